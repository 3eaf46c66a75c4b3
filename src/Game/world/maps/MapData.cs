using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// One map as data: static geometry with its materials and every placed thing the match looks for.
/// Positions are world units (metres), Y up; angles in degrees.
/// </summary>
public sealed class MapData
{
    public string name = "";
    public int version = 1;
    /// <summary>Lowest and highest points a player may reach; the builder closes the map at these bounds.</summary>
    public Vector3 boundsMin;
    public Vector3 boundsMax;
    public Atmosphere atmosphere = new();
    /// <summary>Grid cell of the navigation bake; large outdoor maps use coarser cells.</summary>
    public float navCellSize = 0.5f;
    /// <summary>Named surface colours; solids refer to them by name.</summary>
    public Dictionary<string, MaterialDef> materials = new();
    public List<Solid> solids = new();
    public List<Water> water = new();

    public Vector3 spawnCentre;
    public Vector3 teamOneSpawn;
    public Vector3 teamTwoSpawn;
    public Helicopter? helicopter;
    public RestrictedZone? restrictedArea;
    public PitHole? pitHole;
    public Tornado? tornado;
    public Healing? healingArea;
    public List<Gate> gates = new();
    public List<WatchTower> watchTowers = new();
    public List<LadderDef> ladders = new();
    public List<Crate> crates = new();
    public List<CrateZone> crateDetectors = new();
    public List<Explosive> explosives = new();
    public List<Destructible> destructibles = new();
    public List<Car> cars = new();
    public List<Railway> railways = new();
    public List<TurretSpot> turrets = new();
    public List<CoverNode> coverNodes = new();
    public List<LightDef> lights = new();
    public List<NavLink> navLinks = new();
    /// <summary>Scenery pieces loaded during the match as "MapObject" + number.</summary>
    public List<MapObjectDef> mapObjects = new();
    /// <summary>Camera spots for looking at the map: the ground and above.</summary>
    public List<Viewpoint> viewpoints = new();
    /// <summary>How much ground the minimap shows; without it, the sizes that suit a large outdoor map.</summary>
    public MinimapView? minimap;

    public sealed class MinimapView
    {
        /// <summary>Half the ground the map camera sees across, in metres: in the corner map and in the world map.</summary>
        public float cornerSize = kt_MiniMap.CornerOrthographicSize;
        public float worldSize = kt_MiniMap.WorldOrthographicSize;
    }

    public sealed class Atmosphere
    {
        public string ambient = "#5a6270";
        public string skyTop = "#4a7fc1";
        public string skyHorizon = "#c9dcef";
        public string ground = "#6d6a5e";
        public string fog = "#c9dcef";
        public float fogStart = 150f;
        public float fogEnd = 600f;
        public string sunColor = "#fff2dc";
        public float sunIntensity = 1.1f;
        /// <summary>Pitch (down from the horizon) and yaw of the sunlight.</summary>
        public float sunPitch = 50f;
        public float sunYaw = 35f;
        public float farClip = 700f;
    }

    public sealed class MaterialDef
    {
        public string color = "#ffffff";
        public string? emission;
        public bool transparent;
        public bool unlit;
    }

    /// <summary>
    /// A static piece: "box" (centre, size, yaw then pitch), "cylinder" (size.x diameter, size.y height),
    /// "rock" (an ellipsoid of the given size) or "stairs" (the bounding box; steps rise along local +Z).
    /// </summary>
    public sealed class Solid
    {
        public string shape = "box";
        public Vector3 at;
        public Vector3 size = Vector3.One;
        public float yaw;
        public float pitch;
        public string mat = "";
        public int steps;
        public bool collide = true;
        /// <summary>Small pieces that may drop out with distance.</summary>
        public bool detail;
        public string? tag;
        public string? layer;
    }

    public sealed class Water
    {
        public Vector3 at;
        public Vector3 size;
        public string mat = "water";
    }

    public sealed class Helicopter
    {
        public List<PathDef> paths = new();
        /// <summary>Where a jumping player is put, relative to the helicopter (it flies with it).</summary>
        public Vector3 spawnPoint;
        public float speed = 0.02f;
    }

