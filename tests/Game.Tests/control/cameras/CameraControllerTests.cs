using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Cameras;

/// <summary>The own player's camera rigs in a running offline match: the death motion, spectating and the way back.</summary>
public class CameraControllerTests
{
    [Fact]
    public void The_death_motion_circles_out_and_up_for_three_seconds_then_snaps_back_and_the_camera_jumps_to_a_living_player()
    {
        using var m = new CameraMatch(frameRate: 60f);
        var tps = m.Tps;
        var startLocal = tps.Transform.LocalPosition;
        int completed = 0;
        tps.deadCameraEffectCompleted += () => completed++;

        m.Me.MakePlayerDead(false);
        Assert.Equal(CameraMode.ThirdPerson, m.Cm.cameraMode);
        Assert.Same(tps, m.Me.GetCurrentCameraController());
        var body = m.Me.Transform.Position;
        float y0 = tps.Transform.Position.Y;
        Assert.True(tps.playerDead);

        // Motion frames run while less than 3 s have passed: the last one is the frame at 3 s.
        m.F.Host.RunSeconds(2.99f);
        Assert.Equal(0, completed);
        // Risen by 3 in the world, and more through backing away while looking down at the body.
        Assert.True(tps.Transform.Position.Y - y0 > 3f);
        // Still looking at the point one unit above the body.
        var toLook = Vector3.Normalize(body + Vector3.UnitY - tps.Transform.Position);
        Assert.True(Vector3.Dot(toLook, tps.Transform.Forward) > 0.999f);
        Assert.True(Vector3.Distance(tps.Transform.Position, body) > 3f);

        Assert.True(m.F.Host.RunUntil(() => completed == 1, 0.2f));

        // The respawn panel handles the completion: the camera watches the next living player.
        var follow = tps.GetComponent<FollowTargetBehaviour>();
        Assert.NotNull(follow);
        var target = m.Cm.GetSpectatorTarget()!;
        Assert.NotSame(m.Me, target);
        Assert.True(target.IsPlayerAlive);
        Assert.Same(target.Transform, follow!.target);
        m.F.Host.RunFrames(2);
        var d = tps.Transform.Position - target.Transform.Position;
        Assert.InRange(new Vector2(d.X, d.Z).Length(), 6.9f, 7.1f);

        // A respawn ends spectating and restores both rigs.
        m.Me.RespawnPlayer();
        m.F.Host.RunFrame();
        Assert.Null(tps.GetComponent<FollowTargetBehaviour>());
        Assert.False(tps.playerDead);
        Assert.Equal(startLocal, tps.Transform.LocalPosition);
    }

    [Fact]
    public void A_knock_down_motion_plays_two_seconds_and_leaves_the_rig_where_it_ended_without_completion()
    {
        using var m = new CameraMatch(frameRate: 60f);
        var rig = m.Fps;
        var start = rig.Transform.LocalPosition;
        int completed = 0;
        rig.deadCameraEffectCompleted += () => completed++;
        rig.StartDeadEffect(m.Me.Transform, 2f, false, 1f, 1f, 2f, 1f);
        m.F.Host.RunSeconds(1f);
        var mid = rig.Transform.Position;
        m.F.Host.RunSeconds(1.5f);
        var end = rig.Transform.Position;
        Assert.NotEqual(mid, end);
        m.F.Host.RunSeconds(0.5f);
        // Left there: only the look pivot's slow idle sway, which carries the rig, may still move it a hair.
        Assert.True(Vector3.Distance(end, rig.Transform.Position) < 0.01f, $"moved from {end} to {rig.Transform.Position}");
        Assert.NotEqual(start, rig.Transform.LocalPosition);
        Assert.Equal(0, completed);

        // A restart brings the pose back.
        GameManager.OnGameRestart();
        Assert.Equal(start, rig.Transform.LocalPosition);
    }

    [Fact]
    public void A_new_motion_replaces_a_running_one_a_restart_stops_it_without_completion_and_a_full_one_snaps_back()
    {
        using var m = new CameraMatch(frameRate: 60f);
        var rig = m.Fps;
        var start = rig.Transform.LocalPosition;
        var startRot = rig.Transform.LocalRotation;
        int completed = 0;
        rig.deadCameraEffectCompleted += () => completed++;
        // Straight up at one unit a second, so a second motion running alongside would show.
        float y0 = rig.Transform.Position.Y;
        rig.StartDeadEffect(m.Me.Transform, 3f, true, 0f, 1f, 0f, 1f);
        m.F.Host.RunSeconds(1f);
        float y1 = rig.Transform.Position.Y;
        Assert.InRange(y1 - y0, 0.98f, 1.02f);
        rig.StartDeadEffect(m.Me.Transform, 3f, true, 0f, 1f, 0f, 1f);
        m.F.Host.RunSeconds(1f);
        Assert.InRange(rig.Transform.Position.Y - y1, 0.98f, 1.02f);

        GameManager.OnGameRestart();
        Assert.Equal(start, rig.Transform.LocalPosition);
        Assert.False(rig.playerDead);
        m.F.Host.RunSeconds(3.5f);
        Assert.Equal(0, completed);
        Assert.Equal(start, rig.Transform.LocalPosition);

        // Played out: one frame after the motion's last, the pose is back and the completion raised.
        rig.StartDeadEffect(m.Me.Transform, 3f, true, 1f, 1f, 2f, 1f);
        m.F.Host.RunSeconds(2.99f);
        Assert.Equal(0, completed);
        Assert.NotEqual(start, rig.Transform.LocalPosition);
        Assert.True(m.F.Host.RunUntil(() => completed == 1, 0.1f));
        Assert.Equal(start, rig.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(startRot, rig.Transform.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Watching_again_keeps_one_follow_and_only_changes_its_target()
    {
        using var m = new CameraMatch();
        m.Me.MakePlayerDead(false);
        var rig = m.Tps;
        m.Cm.GotoNextSpectatorTarget();
        m.Me.ChangeSpectatorTargetForDeadCamera();
        var first = rig.GetComponent<FollowTargetBehaviour>()!.target;
        m.Cm.GotoNextSpectatorTarget();
        m.Me.ChangeSpectatorTargetForDeadCamera();
        Assert.Single(rig.GetComponents<FollowTargetBehaviour>());
        var second = rig.GetComponent<FollowTargetBehaviour>()!.target;
        Assert.NotSame(first, second);
        var follow = rig.GetComponent<FollowTargetBehaviour>()!;
        Assert.Equal((7f, 3f, 0.5f, 0.8f), (follow.distance, follow.height, follow.heightDamping, follow.rotationDamping));
    }

    [Fact]
    public void A_rig_whose_parent_is_part_of_its_pose_restores_both()
    {
        using var m = new CameraMatch();
        var pivot = new GameObject("Pivot");
        pivot.Transform.LocalPosition = new Vector3(1, 2, 3);
        var cam = new GameObject("Rig");
        cam.Transform.SetParent(pivot.Transform, false);
        cam.Transform.LocalPosition = new Vector3(0, 0, -4);
        var rig = cam.AddComponent<CameraController>();
        rig.isParentInvolved = true;
        pivot.Transform.LocalPosition = new Vector3(9, 9, 9);
        cam.Transform.LocalPosition = new Vector3(5, 5, 5);
        rig.OnPlayerRespawn();
        Assert.Equal(new Vector3(1, 2, 3), pivot.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 0, -4), cam.Transform.LocalPosition);
    }
}
