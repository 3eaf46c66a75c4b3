/*
 * Checks cover nodes and a bot's walk to cover on maps loaded through MapSceneFixture. One test
 * recomputes each node's nearest wall with raycasts and compares it with what the node stored. The
 * other assembles a target and a bot from components, assigns opposing teams, makes the bot notice
 * the target and waits until it settles in cover. The controller is created before either of them,
 * and teams are set before the target is noticed.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.maps;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Bots;

/// <summary>A bot on a real map: its cover nodes, its walls and its baked walkable surface.</summary>
public class BotOnMapTests
{
    [Theory]
    [InlineData("TamberlinMap")]
    [InlineData("WarehouseMaze")]
    public void Every_cover_node_of_the_map_hides_against_the_nearest_wall_along_its_axes(string mapName)
    {
        // The reference: the nearest hit of rays along the node's four axes, each the whole length of the map.
        var (host, info) = MapSceneFixture.Load(mapName);
        var nodes = EngineObject.FindObjectsOfType<CoverNodeScript>();
        Assert.Equal(info.map!.coverNodes.Count, nodes.Length);
        int far = 0;
        foreach (var node in nodes)
        {
            var t = node.Transform;
            // Distances here are squared. A node with no hit on any axis keeps this value and
            // Forward, and must have stored the same pair to pass.
            float best = 999999f;
            var dir = Vec3.Forward;
            // The order matters on a tie: the strict comparison below keeps the first axis, so a
            // different order could name another direction at equal distance.
            foreach (var axis in new[] { t.Right, -t.Right, -t.Forward, t.Forward })
            {
                if (!Physics.Raycast(node.myPosition, axis, out var hit, Physics.DefaultMaxDistance, node.layerMask, QueryTriggerInteraction.Ignore)) continue;
                float d2 = Vector3.DistanceSquared(hit.Point, node.myPosition);
                if (d2 < best) { best = d2; dir = axis; }
            }
            // 64 is 8 m squared.
            if (best > 64f) far++;
            // Floats are compared exactly, so a change in how the node computes its distance can
            // fail this even when the wall is the same.
            Assert.True(dir == node.advancedCoverDirection && best == node.closestDistSoFar,
                $"{node.myPosition}: {node.advancedCoverDirection} at {MathF.Sqrt(node.closestDistSoFar)} m, the nearest wall is along {dir} at {MathF.Sqrt(best)} m");
        }
        // Guards against a comparison made only of distant walls; it also fails on a map without
        // nodes, as 0 < 0 is false.
        Assert.True(far < nodes.Length, "every node's wall is far away");
    }

    [Fact]
    public void On_the_warehouse_map_a_bot_walks_the_walkable_surface_to_a_node_walled_off_from_its_target()
    {
        var (host, info) = MapSceneFixture.Load("WarehouseMaze");
        UpdateManager.EnsureExists();
        Assert.True(info.navCellCount > 1000);
        var controller = new GameObject("AIController").AddComponent<ControllerScript>();
        Assert.True(controller.GetCovers().Length > 10, "the map's cover nodes were not collected");

        Vector3 Ground(Vector3 p) => NavMesh.SamplePosition(p, out var hit, 5f) ? hit.Position : throw new InvalidOperationException($"no ground near {p}");
        var target = Dummy("Target", Ground(info.map!.spawnCentre));
        var bot = Bot("Bot", Ground(info.map.teamOneSpawn));
        host.RunFrames(3);
        // Each side lists the other's team as its enemy: the target is team 2 against 1, the bot
        // team 1 against 2.
        target.OnTeamAssigned(2, [1]);
        bot.targetScript.OnTeamAssigned(1, [2]);
        var mine = controller.currentTargets.Single(t => t.targetScript == target);
        // Handing over the target directly engages the bot at once, so the test does not depend on
        // a sight line between the two spawns.
        bot.targetScript.NoticeATarget(mine);
        Assert.True(bot.brain.engaging);

        Assert.True(host.RunUntil(() => bot.brain.inCover, 40f), $"the bot never settled into cover (at {bot.brain.Transform.Position})");
        var node = bot.brain.currentCoverNodeScript!;
        Assert.True(node.isOccupied());
        var targetBody = target.targetObjectTransform!.Position;
        Assert.True(node.ValidCoverCheck(targetBody), "the chosen node has no wall between it and the target");
        float d = Vector3.Distance(node.GetPosition(), targetBody);
        Assert.InRange(d, 10f, 100f);
        Assert.InRange(Vector3.Distance(Flat(bot.brain.Transform.Position), Flat(node.GetPosition())), 0f, 1f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// One child transform, 1 m above the root, serves as body, sight target and eye, so distances
    /// to the target are measured from that height.
    /// </summary>
    private static TargetScript Dummy(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var body = new GameObject(name + "Body");
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        var ts = go.AddComponent<TargetScript>();
        ts.targetObjectTransform = body.Transform;
        ts.myLOSTarget = body.Transform;
        ts.eyeTransform = body.Transform;
        return ts;
    }

    /// <summary>
    /// Extends a dummy with an agent and a brain. The brain and the target script must refer to
    /// each other, and dodging is turned off so that it cannot interrupt the walk to cover.
    /// </summary>
    private static (BaseScript brain, TargetScript targetScript) Bot(string name, Vector3 at)
    {
        var ts = Dummy(name, at);
        var go = ts.GameObject;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Acceleration = 30f;
        agent.AngularSpeed = 100000f;
        agent.Radius = 0.4f;
        var brain = go.AddComponent<BaseScript>();
        brain.shouldTryAndDodge = false;
        brain.coverFinderScript = go.AddComponent<CoverFinderScript>();
        brain.animationScript = go.AddComponent<AnimationScript>();
        brain.myTargetScript = ts;
        ts.myAIBaseScript = brain;
        return (brain, ts);
    }
}
