using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Where random spawns around one centre may land on the current map. The modes' radii are sized for the big
/// outdoor map; here they are capped by the map's own maximum spawn radius and by its bounds, and every draw is
/// moved onto the walkable ground of the centre's floor or rejected. Without a built map, or before its navigation
/// bake, draws are used as they come.
/// </summary>
public sealed class SpawnArea
{
    /// <summary>How far a draw may be moved sideways to reach walkable ground, at least (cells of coarse bakes reach further).</summary>
    public const float MinGroundReach = 2f;
    /// <summary>Ground more than this above or below the centre's floor is another storey, a roof or a pit: not a spawn.</summary>
    public const float FloorTolerance = 1.8f;

    private readonly MapData? _map;
    private readonly bool _onGround;
    private readonly float _floorY, _lift, _reach;

    public Vector3 Centre { get; }
    /// <summary>The radius draws are made with: the mode's, capped by the map.</summary>
    public float Radius { get; }
    /// <summary>Where a search lands when no draw reached the ground: the centre on its floor.</summary>
    public Vector3 Fallback { get; }

    public SpawnArea(Vector3 centre, float modeRadius, MapData? map, bool groundBaked)
    {
        Centre = centre;
        Fallback = centre;
        _map = map;
        float radius = float.IsFinite(modeRadius) ? MathF.Max(0f, modeRadius) : 0f;
        if (map is not null) radius = MathF.Min(radius, MapCap(map, centre));
        Radius = radius;
        if (map is null || !groundBaked) return;

        _reach = MathF.Max(MinGroundReach, map.navCellSize * 1.5f);
        if (!NavMesh.SamplePosition(centre, out var floor, map.navCellSize * 2f + 3f))
        {
            Log.Warning($"Map \"{map.name}\": the spawn centre {centre} is not over walkable ground; spawns there are not checked.");
            return;
        }
        _onGround = true;
        _floorY = floor.Position.Y;
        // Spawns keep the centre's height above its floor, whatever the floor they land on.
        _lift = centre.Y - _floorY;
        Fallback = new Vector3(centre.X, floor.Position.Y + _lift, centre.Z);
    }

    /// <summary>The area around a centre on the map built last, with the current mode's radius.</summary>
    public static SpawnArea Around(Vector3 centre, float modeRadius)
    {
        var info = MapInfo.Current;
        return new SpawnArea(centre, modeRadius, info.Alive()?.map, info.IsAlive() && info.navCellCount > 0);
    }

    /// <summary>
    /// The largest radius the map holds around a centre: its maximum spawn radius, when it names one, and the distance
    /// to the nearest side of its bounds, so no draw leaves the map.
    /// </summary>
    public static float MapCap(MapData map, Vector3 centre)
    {
        float cap = float.PositiveInfinity;
        if (map.restrictedArea is { maxSpawnRadius: > 0f } zone) cap = zone.maxSpawnRadius;
        float toSide = MathF.Min(MathF.Min(centre.X - map.boundsMin.X, map.boundsMax.X - centre.X),
            MathF.Min(centre.Z - map.boundsMin.Z, map.boundsMax.Z - centre.Z));
        return MathF.Max(0f, MathF.Min(cap, toSide));
    }

    /// <summary>One raw draw: a random point of the sphere of <see cref="Radius"/>, flattened to the centre's height.</summary>
    public Vector3 Draw()
    {
        var r = Rand.InsideUnitSphere * Radius;
        return new Vector3(Centre.X + r.X, Centre.Y, Centre.Z + r.Z);
    }

    /// <summary>The draw moved onto nearby walkable ground of the centre's floor, inside the bounds; false when there is none.</summary>
    public bool TryGround(Vector3 candidate, out Vector3 spawn)
    {
        spawn = candidate;
        // Only a map's baked ground turns the check on.
        if (!_onGround || _map is not { } map) return true;
        if (!NavMesh.SamplePosition(new Vector3(candidate.X, _floorY, candidate.Z), out var hit, _reach)) return false;
        var p = hit.Position;
        if (MathF.Abs(p.Y - _floorY) > FloorTolerance) return false;
        var min = map.boundsMin;
        var max = map.boundsMax;
        if (p.X < min.X || p.X > max.X || p.Z < min.Z || p.Z > max.Z) return false;
        spawn = new Vector3(p.X, p.Y + _lift, p.Z);
        return true;
    }

    /// <summary>A draw on the ground, or none when it fell where nobody can stand.</summary>
    public Vector3? DrawOnGround() => TryGround(Draw(), out var p) ? p : null;

    /// <summary>The bounded search: a grounded draw at least <paramref name="minDistance"/> from every position.</summary>
    public Vector3 Pick(IReadOnlyList<Vector3> occupied, float minDistance) =>
        GameManager.PickSpawnPosition(DrawOnGround, Fallback, occupied, minDistance);
}
