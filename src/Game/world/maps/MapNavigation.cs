using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The navigation bake of a map scene from its static colliders; the ladders and jumps are off-mesh links.</summary>
public static class MapNavigation
{
    public static NavMeshBuildSettings SettingsFor(MapData map) => new()
    {
        CellSize = map.navCellSize,
        AgentRadius = 0.4f,
        AgentHeight = 1.8f,
        AgentSlope = 45f,
        AgentClimb = 0.4f,
        // Water and gate triggers are not ground; the bake skips triggers anyway, the mask keeps the sea bed out.
        LayerMask = ~(Bit(MapNames.WaterLayer) | Bit(MapNames.MapBoundsLayer)),
    };

    private static int Bit(string layer) => LayerMask.NameToLayer(layer) is >= 0 and var l ? 1 << l : 0;

    /// <summary>Bakes (or takes the cached bake of) the scene; returns the walkable cell count.</summary>
    public static int Bake(Scene scene, MapData map)
    {
        int cells = NavMesh.Bake(scene, SettingsFor(map));
        if (cells == 0) Log.Warning($"Map \"{map.name}\": the navigation bake found no walkable ground; bots will stand still.");
        return cells;
    }
}
