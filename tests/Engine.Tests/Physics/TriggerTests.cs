/*
 * Checks when trigger enter, stay and exit callbacks are raised, for which pairs and in which
 * order. Small scripts on the colliders write what they hear into lists, and the tests run frames,
 * change the scene between them and compare the lists. The simpler tests use TriggerLog, which
 * folds repeated stays together. The two stream tests use StreamLog, which records each callback
 * with its frame, and run one scene twice: once as it is, and once with an extra script that keeps
 * disturbing it. Both runs must give identical streams.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class TriggerLog : ScriptBehaviour
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
        /// <summary>
        /// A stay is written only if the last entry isn't one already, so any run of stays becomes
        /// a single entry. With two colliders inside, only the first one's stay is recorded, so
        /// tests with several colliders should not count on the others.
        /// </summary>
        protected override void OnTriggerStay(Collider other) { if (Events.Count == 0 || !Events[^1].StartsWith("stay")) Events.Add("stay " + other.Name); }
    }

    /// <summary>
    /// The zone gets no Rigidbody, so a callback depends on the other side having a body or being a
    /// controller.
    /// </summary>
    private static BoxCollider Zone(Vector3 c, Vector3 size)
    {
        var z = PhysicsScene.Box(c, size, name: "zone");
        z.IsTrigger = true;
        return z;
    }

    [Fact]
    public void AControllerWalkingThroughATriggerRaisesOneEnterAndOneExitOnBothSides()
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        var zone = Zone(new Vector3(0, 1, 5), new Vector3(4, 2, 2));
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var cc = PhysicsScene.Controller(Vector3.Zero);
        var ccLog = cc.GameObject.AddComponent<TriggerLog>();
        // The zone covers z = 4 to 6. At 4 units a second the controller has to cross it fully
        // within the 150 frames, or the exit would be missing.
        PhysicsScene.Walk(host, cc, new Vector3(0, 0, 4), 150);
        Assert.True(cc.Transform.Position.Z > 8f, "walked through: triggers are not solid");
        Assert.Equal(new[] { "enter player", "stay player", "exit player" }, zoneLog.Events);
        Assert.Equal(new[] { "enter zone", "stay zone", "exit zone" }, ccLog.Events);
    }

    [Fact]
    public void TwoStaticCollidersNeverMeetButABodyDoes()
    {
        var host = HeadlessHost.Start();
        var zone = Zone(Vector3.Zero, new Vector3(4, 4, 4));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        // This box lies wholly inside the zone but has no body, so it must not appear in the log;
        // the kinematic sphere beside it must.
        PhysicsScene.Box(Vector3.Zero, Vector3.One, name: "static");
        var kin = PhysicsScene.Sphere(new Vector3(1, 0, 0), 0.3f, "kinematic");
        kin.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        host.RunFrames(5);
        Assert.Equal(new[] { "enter kinematic", "stay kinematic" }, log.Events);
    }

    [Fact]
    public void DisablingOrDestroyingEitherSideRaisesExit()
    {
        var host = HeadlessHost.Start();
        var zone = Zone(Vector3.Zero, new Vector3(4, 4, 4));
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var a = PhysicsScene.Sphere(Vector3.Zero, 0.3f, "a");
        // Without gravity the spheres stay where they are, so an exit can only come from the
        // changes made below. They are 1 apart with radii of 0.3 and don't touch.
        a.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        var b = PhysicsScene.Sphere(new Vector3(1, 0, 0), 0.3f, "b");
        b.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        host.RunFrames(3);
        // One side is disabled and the other destroyed before the same frames, so both ways of
        // leaving are covered together.
        a.Enabled = false;
        EngineObject.Destroy(b.GameObject);
        host.RunFrames(3);
        Assert.Contains("exit a", zoneLog.Events);
        Assert.Contains("exit b", zoneLog.Events);
        // The exit must come once, not again in each step while the collider stays disabled.
        Assert.Equal(1, zoneLog.Events.Count(e => e == "exit a"));
        // Enabling the collider again where it stands counts as a new meeting, so the whole log
        // then holds two enters.
        a.Enabled = true;
        host.RunFrames(2);
        Assert.Equal(2, zoneLog.Events.Count(e => e == "enter a"));
    }

    [Fact]
    public void ATriggerMovedByHandIsSeenAtItsNewPlaceInTheNextStep()
    {
        var host = HeadlessHost.Start();
        var zone = Zone(new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var body = PhysicsScene.Sphere(new Vector3(10, 0, 0), 0.3f, "body");
        body.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        host.RunFrames(3);
        Assert.Empty(log.Events);
        zone.Transform.Position = new Vector3(10, 0, 0);
        // Just one short frame: the log must hold the enter and not yet a stay, which shows that
        // the meeting is found in the first step after the move.
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "enter body" }, log.Events);
        zone.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f); // shrinking zone
        // Scaled down, the zone is 0.2 wide and reaches only to x = 11.9, while the body ends at
        // 10.3.
        zone.Transform.Position = new Vector3(12, 0, 0);
        host.RunFrame(0.02f);
        Assert.Equal("exit body", log.Events[^1]);
    }

    [Theory]
    [InlineData("shrunk")]
    [InlineData("centre moved")]
    public void APairThatStopsOverlappingWithoutAnyMoveIsLeftInTheNextStep(string change)
    {
        var host = HeadlessHost.Start();
        // A zone turned a quarter round so its bounds reach past its sides, and a kinematic block just inside its
        // near side; the block's change takes it out of the zone but leaves the two bounds overlapping.
        var zone = Zone(Vector3.Zero, new Vector3(2, 2, 2));
        zone.Transform.Rotation = Quat.Euler(0, 45, 0);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        // The zone's turned side is the line x + z = 1.414. The block's inner corner is at (0.6,
        // 0.6), a sum of 1.2, so it is inside.
        var block = PhysicsScene.Box(new Vector3(0.8f, 0, 0.8f), new Vector3(0.4f, 0.4f, 0.4f), name: "block");
        block.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        host.RunFrames(5);
        Assert.Equal(new[] { "enter block", "stay block" }, log.Events);
        // Both changes put the inner corner at (0.75, 0.75). The sum of 1.5 is past the side at
        // 1.414, but 0.75 is still within the zone's bounds, which reach 1.414 on each axis.
        if (change == "shrunk") block.Size = new Vector3(0.1f, 0.1f, 0.1f);
        else block.Center = new Vector3(0.15f, 0, 0.15f);
        host.RunFrame(0.02f);
        // Guards the setup: if the bounds had parted too, the test would no longer cover an exit
        // that only the exact shapes can show.
        Assert.True(zone.Bounds.Intersects(block.Bounds));
        Assert.Equal(new[] { "enter block", "stay block", "exit block" }, log.Events);
    }

    [Theory]
    [InlineData("grown")]
    [InlineData("centre moved")]
    public void APairApartWithinEachOthersBoundsMeetsInTheNextStepWhenOneChangesWithoutAnyMove(string change)
    {
        var host = HeadlessHost.Start();
        // The zone turned a quarter round, and a small kinematic block in the corner of its bounds, outside it.
        var zone = Zone(Vector3.Zero, new Vector3(2, 2, 2));
        zone.Transform.Rotation = Quat.Euler(0, 45, 0);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        // The inner corner at (1.05, 1.05) sums to 2.1, well past the zone's side at 1.414, yet
        // lies within its bounds.
        var block = PhysicsScene.Box(new Vector3(1.1f, 0, 1.1f), new Vector3(0.1f, 0.1f, 0.1f), name: "block");
        block.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        host.RunFrames(5);
        Assert.True(zone.Bounds.Intersects(block.Bounds));
        Assert.Empty(log.Events);
        // Grown, the block's inner corner comes to (0.6, 0.6), a sum of 1.2. With the centre moved
        // it is at (0.65, 0.65), a sum of 1.3. Either way it is now inside the 1.414 side.
        if (change == "grown") block.Size = new Vector3(1, 1, 1);
        else block.Center = new Vector3(-0.4f, 0, -0.4f);
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "enter block" }, log.Events);
    }

    [Theory]
    [InlineData("made inside")]
    [InlineData("moved in")]
    [InlineData("grown in")]
    [InlineData("moved out")]
    [InlineData("shrunk out")]
    [InlineData("destroyed")]
    [InlineData("disabled")]
    public void AParkedBodysTriggerHearsWhatChangesRoundItWhileItStaysStill(string change)
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        // A parked car: a kinematic body whose trigger reaches round it, left still while level pieces change near it.
        var car = PhysicsScene.Box(new Vector3(0, 1, 0), new Vector3(2, 1, 4), name: "car");
        car.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var reach = new GameObject("reach");
        // The trigger hangs under the car with no offset and has no body of its own. The car's
        // collider lies inside it, and the expected lists show that it must not be reported.
        reach.Transform.SetParent(car.Transform, false);
        var zone = reach.AddComponent<BoxCollider>();
        // Centred on the car, the trigger covers x = -2 to 2, y = 0 to 2 and z = -3 to 3. It just
        // touches the top of the floor, so floor events are filtered out of the comparisons.
        zone.Size = new Vector3(4, 2, 6);
        zone.IsTrigger = true;
        var log = reach.AddComponent<TriggerLog>();
        bool startsInside = change is "moved out" or "shrunk out" or "destroyed" or "disabled";
        // A piece at x = 1.5 covers 1 to 2 and starts inside; one at x = 6 covers 5.5 to 6.5 and
        // starts outside. The piece has no body, so only the car's body makes the pair count.
        BoxCollider? piece = change == "made inside" ? null
            : PhysicsScene.Box(startsInside ? new Vector3(1.5f, 1, 0) : new Vector3(6, 1, 0), Vector3.One, name: "piece");
        host.RunFrames(10);
        var before = startsInside ? new[] { "enter piece", "stay piece" } : Array.Empty<string>();
        // Checks the state before the change, so that a later enter or exit can be put down to the
        // change alone.
        Assert.Equal(before, log.Events.Where(e => !e.EndsWith("floor")));
        switch (change)
        {
            case "made inside": piece = PhysicsScene.Box(new Vector3(1.5f, 1, 0), Vector3.One, name: "piece"); break;
            // The piece then begins at 2.4 - 0.5 = 1.9, only just past the trigger's side at 2.
            case "moved in": piece!.Transform.Position = new Vector3(2.4f, 1, 0); break;
            // The piece stays at x = 6 but now begins at 6 - 4.25 = 1.75.
            case "grown in": piece!.Size = new Vector3(8.5f, 1, 1); break;
            case "moved out": piece!.Transform.Position = new Vector3(6, 1, 0); break;
            // The size is kept here; the centre shifts by 3, so the collider covers x = 4 to 5
            // while its object stays where it was.
            case "shrunk out": piece!.Center = new Vector3(3, 0, 0); break;
            case "destroyed": EngineObject.Destroy(piece!.GameObject); break;
            case "disabled": piece!.Enabled = false; break;
        }
        host.RunFrames(10);
        var after = log.Events.Where(e => !e.EndsWith("floor")).ToArray();
        // A piece that started inside must add exactly one exit to the earlier entries; one that
        // came in must give one enter and its stays.
        Assert.Equal(startsInside ? [.. before, "exit piece"] : new[] { "enter piece", "stay piece" }, after);
    }

    /// <summary>
    /// Writes each callback with its frame and both names, folding nothing, so two runs can be
    /// compared for timing and order as well as content. Into must be set before the first
    /// callback; several listeners share one list, which is what keeps their common order.
    /// </summary>
    private sealed class StreamLog : ScriptBehaviour
    {
        public List<string> Into = null!;
        protected override void OnTriggerEnter(Collider other) => Into.Add($"{Time.FrameCount} {Name}<enter {other.Name}");
        protected override void OnTriggerStay(Collider other) => Into.Add($"{Time.FrameCount} {Name}<stay {other.Name}");
        protected override void OnTriggerExit(Collider other) => Into.Add($"{Time.FrameCount} {Name}<exit {other.Name}");
    }

    /// <summary>
    /// Takes its target out and puts it back within one fixed step, so the set of colliders changes
    /// in each step although nothing looks different afterwards. Target must be set before the
    /// first step.
    /// </summary>
    private sealed class Blinker : ScriptBehaviour
    {
        public Collider Target = null!;
        protected override void FixedUpdate()
        {
            Target.Enabled = false;
            Target.Enabled = true;
        }
    }

    /// <summary>
    /// Still movers (parked kinematic bodies, a controller standing) beside static triggers that slide, grow, come,
    /// go and move while they wait, and a parked body that grows into one. The whole event stream, in order, must be
    /// the same as when a far trigger is taken out and put back every step, which makes every mover look its static
    /// triggers up afresh each time.
    /// </summary>
    private static List<string> StillMoversStream(bool everyMoverLooksAgain)
    {
        var host = HeadlessHost.Start();
        var events = new List<string>();
        // Adds a listener to each object made here, all writing to the same list. A parked object
        // also gets a kinematic body, which makes it a mover that stays still.
        T Make<T>(string name, Vector3 at, bool trigger, bool parked = false) where T : Collider
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            var c = go.AddComponent<T>();
            c.IsTrigger = trigger;
            go.AddComponent<StreamLog>().Into = events;
            if (parked) go.AddComponent<Rigidbody>().IsKinematic = true;
            return c;
        }
        PhysicsScene.Floor(size: 200);
        // Slid by hand onto car1 without leaving the coarse cells it covers.
        var slider = Make<BoxCollider>("slider", new Vector3(8, 1, 8), trigger: true);
        slider.Size = Vector3.One;
        // car1 ends at x = 4.1. The slider starts at 7.5, and after its move in frame 10 it begins
        // at 3.9, which overlaps the car by 0.2.
        var car1 = Make<BoxCollider>("car1", new Vector3(3.6f, 1, 8), trigger: false, parked: true);
        car1.Size = Vector3.One;
        var car2 = Make<SphereCollider>("car2", new Vector3(20, 1, 0), trigger: false, parked: true);
        car2.Radius = 0.5f;
        var stander = Make<CharacterController>("stander", new Vector3(-20, 0.05f, 0), trigger: false);
        stander.Radius = 0.4f;
        stander.Height = 1.8f;
        stander.Center = new Vector3(0, 0.9f, 0);
        var door = Make<BoxCollider>("door", new Vector3(-40, 1, 0), trigger: true);
        door.Size = new Vector3(2, 2, 2);
        // car3 ends at x = 40.5 and the pad begins at 42. In frame 40 the car grows to reach 42.2
        // and enters the pad without moving.
        var car3 = Make<BoxCollider>("car3", new Vector3(40, 1, 0), trigger: false, parked: true);
        car3.Size = Vector3.One;
        var pad = Make<BoxCollider>("pad", new Vector3(42.5f, 1, 0), trigger: true);
        pad.Size = Vector3.One;
        // A parked trigger on a body beside the pad: a mover that is itself a trigger.
        var beacon = Make<SphereCollider>("beacon", new Vector3(44, 1, 0), trigger: true, parked: true);
        beacon.Radius = 0.3f;
        // Far from the movers, so switching it off and on adds no events of its own and the two
        // runs stay comparable.
        var far = Make<BoxCollider>("far", new Vector3(90, 1, 90), trigger: true);
        if (everyMoverLooksAgain) far.GameObject.AddComponent<Blinker>().Target = far;
        BoxCollider? gate = null;
        for (int f = 1; f <= 90; f++)
        {
            switch (f)
            {
                case 10: slider.Transform.Position = new Vector3(4.4f, 1, 8); break;
                // The gate covers x = 20 to 22 and so is made right on top of car2, which reaches
                // 20.5.
                case 20: gate = Make<BoxCollider>("gate", new Vector3(21, 1, 0), trigger: true); gate.Size = new Vector3(2, 2, 2); break;
                case 30: door.Transform.Position = new Vector3(-20, 1, 0); break;
                case 40: car3.Size = new Vector3(4.4f, 1, 1); break;
                // The pad now reaches from 40.5 to 44.5 and so takes in the beacon, whose near
                // side is at 43.7.
                case 45: pad.Size = new Vector3(4, 1, 1); break;
                case 50: slider.Enabled = false; break;
                case 55: slider.Enabled = true; break;
                case 60: EngineObject.Destroy(gate!.GameObject); break;
                // The door slides but still covers the stander, from z = 0.2 against a radius of
                // 0.4, so no exit may be heard until it leaves in frame 70.
                case 65: door.Transform.Position = new Vector3(-20, 1, 1.2f); break;
                case 70: door.Transform.Position = new Vector3(-40, 1, 0); break;
                // Without its body car1 is static and its pair with the slider must end; the body
                // added in frame 80 starts it again.
                case 75: EngineObject.Destroy(car1.GetComponent<Rigidbody>()!); break;
                case 80: car1.GameObject.AddComponent<Rigidbody>().IsKinematic = true; break;
            }
            host.RunFrame(0.02f);
        }
        return events.Where(e => !e.Contains("floor")).ToList();
    }

    [Fact]
    public void StillMoversHearTheSameEventsInTheSameOrderAsWhenEveryMoverLooksAgainEachStep()
    {
        var shortcut = StillMoversStream(everyMoverLooksAgain: false);
        var reference = StillMoversStream(everyMoverLooksAgain: true);
        // The frame number is part of each entry, so an event that comes one step late fails here
        // as well.
        Assert.Equal(reference, shortcut);
        // What each change should be heard as, so the comparison is not of two empty streams.
        foreach (var heard in new[] { "slider<enter car1", "gate<enter car2", "door<enter stander", "40 pad<enter car3", "45 pad<enter beacon", "slider<exit car1", "car2<exit gate", "door<exit stander" })
            Assert.Contains(shortcut, e => e.EndsWith(heard));
        // The frame count runs in step with the loop, so the door's move away in frame 70 must be
        // heard in that same frame.
        Assert.Contains("70 door<exit stander", shortcut);
        // The three enters follow the slide in frame 10, the slider coming back in frame 55 and
        // the new body in frame 80.
        Assert.True(shortcut.Count(e => e.EndsWith("slider<enter car1")) >= 3, "met again after the trigger came back and after the body came back");
    }

    private sealed class Nudger : ScriptBehaviour
    {
        private int _step;
        /// <summary>
        /// Odd steps go 0.01 back and even ones 0.01 forward, so the object moves in every step but
        /// never drifts away.
        /// </summary>
        protected override void FixedUpdate() => Transform.Position += new Vector3(++_step % 2 == 0 ? 0.01f : -0.01f, 0, 0);
    }

    /// <summary>
    /// A parked car's trigger, turned so its bounds reach past its shape, among pieces that overlap it, one in its
    /// bounds' corner that does not, a parked van's trigger and pieces whose pairing is refused and allowed again
    /// while nothing moves. With <paramref name="nudged"/>, a small piece beside the car moves a little every step,
    /// so the car's trigger lists what is round it and tests every pair afresh each time.
    /// </summary>
    private static List<string> ParkedTriggerStream(bool nudged)
    {
        var host = HeadlessHost.Start();
        var events = new List<string>();
        // This setting belongs to the engine and not to the scene, so the finally block must undo
        // it or later tests would run with layers 0 and 9 ignoring each other.
        Engine.Physics.IgnoreLayerCollision(0, 9);
        try
        {
            PhysicsScene.Floor(size: 200);
            var car = PhysicsScene.Box(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), name: "car");
            car.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            var reach = new GameObject("zone");
            reach.Transform.SetParent(car.Transform, false);
            reach.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            // Turned by 45 degrees, half sizes of 2 and 3 give bounds that reach (2 + 3) / 1.414,
            // about 3.54, along x and z.
            reach.Transform.LocalRotation = Quat.Euler(0, 45, 0);
            var zone = reach.AddComponent<BoxCollider>();
            zone.Size = new Vector3(4, 2, 6);
            zone.IsTrigger = true;
            reach.AddComponent<StreamLog>().Into = events;
            var inside = PhysicsScene.Box(new Vector3(1, 1, 0), Vector3.One, name: "inside");
            var layered = PhysicsScene.Box(new Vector3(-1, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "layered");
            // The centre is about 4.53 from the zone's middle along one of its turned axes, so
            // even less the radius of 0.3 it is beyond the shape. It still fits within the bounds
            // of 3.54.
            PhysicsScene.Sphere(new Vector3(3.2f, 1, 3.2f), 0.3f, "corner");
            var van = PhysicsScene.Box(new Vector3(0, 0.5f, 2.5f), new Vector3(0.5f, 0.5f, 0.5f), name: "van");
            van.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            // The van's trigger overlaps the car's, so this pair has a trigger on both sides and
            // each can hear the other.
            var hood = new GameObject("hood");
            hood.Transform.SetParent(van.Transform, false);
            hood.Transform.LocalPosition = new Vector3(0, 0.5f, -0.5f);
            var hoodZone = hood.AddComponent<BoxCollider>();
            hoodZone.Size = Vector3.One;
            hoodZone.IsTrigger = true;
            hood.AddComponent<StreamLog>().Into = events;
            // The piece is present in both runs and only its script differs. At x = z = 6 it stays
            // outside the zone's bounds, so it causes no events itself.
            var nudger = PhysicsScene.Box(new Vector3(6, 1, 6), new Vector3(0.2f, 0.2f, 0.2f), name: "nudger");
            if (nudged) nudger.GameObject.AddComponent<Nudger>();
            for (int f = 1; f <= 60; f++)
            {
                switch (f)
                {
                    // Nothing moves in these cases. Refusing a pair must raise an exit for
                    // colliders that still overlap, and allowing it again must raise a new enter.
                    case 10: Engine.Physics.IgnoreCollision(zone, inside); break;
                    case 20: Engine.Physics.IgnoreCollision(zone, inside, false); break;
                    // The zone is on layer 0, which ignores layer 9, so the change of layer alone
                    // has to end the pair.
                    case 30: layered.GameObject.Layer = 9; break;
                    case 40: layered.GameObject.Layer = 0; break;
                    case 45: Engine.Physics.IgnoreCollision(zone, hoodZone); break;
                    case 50: Engine.Physics.IgnoreCollision(zone, hoodZone, false); break;
                }
                host.RunFrame(0.02f);
            }
        }
        finally { Engine.Physics.IgnoreLayerCollision(0, 9, false); }
        return events.Where(e => !e.Contains("floor")).ToList();
    }

    [Fact]
    public void AParkedTriggerHearsTheSameStreamAsWhenWhatIsRoundItIsTestedAgainEachStep()
    {
        var kept = ParkedTriggerStream(nudged: false);
        var reference = ParkedTriggerStream(nudged: true);
        Assert.Equal(reference, kept);
        foreach (var heard in new[] { "zone<enter inside", "zone<exit inside", "zone<exit layered", "zone<enter hood", "zone<exit hood" })
            Assert.Contains(kept, e => e.EndsWith(heard));
        Assert.True(kept.Count(e => e.EndsWith("zone<enter inside")) == 2, "met again once its pairing was allowed again");
        Assert.True(kept.Count(e => e.EndsWith("zone<enter layered")) == 2, "met again once back on a layer that meets the trigger's");
        Assert.True(kept.Count(e => e.EndsWith("zone<enter hood")) == 2, "the van's trigger met again");
        // The sphere overlaps only the zone's bounds, so any mention of it would mean that bounds
        // were taken for shapes.
        Assert.DoesNotContain(kept, e => e.Contains("corner"));
    }

    [Fact]
    public void AColliderInsideATriggerIsMetWhileItHasABodyAndLeftWhenTheBodyGoes()
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        var zone = Zone(new Vector3(0, 1, 0), new Vector3(6, 2, 6));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var crate = PhysicsScene.Box(new Vector3(0, 1, 0), Vector3.One, name: "crate");
        host.RunFrames(5);
        // Neither the crate nor the zone has a body yet, so overlapping is not enough to be heard.
        Assert.Empty(log.Events);

        var body = crate.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        host.RunFrames(5);
        Assert.Equal(new[] { "enter crate", "stay crate" }, log.Events);

        // Only the body goes; the crate's collider stays in the zone, and the exit must come all
        // the same.
        EngineObject.Destroy(body);
        host.RunFrames(5);
        Assert.Equal(new[] { "enter crate", "stay crate", "exit crate" }, log.Events);
    }

    /// <summary>
    /// Changes the scene from inside its callbacks: it adds a listener and throws on enter, and
    /// destroys the other object on the first stay.
    /// </summary>
    private sealed class Meddler : ScriptBehaviour
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other)
        {
            Events.Add("enter " + other.Name);
            // Changes made from a callback: a listener added now hears the next events, not this one.
            GameObject.AddComponent<TriggerLog>();
            throw new InvalidOperationException("a failing callback stops no other");
        }
        protected override void OnTriggerStay(Collider other)
        {
            // A count of 1 means that only the enter has been written, so this runs for the first
            // stay and not for later ones. It relies on a single collider entering.
            if (Events.Count == 1) { Events.Add("stay " + other.Name); EngineObject.Destroy(other.GameObject); }
        }
        protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void CallbacksMayAddComponentsDestroyTheOtherSideOrThrow()
    {
        var host = HeadlessHost.Start();
        var zone = Zone(Vector3.Zero, new Vector3(4, 4, 4));
        var meddler = zone.GameObject.AddComponent<Meddler>();
        // Added after the meddler on the same object, so its enter shows that the exception did
        // not keep the event from other listeners.
        var after = zone.GameObject.AddComponent<TriggerLog>();
        var ball = PhysicsScene.Sphere(Vector3.Zero, 0.3f, "ball");
        ball.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        host.RunFrames(6);
        Assert.Equal(new[] { "enter ball", "stay ball", "exit ball" }, meddler.Events);
        Assert.Equal(new[] { "enter ball", "stay ball", "exit ball" }, after.Events);
        // Single also checks that the meddler's enter ran just once, since each run adds another
        // listener.
        var added = zone.GetComponents<TriggerLog>().Single(l => l != after);
        // The listener was added during the enter, so its log has to begin with the stay; the exit
        // follows from the ball's destruction.
        Assert.Equal(new[] { "stay ball", "exit ball" }, added.Events);
    }
}
