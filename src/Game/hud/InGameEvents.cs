using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Kill-streak banners of the match.</summary>
public partial class InGameEvents : ScriptBehaviour
{
    private static InGameEvents? _instance;
    public static InGameEvents? Instance => _instance.IsAlive() ? _instance : null;

    public readonly List<string> events = new();
    public int killCount;

    static InGameEvents() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void PreLoadEventSprites() { }

    public void ResetAllValues()
    {
        events.Clear();
        killCount = 0;
    }
}
