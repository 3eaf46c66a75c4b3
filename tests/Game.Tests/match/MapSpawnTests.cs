using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Match;

/// <summary>Spawns of every mode family on the real maps: always on the map's walkable ground, never outside it.</summary>
[Collection("engine")]
public class MapSpawnTests
{
    private const int Rounds = 4;
    private const int Players = 8;

    public static TheoryData<string, string, string> MapsAndModes()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var map in new[] { MapNames.WarehouseMaze, MapNames.TamberlinMap })
            foreach (var (mode, type) in new[]
            {
                ("DeathMatch", ""), ("DeathMatch", "Team"), ("FreeMode", ""), ("FreeMode", "Team"),
                ("ClassicMode", ""), ("ClassicMode", "Team"), ("SniperMode", ""), ("SniperMode", "Team"), ("KnifeMode", ""),
            })
                data.Add(map, mode, type);
        return data;
    }

    private static MatchFixture LoadMatch(string mapName, string mode, string type, out MapData map)
    {
        var f = new MatchFixture(mode, type);
        SceneManager.Register(mapName, s => MapSceneBuilder.Build(s, mapName, new MapBuildOptions { includeViewCamera = false }));
        SceneManager.LoadScene(mapName);
        // The mode behaviour arrives two frames after the scene starts; the navigation bake on its first frame.
        f.Host.RunFrames(3);
        var info = MapInfo.Current ?? throw new InvalidOperationException($"{mapName} built no map");
        Assert.True(info.navCellCount > 0);
        map = info.map!;
        return f;
    }

    [Theory]
    [MemberData(nameof(MapsAndModes))]
    public void EverySpawnOfSeveralRoundsStandsOnTheMapsWalkableGround(string mapName, string mode, string type)
    {
        using var f = LoadMatch(mapName, mode, type, out var map);
        bool team = type == "Team";
        var players = new List<PlayerManager>();
        for (int i = 0; i < Players; i++)
            players.Add(f.AddPlayer($"p{i}", i + 1, local: i == 0, ai: i > 0, position: map.spawnCentre, teamId: team ? 1 + i % 2 : 0));
        f.Host.RunFrames(3);
        Assert.Equal(Players, f.Gm.playerList.Count);

        var spawns = new List<Vector3>();
        for (int round = 0; round < Rounds; round++)
        {
            // The master's reset at the start of each further round: every player to its next spawn position.
            f.Gm.ResetAllPlayersPositionReceived();
            spawns.AddRange(players.Select(p => p.Transform.Position));
        }
        spawns.Add(f.Gm.GetRandomSpawnPos());
        spawns.Add(f.Gm.GetRandomSpawnPosForTornado());
        spawns.Add(f.Teams.GetRandomSpawnPoint());

        var off = spawns.Where(p => !OnWalkableGround(map, p)).ToList();
        Assert.True(off.Count == 0, $"{off.Count} of {spawns.Count} spawns off the walkable ground, first {off.FirstOrDefault()}");
        // Not all on one spot: the search still spreads the players out.
        Assert.True(spawns.Distinct().Count() > Players, $"only {spawns.Distinct().Count()} distinct spawns");
    }

    [Fact]
    public void TheIndoorMapCapsTheModesRadiusAndTheBigMapKeepsIt()
    {
        using (var f = LoadMatch(MapNames.WarehouseMaze, "DeathMatch", "", out var warehouse))
        {
            Assert.Equal(700f, f.Modes.SpawnRadius);
            Assert.Equal(warehouse.restrictedArea!.maxSpawnRadius, f.Gm.GetSpawnArea().Radius);
            // Each team's area stays inside the bounds from its own centre.
            float toSide = warehouse.teamOneSpawn.X - warehouse.boundsMin.X;
            Assert.Equal(MathF.Min(toSide, warehouse.restrictedArea.maxSpawnRadius), f.Teams.teamOne.GetSpawnArea().Radius);
        }
        using (var f = LoadMatch(MapNames.TamberlinMap, "DeathMatch", "", out _))
        {
            Assert.Equal(700f, f.Gm.GetSpawnArea().Radius);
            Assert.Equal(700f, f.Teams.teamTwo.GetSpawnArea().Radius);
            // Spawns still reach far across the big map.
            var far = Enumerable.Range(0, 40).Select(_ => f.Gm.GetRandomSpawnPos()).Max(p => new Vector2(p.X, p.Z).Length());
            Assert.True(far > 300f, $"farthest spawn only {far} m from the centre");
        }
    }

    [Fact]
    public void ADrawIntoARackIsMovedOntoTheAisleOrRejectedNeverKept()
    {
        using var f = LoadMatch(MapNames.WarehouseMaze, "DeathMatch", "", out var map);
        var area = f.Gm.GetSpawnArea();
        // Inside the middle of a rack (racks stand at x ±12, ±34 and z ±13, ±27, 2.2 m deep).
        var inRack = new Vector3(12f, map.spawnCentre.Y, 13f);
        if (area.TryGround(inRack, out var moved)) Assert.True(OnWalkableGround(map, moved), $"moved to {moved}");
        // Far outside the building and its yard: never a spawn.
        Assert.False(area.TryGround(new Vector3(400f, map.spawnCentre.Y, 0f), out _));
        // Every draw misses: the search lands on the spawn centre's floor, not at the last miss.
        var pos = GameManager.PickSpawnPosition(() => null, area.Fallback, [], 100f);
        Assert.Equal(area.Fallback, pos);
        Assert.True(OnWalkableGround(map, pos));
    }

    /// <summary>
    /// Inside the bounds, and straight below it, within the spawn centre's height above the floor, solid ground the
    /// navigation bake counts as walkable.
    /// </summary>
    private static bool OnWalkableGround(MapData map, Vector3 p)
    {
        if (p.X <= map.boundsMin.X || p.X >= map.boundsMax.X || p.Z <= map.boundsMin.Z || p.Z >= map.boundsMax.Z) return false;
        if (!NavMesh.SamplePosition(map.spawnCentre, out var centreFloor, map.navCellSize * 2f + 3f)) return false;
        float lift = map.spawnCentre.Y - centreFloor.Position.Y;
        if (!Physics.Raycast(p + new Vector3(0, 0.05f, 0), Vec3.Down, out var hit, lift + 0.6f, LayerMask.Everything, QueryTriggerInteraction.Ignore)) return false;
        if (hit.Collider!.GameObject.Layer == LayerMask.NameToLayer(MapNames.WaterLayer)) return false;
        if (!NavMesh.SamplePosition(hit.Point, out var nav, map.navCellSize)) return false;
        return MathF.Abs(nav.Position.Y - hit.Point.Y) < 0.6f;
    }
}
