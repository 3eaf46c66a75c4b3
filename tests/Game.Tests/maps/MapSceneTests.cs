/*
 * Builds map scenes headless and compares what stands in them with the map data they came from.
 * Tests that need a scene call MapSceneFixture.Load, which runs two frames first, and then read
 * the engine's lookups and the managers' static instances. That state is shared, so the class sits
 * in one xUnit collection, whose tests do not run in parallel. The two theories repeat for each
 * name in Maps. The Tamberlin tests also hold literal counts that match TamberlinMapGenerator, so
 * a change there may need one here. The last test feeds in broken input instead.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.maps;

/// <summary>Each map built headless: solid, walkable where players and bots stand, connected, and complete.</summary>
[Collection("engine")]
public class MapSceneTests
{
    public static TheoryData<string> Maps => new() { MapNames.WarehouseMaze, MapNames.TamberlinMap };

    [Theory]
    [MemberData(nameof(Maps))]
    public void SpawnsAndCoverStandOnWalkableGroundAndTheSpawnAreasAreConnected(string name)
    {
        var (_, info) = MapSceneFixture.Load(name);
        var map = info.map!;
        Assert.True(info.colliderCount > 50, $"{info.colliderCount} colliders");
        Assert.True(info.navCellCount > 1000, $"{info.navCellCount} walkable cells");
        // Two cells plus 2 m: with Tamberlin's 0.5 m cells this is 3 m, enough for spawn points
        // set 2 m above the ground.
        float reach = map.navCellSize * 2f + 2f;

        // The centre must stay first: the path check below starts from entry 0, and onMesh keeps
        // the same order so that spawns[i] names the right target.
        var spawns = new[] { ("spawn centre", map.spawnCentre), ("team one", map.teamOneSpawn), ("team two", map.teamTwoSpawn) };
        var onMesh = new List<Vector3>();
        foreach (var (what, p) in spawns)
        {
            Assert.True(NavMesh.SamplePosition(p, out var hit, reach), $"{what} at {p} is not on walkable ground");
            onMesh.Add(hit.Position);
        }
        // Collects every failing node before asserting, so one run reports the count and a first
        // position to look at.
        var bad = map.coverNodes.Where(c => !NavMesh.SamplePosition(c.at, out _, reach)).Select(c => c.at).ToList();
        Assert.True(bad.Count == 0, $"{bad.Count} cover nodes off the walkable ground, first {bad.FirstOrDefault()}");

        var path = new NavMeshPath();
        // Starts at 1 because entry 0 is the common start; both team spawns must be reachable from
        // the centre. The status is checked too, so a path that is found but not complete also
        // fails.
        for (int i = 1; i < onMesh.Count; i++)
        {
            Assert.True(NavMesh.CalculatePath(onMesh[0], onMesh[i], NavMesh.AllAreas, path), $"no path to {spawns[i].Item1}");
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void NoPlaceToFallOutOfTheWorld(string name)
    {
        var (_, info) = MapSceneFixture.Load(name);
        var map = info.map!;
        // Rays straight down on a coarse grid over the whole map (sea included) all meet something solid.
        int misses = 0;
        var min = map.boundsMin; var max = map.boundsMax;
        // Steps are 1/41 of the span, starting 1 m inside. On Tamberlin (3200 m) that is about 78
        // m, giving 41 by 41 rays. Each starts 1 m under the top and reaches 11 m below
        // boundsMin.Y; triggers are ignored, so only solid colliders count.
        for (float x = min.X + 1; x < max.X; x += (max.X - min.X) / 41f)
            for (float z = min.Z + 1; z < max.Z; z += (max.Z - min.Z) / 41f)
                if (!Physics.Raycast(new Vector3(x, max.Y - 1, z), Vec3.Down, out _, max.Y - min.Y + 10, LayerMask.Everything, QueryTriggerInteraction.Ignore))
                    misses++;
        Assert.Equal(0, misses);
        // And the bounds close the sides: a ray outward from the middle at head height stops inside the bounds.
        foreach (var dir in new[] { Vec3.Right, Vec3.Left, Vec3.Forward, Vec3.Back })
        {
            var from = new Vector3(map.spawnCentre.X, 1.5f, map.spawnCentre.Z);
            // Takes all hits, not just the nearest, since buildings may stand between the middle
            // and the edge. It is enough that one hit lies on the bounds layer.
            var hits = Physics.RaycastAll(from, dir, 5000f, LayerMask.Everything, QueryTriggerInteraction.Ignore);
            Assert.Contains(hits, h => h.Collider!.GameObject.Layer == LayerMask.NameToLayer(MapNames.MapBoundsLayer));
        }
    }

    [Fact]
    public void TamberlinHoldsEveryPlacedThingUnderItsName()
    {
        var (_, info) = MapSceneFixture.Load(MapNames.TamberlinMap);
        var map = info.map!;

        var zone = RestrictedArea.Instance;
        Assert.NotNull(zone);
        Assert.NotNull(zone!.radiusPoint);
        // The generator puts the radius point 1 m from the centre, yet the distance in the scene
        // must equal startScaleOfArea, 1150 on this map, to one decimal place.
        Assert.Equal(map.restrictedArea!.startScaleOfArea, Vector3.Distance(zone.Transform.Position, zone.radiusPoint!.Position), 1);
        Assert.Equal(map.restrictedArea.nextAreaTargets.Count, zone.nextAreaTargetTransforms.Count);
        Assert.Equal(1150f, zone.SpawnRadius(), 1);

        Assert.NotNull(PitHoleEvent.Instance);
        Assert.Equal(3, PitHoleEvent.Instance!.pitHoleCapsPos.Count);
        Assert.NotNull(TornadoEffect.Instance);
        Assert.Equal(8, TornadoEffect.Instance!.wayPoints.Count);
        var heal = HealingArea.Instance;
        Assert.NotNull(heal);
        // The area holds its radius squared, so the map's 7 m appears here as 49.
        Assert.Equal(7f * 7f, heal!.radiusSquare, 1);

        Assert.Equal(map.gates.Count, GameObject.FindGameObjectsWithTag(MapNames.GateTag).Length);
        // A gate has either one gateDoors object or a left and a right leaf; && binds tighter than
        // ||, so both leaves are needed in the second case.
        Assert.All(EngineObject.FindObjectsOfType<GateController>(), g => Assert.True(g.gateDoors.IsAlive() || g.leftDoor.IsAlive() && g.rightDoor.IsAlive()));
        // The generator gives compound i the type i % 4, so eight compounds cover four types twice
        // each.
        Assert.Equal(4, EngineObject.FindObjectsOfType<GateController>().Select(g => g.gateType).Distinct().Count());

        var helpers = EngineObject.FindObjectsOfType<WatchTowerClimbHelper>();
        // Each tower carries two climb helpers, and each must lead up to a point more than 5 m
        // above its lower one.
        Assert.Equal(map.watchTowers.Count * 2, helpers.Length);
        Assert.All(helpers, h => Assert.True(h.climbUpTeleportPoint!.Position.Y > h.climbDownTeleportPoint!.Position.Y + 5));

        Assert.NotNull(GameObject.Find("Sea")?.GetComponent<Sea>());
        var crates = CrateManager.Instance!.crateItems;
        Assert.Equal(map.crates.Count, crates.Count);
        Assert.All(crates, c => Assert.InRange(c.crateId, 1, 31));
        // Ids must run 0, 1, 2 and so on in list order, because crate zones in the map data name
        // their crates by index.
        Assert.Equal(Enumerable.Range(0, crates.Count), crates.Select(c => c.id));
        Assert.Equal(map.crateDetectors.Count, EngineObject.FindObjectsOfType<CrateDetector>().Length);
        Assert.Equal(map.explosives.Count, ExplosionManager.Instance!.explosionItems.Count);
        Assert.All(ExplosionManager.Instance.explosionItems, e => Assert.Equal(MapNames.ExplosionTag, e.GameObject.Tag));
        Assert.NotEmpty(EngineObject.FindObjectsOfType<DestructibleObject>());
        Assert.Equal(map.cars.Count, CarManager.Instance!.cars.Count);
        Assert.All(CarManager.Instance.cars, c => Assert.True(c.rigid.IsAlive() && c.fuel.IsAlive() && c.playerpos.IsAlive()));

        var sync = TrainTransformSync.Instance!;
        Assert.Single(sync.trains);
        Assert.Equal(5, sync.wagons.Count);
        Assert.All(sync.wagons, w => Assert.Equal(MapNames.TrainWagonTag, w.GameObject.Tag));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag(MapNames.RailwayStationTag).Length);

        Assert.Equal(map.turrets.Count, TurretManager.Instance!.turrets.Count);
        Assert.All(TurretManager.Instance.turrets, t => Assert.Equal(MapNames.TurretTag, t.GameObject.Tag));
        var nodes = GameObject.FindGameObjectsWithTag(MapNames.CoverTag);
        Assert.Equal(map.coverNodes.Count, nodes.Length);
        Assert.All(nodes, n => Assert.NotNull(n.GetComponent<CoverNodeScript>()));
        Assert.NotEmpty(EngineObject.FindObjectsOfType<Lightflicker>());
        Assert.NotEmpty(EngineObject.FindObjectsOfType<OffMeshLink>());
    }

    [Fact]
    public void TheMatchObjectsAndTheSceneryPiecesAreThere()
    {
        // Match objects are left out by default, so this test asks for them; GameManager and
        // TeamManager are read below.
        var (host, info) = MapSceneFixture.Load(MapNames.TamberlinMap, includeMatch: true);
        var gm = GameManager.Instance;
        Assert.NotNull(gm);
        Assert.NotNull(gm!.helicopterMotion?.spawnPoint);
        Assert.Equal(3, gm.helicopterMotion!.paths.Count);
        Assert.Equal(info.map!.spawnCentre, gm.spawnPointsParent!.Position);
        var teams = TeamManager.Instance!;
        Assert.Equal(info.map.teamOneSpawn, teams.teamOne.spawnPoints!.Position);
        Assert.Equal(info.map.teamTwoSpawn, teams.teamTwo.spawnPoints!.Position);

        // The eight pieces the match loads by name are this map's, with geometry.
        foreach (int n in new[] { 9, 11, 24, 25, 32, 34, 40, 42 })
        {
            // Loads by resource name as the match does, then instantiates, so the colliders are
            // counted on a live copy.
            var piece = Resources.Load<GameObject>(MapNames.MapObjectResource(n));
            Assert.NotNull(piece);
            var copy = EngineObject.Instantiate(piece!);
            Assert.NotEmpty(copy.GetComponentsInChildren<Collider>());
        }
        // Capturing starts after loading, so only errors logged during the next 30 frames fail the
        // test.
        using var cap = Log.Capture();
        host.RunFrames(30);
        Assert.DoesNotContain(cap.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void ADamagedMapFileIsRefusedWithAReason()
    {
        HeadlessHost.Start();
        var map = new MapData { name = "Broken", boundsMin = new(-10, -10, -10), boundsMax = new(10, 10, 10) };
        map.solids.Add(new MapData.Solid { at = new(0, 0, 0), size = new(1, 1, 1), mat = "nowhere" });
        map.crates.Add(new MapData.Crate());
        // One crate was added, so index 0 is valid and index 3 is not. Only the expected messages
        // are looked for, so Validate may report other problems with this bare map as well.
        map.crateDetectors.Add(new MapData.CrateZone { crates = { 0, 3 } });
        var problems = MapLoader.Validate(map);
        Assert.Contains(problems, p => p.Contains("unknown material \"nowhere\""));
        Assert.Contains(problems, p => p.Contains("crate 3"));
        // A vector with two numbers must give null and a reason in error, not an exception.
        Assert.Null(MapJson.Read("{ \"solids\": [ { \"at\": [1, 2] } ] }", out var error));
        Assert.Contains("vector", error);
        // Must be in place before Build runs, or the logged message would be missed.
        using var cap = Log.Capture();
        Assert.Null(MapSceneBuilder.Build(SceneManager.GetActiveScene(), "NoSuchMap"));
        Assert.Contains(cap.Entries, e => e.Message.Contains("\"NoSuchMap\" was not found"));
    }
}
