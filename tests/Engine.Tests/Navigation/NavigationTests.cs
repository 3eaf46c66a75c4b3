/*
 * Builds small box maps in a headless host and checks the navigation surface, its queries and the
 * agents that walk on it. The first test bakes explicitly; the others go straight from building
 * the map to path queries or agents, so they rely on a surface being there without a bake call.
 * Tests of movement set a destination, step the host frame by frame, and then compare positions
 * with bounds worked out from the map's dimensions. Each test must start the host before placing
 * anything.
 */
using System.Numerics;
using Dalmoran.Engine.Tests.Physics;

namespace Dalmoran.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>A 30 × 30 m floor with a wall across the middle (z = 0) from x = -15 to x = 8, and a closed room in one corner.</summary>
    private static void WalledMap()
    {
        // The slab is 1 m thick and centred at y = -0.5, so its top lies at y = 0, the height at
        // which the tests place agents and targets.
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), name: "floor");
        PhysicsScene.Box(new Vector3(-3.5f, 1.5f, 0), new Vector3(23, 3, 1), name: "wall");
        // Sealed room: x 9..15, z 9..15.
        PhysicsScene.Box(new Vector3(12, 1.5f, 8.5f), new Vector3(7, 3, 1), name: "room-s");
        // Two walls are enough to seal the corner: on the other two sides the room ends where the
        // floor does, at x = 15 and z = 15.
        PhysicsScene.Box(new Vector3(8.5f, 1.5f, 12), new Vector3(1, 3, 7), name: "room-w");
    }

    private static NavMeshAgent Agent(Vector3 at, float stopping = 0.5f)
    {
        var go = new GameObject("bot");
        // Placed before the agent component is added, so the component never exists at another
        // position.
        go.Transform.Position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.StoppingDistance = stopping;
        a.Speed = 5;
        return a;
    }

    [Fact]
    public void BakedSurfaceKeepsAgentsClearOfWallsAndSamplesTheNearestPoint()
    {
        HeadlessHost.Start();
        WalledMap();
        Assert.True(NavMesh.Bake() > 1000);
        // The floor beside the wall is 3 m down and about 1 m across, some 3.2 m away, so it falls
        // within the 4 m search range.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 3, 0), out var hit, 4f)); // on top of the wall: nearest floor beside it
        // The wall's face is at 0.5 m, so these bounds ask for 0.4 to 1.1 m of clearance from it.
        Assert.InRange(MathF.Abs(hit.Position.Z), 0.9f, 1.6f);
        Assert.Equal(0f, hit.Position.Y, 2);
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 20, 0), out _, 2f));
        // A raycast returns true when something blocks the line. The hit must lie on the start's
        // side of the wall, hence the negative z; the line along z = -5 below meets nothing and
        // returns false.
        Assert.True(NavMesh.Raycast(new Vector3(0, 0, -5), new Vector3(0, 0, 5), out var block));
        Assert.InRange(block.Position.Z, -1.6f, -0.9f);
        Assert.False(NavMesh.Raycast(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), out _));
    }

    [Fact]
    public void AgentWalksRoundTheWallAndStopsWithinItsStoppingDistance()
    {
        var host = HeadlessHost.Start();
        WalledMap();
        var agent = Agent(new Vector3(-10, 0, -8), stopping: 1f);
        var target = new Vector3(-10, 0, 8);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(agent.Transform.Position, target, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(path.Corners.Any(c => c.X > 8f), "the path goes round the wall's open end");
        Assert.True(path.CornerCount < 8, $"smoothed to {path.CornerCount} corners");

        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        // Keeps its starting value unless the agent is seen within 0.9 m of the wall's centre line
        // at x < 7, well short of the open end at x = 8.
        float maxZSeenLeftOfWall = float.MinValue;
        bool arrived = host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            if (p.X < 7f && MathF.Abs(p.Z) < 0.9f) maxZSeenLeftOfWall = p.Z;
            // Both conditions are needed: an agent can be inside its stopping distance while still
            // slowing down.
            return agent.RemainingDistance <= agent.StoppingDistance + 0.01f && agent.Velocity.Length() < 0.01f;
        }, 30f);
        Assert.True(arrived, $"agent at {agent.Transform.Position}, remaining {agent.RemainingDistance}");
        Assert.Equal(float.MinValue, maxZSeenLeftOfWall); // never walked through the wall
        float d = Vector3.Distance(agent.Transform.Position, target);
        // The lower bound catches an agent that runs on to the target instead of stopping about 1
        // m short.
        Assert.InRange(d, 0.5f, 1.05f);
        var rest = agent.Transform.Position;
        host.RunFrames(30);
        Assert.Equal(rest, agent.Transform.Position);
    }

    [Fact]
    public void UnreachableDestinationGivesAPartialPathAndTheAgentGoesAsNearAsItCan()
    {
        var host = HeadlessHost.Start();
        WalledMap();
        var inside = new Vector3(12, 0, 12);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, 5), inside, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var agent = Agent(new Vector3(-10, 0, 5), stopping: 0.1f);
        Assert.True(agent.SetDestination(inside));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        host.RunSeconds(12);
        var p = agent.Transform.Position;
        // The room's south wall has its outer face at z = 8, so the nearest reachable floor is a
        // little over 4 m from the target at z = 12.
        Assert.True(Vector3.Distance(p, inside) < 5f, $"stopped at {p}");
        Assert.True(agent.Velocity.Length() < 0.01f, "does not keep pushing at the wall");
        // Remaining distance counts to the end of the partial path, not to the destination asked
        // for, which is still metres away.
        Assert.True(agent.RemainingDistance <= 0.11f);
        var rest = agent.Transform.Position;
        host.RunFrames(60);
        Assert.Equal(rest, agent.Transform.Position);
    }

    [Fact]
    public void InvalidRequestsAreRefused()
    {
        HeadlessHost.Start();
        WalledMap();
        var path = new NavMeshPath();
        using var log = Log.Capture();
        Assert.False(NavMesh.CalculatePath(new Vector3(float.NaN, 0, 0), Vector3.Zero, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        // The start is finite but 50 m above the floor, too far to be matched to the surface.
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 50, 0), Vector3.One, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.True(log.Contains(LogLevel.Warning, "non-finite"));
        var agent = Agent(new Vector3(100, 0, 100));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        // An agent without a path also reports 0, so a remaining distance of 0 alone does not
        // prove arrival.
        Assert.Equal(0f, agent.RemainingDistance);
    }

    /// <summary>Two platforms 3 m apart with a jump link between them.</summary>
    private static OffMeshLink GapMap()
    {
        PhysicsScene.Box(new Vector3(0, -0.5f, -6), new Vector3(10, 1, 9), name: "near"); // z -10.5..-1.5
        PhysicsScene.Box(new Vector3(0, -0.5f, 6), new Vector3(10, 1, 9), name: "far");   // z 1.5..10.5
        // Each end stands 1 m in from its platform's edge, at the height of the platform's top.
        var a = new GameObject("link-start"); a.Transform.Position = new Vector3(0, 0, -2.5f);
        var b = new GameObject("link-end"); b.Transform.Position = new Vector3(0, 0, 2.5f);
        var link = new GameObject("link").AddComponent<OffMeshLink>();
        link.StartTransform = a.Transform;
        link.EndTransform = b.Transform;
        return link;
    }

    [Fact]
    public void AgentTakesAJumpLink()
    {
        var host = HeadlessHost.Start();
        GapMap();
        var agent = Agent(new Vector3(0, 0, -8), stopping: 0.2f);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 8)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // The link is already reported as lying ahead while the agent still stands at its start.
        Assert.True(agent.NextOffMeshLinkData.Valid);
        bool sawLink = false; float peak = 0;
        bool arrived = host.RunUntil(() =>
        {
            // Both link ends are at y = 0, so a straight crossing would leave the peak near 0;
            // only an arc lifts it above 0.3.
            if (agent.IsOnOffMeshLink) { sawLink = true; peak = MathF.Max(peak, agent.Transform.Position.Y); }
            return agent.Transform.Position.Z > 7.5f && agent.Velocity.Length() < 0.01f;
        }, 20f);
        Assert.True(sawLink);
        Assert.True(arrived, $"agent at {agent.Transform.Position}");
        Assert.True(peak > 0.3f, "jumps in an arc");
    }

    [Fact]
    public void WithoutAutoTraverseTheOwnerCrossesTheLinkItself()
    {
        var host = HeadlessHost.Start();
        var link = GapMap();
        var agent = Agent(new Vector3(0, 0, -8), stopping: 0.2f);
        agent.AutoTraverseOffMeshLink = false;
        agent.SetDestination(new Vector3(0, 0, 8));
        Assert.True(host.RunUntil(() => agent.IsOnOffMeshLink, 10f));
        Assert.Same(link, agent.CurrentOffMeshLinkData.OffMeshLink);
        host.RunFrames(30);
        Assert.True(agent.IsOnOffMeshLink, "waits for its owner");
        agent.CompleteOffMeshLink();
        // No frame runs after the completing call, so the call itself must clear the link state
        // and put the agent near the far end at z = 2.5.
        Assert.False(agent.IsOnOffMeshLink);
        Assert.True(agent.Transform.Position.Z > 2f);
        // The rest of the path survives the crossing: the agent walks on without a new
        // destination.
        Assert.True(host.RunUntil(() => agent.Transform.Position.Z > 7.5f, 10f));

        // With the link switched off the far side cannot be reached.
        link.Activated = false;
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
    }

    [Fact]
    public void AgentsKeepApartWarpAndStopOnRequest()
    {
        var host = HeadlessHost.Start();
        WalledMap();
        var a = Agent(new Vector3(-6, 0, -6));
        var b = Agent(new Vector3(-6, 0, -4));
        // Each agent is sent to the other's starting point, which makes them meet head-on.
        a.SetDestination(new Vector3(-6, 0, -4));
        b.SetDestination(new Vector3(-6, 0, -6));
        float minDist = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            host.RunFrame();
            // Measured after each frame, since the closest moment comes while they pass and not at
            // the end.
            minDist = MathF.Min(minDist, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }
        Assert.True(minDist > 0.6f, $"agents came within {minDist}");

        Assert.True(a.Warp(new Vector3(5, 0, -10)));
        Assert.Equal(new Vector3(5, 0, -10), a.Transform.Position);
        // Warping drops the old path, so a new destination has to be set before the agent walks
        // again.
        Assert.False(a.HasPath);
        a.SetDestination(new Vector3(-5, 0, -10));
        a.IsStopped = true;
        host.RunFrames(30);
        // A stopped agent accepts a destination but holds its place; clearing the flag sets it
        // walking with no second request.
        Assert.Equal(5f, a.Transform.Position.X, 3);
        a.IsStopped = false;
        host.RunFrames(30);
        Assert.True(a.Transform.Position.X < 4f);
        // A dot product above 0.9 allows about 25 degrees off the walking direction, -X.
        Assert.True(Vector3.Dot(a.Transform.Forward, -Vec3.Right) > 0.9f, "turned to face where it walks");
    }
}
