/*
 * Checks how rigid bodies respond to forces, joints, layers and contacts, and whether colliders
 * moved by hand are met at their new place. A test starts a headless host, builds shapes through
 * PhysicsScene, adds a Rigidbody to those that should move, then runs frames and compares the
 * resulting pose or velocity with a value worked out from the sizes. A small script behaviour
 * counts collision events where contacts matter. The later tests share one pattern: move something
 * first, then drop bodies over its new place, its old one or both, so the resting height tells
 * where the collider really is.
 */
using System.Numerics;
using P = Dalmoran.Engine.Physics;

namespace Dalmoran.Engine.Tests.Physics;

public class DynamicsTests
{
    /// <summary>
    /// Must be on the body's own GameObject. Last is set only on enter, so it still holds the
    /// latest collision after contact ends, and is null until the first one.
    /// </summary>
    private sealed class CollisionLog : ScriptBehaviour
    {
        public int Enters, Exits, Stays;
        public Collision? Last;
        protected override void OnCollisionEnter(Collision c) { Enters++; Last = c; }
        protected override void OnCollisionStay(Collision c) => Stays++;
        protected override void OnCollisionExit(Collision c) => Exits++;
    }

    [Fact]
    public void BouncingSphereLosesHeightBounceAfterBounceAndComesToRest()
    {
        var host = HeadlessHost.Start();
        var floor = PhysicsScene.Floor();
        var bouncy = new PhysicsMaterial { Bounciness = 0.8f };
        // Floor and ball share one material, so taking the average, the smaller or the larger of
        // the two values gives the same 0.8.
        floor.Material = bouncy;
        var ball = PhysicsScene.Sphere(new Vector3(0, 5, 0), 0.5f, "ball");
        ball.Material = bouncy;
        var rb = ball.GameObject.AddComponent<Rigidbody>();
        var log = ball.GameObject.AddComponent<CollisionLog>();

        var peaks = new List<float>();
        float prevY = 5, prevV = 0;
        for (int i = 0; i < 60 * 20; i++)
        {
            host.RunFrame();
            float y = ball.Transform.Position.Y, v = rb.Velocity.Y;
            // A peak is where vertical speed turns from rising to not rising, and the height kept
            // is that of the frame before. The opening drop is not counted since prevV starts at
            // 0, and the 0.6 limit leaves out tiny hops near the resting height of 0.5.
            if (prevV > 0 && v <= 0 && prevY > 0.6f) peaks.Add(prevY);
            prevY = y; prevV = v;
        }
        Assert.True(peaks.Count >= 2, $"bounces seen: {peaks.Count}");
        for (int i = 1; i < peaks.Count; i++) Assert.True(peaks[i] < peaks[i - 1], $"peak {i} {peaks[i]} not below {peaks[i - 1]}");
        Assert.True(peaks[0] < 5f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.56f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        // One enter comes from the first landing and a second from a bounce; the exit shows that
        // contact really broke between them.
        Assert.True(log.Enters >= 2);
        Assert.True(log.Exits >= 1);
        Assert.Same(floor, log.Last!.Collider);
        Assert.True(log.Last.ContactCount > 0);
        Assert.True(log.Last.GetContact(0).Normal.Y > 0.9f, "contact normal points away from the floor");
    }

    [Fact]
    public void ABodyPushedAtItsEdgeTurns()
    {
        var host = HeadlessHost.Start();
        var box = PhysicsScene.Box(new Vector3(0, 10, 0), new Vector3(2, 0.5f, 1));
        var rb = box.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // The point is 1 m along X from the centre, so an impulse of 5 along Z gives a turning
        // impulse of 5 about the Y axis as well as a push along Z.
        rb.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(1, 10, 0), ForceMode.Impulse);
        host.RunFrames(10);
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.5f, $"angular velocity {rb.AngularVelocity}");
        Assert.True(Quat.Angle(Quaternion.Identity, box.Transform.Rotation) > 2f);
        Assert.True(rb.Velocity.Z > 0.5f);

