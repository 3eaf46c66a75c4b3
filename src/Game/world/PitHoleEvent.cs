using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The map's pit-hole event.</summary>
public class PitHoleEvent : ScriptBehaviour
{
    private static PitHoleEvent? _instance;
    public static PitHoleEvent? Instance => _instance.IsAlive() ? _instance : null;

    public bool scheduled;
    public List<Transform> pitHoleCapsPos = new();
    public Transform? helicopter;

    static PitHoleEvent() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void OnStart() => scheduled = true;
}
