/*
 * Checks how a capsule character controller stands, slides, climbs, is pushed out of walls and is
 * seen by the rest of the physics world. A test starts a headless host first, builds its scene
 * through PhysicsScene, then drives the controller with PhysicsScene.Walk or with its own calls to
 * Move, and compares the final position with one worked out from the scene's sizes. Two small
 * script behaviours put on the objects record controller hits and trigger events, so a test can
 * also judge what was reported. The longest scenario is a helper run twice, and its two
 * frame-by-frame records must match.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Physics;

/// <summary>
/// The expected numbers rest on a capsule of radius 0.5 and height 2 whose transform position is at
/// its feet, so standing on a floor at 0 means Y near 0.
/// </summary>
public class CharacterControllerTests
{
    /// <summary>
    /// Has to sit on the controller's own GameObject to receive its hits; they pile up over the
    /// whole walk, so a test searches the list instead of reading the last entry.
    /// </summary>
    private sealed class HitLog : ScriptBehaviour
    {
        public readonly List<ControllerColliderHit> Hits = new();
        protected override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
    }

    [Fact]
    public void StandsOnTheFloorAndReportsGrounded()
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        var cc = PhysicsScene.Controller(new Vector3(0, 1, 0));
        PhysicsScene.Walk(host, cc, Vector3.Zero, 90);
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags & CollisionFlags.Below);
        // It starts 1 m up, so a Y near 0 shows that it fell and stopped; the range leaves more
        // room above the floor than below it.
        Assert.InRange(cc.Transform.Position.Y, -0.001f, 0.02f);
    }

    [Fact]
    public void PushedDiagonallyIntoAWallItSlidesAlongIt()
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        var wall = PhysicsScene.Box(new Vector3(0, 1.5f, 2.5f), new Vector3(40, 3, 1)); // face at z = 2
        var cc = PhysicsScene.Controller(Vector3.Zero);
        var log = cc.GameObject.AddComponent<HitLog>();
        // The push has equal X and Z parts. The wall may take only the Z part, so X must go on
        // growing after Z has stopped near 1.5.
        PhysicsScene.Walk(host, cc, new Vector3(3, 0, 3), 120);
        var p = cc.Transform.Position;
        Assert.InRange(p.Z, 1.4f, 1.51f); // radius 0.5 from the face
        Assert.True(p.X > 4f, $"slid only to {p}");
        // The wall faces the controller along -Z, so a hit normal near (0, 0, -1) points from the
        // wall back to the capsule.
        Assert.Contains(log.Hits, h => h.Collider == wall && h.Normal.Z < -0.9f);
        Assert.NotEqual(CollisionFlags.None, cc.CollisionFlags & CollisionFlags.Sides);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void ClimbsAStepUpToItsStepOffset(float stepHeight, bool climbs)
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        // Centring the box at half its height puts its underside on the floor and its top at
        // exactly stepHeight, the Y expected after a climb.
        PhysicsScene.Box(new Vector3(0, stepHeight / 2, 5), new Vector3(10, stepHeight, 6)); // front face at z = 2
        var cc = PhysicsScene.Controller(Vector3.Zero);
        PhysicsScene.Walk(host, cc, new Vector3(0, 0, 3), 120);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3f, $"stuck at {p}");
            Assert.InRange(p.Y, stepHeight - 0.02f, stepHeight + 0.03f);
        }
        else
        {
            // Blocked by the 0.6 step, the capsule stops one radius short of the face, 2 - 0.5 =
            // 1.5, with its feet still on the floor.
            Assert.InRange(p.Z, 1.4f, 1.52f);
            Assert.InRange(p.Y, -0.01f, 0.03f);
        }
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(60f, true)]
    public void StandsOnAGentleSlopeAndSlidesDownASteepOne(float degrees, bool slides)
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Ramp(degrees);
        float t = MathF.Tan(degrees * Mathf.Deg2Rad);
        // The ramp's surface at z = 3 is taken as 3 * tan(angle), and the feet start 0.3 above it:
        // about 2.03 for 30 degrees and 5.50 for 60.
        var feet = new Vector3(0, 3 * t + 0.3f, 3);
        var cc = PhysicsScene.Controller(feet);
        // The first 30 frames take up the 0.3 m drop, so the comparison with the next 60 measures
        // sliding and not the landing.
        PhysicsScene.Walk(host, cc, Vector3.Zero, 30);
        var settled = cc.Transform.Position;
        PhysicsScene.Walk(host, cc, Vector3.Zero, 60);
        var later = cc.Transform.Position;
        if (slides) Assert.True(later.Y < settled.Y - 0.5f, $"stayed at {later}, was {settled}");
        else
        {
            Assert.True(MathF.Abs(later.Y - settled.Y) < 0.02f, $"moved from {settled} to {later}");
            Assert.True(cc.IsGrounded);
        }
    }

    [Fact]
    public void WalksUpAGentleRampButNotASteepOne()
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor(-0.01f);
        PhysicsScene.Ramp(25f);
        var cc = PhysicsScene.Controller(new Vector3(0, 0.05f, -4));
        PhysicsScene.Walk(host, cc, new Vector3(0, 0, 3), 150);
        // At 25 degrees a rise of 1 m needs about 2.1 m of ramp along Z, so both limits together
        // show a real climb.
        Assert.True(cc.Transform.Position.Y > 1f && cc.Transform.Position.Z > 2f, $"walked up to {cc.Transform.Position}");

        // The steep run needs its own start and a rebuilt scene; host and cc are reassigned so
        // that Walk drives the new controller through the new host.
        host = HeadlessHost.Start();
        PhysicsScene.Floor(-0.01f);
        PhysicsScene.Ramp(60f);
        cc = PhysicsScene.Controller(new Vector3(0, 0.05f, -4));
        PhysicsScene.Walk(host, cc, new Vector3(0, 0, 3), 150);
        Assert.True(cc.Transform.Position.Y < 0.7f, $"climbed a 60 degree slope to {cc.Transform.Position}");
    }

    [Fact]
    public void StartingInsideAWallItIsPushedOut()
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        PhysicsScene.Box(new Vector3(0, 1.5f, 1f), new Vector3(10, 3, 1)); // spans z 0.5..1.5
        var cc = PhysicsScene.Controller(new Vector3(0, 0, 0.3f)); // capsule reaches z 0.8
        host.RunFrame();
        // A zero move asks for no travel, so a change of position comes from resolving the
        // overlap. The capsule is 0.3 deep in the wall and must go back to about z = 0, where its
        // front touches the face at 0.5.
        cc.Move(Vector3.Zero);
        Assert.InRange(cc.Transform.Position.Z, -0.21f, 0.01f);
    }

    [Fact]
    public void HeadHitsACeilingAndCrouchingChangesTheCapsule()
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        PhysicsScene.Box(new Vector3(0, 3f, 0), new Vector3(10, 1, 10)); // underside at 2.5
        var cc = PhysicsScene.Controller(Vector3.Zero);
        host.RunFrame();
        var flags = cc.Move(new Vector3(0, 1f, 0));
        Assert.Equal(CollisionFlags.Above, flags & CollisionFlags.Above);
        // The top starts at 2 under a ceiling at 2.5, so only 0.5 of the 1 m asked for can be
        // travelled.
        Assert.InRange(cc.Transform.Position.Y, 0.45f, 0.51f);

        cc.Height = 1f;
        // The centre has to follow the height: half of 1 keeps the capsule's bottom at the feet,
        // while the old centre of 1 would leave it hanging from 0.5 to 1.5.
        cc.Center = new Vector3(0, 0.5f, 0);
        Assert.Equal(1f, cc.Bounds.Size.Y, 3);
        cc.Move(new Vector3(0, 1f, 0));
        // From about 0.5 another 1 m reaches 1.5, where the shorter capsule's top meets the
        // underside at 2.5. At full height it could not have risen further.
        Assert.InRange(cc.Transform.Position.Y, 1.45f, 1.51f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodiesMeetTheCapsuleWhereverTheControllerWasMoved(bool byMove)
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        var cc = PhysicsScene.Controller(Vector3.Zero);
        host.RunFrame();
        // The stance set again each frame as a movement script does, then a move or the transform set as a navigation agent does.
        cc.Height = 2f;
        cc.Center = new Vector3(0, 1, 0);
        if (byMove) cc.Move(new Vector3(5, 0, 0));
        else cc.Transform.Position = new Vector3(5, 0, 0);
        // The two spheres are added only after the move, one over the new place and one over the
        // old, so each lands on whatever the physics world holds there.
        var onTop = PhysicsScene.Sphere(new Vector3(5, 4, 0), 0.25f, "on top").GameObject.AddComponent<Rigidbody>();
        var whereItWas = PhysicsScene.Sphere(new Vector3(0, 4, 0), 0.25f, "where it was").GameObject.AddComponent<Rigidbody>();
        for (int i = 0; i < 90; i++) host.RunFrame();
        Assert.InRange(onTop.Transform.Position.Y, 2.15f, 2.35f); // resting on the capsule's top at 2
        Assert.InRange(whereItWas.Transform.Position.Y, 0.15f, 0.35f); // on the floor: nothing left behind
    }

    /// <summary>
    /// Writes lines such as "12 zone&lt;enter player", where the receiver comes first and the other
    /// collider last. Several instances share one list, which therefore also keeps the order of
    /// events between objects.
    /// </summary>
    private sealed class EventLog : ScriptBehaviour
    {
        /// <summary>
        /// Starts as null, so it must be assigned straight after AddComponent, before a frame can
        /// raise a trigger event.
        /// </summary>
        public List<string> Into = null!;
        protected override void OnTriggerEnter(Collider other) => Into.Add($"{Time.FrameCount} {Name}<enter {other.Name}");
        protected override void OnTriggerStay(Collider other) => Into.Add($"{Time.FrameCount} {Name}<stay {other.Name}");
        protected override void OnTriggerExit(Collider other) => Into.Add($"{Time.FrameCount} {Name}<exit {other.Name}");
    }

    /// <summary>
    /// A controller standing still (moved by gravity alone, as an idle player is) with a trigger badge on it, inside
    /// a level trigger that slides off and back and beside a parked car's trigger, found by a ray from above every
    /// frame: what it does, what it hears and where it is found, frame by frame, and how many frames moved it.
    /// </summary>
    private static (List<string> Record, int Moves) StandingStill(bool underAParent)
    {
        var host = HeadlessHost.Start();
        var record = new List<string>();
        PhysicsScene.Floor();
        // Starting 0.2 above the floor gives a short fall, so even the root controller has some
        // real movement to count.
        var cc = PhysicsScene.Controller(new Vector3(0.3f, 0.2f, -0.1f));
        if (underAParent) cc.Transform.SetParent(new GameObject("rig").Transform, true);
        cc.GameObject.AddComponent<EventLog>().Into = record;
        var badge = new GameObject("badge");
        badge.Transform.SetParent(cc.Transform, false);
        badge.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var badgeZone = badge.AddComponent<SphereCollider>();
        badgeZone.Radius = 0.3f;
        badgeZone.IsTrigger = true;
        badge.AddComponent<EventLog>().Into = record;
        var zone = PhysicsScene.Box(new Vector3(0, 1, 0), new Vector3(3, 2, 3), name: "zone");
        zone.IsTrigger = true;
        zone.GameObject.AddComponent<EventLog>().Into = record;
        var car = PhysicsScene.Box(new Vector3(2.5f, 0.5f, 0), new Vector3(1, 1, 2), name: "car");
        car.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var reach = new GameObject("reach");
        reach.Transform.SetParent(car.Transform, false);
        var reachZone = reach.AddComponent<BoxCollider>();
        // The car stands at x = 2.5, so this trigger spans x 0.5 to 4.5 and overlaps both the
        // capsule, which reaches x = 0.8, and the badge, which reaches 0.6.
        reachZone.Size = new Vector3(4, 2, 3);
        reachZone.IsTrigger = true;
        reach.AddComponent<EventLog>().Into = record;
        // The version is read after the scene is set up, so parenting and placement are not
        // counted as moves.
        int moves = 0, version = cc.Transform.Version;
        float vy = 0;
        for (int f = 1; f <= 90; f++)
        {
            // Sliding the zone away at frame 40 and back at 60 has to raise exit and enter events
            // although the controller itself stands still.
            if (f == 40) zone.Transform.Position = new Vector3(6, 1, 0);
            if (f == 60) zone.Transform.Position = new Vector3(0, 1, 0);
            host.RunFrame(0.02f);
            // While airborne the speed grows by 9.81 * 0.02, about 0.196, each frame; once
            // grounded it is held at -1 so that every move still presses into the floor and finds
            // it again.
            vy = cc.IsGrounded ? -1f : vy - 9.81f * 0.02f;
            var flags = cc.Move(new Vector3(0, vy, 0) * 0.02f);
            var p = cc.Transform.Position;
            bool found = Engine.Physics.Raycast(new Vector3(0.3f, 5, -0.1f), -Vector3.UnitY, out var hit, 10f);
            // Position is stored as raw float bits, so the two runs must agree exactly and not
            // just to the printed digits.
            record.Add($"{f} {BitConverter.SingleToInt32Bits(p.X)} {BitConverter.SingleToInt32Bits(p.Y)} {BitConverter.SingleToInt32Bits(p.Z)} {flags} {cc.IsGrounded} {cc.Velocity} {found} {hit.Collider?.Name} {hit.Distance}");
            // Counts frames and not writes: several changes of version within one turn of the loop
            // add one move.
            if (cc.Transform.Version != version) { moves++; version = cc.Transform.Version; }
        }
        return (record, moves);
    }

    [Fact]
    public void StandingStillAsARootItIsFoundAndHeardAsUnderAStillParentThatAlwaysTakesTheWrite()
    {
        var (root, rootMoves) = StandingStill(underAParent: false);
        var (parented, parentedMoves) = StandingStill(underAParent: true);
        // The parented run is the reference. The lists are compared entry by entry, so the checks
        // below need to look only at the root's record; they guard against two records that match
        // but hold nothing of interest.
        Assert.Equal(parented, root);
        foreach (var heard in new[] { "zone<enter player", "zone<exit player", "reach<enter player", "player<enter reach", "badge<enter reach" })
            Assert.Contains(root, e => e.EndsWith(heard));
        Assert.Contains(root, e => e.Contains(" Below True ") && e.Contains(" True player "));
        // The parented one is written every frame; the root one only in the frames it really moved.
        Assert.Equal(90, parentedMoves);
        // At least one move comes from the opening fall, and a limit of 60 means that at least 30
        // of the 90 frames left the transform unwritten.
        Assert.InRange(rootMoves, 1, 60);
    }

    [Fact]
    public void NonFiniteMotionIsRefused()
    {
        HeadlessHost.Start();
        var cc = PhysicsScene.Controller(Vector3.Zero);
        // Capture must begin before the move, or the warning would be missed; the using
        // declaration ends it with the test.
        using var log = Log.Capture();
        cc.Move(new Vector3(float.NaN, 0, 0));
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        Assert.True(log.Contains(LogLevel.Warning, "non-finite"));
    }
}
