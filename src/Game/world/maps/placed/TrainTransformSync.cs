using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>All trains of the map and their wagons, in train order and then wagon order.</summary>
public class TrainTransformSync : ScriptBehaviour
{
    private static TrainTransformSync? _instance;
    public static TrainTransformSync? Instance => _instance.IsAlive() ? _instance : null;

    public List<TrainController> trains = new();
    public List<TrainWagonInteraction> wagons = new();

    static TrainTransformSync() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        wagons.Clear();
        foreach (var t in trains)
            if (t.IsAlive()) wagons.AddRange(t.wagonInteractions);
    }
}
