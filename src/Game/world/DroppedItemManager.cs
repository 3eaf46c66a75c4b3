using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Items dropped in the match.</summary>
public partial class DroppedItemManager : ScriptBehaviour
{
    private static DroppedItemManager? _instance;
    public static DroppedItemManager? Instance => _instance.IsAlive() ? _instance : null;

    public readonly List<GameObject> droppedItems = new();

    static DroppedItemManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void OnRoundCompleted()
    {
        foreach (var item in droppedItems) if (item.IsAlive()) Destroy(item);
        droppedItems.Clear();
    }
}
