/*
 * Covers the helper cameras that sit outside a match. Each test starts a headless host, builds a
 * small object tree in code, adds the camera component under test and steps frames or seconds by
 * hand. The results are read from public fields and transforms, so frame timing is part of what is
 * checked. Time only advances through the host's run calls, which is why setup that must be seen
 * by a component comes before the first frame.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Cameras;

/// <summary>The menu, minimap, landing and letterbox cameras on the headless host.</summary>
public class AuxiliaryCameraTests
{
    private static HeadlessHost Host()
    {
        // Sixty frames a second fixes the step at 1/60 s. The frame counts and the per-frame
        // factors expected below are worked out from that step, so another rate would break them.
        var host = HeadlessHost.Start(60f);
        UpdateManager.EnsureExists();
        return host;
    }

    [Fact]
    public void The_orbit_turns_with_a_swipe_then_its_velocity_dies_away_and_the_pitch_stays_in_its_limits()
    {
        var host = Host();
        var pivot = new GameObject("Pivot");
        var cam = new GameObject("MenuCamera");
        // The camera hangs under the pivot because the orbit turns its parent: the pitch is read
        // back from the pivot's angles further down.
        cam.Transform.SetParent(pivot.Transform, false);
        var orbit = cam.AddComponent<Orbit_Camera>();
        host.RunFrame();

        // The axis values are set under this token and must be cleared with the same one, or the
        // swipe would go on.
        var owner = new object();
        VirtualInput.SetAxis(Orbit_Camera.HorizontalAxis, owner, 1f);
        VirtualInput.SetAxis(Orbit_Camera.VerticalAxis, owner, 1f);
        // Half a second of full swipe is enough to drive the pitch into its limit while yaw
        // velocity builds up.
        host.RunFrames(30);
        VirtualInput.ClearAxis(Orbit_Camera.HorizontalAxis, owner);
        VirtualInput.ClearAxis(Orbit_Camera.VerticalAxis, owner);
        // One frame without input, so that the velocity sampled next is already free of the swipe.
        host.RunFrame();

        // Pitched hard up: held at the top limit.
        Assert.Equal(80f, orbit.rotationXAxis);
        Assert.Equal(80f, pivot.Transform.EulerAngles.X, 1);

        // Factor 1/30 per frame: the yaw velocity halves in about 21 frames (0.35 s).
        float v0 = orbit.velocityX;
        Assert.True(v0 > 0f);
        // Each frame keeps 29/30 of the velocity: (29/30)^21 is about 0.49, inside the range.
        // After 300 more frames about 0.00002 of it is left, below the 1e-4 bound, while the yaw
        // has still moved on.
        host.RunFrames(21);
        Assert.InRange(orbit.velocityX / v0, 0.47f, 0.53f);
        float yaw = orbit.rotationYAxis;
        host.RunFrames(300);
        Assert.True(orbit.velocityX < v0 * 1e-4f);
        Assert.True(orbit.rotationYAxis > yaw);

        // A reset takes the pivot's angles again and stops the motion.
        pivot.Transform.Rotation = Quat.Euler(10f, 45f, 0f);
        // The pivot was turned from outside, so the orbit's own angles are out of step until the
        // reset reads them back. No frame runs in between, so the reset has to do this at once.
        orbit.ResetAllValues();
        Assert.Equal((10f, 45f, 0f), (orbit.rotationXAxis, orbit.rotationYAxis, orbit.velocityX), new Approx());
    }

    [Theory]
    // screen aspect, expected viewport y and height
    [InlineData(16f, 9f, 0f, 1f)]
    [InlineData(4f, 3f, 0.125f, 0.75f)]
    [InlineData(2f, 1f, -0.0625f, 1.125f)]
    public void The_letterbox_keeps_16_to_9(float w, float h, float y, float height)
    {
        var host = Host();
        // Height is the screen aspect divided by 16/9, and y is half of what remains. For 4:3 that
        // is 1.333 / 1.778 = 0.75 and (1 - 0.75) / 2 = 0.125. For 2:1 it is 1.125, so y becomes
        // -0.0625 and the view reaches past the screen at top and bottom.
        Screen.Width = (int)(w * 240);
        Screen.Height = (int)(h * 240);
        try
        {
            var go = new GameObject("Cam");
            var cam = go.AddComponent<Camera>();
            go.AddComponent<CameraResizer>();
            host.RunFrame();
            Assert.Equal(0f, cam.Rect.X, 4);
            Assert.Equal(1f, cam.Rect.Width, 4);
            Assert.Equal(y, cam.Rect.Y, 4);
            Assert.Equal(height, cam.Rect.Height, 4);
        }
        finally
        {
            // The screen size is static and outlives the host, so it is put back even when an
            // assertion fails.
            Screen.Width = 1280;
            Screen.Height = 720;
        }
    }

    [Fact]
    public void A_minimap_pan_moves_the_target_for_one_frame_and_the_camera_eases_there_then_returns_when_disabled()
    {
        var host = Host();
        var rig = new GameObject("MinimapRig");
        var camGo = new GameObject("MinimapCamera");
        camGo.Transform.SetParent(rig.Transform, false);
        camGo.Transform.LocalPosition = new Vector3(0, 0, 50);
        camGo.AddComponent<Camera>();
        var pan = rig.AddComponent<MinimapCameraController>();
        host.RunFrame();

        // A pan is a request for a single frame. The frame moves the target by 125 units a second,
        // here 125 / 60 = 2.08, and sets the request back to zero.
        pan.SetDeltaPosition(1f, 0f);
        host.RunFrame();
        float dt = 1f / 60f;
        Assert.Equal(125f * dt, pan.targetPosition.X, 3);
        Assert.Equal(50f, pan.targetPosition.Z, 3);
        Assert.Equal(Vector2.Zero, pan.deltaPosition);
        float x1 = camGo.Transform.LocalPosition.X;
        // In its first frame the camera covers less than a fifth of the step, under 0.42 of 2.08,
        // which tells easing from a jump.
        Assert.InRange(x1, 0.0001f, 125f * dt * 0.2f);

        // No further request: the camera still eases on from its velocity, well short of a second step.
        host.RunSeconds(2f);
        // The upper bound is the one step asked for. If the request were applied again in later
        // frames, the camera would run past it.
        Assert.InRange(camGo.Transform.LocalPosition.X, x1, 125f * dt);

        rig.SetActive(false);
        // Checked without running a frame: disabling the rig itself has to put the camera back,
        // exactly and not by easing.
        Assert.Equal(new Vector3(0, 0, 50), camGo.Transform.LocalPosition);
    }

    [Fact]
    public void The_landing_camera_rides_on_its_target_turns_to_its_heading_and_eases_to_its_offset()
    {
        var host = Host();
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(5, 100, 5);
        var source = new GameObject("PlayerCam").AddComponent<Camera>();
        // An uneven bit pattern, so that the equality below can only come from taking over the
        // source camera's mask.
        source.CullingMask = 0b1011;
        var landing = LandingCamera.Create(body.Transform, new Vector3(0, 2, -6), new Vector3(15, 0, 0), source);
        var cam = landing.GetComponent<Camera>()!;
        Assert.Equal((50f, 0b1011), (cam.FieldOfView, cam.CullingMask));
        var parent = landing.Transform.Parent!;
        Assert.Equal(body.Transform.Position, parent.Position);
        Assert.Equal(new Vector3(0, 2, -6), landing.Transform.LocalPosition);

        // The body moves and turns and the camera is pushed off its offset together, so one run
        // shows three behaviours: the position follows within a frame, while heading and offset
        // ease in.
        body.Transform.Position = new Vector3(5, 80, 5);
        body.Transform.Rotation = Quat.Euler(0, 90, 0);
        landing.Transform.LocalPosition = Vector3.Zero;
        host.RunFrame();
        Assert.Equal(body.Transform.Position, parent.Position);
        float yaw1 = parent.EulerAngles.Y;
        // After one frame the yaw has gone only part of the 90 degrees, so the heading is smoothed
        // and not copied.
        Assert.InRange(yaw1, 1f, 20f);
        host.RunSeconds(3f);
        Assert.Equal(90f, parent.EulerAngles.Y, 1);
        Assert.True(Vector3.Distance(new Vector3(0, 2, -6), landing.Transform.LocalPosition) < 0.01f);
    }

    [Fact]
    public void The_customisation_turn_and_back_returns_the_menu_camera_to_its_heading_and_shows_the_full_screen_button()
    {
        var host = Host();
        var pivot = new GameObject("Pivot");
        var camGo = new GameObject("MenuCamera");
        camGo.Transform.SetParent(pivot.Transform, false);
        camGo.Transform.LocalRotation = Quat.Euler(5, 30, 0);
        camGo.AddComponent<Camera>();
        var button = new GameObject("FullScreen");
        // Starts hidden, so finding it active later proves that the customisation view turned it
        // on.
        button.SetActive(false);
        var menuCam = camGo.AddComponent<UiCameraController>();
        menuCam.fullScreenButton = button;
        host.RunFrame();
        var heading = camGo.Transform.LocalRotation;

        menuCam.CustomizationUiEnabled(true);
        // The turn needs time to finish: after 1.1 s the camera stands 8 degrees off its heading,
        // and the way back is given the same time.
        host.RunSeconds(1.1f);
        Assert.True(button.ActiveSelf);
        Assert.InRange(Quat.Angle(heading, camGo.Transform.LocalRotation), 7.9f, 8.1f);
        menuCam.CustomizationUiEnabled(false);
        host.RunSeconds(1.1f);
        Assert.True(Quat.Angle(heading, camGo.Transform.LocalRotation) < 0.05f);
    }

    [Fact]
    public void The_first_background_flight_starts_once_and_ends_circling()
    {
        var host = Host();
        var pivot = new GameObject("Pivot");
        var path = new GameObject("Path1");
        foreach (var p in new[] { new Vector3(0, 10, -40), new Vector3(20, 12, -20), new Vector3(30, 15, 0) })
        {
            var point = new GameObject("P");
            point.Transform.SetParent(path.Transform, false);
            point.Transform.Position = p;
        }
        var camGo = new GameObject("BackgroundCamera");
        // Kept inactive until the path is assigned, because the points are collected on
        // activation: the count of three is checked straight after SetActive(true), with no frame
        // run.
        camGo.SetActive(false);
        camGo.Transform.SetParent(pivot.Transform, false);
        var flight = camGo.AddComponent<UIBackgroundCameraController>();
        flight.path1ParentTransform = path.Transform;
        camGo.SetActive(true);
        Assert.Equal(3, flight.path1Points.Count);

        flight.RunOnBezierPath1();
        var spline = flight.bezierPath;
        host.RunSeconds(6f);
        var halfway = camGo.Transform.Position;
        // A second call in mid-flight must change nothing. The spline stays the same object, and
        // one frame later the camera is still within a unit of where it was, not back at the first
        // point.
        flight.RunOnBezierPath1();
        Assert.Same(spline, flight.bezierPath);
        host.RunFrame();
        Assert.True(Vector3.Distance(halfway, camGo.Transform.Position) < 1f);

        // At the last point, then circling the pivot (which turns the camera with it).
        host.RunSeconds(6.2f);
        Assert.True(flight.IsCircling);
        Assert.True(Vector3.Distance(new Vector3(30, 15, 0), camGo.Transform.Position) < 1f);
        var before = camGo.Transform.Position;
        host.RunSeconds(1f);
        // The pivot was never moved, so the length of the position is the distance from the centre
        // of the circle. It stays equal while the camera travels more than a unit.
        Assert.Equal(before.Length(), camGo.Transform.Position.Length(), 2);
        Assert.True(Vector3.Distance(before, camGo.Transform.Position) > 1f);
    }

    private sealed class Approx : IEqualityComparer<(float, float, float)>
    {
        /// <summary>
        /// Compares with a tolerance because the angles come back out of a quaternion and carry
        /// rounding errors.
        /// </summary>
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && MathF.Abs(a.Item3 - b.Item3) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, so one constant
        /// serves them all.
        /// </summary>
        public int GetHashCode((float, float, float) v) => 0;
    }
}
