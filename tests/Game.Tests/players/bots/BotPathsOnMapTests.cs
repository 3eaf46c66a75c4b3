using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.maps;
using Xunit;
using Xunit.Abstractions;

namespace Dalmoran.Game.Tests.Players.Bots;

/// <summary>
/// Paths on the real TamberlinMap, whose graph has nearly two million nodes and ladder links up to roofs: goals that
/// stand where no path leads (the station platforms' cover nodes) cost a search towards the ground beside them, not
/// a search through the whole map, and bots still reach what can be reached.
/// </summary>
public class BotPathsOnMapTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_cover_node_of_the_map_is_planned_to_without_searching_the_whole_map()
    {
        var (host, info) = MapSceneFixture.Load("TamberlinMap");
        var map = info.map!;
        int nodes = NavMesh.GetVertices().Length;
        Assert.True(NavMesh.SamplePosition(map.spawnCentre, out var spawn, 5f));
        var path = new NavMeshPath();
        int partial = 0;
        long before = NavMesh.NodesExpanded;
        foreach (var node in map.coverNodes)
        {
            // As a bot's navigation handle asks: the ground under the node when there is some within 2 m.
            var goal = NavMesh.SamplePosition(node.at, out var ground, 2f) ? ground.Position : node.at;
            Assert.True(NavMesh.CalculatePath(spawn.Position, goal, NavMesh.AllAreas, path), $"no path towards {node.at}");
            if (path.Status != NavMeshPathStatus.PathPartial) continue;
            partial++;
            var end = path.Corners[^1];
            Assert.True(Flat(end - goal).Length() < 4f, $"the path towards {goal} stops at {end}, not beside it");
        }
        long expanded = NavMesh.NodesExpanded - before;
        output.WriteLine($"{map.coverNodes.Count} cover nodes, {partial} unreachable, {expanded} nodes expanded, graph {nodes} nodes");
        Assert.True(partial > 0, "the platforms' cover nodes stand above the ground the bots walk");
        // Searching the map once per unreachable node would expand that many graphs.
        Assert.True(expanded < nodes, $"{expanded} nodes expanded for {map.coverNodes.Count} searches ({partial} partial) over {nodes} nodes");
    }

    [Fact]
    public void A_bot_walks_up_a_ladder_to_a_roof_and_as_near_as_it_can_to_a_platform_node()
    {
        var (host, info) = MapSceneFixture.Load("TamberlinMap");
        var map = info.map!;
        // The ladder nearest the middle of the map, as its link joins the ground to the roof.
        var ladder = map.navLinks.OrderBy(l => l.start.Length()).First();
        Assert.True(NavMesh.SamplePosition(ladder.start + new Vector3(12, 0, 0), out var start, 5f));
        var agent = new GameObject("bot").AddComponent<NavMeshAgent>();
        agent.Speed = 6f;
        agent.Acceleration = 30f;
        agent.StoppingDistance = 0.2f;
        Assert.True(agent.Warp(start.Position));

        Assert.True(NavMesh.SamplePosition(ladder.end + new Vector3(0, 0, 2f), out var roof, 3f));
        Assert.True(agent.SetDestination(roof.Position));
        Assert.True(agent.PathStatus == NavMeshPathStatus.PathComplete, $"{agent.PathStatus} from {start.Position} to {roof.Position}, ending at {agent.Path.Corners[^1]}");
        Assert.True(agent.NextOffMeshLinkData.Valid, "the path climbs the ladder");
        Assert.True(host.RunUntil(() => Vector3.Distance(agent.Transform.Position, roof.Position) < 1f, 60f), $"the bot stopped at {agent.Transform.Position}");

        // A platform's cover node: one partial search, and the bot stands beside the platform.
        var platform = map.coverNodes.Select(n => n.at).First(p => MathF.Abs(p.Z) > 990f);
        long before = NavMesh.PathSearches;
        Assert.True(agent.SetDestination(platform));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Assert.Equal(before + 1, NavMesh.PathSearches);
        var end = agent.Path.Corners[^1];
        Assert.True(Flat(end - platform).Length() < 4f, $"the path ends at {end}");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
