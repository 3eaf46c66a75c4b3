using System.Numerics;

namespace Dalmoran.Engine.Tests.Animation;

public class ClipPlayerTests
{
    private static (HeadlessHost, Dalmoran.Engine.Animation, Transform) Gun()
    {
        var host = HeadlessHost.Start();
        var go = new GameObject("gun");
        var slide = new GameObject("Slide");
        slide.Transform.SetParent(go.Transform, false);
        var player = go.AddComponent<Dalmoran.Engine.Animation>();
        var fire = new AnimationClip("fire").Move("Slide", z: AnimationCurve.Linear(0, 0, 1, -1));
        var idle = new AnimationClip("idle") { Loop = true }.Move("Slide", y: AnimationCurve.FromValues(2f, 0, 0.1f, 0));
        player.AddClip(fire);
        player.AddClip(idle);
        return (host, player, slide.Transform);
    }

    [Fact]
    public void Speed_scales_normalised_time_and_a_once_clip_stops_at_its_end()
    {
        var (host, p, slide) = Gun();
        p["fire"]!.Speed = 2f;
        Assert.True(p.Play("fire"));
        host.RunSeconds(0.25f);
        Assert.Equal(0.5f, p["fire"]!.NormalizedTime, 2);
        Assert.Equal(-0.5f, slide.LocalPosition.Z, 2);
        Assert.True(p.IsPlaying("fire"));
        Assert.True(p.IsPlayingAny);
        host.RunSeconds(0.3f);
        Assert.False(p.IsPlaying("fire"));
        Assert.False(p.IsPlayingAny);
        Assert.Equal(-1f, slide.LocalPosition.Z, 2);
        Assert.Equal(1f, p["fire"]!.Length, 3);
    }

    [Fact]
    public void Play_stops_the_others_sample_applies_without_advancing_and_unknown_clips_warn()
    {
        var (host, p, slide) = Gun();
        p.Play("idle");
        host.RunSeconds(0.5f);
        p.Play("fire");
        Assert.False(p.IsPlaying("idle"));
        p["fire"]!.NormalizedTime = 0.25f;
        p.Sample();
        Assert.Equal(-0.25f, slide.LocalPosition.Z, 3);
        Assert.Equal(0.25f, p["fire"]!.NormalizedTime, 3);
        using var cap = Log.Capture();
        Assert.False(p.Play("reload"));
        Assert.Single(cap.Entries, e => e.Level == LogLevel.Warning);
        p.Stop();
        Assert.False(p.IsPlayingAny);
    }

    [Fact]
    public void Cross_fade_hands_over_in_the_given_time()
    {
        var (host, p, _) = Gun();
        p.Play("idle");
        host.RunFrames(2);
        p.CrossFade("fire", 0.2f);
        host.RunSeconds(0.1f);
        Assert.True(p.IsPlaying("idle"));
        Assert.InRange(p["fire"]!.Weight, 0.3f, 0.7f);
        host.RunSeconds(0.15f);
        Assert.False(p.IsPlaying("idle"));
        Assert.Equal(1f, p["fire"]!.Weight, 3);
    }

    [Fact]
    public void Aim_ik_points_the_aimed_transform_at_the_target_by_weight()
    {
        var host = HeadlessHost.Start();
        var h = HumanoidBuilder.Build();
        var rig = h.GetComponent<HumanoidRig>()!;
        var ik = AimIK.AddTo(rig);
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(3, 1.4f, 6);
        ik.Solver.Target = target.Transform;
        ik.Solver.Axis = Vec3.Forward;
        host.RunFrame();
        var aimed = ik.Solver.Transform!;
        var want = Vector3.Normalize(target.Transform.Position - aimed.Position);
        Assert.True(Vec3.Angle(ik.Solver.AimDirection, want) < 3f, $"off by {Vec3.Angle(ik.Solver.AimDirection, want)}");

        var before = aimed.Rotation;
        ik.Solver.IKPositionWeight = 0;
        var chest = rig.GetBoneTransform(HumanBodyBones.Chest)!;
        chest.LocalRotation = Quaternion.Identity;
        rig.GetBoneTransform(HumanBodyBones.Spine)!.LocalRotation = Quaternion.Identity;
        rig.GetBoneTransform(HumanBodyBones.RightUpperArm)!.LocalRotation = Quaternion.Identity;
        var rest = aimed.Rotation;
        host.RunFrame();
        Assert.True(Quat.Angle(rest, aimed.Rotation) < 0.01f);
        Assert.True(Quat.Angle(before, rest) > 1f);
    }
}
