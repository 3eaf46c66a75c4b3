using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Motion;

/// <summary>Look yaw, pitch and recoil, and the parachute landing, on the own player of the real template.</summary>
public class LookAndLandingTests
{
    private static float Yaw(PlayerManager p) => Quat.ToEuler(p.Transform.Rotation).Y;

    /// <summary>The template's own pitch pivot, with the hub and the yaw pointing at it.</summary>
    private static PlayerVerticalRotation Pitch(MotionArena a)
    {
        var pivot = a.Me.playerVerticalRotation;
        Assert.NotNull(pivot);
        Assert.Same(pivot, a.Me.playerRotation!.playerVerticalRotation);
        return pivot!;
    }

    [Theory]
    [InlineData(359f, 1f)]   // a turn to the right across heading 0
    [InlineData(1f, -1f)]    // a turn to the left across it
    [InlineData(179f, 1f)]   // across the back, where the stored angles wrap differently
    public void A_small_turn_across_a_wrapping_heading_stays_small(float heading, float pad)
    {
        using var a = new MotionArena();
        a.Me.Transform.Rotation = Quat.Euler(0, heading, 0);
        a.Host.RunFrames(2);
        var start = a.Me.Transform.Rotation;
        float widest = 0f;
        a.Look(pad, 0);
        for (int i = 0; i < 30; i++)
        {
            a.Host.RunFrames(1);
            widest = MathF.Max(widest, Quat.Angle(start, a.Me.Transform.Rotation));
        }
        a.Look(0, 0);
        a.Host.RunSeconds(1f);
        float turned = Quat.Angle(start, a.Me.Transform.Rotation);
        Assert.InRange(turned, 0.5f, 20f);
        Assert.True(widest <= turned + 0.01f, $"swung {widest} degrees on the way to a {turned} degree turn");
        // The turn went the way the pad pushed: right is clockwise seen from above.
        var forward = Vector3.Transform(Vector3.UnitZ, a.Me.Transform.Rotation);
        var was = Vector3.Transform(Vector3.UnitZ, start);
        Assert.Equal(MathF.Sign(pad), MathF.Sign(Vector3.Cross(was, forward).Y));
    }

    [Fact]
    public void The_template_s_pitch_tilts_the_first_person_camera_and_the_recoil_kicks_it()
    {
        using var a = new MotionArena();
        var pitch = Pitch(a);
        var camera = a.Me.fpsCamera!.Transform;
        Assert.True(camera.IsChildOf(pitch.Transform), "the first-person camera is not under the pitch pivot");
        Assert.Same(pitch.Transform, a.Mover.mycamera);

        a.Look(0, 1);
        a.Host.RunSeconds(1f);
        a.Look(0, 0);
        a.Host.RunSeconds(1f);
        Assert.True(camera.Forward.Y > 0.05f, $"looking up gave a forward of {camera.Forward}");
        a.Look(0, -1);
        a.Host.RunSeconds(2f);
        a.Look(0, 0);
        a.Host.RunSeconds(1f);
        Assert.True(camera.Forward.Y < -0.05f, $"looking down gave a forward of {camera.Forward}");

        a.Me.inputTrigger!.isAimerStarted = true; // no idle sway
        a.Host.RunSeconds(1f);
        float before = camera.Forward.Y;
        for (int i = 0; i < 20; i++) { a.Me.FireEvent(); a.Host.RunFrames(1); }
        a.Host.RunSeconds(1f);
        Assert.NotEqual(before, camera.Forward.Y, 3);
        a.Me.inputTrigger.isAimerStarted = false;
    }

    [Fact]
    public void Look_input_turns_the_body_at_half_rate_while_aiming_and_a_turn_made_by_others_is_kept()
    {
        using var a = new MotionArena();
        a.Look(1, 0);
        a.Host.RunSeconds(1f);
        a.Look(0, 0);
        a.Host.RunSeconds(1f);
        float full = Yaw(a.Me);
        // The pad gives degrees per second scaled by the look sensitivity (4 by default).
        Assert.True(full > 3f && full < 180f, $"turned {full}");

        // Turned by someone else (a respawn facing, say) while the pad is idle: kept, and the next input continues from it.
        a.Me.Transform.Rotation = Quat.Euler(0, 200, 0);
        a.Host.RunSeconds(0.5f);
        Assert.Equal(200f, Yaw(a.Me), 2);

        a.Me.Transform.Rotation = Quaternion.Identity;
        a.Host.RunFrames(2);
        a.Me.inputTrigger!.isAimerStarted = true;
        a.Look(1, 0);
        a.Host.RunSeconds(1f);
        a.Look(0, 0);
        a.Host.RunSeconds(1f);
        Assert.Equal(full / 2f, Yaw(a.Me), 0);
        a.Me.inputTrigger.isAimerStarted = false;
    }

