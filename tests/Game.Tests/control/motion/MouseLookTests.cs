using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Motion;

/// <summary>The mouse's look on the desktop: the turn follows the travel of the mouse, not the frame rate.</summary>
public class MouseLookTests
{
    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>Moves a captured mouse by <paramref name="pixels"/> in steps of 10 a frame and lets the easing settle.</summary>
    private static (float yaw, float pitch) Turn(float fps, Vector2 pixels)
    {
        using var a = new MotionArena();
        a.Host.FrameRate = fps;
        var input = ScriptedInputSource.Install();
        // Past the own player's claim of the desktop's play mode; the arena has no match screen, so play is plain here.
        a.Host.RunSeconds(2.5f);
        DesktopControls.PlayMode = true;
        DesktopControls.PlayAllowed = null;
        Screen.CursorLocked = true;
        a.Host.RunFrames(2);
        var pivot = a.Me.playerVerticalRotation!;
        float yaw0 = Yaw(a.Me.Transform.Rotation), pitch0 = pivot._cummulativeAngle;
        int steps = (int)(MathF.Max(MathF.Abs(pixels.X), MathF.Abs(pixels.Y)) / 10f);
        for (int i = 0; i < steps; i++)
        {
            input.Look(pixels / steps);
            a.Host.RunFrame();
        }
        a.Host.RunSeconds(1.5f);
        float yaw = Yaw(a.Me.Transform.Rotation) - yaw0;
        if (yaw < -180f) yaw += 360f;
        // Without the idle sway: the pitch's own slow swing is not the mouse's.
        return (yaw, -(pivot._cummulativeAngle - pitch0));
    }

    [Fact]
    public void The_same_travel_turns_the_same_at_30_and_144_frames_a_second()
    {
        var slow = Turn(30f, new Vector2(600, 200));
        var fast = Turn(144f, new Vector2(600, 200));
        Assert.True(slow.yaw > 10f, $"600 px turned only {slow.yaw} degrees");
        Assert.Equal(slow.yaw, fast.yaw, 0);
        // The pitch also gathers the idle sway, a little each frame (so more frames, more sway): only its way is
        // checked here; the axis itself gives both directions the same travel per pixel (the engine's input tests).
        Assert.True(slow.pitch > 3f && fast.pitch > 3f, $"200 px up tilted only {slow.pitch} and {fast.pitch} degrees");
    }

    [Fact]
    public void At_the_default_sensitivity_half_a_turn_takes_a_desktop_mouse_sweep()
    {
        var (yaw, _) = Turn(60f, new Vector2(600, 0));
        // The window reports 96 dpi; the headless screen none. Scale to the window's touch factor.
        float window = 14.142136f / MathF.Sqrt(96f);
        float perPixel = yaw / 600f * window / Constants.InputScaleFactor;
        float halfTurn = 180f / perPixel;
        Assert.InRange(halfTurn, 1000f, 2000f);
    }
}
