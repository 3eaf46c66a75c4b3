using System.Numerics;
using Dalmoran.Engine.Tests.Physics;

namespace Dalmoran.Engine.Tests.Navigation;

/// <summary>
/// Goals that no path reaches, on a map with links (so regions may join): the path ends at the reachable point
/// nearest the goal, and finding that out searches towards it rather than through everything the start reaches.
/// </summary>
public class UnreachableGoalTests
{
    /// <summary>
    /// Two floors 3 m apart: "near" (z -30..-1.5) and "far" (z 1.5..30), 60 m wide, joined by a one-way drop link from
    /// near to far. On the near floor stands a 1 m platform (x -2..2, z -22..-18) that no step or link reaches.
    /// </summary>
    private static OffMeshLink IslandsMap()
    {
        PhysicsScene.Box(new Vector3(0, -0.5f, -15.75f), new Vector3(60, 1, 28.5f), name: "near");
        PhysicsScene.Box(new Vector3(0, -0.5f, 15.75f), new Vector3(60, 1, 28.5f), name: "far");
        PhysicsScene.Box(new Vector3(0, 0.5f, -20f), new Vector3(4, 1, 4), name: "platform");
        var a = new GameObject("link-start"); a.Transform.Position = new Vector3(20, 0, -2.5f);
        var b = new GameObject("link-end"); b.Transform.Position = new Vector3(20, 0, 2.5f);
        var link = new GameObject("link").AddComponent<OffMeshLink>();
        link.StartTransform = a.Transform;
        link.EndTransform = b.Transform;
        link.BiDirectional = false;
        link.LinkType = OffMeshLinkType.LinkTypeDropDown;
        return link;
    }

    public static TheoryData<string, float, float, float, float, bool, NavMeshPathStatus, float, float> Cases => new()
    {
        // name, from x/z, to x/z, link on, status, x/z where the path ends (NaN: at the goal)
        { "over the one-way link", -20, -10, -20, 20, true, NavMeshPathStatus.PathComplete, float.NaN, float.NaN },
        { "back against the one-way link", -20, 20, -20, -10, true, NavMeshPathStatus.PathPartial, -20, 1.5f },
        { "with the link off", -20, -10, -20, 20, false, NavMeshPathStatus.PathPartial, -20, -1.5f },
        { "onto the platform", 25, -25, 0, -19, true, NavMeshPathStatus.PathPartial, 0, -17.5f },
        { "onto the platform from the far floor", -20, 20, 0, -19, true, NavMeshPathStatus.PathPartial, 0, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APathEndsAtTheReachablePointNearestTheGoal(string name, float fx, float fz, float tx, float tz, bool linkOn,
        NavMeshPathStatus status, float ex, float ez)
    {
        HeadlessHost.Start();
        var link = IslandsMap();
        link.Activated = linkOn;
        var to = new Vector3(tx, tz is > -22 and < -18 && tx is > -2 and < 2 ? 1f : 0f, tz);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(fx, 0, fz), to, NavMesh.AllAreas, path), name);
        Assert.Equal(status, path.Status);
        var end = path.Corners[^1];
        if (float.IsNaN(ex)) Assert.True(Vector3.Distance(end, to) < 0.5f, $"{name}: ends at {end}");
        else
        {
            // The nearest reachable cells lie within the agent's clearance and a cell of the edge.
            Assert.True(MathF.Abs(end.X - ex) < 1.1f && MathF.Abs(end.Z - ez) < 1.1f, $"{name}: ends at {end}, not near ({ex}, {ez})");
            Assert.Equal(0f, end.Y, 2);
        }
    }

    [Fact]
    public void AnUnreachableGoalAskedAgainAndAgainCostsNoMoreThanAReachableOne()
    {
        var host = HeadlessHost.Start();
        IslandsMap();
        int nodes = NavMesh.GetVertices().Length;
        var from = new Vector3(25, 0, -25);
        var path = new NavMeshPath();

        long before = NavMesh.NodesExpanded;
        NavMesh.CalculatePath(from, new Vector3(0, 0, -16.5f), NavMesh.AllAreas, path); // beside the platform
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        long reachable = NavMesh.NodesExpanded - before;

        // A bot whose point is on the platform asks at every cycle of its brain.
        var agent = new GameObject("bot").AddComponent<NavMeshAgent>();
        agent.Warp(from);
        before = NavMesh.NodesExpanded;
        for (int i = 0; i < 50; i++)
        {
            Assert.True(agent.SetDestination(new Vector3(0, 1, -20 + i * 0.01f)));
            Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
            host.RunFrames(1);
        }
        long perAsk = (NavMesh.NodesExpanded - before) / 50;
        Assert.True(perAsk <= reachable * 2 + 8, $"an unreachable goal expanded {perAsk} nodes a search, a reachable one beside it {reachable}");
        Assert.True(perAsk < nodes / 4, $"{perAsk} of {nodes} nodes expanded a search");
    }
}