        var centred = PhysicsScene.Box(new Vector3(10, 10, 0), new Vector3(2, 0.5f, 1));
        var rb2 = centred.GameObject.AddComponent<Rigidbody>();
        rb2.UseGravity = false;
        // The same impulse goes through this box's centre, so there is no lever arm and it must
        // gain no spin. The box stands 10 m off to keep clear of the first.
        rb2.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(10, 10, 0), ForceMode.Impulse);
        host.RunFrames(10);
        Assert.True(rb2.AngularVelocity.Length() < 1e-3f);
    }

    /// <summary>
    /// With a mass of 2, an impulse of 2 gives 2 / 2 = 1, a velocity change of 2 ignores mass, and
    /// an acceleration of 50 over 0.02 s gives 1 whatever the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 1f)] // 100 N for one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 50f, 1f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float amount, float expectedSpeed)
    {
        var host = HeadlessHost.Start();
        var s = PhysicsScene.Sphere(new Vector3(0, 10, 0), 0.5f);
        var rb = s.GameObject.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        rb.UseGravity = false;
        // Gravity and both drags are off so that the force alone decides the speed compared below.
        rb.Drag = 0; rb.AngularDrag = 0;
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        // The frame must last 0.02 s, because the Force and Acceleration rows are worked out for a
        // single step of that length.
        host.RunFrame(0.02f);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
    }

    [Fact]
    public void ExplosionPushesNearBodiesAwayAndIgnoresFarOnes()
    {
        var host = HeadlessHost.Start();
        var near = PhysicsScene.Sphere(new Vector3(2, 10, 0), 0.5f).GameObject.AddComponent<Rigidbody>();
        var far = PhysicsScene.Sphere(new Vector3(20, 10, 0), 0.5f).GameObject.AddComponent<Rigidbody>();
        near.UseGravity = far.UseGravity = false;
        // The blast has a radius of 5 and is level with both spheres: one is 2 m away and inside
        // it, the other 20 m away and outside. With no upward part the push runs along X.
        near.AddExplosionForce(10f, new Vector3(0, 10, 0), 5f, 0f, ForceMode.Impulse);
        far.AddExplosionForce(10f, new Vector3(0, 10, 0), 5f, 0f, ForceMode.Impulse);
        host.RunFrame(0.02f);
        Assert.True(near.Velocity.X > 1f);
        // Exact zero can be asked for because gravity is off for this body and the blast must not
        // touch it at all.
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void NonFiniteForcesAndPositionsAreRefusedAndNeverReachTheWorld()
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        var s = PhysicsScene.Sphere(new Vector3(0, 0.5f, 0), 0.5f);
        var rb = s.GameObject.AddComponent<Rigidbody>();
        using var log = Log.Capture();
        rb.AddForce(new Vector3(float.NaN, 0, 0));
        // Here the force is finite and only the point is not, so both arguments have to be
        // checked.
        rb.AddForceAtPosition(Vector3.One, new Vector3(0, float.PositiveInfinity, 0));
        rb.AddTorque(new Vector3(0, float.NaN, 0));
        // One bad component among two good ones must be enough to keep the value from reaching the
        // body.
        rb.Velocity = new Vector3(float.NaN, 1, 1);
        rb.MovePosition(new Vector3(float.NegativeInfinity, 0, 0));
        rb.AddExplosionForce(float.NaN, Vector3.Zero, 3f);
        s.Transform.Position = new Vector3(float.NaN, 0, 0);
        host.RunFrames(20);
        Assert.True(Mathf.IsFinite(s.Transform.Position));
        Assert.True(Mathf.IsFinite(rb.Velocity));
        // The ball began at rest on the floor at 0.5, so staying there shows that the refused
        // calls left it undisturbed.
        Assert.InRange(s.Transform.Position.Y, 0.4f, 0.6f);
        // Seven bad inputs are given above and at least six warnings are required, so the count
        // does not depend on each one logging.
        Assert.True(log.Entries.Count(e => e.Level == LogLevel.Warning) >= 6);
    }

    [Fact]
    public void LayerMatrixKeepsBodiesFromMeeting()
    {
        var host = HeadlessHost.Start();
        var floor = PhysicsScene.Floor();
        floor.GameObject.Layer = 10;
        var s = PhysicsScene.Sphere(new Vector3(0, 2, 0), 0.5f);
        s.GameObject.Layer = 11;
        s.GameObject.AddComponent<Rigidbody>();
        // P stands for the engine's Physics class, since a plain Physics would name this test
        // namespace here.
        P.IgnoreLayerCollision(10, 11);
        host.RunFrames(60);
        // Below -1 even the top of the 0.5 radius sphere is under the floor's surface, so it has
        // passed through and is not just sunk in.
        Assert.True(s.Transform.Position.Y < -1f, "falls through the ignored layer");
    }

    [Fact]
    public void DoorOnAHingeSwingsToItsLimit()
    {
        var host = HeadlessHost.Start();
        var door = PhysicsScene.Box(new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.1f));
        var rb = door.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var hinge = door.GameObject.AddComponent<HingeJoint>();
        // The anchor is in the door's own space: with the centre at x = 0.5 it puts the hinge line
        // on the edge at x = 0.
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vec3.Up;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-90, 90);
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor(180, 50);
        host.RunFrames(120);
        // The absolute value accepts a swing to either side; what matters is that the motor is
        // stopped by the limit of 90 degrees.
        Assert.InRange(MathF.Abs(hinge.Angle), 85f, 95f);
        // The hinge edge stays where it was while the free edge swung round.
        var hingeEdge = door.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.True(Vector3.Distance(hingeEdge, new Vector3(0, 1, 0)) < 0.05f, $"hinge edge moved to {hingeEdge}");
        var freeEdge = door.Transform.TransformPoint(new Vector3(0.5f, 0, 0));
        // The door is 1 m wide, so a quarter turn takes the free edge to about 1 m from the hinge
        // along Z.
        Assert.True(MathF.Abs(freeEdge.Z) > 0.9f, $"free edge at {freeEdge}");
    }

    [Fact]
    public void KinematicBodyFollowsMovePositionAndPushesDynamicOnes()
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        var pusher = PhysicsScene.Box(new Vector3(-3, 0.5f, 0), Vector3.One);
        var prb = pusher.GameObject.AddComponent<Rigidbody>();
        prb.IsKinematic = true;
        var ball = PhysicsScene.Sphere(new Vector3(0, 0.5f, 0), 0.5f).GameObject.AddComponent<Rigidbody>();
        for (int i = 0; i < 100; i++)
        {
            // Each target is one step ahead of where the transform now is, so the steps add up
            // only if the body really gets there: -3 + 100 * 0.05 = 2.
            prb.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0, 0));
            host.RunFrame(0.02f);
        }
        Assert.Equal(2f, pusher.Transform.Position.X, 2);
        // The pusher's front face ends at 2.5, so a ball centre beyond that was carried ahead and
        // not passed through.
        Assert.True(ball.Transform.Position.X > 2.5f, $"ball at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(150)]
    public void AStaticBoxMovedByHandCarriesWhatFallsOnItAtItsNewPlace(int movedAfterFrames)
    {
        var host = HeadlessHost.Start();
        // The floor lies 20 m down, so a crate that misses the shelf falls far outside the
        // expected range.
        PhysicsScene.Floor(-20f, 200f);
        for (int i = 0; i < 30; i++) PhysicsScene.Box(new Vector3(i * 3 - 45, -10, 30), Vector3.One, name: $"clutter{i}");
        var shelf = PhysicsScene.Box(new Vector3(0, 0, 0), new Vector3(4, 1, 4), name: "shelf");
        host.RunFrames(movedAfterFrames);
        // The shelf has no Rigidbody and is moved through its transform alone, either soon after
        // the start or after many frames at rest.
        shelf.Transform.Position = new Vector3(20, 0, 0);
        var crate = PhysicsScene.Box(new Vector3(20, 4, 0), Vector3.One, name: "crate");
        crate.GameObject.AddComponent<Rigidbody>();
        var log = crate.GameObject.AddComponent<CollisionLog>();
        host.RunFrames(150);
        // The shelf's top is at 0.5 and half the crate is 0.5, so the crate rests at 1.
        Assert.InRange(crate.Transform.Position.Y, 0.9f, 1.1f);
        // A single enter means that the crate landed once and kept its contact, without dropping
        // through to the floor.
        Assert.Equal(1, log.Enters);
        Assert.Same(shelf, log.Last!.Collider);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatMovedWhileNothingCouldFallOnItIsMetWhereItIsWhenSomethingDoes(bool controller)
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        // A kinematic platform about, as on a map with a train; nothing dynamic until the end.
        var platform = PhysicsScene.Box(new Vector3(-20, 1, 0), Vector3.One, name: "platform").GameObject.AddComponent<Rigidbody>();
        platform.IsKinematic = true;
        Collider moving = controller ? PhysicsScene.Controller(Vector3.Zero) : PhysicsScene.Box(new Vector3(0, 1, 0), Vector3.One, name: "head");
        // A controller's position is at its feet and its top 2 m above, while the box is centred
        // at 1 with half a metre over it.
        float top = controller ? 2f : 1.5f;
        for (int i = 0; i < 100; i++)
        {
            var step = new Vector3(0.05f, 0, 0);
            // A controller has to be moved by its own Move, the plain box by its transform; both
            // go 100 * 0.05 = 5 m along X.
            if (moving is CharacterController cc) cc.Move(step);
            else moving.Transform.Position += step;
            platform.MovePosition(platform.Position + new Vector3(0, 0, 0.01f));
            host.RunFrame(0.02f);
        }
        Assert.Equal(5f, moving.Transform.Position.X, 2);
        // These are the first dynamic bodies in the scene, added after all the movement. One
        // should rest 0.25 above the moved top, the other reach the floor where the collider used
        // to be.
        var onTop = PhysicsScene.Sphere(new Vector3(5, top + 2, 0), 0.25f, "on top").GameObject.AddComponent<Rigidbody>();
        var whereItWas = PhysicsScene.Sphere(new Vector3(0, top + 2, 0), 0.25f, "where it was").GameObject.AddComponent<Rigidbody>();
        for (int i = 0; i < 90; i++) host.RunFrame(0.02f);
        Assert.InRange(onTop.Transform.Position.Y, top + 0.15f, top + 0.35f);
        Assert.InRange(whereItWas.Transform.Position.Y, 0.15f, 0.35f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKinematicPlankTurnedByItsTransformCarriesWhatFallsOnItWhereItNowLies(bool movedToo)
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        // A plank along X, turned by its transform to lie along Z (and moved along Z too, or only turned).
        var plank = PhysicsScene.Box(new Vector3(0, 1, 0), new Vector3(8, 0.5f, 1), name: "plank");
        plank.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        // A few frames at the first pose let the physics world take it in before the transform
        // changes it.
        host.RunFrames(3);
        var shift = movedToo ? new Vector3(0, 0, 1) : Vector3.Zero;
        plank.Transform.SetPositionAndRotation(new Vector3(0, 1, 0) + shift, Quat.Euler(0, 90, 0));
        // At z = 3 this sphere is over the plank only once it is turned, and the other, at x = 3,
        // only while it is not. Both take the shift too, so a plank that was moved but not turned
        // is also caught.
        var onIt = PhysicsScene.Sphere(new Vector3(0, 3, 3) + shift, 0.25f, "on it").GameObject.AddComponent<Rigidbody>();
        var whereItWas = PhysicsScene.Sphere(new Vector3(3, 3, 0) + shift, 0.25f, "where it was").GameObject.AddComponent<Rigidbody>();
        host.RunFrames(120);
        Assert.InRange(onIt.Transform.Position.Y, 1.4f, 1.6f); // on the plank's top at 1.25
        Assert.InRange(whereItWas.Transform.Position.Y, 0.15f, 0.35f);
    }

    [Fact]
    public void ABodyMadeAndMovedBeforeItsFirstStepCarriesItsColliderToItsNewPlace()
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        // As a pool makes a copy at the template's pose and then places it: the body is moved before any step.
        var ball = PhysicsScene.Sphere(Vector3.Zero, 0.2f, "ball");
        ball.GameObject.AddComponent<Rigidbody>();
        // No frame has run yet, so the body and its collider must both take up this place. A
        // collider left at the origin would not hold the ball up when it lands.
        ball.Transform.Position = new Vector3(0, 2, 0);
        var log = ball.GameObject.AddComponent<CollisionLog>();
        host.RunFrames(150);
        // The ball rests one radius, 0.2, above the floor, and the enter below confirms that it
        // got there by contact.
        Assert.InRange(ball.Transform.Position.Y, 0.15f, 0.25f);
        Assert.True(log.Enters >= 1);
    }
}