    public sealed class PathDef
    {
        public Vector3 start;
        public Vector3 end;
        /// <summary>The start point's heading, degrees about up: the way the helicopter faces on this path.</summary>
        public float startYaw;
    }

    public sealed class RestrictedZone
    {
        public Vector3 centre;
        /// <summary>Rim point in the zone's own space; its distance from the centre times the zone's scale is the radius.</summary>
        public Vector3 radiusPoint = new(1f, 0f, 0f);
        public List<Vector3> nextAreaTargets = new();
        public float scaleWhenAppear;
        public float startScaleOfArea;
        public float minScale = 10f;
        public float maxSpawnRadius;
        public float height = 60f;
    }

    public sealed class PitHole
    {
        public Vector3 helicopterStart;
        public List<Vector3> caps = new();
        public float capRadius = 4f;
    }

    public sealed class Tornado
    {
        public List<Vector3> wayPoints = new();
        public float timeToReachNextPoint = 60f;
    }

    public sealed class Healing
    {
        public Vector3 centre;
        public float radius;
    }

    public sealed class Gate
    {
        public string name = "";
        public GateType type;
        public Vector3 at;
        public float yaw;
        public float width = 4.5f;
        public float height = 3.5f;
        public float timeToOpen = 1.5f;
        public string mat = "gate";
    }

    public sealed class WatchTower
    {
        public Vector3 at;
        public float yaw;
        public float height = 9f;
        /// <summary>Foot and top of the ladder: the climb triggers and the teleport points.</summary>
        public Vector3 ladderBottom;
        public Vector3 ladderTop;
    }

    /// <summary>A climbable ladder against a wall: the climbing line's foot and top, a step out from the wall it faces.</summary>
    public sealed class LadderDef
    {
        public Vector3 bottom;
        public Vector3 top;
        /// <summary>Heading of a climber facing the wall.</summary>
        public float yaw;
    }

    public sealed class Crate
    {
        public Vector3 at;
        public float yaw;
        public int crateId;
    }

    public sealed class CrateZone
    {
        public Vector3 at;
        public Vector3 size;
        /// <summary>Indices into <see cref="crates"/>.</summary>
        public List<int> crates = new();
    }

    public sealed class Explosive
    {
        public Vector3 at;
        public string kind = "barrel";
    }

    public sealed class Destructible
    {
        public Vector3 at;
        public Vector3 size = Vector3.One;
        public float yaw;
        public string mat = "wood";
    }

    public sealed class Car
    {
        public Vector3 at;
        public float yaw;
        public string color = "#c0392b";
        public int fuelTotalSeconds = 120;
    }

    public sealed class Railway
    {
        public string name = "";
        /// <summary>The track's centre line, a closed loop when <see cref="loop"/> is set.</summary>
        public List<Vector3> points = new();
        public bool loop = true;
        public int wagons = 4;
        public float speed = 12f;
        public string wagonColor = "#2f6f9f";
        public List<Station> stations = new();
    }

    public sealed class Station
    {
        public string name = "";
        public Vector3 at;
        public Vector3 size;
        public float yaw;
    }

    public sealed class TurretSpot
    {
        public Vector3 at;
        public float yaw;
        public float radius = 40f;
        public float shootingDelay = 1f;
    }

    public sealed class CoverNode
    {
        public Vector3 at;
        /// <summary>The node faces away from its wall, toward where the bot steps out to fire.</summary>
        public float yaw;
    }

    public sealed class LightDef
    {
        public LightType type = LightType.Point;
        public Vector3 at;
        public float yaw;
        public float pitch;
        public string color = "#ffe7b0";
        public float intensity = 1f;
        public float range = 12f;
        public bool flicker;
    }

    public sealed class NavLink
    {
        public Vector3 start;
        public Vector3 end;
        public bool bidirectional = true;
        public string kind = "ladder";
    }

    public sealed class MapObjectDef
    {
        public int number;
        public List<Solid> solids = new();
    }

    public sealed class Viewpoint
    {
        public string name = "";
        public Vector3 at;
        public float yaw;
        public float pitch;
    }
}
