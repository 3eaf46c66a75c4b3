using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>On a map scene's root: the data the scene was built from and what the build made.</summary>
public class MapInfo : ScriptBehaviour
{
    private static MapInfo? _current;
    /// <summary>The map of the most recently built map scene that is still loaded.</summary>
    public static MapInfo? Current => _current.IsAlive() ? _current : null;

    public MapData? map;
    public int colliderCount;
    public int rendererCount;
    public int placedCount;
    /// <summary>A driven player at or below this height has fallen out of the map. Our maps' floors lie at 0, so it sits under them.</summary>
    public float fallDeathHeight;

    static MapInfo() => EngineRuntime.Resetting += () => _current = null;

    /// <summary>Walkable cells of the navigation bake (0 before the scene starts or when nothing is walkable).</summary>
    public int navCellCount;

    internal void MakeCurrent() => _current = this;

    protected override void Start()
    {
        if (map is not null && GameObject.Scene is { } scene) navCellCount = MapNavigation.Bake(scene, map);
    }
}
