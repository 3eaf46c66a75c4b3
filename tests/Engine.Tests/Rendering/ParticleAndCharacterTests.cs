/*
 * Drives particle systems through timed frames and checks their counts, motion and collisions,
 * then checks the skeleton of a built humanoid. Each particle test starts a HeadlessHost, takes a
 * quiet emitter from Emitter, sets what it needs and steps the host before reading the results.
 * Collisions come from a hand-written CollisionQuery, which is static, so the test that sets it
 * must clear it again. The humanoid test needs no frames: it reads bones, attach points and
 * materials straight after the build.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Rendering;

public class ParticleAndCharacterTests
{
    /// <summary>
    /// Goes on both the wall and the emitter, so one type records each side's view of a hit by the
    /// other object's name.
    /// </summary>
    private sealed class Damage : ScriptBehaviour
    {
        public readonly List<string> Hits = new();
        protected override void OnParticleCollision(GameObject other) => Hits.Add(other.Name);
    }

    /// <summary>
    /// Emits nothing by itself: no rate, no bursts and no play on awake, so a test counts only the
    /// particles it asks for. The fixed seed makes random values repeat between runs.
    /// </summary>
    private static ParticleSystem Emitter(HeadlessHost host)
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 1f;
        ps.RateOverTime = 0;
        ps.StartLifetime = 0.5f;
        ps.StartSpeed = 4f;
        ps.SetRandomSeed(1);
        return ps;
    }

    [Fact]
    public void Bursts_rates_lifetime_and_stop()
    {
        var host = HeadlessHost.Start();
        var ps = Emitter(host);
        ps.Bursts.Add(new ParticleBurst(0f, 20));
        ps.Bursts.Add(new ParticleBurst(0.5f, 10));
        ps.Play();
        host.RunFrame();
        Assert.Equal(20, ps.ParticleCount);
        host.RunSeconds(0.55f);
        // The first burst has died (lifetime 0.5 s); the second is alive.
        Assert.Equal(10, ps.ParticleCount);
        // Takes the system past its 1 s duration and past the second burst's death at about 1 s.
        // As it doesn't loop, it must then report itself stopped.
        host.RunSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);

        ps.Looping = true;
        ps.Bursts.Clear();
        ps.RateOverTime = 100;
        // Long enough that no particle dies in the 1.2 s that follow, so the count shows emission
        // alone.
        ps.StartLifetime = 10f;
        ps.MaxParticles = 50;
        ps.Play();
        host.RunSeconds(0.2f);
        // 100 a second for 0.2 s gives 20; the margin of 2 allows for where the frames fall.
        Assert.InRange(ps.ParticleCount, 18, 22);
        host.RunSeconds(1f);
        // By 1.2 s the rate alone would have given about 120, so MaxParticles is what holds the
        // count at 50.
        Assert.Equal(50, ps.ParticleCount);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Gravity_size_and_colour_over_life_in_world_space()
    {
        var host = HeadlessHost.Start();
        var ps = Emitter(host);
        ps.Transform.Position = new Vector3(0, 10, 0);
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        // Without a starting speed, gravity is the only thing that moves the particle.
        ps.StartSpeed = 0f;
        ps.GravityModifier = 1f;
        ps.StartLifetime = 2f;
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        ps.ColorOverLifetime = Gradient.Two(Color.White, Color.Clear);
        ps.Emit(1);
        host.RunSeconds(1f);
        var p = ps.Particles[0];
        // Fell about g t² / 2 and kept its place as the emitter moved.
        ps.Transform.Position = new Vector3(50, 0, 0);
        // With g near 9.8 the fall after 1 s is about 4.9; the band leaves room for stepping by
        // frames. Size and alpha are read halfway through the 2 s life, hence 0.5 for both.
        Assert.InRange(p.Position.Y, 10f - 5.3f, 10f - 4.6f);
        Assert.InRange(p.Size / p.StartSize, 0.5f - 0.06f, 0.5f + 0.06f);
        Assert.InRange(p.Color.A, 0.5f - 0.06f, 0.5f + 0.06f);
        // A particle simulated in the emitter's space would now be at X = 50.
        Assert.Equal(0f, ps.WorldPosition(p).X, 3);
    }

    [Fact]
    public void Collisions_reach_the_callback_and_both_objects_by_layer()
    {
        var host = HeadlessHost.Start();
        var wall = new GameObject("Wall") { Layer = 3 };
        var wallDamage = wall.AddComponent<Damage>();
        ParticleSystem.CollisionQuery = (Vector3 from, Vector3 to, int mask, out Vector3 point, out Vector3 normal, out GameObject? other) =>
        {
            // A wall at z = 2 on layer 3.
            point = default; normal = default; other = null;
            // Only a step that crosses z = 2 going forward counts, and only if the mask includes
            // layer 3. A step from z = 1.9 to 2.1 gives t = 0.5.
            if ((mask & (1 << 3)) == 0 || from.Z > 2 || to.Z < 2) return false;
            float t = (2 - from.Z) / (to.Z - from.Z);
            point = Vector3.Lerp(from, to, t);
            normal = Vec3.Back;
            other = wall;
            return true;
        };
        try
        {
            var ps = Emitter(host);
            var own = ps.GameObject.AddComponent<Damage>();
            ps.Shape = ParticleSystemShapeType.Point;
            ps.ShapeAngle = 0;
            // With no angle to the cone the particles fly straight at the wall: at speed 4 they
            // cover the 2 units in 0.5 s, inside the 1 s run.
            ps.Shape = ParticleSystemShapeType.Cone;
            ps.StartLifetime = 3f;
            ps.CollisionEnabled = true;
            // A hit costs the whole lifetime. That is why no particle is left after 1 s, though
            // each could live for 3 s.
            ps.LifetimeLoss = 1f;
            ps.CollidesWith = 1 << 3;
            int events = 0;
            ps.Collided += (_, e) => { events++; Assert.Equal(2f, e.Intersection.Z, 2); };
            ps.Emit(5);
            host.RunSeconds(1f);
            Assert.Equal(5, events);
            Assert.Equal(0, ps.ParticleCount);
            Assert.Equal(5, own.Hits.Count(h => h == "Wall"));
            Assert.Equal(5, wallDamage.Hits.Count(h => h == "fx"));

            // The wall isn't on layer 4, so the query turns down these three particles and the
            // event count stays at 5.
            ps.CollidesWith = 1 << 4;
            ps.Emit(3);
            host.RunSeconds(1f);
            Assert.Equal(5, events);
        }
        finally { ParticleSystem.CollisionQuery = null; }
    }

    [Fact]
    public void Humanoid_has_bones_attachments_and_its_proportions()
    {
        HeadlessHost.Start();
        var tall = HumanoidBuilder.Build(new HumanoidStyle { Height = 2.0f, Shirt = Color.Red });
        var small = HumanoidBuilder.Build(new HumanoidStyle { Height = 1.5f });
        var rig = tall.GetComponent<HumanoidRig>()!;
        // LastBone marks the end of the range and is not itself looked up.
        for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++) Assert.NotNull(rig.GetBoneTransform(b));
        Assert.True(rig.WeaponAttach!.IsChildOf(rig.GetBoneTransform(HumanBodyBones.RightHand)!));
        Assert.True(rig.EyesAttach!.IsChildOf(rig.GetBoneTransform(HumanBodyBones.Head)!));
        float headTall = rig.GetBoneTransform(HumanBodyBones.Head)!.Position.Y;
        float headSmall = small.GetComponent<HumanoidRig>()!.GetBoneTransform(HumanBodyBones.Head)!.Position.Y;
        // Head height must grow in proportion to Height: 2.0 / 1.5 is about 1.33.
        Assert.Equal(2.0f / 1.5f, headTall / headSmall, 2);
        Assert.InRange(rig.HeadAttach!.Position.Y, 1.85f, 2.1f);
        // Right is +X in this world.
        Assert.True(rig.GetBoneTransform(HumanBodyBones.RightHand)!.Position.X > 0);
        var shirt = rig.GetBoneTransform(HumanBodyBones.Chest)!.Find("Torso")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Red, shirt.SharedMaterial!.Color);
        // A copy finds its own bones.
        var copy = EngineObject.Instantiate(tall);
        var copyRig = copy.GetComponent<HumanoidRig>()!;
        // Fails if the copied rig still points at the bones of the humanoid it was copied from.
        Assert.True(copyRig.GetBoneTransform(HumanBodyBones.Head)!.IsChildOf(copy.Transform));
    }
}
