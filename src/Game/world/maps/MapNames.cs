using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Scene, tag and layer names the map scenes use, and the layers they need defined.</summary>
public static class MapNames
{
    public const string TamberlinMap = "TamberlinMap";
    public const string WarehouseMaze = "WarehouseMaze";
    public const string Mainmenu = "Mainmenu";

    /// <summary>The map scenes a match is played on; the first is the offline and private-room map.</summary>
    public static readonly IReadOnlyList<string> PlayableMaps = [TamberlinMap, WarehouseMaze];

    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";
    public const string CoverTag = "Cover";
    public const string GateTag = "Gate";
    public const string ExplosionTag = "explosion";
    public const string TurretTag = "Turret";
    public const string CrateTag = "crate";
    public const string RailwayStationTag = "RailwayStation";
    public const string TrainWagonTag = "TrainWagon";

    public const string DefaultLayer = "Default";
    public const string WaterLayer = "Water";
    public const string GateTriggerLayer = "GateTrigger";
    public const string VehicleMeshLayer = "VehicleMesh";
    public const string OccludeeLayer = "Occludee";
    /// <summary>The invisible walls closing the map: they stop bodies but are no ground for the bake.</summary>
    public const string MapBoundsLayer = "MapBounds";

    /// <summary>Resource name of a scenery piece loaded during the match.</summary>
    public static string MapObjectResource(int number) => "MapObject" + number;

    /// <summary>Gives each named layer a free slot unless someone has defined it already.</summary>
    public static void EnsureLayers()
    {
        foreach (var name in new[] { GateTriggerLayer, VehicleMeshLayer, OccludeeLayer, MapBoundsLayer }) EnsureLayer(name);
    }

    public static int EnsureLayer(string name)
    {
        int l = LayerMask.NameToLayer(name);
        if (l >= 0) return l;
        // The minimap's plane keeps its own layer.
        for (int i = 8; i < 32; i++)
            if (i != kt_MiniMap.MapLayer && LayerMask.LayerToName(i).Length == 0) { LayerMask.Define(i, name); return i; }
        return 0;
    }
}
