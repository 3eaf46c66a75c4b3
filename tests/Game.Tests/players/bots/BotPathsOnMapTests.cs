using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.maps;
using Xunit.Abstractions;

namespace Dalmoran.Game.Tests.Players.Bots;

/// <summary>
/// Paths on the real TamberlinMap, whose graph has nearly two million nodes and ladder links up to roofs: every cover
/// node is reached (the station platforms' up their stairs), and goals that stand where no path leads (the station
/// roofs) cost a search towards the ground beneath them, not a search through the whole map.
/// </summary>
public class BotPathsOnMapTests(ITestOutputHelper output)
{
    /// <summary>The tops of the two station roofs: walkable, and no ladder or stair leads up to them.</summary>
    private static List<Vector3> StationRoofs(korvane.Dalmoran2.MapData map) =>
        map.solids.Where(s => s.mat == "roofSlate" && MathF.Abs(s.at.Z) > 990f).Select(s => s.at + new Vector3(0, s.size.Y * 0.5f, 0)).ToList();

    [Fact]
    public void Every_cover_node_of_the_map_is_planned_to_without_searching_the_whole_map()
    {
        var (host, info) = MapSceneFixture.Load("TamberlinMap");
        var map = info.map!;
        int nodes = NavMesh.GetVertices().Length;
        Assert.True(NavMesh.SamplePosition(map.spawnCentre, out var spawn, 5f));
        var path = new NavMeshPath();
        var unreached = new List<Vector3>();
        long before = NavMesh.NodesExpanded;
        foreach (var node in map.coverNodes)
        {
            // As a bot's navigation handle asks: the ground under the node when there is some within 2 m.
            var goal = NavMesh.SamplePosition(node.at, out var ground, 2f) ? ground.Position : node.at;
            Assert.True(NavMesh.CalculatePath(spawn.Position, goal, NavMesh.AllAreas, path), $"no path towards {node.at}");
            if (path.Status != NavMeshPathStatus.PathComplete) unreached.Add(node.at);
        }
        Assert.True(unreached.Count == 0, $"cover nodes no path reaches: {string.Join(", ", unreached.Take(10))}");
        Assert.Contains(map.coverNodes, n => MathF.Abs(n.at.Z) > 990f && n.at.Y > 0.9f); // the platforms' among them

        var roofs = StationRoofs(map);
        Assert.Equal(2, roofs.Count);
        foreach (var roof in roofs)
        {
            Assert.True(NavMesh.SamplePosition(roof, out var top, 0.5f), $"the roof at {roof} is not walkable");
            Assert.True(NavMesh.CalculatePath(spawn.Position, top.Position, NavMesh.AllAreas, path));
            Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
            var end = path.Corners[^1];
            Assert.True(Flat(end - top.Position).Length() < 4f, $"the path towards {top.Position} stops at {end}, not beside it");
        }
        long expanded = NavMesh.NodesExpanded - before;
        output.WriteLine($"{map.coverNodes.Count} cover nodes and {roofs.Count} roofs, {expanded} nodes expanded, graph {nodes} nodes");
        // Searching the map once per unreachable goal would expand that many graphs.
        Assert.True(expanded < nodes, $"{expanded} nodes expanded for {map.coverNodes.Count + roofs.Count} searches over {nodes} nodes");
    }

    [Fact]
    public void A_bot_walks_up_a_ladder_to_a_roof_and_as_near_as_it_can_to_a_station_roof()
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

        // A station roof, which nothing leads up to: one partial search, ending beneath it.
        var station = StationRoofs(map)[0];
        long before = NavMesh.PathSearches;
        Assert.True(agent.SetDestination(station));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Assert.Equal(before + 1, NavMesh.PathSearches);
        var end = agent.Path.Corners[^1];
        Assert.True(Flat(end - station).Length() < 4f, $"the path ends at {end}");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