    [Fact]
    public void Look_input_is_ignored_while_dead()
    {
        using var a = new MotionArena();
        a.Me.MakePlayerDead(false);
        a.Look(1, 1);
        a.Host.RunSeconds(0.5f);
        Assert.Equal(0f, Yaw(a.Me), 2);
    }

    [Fact]
    public void Pitch_stays_within_81_degrees_either_way_from_input_and_from_recoil()
    {
        using var a = new MotionArena();
        var pitch = Pitch(a);
        a.Look(0, -1);
        a.Host.RunSeconds(30f);
        Assert.Equal(81f, pitch._cummulativeAngle, 3);
        for (int i = 0; i < 200; i++) pitch.FireEvent();
        Assert.InRange(pitch._cummulativeAngle, -81f, 81f);

        a.Look(0, 1);
        a.Host.RunSeconds(50f);
        for (int i = 0; i < 200; i++) pitch.FireEvent();
        Assert.InRange(pitch._cummulativeAngle, -81f, -70f);
        a.Look(0, 0);
        a.Host.RunSeconds(2f);
        float x = Quat.ToEuler(pitch.Transform.LocalRotation).X;
        Assert.InRange(x > 180f ? x - 360f : x, -81.5f, -70f);
    }

    [Fact]
    public void Recoil_kicks_between_its_limits_and_the_kick_stays_in_the_pitch()
    {
        using var a = new MotionArena();
        var pitch = Pitch(a);
        a.Me.inputTrigger!.isAimerStarted = true; // no idle sway
        float before = pitch._cummulativeAngle;
        var kicks = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            float at = pitch._cummulativeAngle;
            pitch.FireEvent();
            kicks.Add(pitch._cummulativeAngle - at);
        }
        Assert.All(kicks, k => Assert.InRange(k, -0.8f, 0.3f));
        Assert.True(kicks.Min() < -0.4f && kicks.Max() > 0f);
        float after = pitch._cummulativeAngle;
        a.Host.RunSeconds(1f);
        Assert.Equal(after, pitch._cummulativeAngle, 3);
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void The_parachute_opens_once_below_fifty_units_and_touch_down_restores_normal_play()
    {
        using var a = new MotionArena();
        a.Match.Hud.EnableMatchmakingTimerText(true);
        a.Place(Vector3.Zero);
        a.Me.Transform.Position = new Vector3(0, 120, 0);
        a.Mover.gravity = 35f; // a template value; touching down restores the normal one
        a.Mover.StartLandingFromHelicopter();
        Assert.Equal(1f, a.Mover.gravity);
        Assert.NotNull(a.Mover.landingCamera);

        // Free fall: forward at running speed, sideways input ignored.
        a.Stick(1, 0);
        a.Host.RunSeconds(1f);
        Assert.True(a.Me.Transform.Position.Z > 5f);
        Assert.InRange(a.Me.Transform.Position.X, -0.05f, 0.05f);
        Assert.False(a.Mover.parachuteOpened);

        Assert.True(a.Host.RunUntil(() => a.Mover.parachuteOpened, 60f), $"never opened, at {a.Me.Transform.Position}");
        Assert.InRange(a.Me.Transform.Position.Y, 40f, 50f);
        Assert.True(a.Me.parachute!.GameObject.ActiveSelf);
        Assert.True(a.Host.RunUntil(() => !a.Mover.landing, 120f));
        Assert.Equal(1, a.Mover.parachuteOpenings);
        Assert.Equal(20f, a.Mover.gravity);
        // Touch down ends the start countdown on the match screen: the play layout replaces the gathering box.
        Assert.False(a.Match.Hud.matchMakingBox!.ActiveSelf);
        Assert.True(a.Match.Hud.commonUiCanvas!.ActiveSelf);
        Assert.Null(a.Mover.landingCamera);
        Assert.False(a.Me.parachute.IsAlive());
        a.Stick(0, 0);
    }
}
