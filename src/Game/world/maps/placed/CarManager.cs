using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The cars of the map.</summary>
public class CarManager : ScriptBehaviour
{
    private static CarManager? _instance;
    public static CarManager? Instance => _instance.IsAlive() ? _instance : null;

    public List<GameCar> cars = new();

    static CarManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }
}
