using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The in-match crates.</summary>
public partial class CrateManager : ScriptBehaviour
{
    private static CrateManager? _instance;
    public static CrateManager? Instance => _instance.IsAlive() ? _instance : null;

    public int restoreCount;
    /// <summary>Every crate of the map in scene order; the index is the crate's network id.</summary>
    public List<CrateInteraction> crateItems = new();

    static CrateManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void OnGameRestart() => restoreCount++;
}
