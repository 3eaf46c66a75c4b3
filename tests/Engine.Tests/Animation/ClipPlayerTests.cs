/*
 * Checks the player that runs clips by name without a controller, and the aim solver that turns
 * bones towards a target. Gun builds the shared rig: a slide moved by the clips "fire" and "idle".
 * The player tests start a clip, step the host and compare the slide's place with the clip's time;
 * the last one also changes a clip's tracks in mid-play to show when tracks are bound to
 * transforms.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// The component's name is written in full because plain "Animation" would mean this file's own
    /// namespace.
    /// </summary>
    private static (HeadlessHost, Dalmoran.Engine.Animation, Transform) Gun()
    {
        var host = HeadlessHost.Start();
        var go = new GameObject("gun");
        var slide = new GameObject("Slide");
        slide.Transform.SetParent(go.Transform, false);
        var player = go.AddComponent<Dalmoran.Engine.Animation>();
        // Z falls from 0 to -1 in 1 s, so the slide's Z is minus the clip's time in seconds.
        // "idle" moves Y alone and does not disturb that reading.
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
        // 0.25 s at speed 2 gives 0.5. After another 0.3 s the clip would be at 1.1, so it has
        // stopped, with the slide left at its last pose.
        Assert.Equal(0.5f, p["fire"]!.NormalizedTime, 2);
        Assert.Equal(-0.5f, slide.LocalPosition.Z, 2);
        Assert.True(p.IsPlaying("fire"));
        Assert.True(p.IsPlayingAny);
        host.RunSeconds(0.3f);
        Assert.False(p.IsPlaying("fire"));
        Assert.False(p.IsPlayingAny);
        Assert.Equal(-1f, slide.LocalPosition.Z, 2);
        // Length is the clip's own length; a speed of 2 does not halve it.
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
        // Sample writes the pose for the time just set, with no frame run, and leaves that time as
        // it was.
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
        // After half of the 0.2 s fade the weight should be near 0.5, and the old clip still
        // plays. It is stopped once the fade is over.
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
        // With weight 0 the solver must leave the pose alone. This test adds no Animator to
        // rewrite the bones, so they are set back by hand before the next frame.
        ik.Solver.IKPositionWeight = 0;
        var chest = rig.GetBoneTransform(HumanBodyBones.Chest)!;
        chest.LocalRotation = Quaternion.Identity;
        rig.GetBoneTransform(HumanBodyBones.Spine)!.LocalRotation = Quaternion.Identity;
        rig.GetBoneTransform(HumanBodyBones.RightUpperArm)!.LocalRotation = Quaternion.Identity;
        var rest = aimed.Rotation;
        host.RunFrame();
        Assert.True(Quat.Angle(rest, aimed.Rotation) < 0.01f);
        // Shows that the first frame really turned the bone; otherwise the check above would pass
        // even if the solver did nothing.
        Assert.True(Quat.Angle(before, rest) > 1f);
    }

    public static IEnumerable<object[]> TrackChanges() => new[]
    {
        // How the playing clip's tracks change, the slide's place a quarter second later (a new track is not bound
        // yet, so the slide keeps its last pose or follows the old track), and once the clips are bound again (the
        // pose then counts from where the slide stood).
        new object[] { "swapped in place", -0.25f, 1.75f },
        new object[] { "added", -0.5f, -1.1f },
        new object[] { "removed", -0.25f, -0.25f },
    };

    /// <summary>
    /// The tracks of a playing clip change between frames: a sample poses only the tracks bound to the hierarchy, each
    /// with its own slot, until the player binds its clips again.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrackChanges))]
    public void A_clip_whose_tracks_change_while_playing_poses_what_is_bound(string change, float slideNext, float slideRebound)
    {
        var (host, p, slide) = Gun();
        var hammer = new GameObject("Hammer").Transform;
        hammer.SetParent(slide.Parent, false);
        var fire = p["fire"]!.Clip;
        Assert.True(p.Play("fire"));
        host.RunSeconds(0.25f);
        Assert.Equal(-0.25f, slide.LocalPosition.Z, 2);
        // Built through a spare clip just to get a track: same bone name, but a different track
        // object that holds Z at 2.
        var swapped = new AnimationClip("swap").Move("Slide", z: AnimationCurve.Linear(0, 2, 1, 2)).Tracks[0];
        switch (change)
        {
            case "swapped in place": fire.Tracks[0] = swapped; break;
            case "added": fire.Move("Hammer", x: AnimationCurve.Linear(0, 0, 1, 4)); break;
            case "removed": fire.Tracks.Clear(); break;
        }
        host.RunSeconds(0.25f);
        Assert.Equal(slideNext, slide.LocalPosition.Z, 2);
        Assert.Equal(0f, hammer.LocalPosition.X, 3);
        // Adding a clip binds them all again.
        p.AddClip(new AnimationClip("spare"));
        host.RunSeconds(0.1f);
        // Binding takes the slide's present place as the new base. Swapped: -0.25 + 2 = 1.75.
        // Added: the slide stood at -0.5 and the clip is at 0.6 s, so -0.5 - 0.6 = -1.1. Removed:
        // nothing moves it.
        Assert.Equal(slideRebound, slide.LocalPosition.Z, 2);
        // The hammer's track is bound now, and at 0.6 s it gives 4 * 0.6 = 2.4.
        if (change == "added") Assert.True(hammer.LocalPosition.X > 2f, $"hammer at {hammer.LocalPosition.X}");
    }
}
