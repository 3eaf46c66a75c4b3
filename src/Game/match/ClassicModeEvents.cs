using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>What a classic round does instead of a countdown: it starts the map's events.</summary>
internal static class ClassicModeEvents
{
    public static void StartMapEvents(bool restrictedAreaApplicable)
    {
        var area = RestrictedArea.Instance;
        if (restrictedAreaApplicable && area.IsAlive()) area.OnStart();
        TornadoEffect.Instance.Alive()?.OnStart();
        PitHoleEvent.Instance.Alive()?.OnStart();
    }

    /// <summary>The restricted area's current radius while the map has one, else a wide area.</summary>
    public static float SpawnRadius()
    {
        var area = RestrictedArea.Instance;
        return area.IsAlive() ? area.SpawnRadius() : 1200f;
    }
}
