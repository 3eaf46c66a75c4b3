namespace korvane.Dalmoran2;

/// <summary>Ammunition counts of the match; created on first use and discarded for each new match.</summary>
public class AmmoManager
{
    private static AmmoManager? _instance;
    public static AmmoManager Instance => _instance ??= new AmmoManager();

    public readonly Dictionary<int, int> ammo = new();

    static AmmoManager() => Dalmoran.Engine.EngineRuntime.Resetting += () => _instance = null;

    public static void Destroy() => _instance = null;

    public void ResetAllAmmo()
    {
        foreach (var k in ammo.Keys.ToArray()) ammo[k] = 0;
    }
}
