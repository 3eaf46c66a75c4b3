using System.Numerics;
using Dalmoran.Engine;
using Xunit;

namespace Dalmoran.Engine.Tests.Physics;

public class CharacterControllerTests
{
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
        PhysicsScene.Walk(host, cc, new Vector3(3, 0, 3), 120);
        var p = cc.Transform.Position;
        Assert.InRange(p.Z, 1.4f, 1.51f); // radius 0.5 from the face
        Assert.True(p.X > 4f, $"slid only to {p}");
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
        var feet = new Vector3(0, 3 * t + 0.3f, 3);
        var cc = PhysicsScene.Controller(feet);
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
        Assert.True(cc.Transform.Position.Y > 1f && cc.Transform.Position.Z > 2f, $"walked up to {cc.Transform.Position}");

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
        Assert.InRange(cc.Transform.Position.Y, 0.45f, 0.51f);

        cc.Height = 1f;
        cc.Center = new Vector3(0, 0.5f, 0);
        Assert.Equal(1f, cc.Bounds.Size.Y, 3);
        cc.Move(new Vector3(0, 1f, 0));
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
        var onTop = PhysicsScene.Sphere(new Vector3(5, 4, 0), 0.25f, "on top").GameObject.AddComponent<Rigidbody>();
        var whereItWas = PhysicsScene.Sphere(new Vector3(0, 4, 0), 0.25f, "where it was").GameObject.AddComponent<Rigidbody>();
        for (int i = 0; i < 90; i++) host.RunFrame();
        Assert.InRange(onTop.Transform.Position.Y, 2.15f, 2.35f); // resting on the capsule's top at 2
        Assert.InRange(whereItWas.Transform.Position.Y, 0.15f, 0.35f); // on the floor: nothing left behind
    }

    [Fact]
    public void NonFiniteMotionIsRefused()
    {
        HeadlessHost.Start();
        var cc = PhysicsScene.Controller(Vector3.Zero);
        using var log = Log.Capture();
        cc.Move(new Vector3(float.NaN, 0, 0));
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        Assert.True(log.Contains(LogLevel.Warning, "non-finite"));
    }
}
