/*
 * Checks how a camera maps between world, viewport and pixel space, using points whose answers can
 * be worked out by hand. Every test begins with one MakeCamera call, which starts the headless
 * host, fixes the screen at 1280 by 720 and returns a camera tagged as main. No frame is run, so
 * the camera must answer from its current settings. Pixel y counts up from the bottom edge, and
 * the z of a projected point is its depth along the view.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(Vector3 pos, Quaternion rot, float fov = 90f)
    {
        HeadlessHost.Start();
        Screen.Width = 1280; Screen.Height = 720;
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
        go.Transform.Position = pos;
        go.Transform.Rotation = rot;
        var c = go.AddComponent<Camera>();
        c.FieldOfView = fov;
        c.NearClipPlane = 0.1f;
        c.FarClipPlane = 100f;
        return c;
    }

    [Theory]
    // x, y, z of a world point seen by a camera at the origin looking along +Z (fov 90: the view edge at y = z).
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(0f, 10f, 10f, 640f, 720f)]
    [InlineData(0f, -5f, 10f, 640f, 180f)]
    [InlineData(17.777778f, 0f, 10f, 1280f, 360f)]
    [InlineData(-8.888889f, 5f, 10f, 320f, 540f)]
    public void WorldToScreen_of_known_points(float x, float y, float z, float sx, float sy)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // In the last row the view's half-height at depth 10 is 10 and its half-width 10 * 16/9 =
        // 17.78, so the point lies half-way left and half-way up: 640 - 320 = 320 and 360 + 180 =
        // 540.
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        Assert.Equal(z, s.Z, 3);
    }

    [Fact]
    public void A_turned_camera_sees_right_as_its_own_right_and_screen_rays_pass_through_the_point()
    {
        // Yaw 90: forward is +X, right is -Z in this left-handed world.
        var cam = MakeCamera(new Vector3(1, 2, 3), Quat.Euler(0, 90, 0), 60f);
        var ahead = cam.WorldToScreenPoint(new Vector3(11, 2, 3));
        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        var toRight = cam.WorldToScreenPoint(new Vector3(11, 2, 1));
        Assert.True(toRight.X > 640f);

        var world = new Vector3(9, 4, 6);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(screen);
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
        // A pixel alone gives only a ray; the depth kept in screen.Z, here 8, picks the point on
        // it.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
    }

    [Fact]
    public void Viewport_rect_and_orthographic_views_map_to_their_part_of_the_screen()
    {
        var cam = MakeCamera(new Vector3(0, 10, 0), Quat.Euler(90, 0, 0));
        cam.Orthographic = true;
        cam.OrthographicSize = 5;
        cam.Rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        // Looking down, +Z is the top of the view; the view is 5 units half-height.
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The rect covers pixels 640 to 1280 across and 360 to 720 up, so its middle is (960,
        // 540).
        Assert.Equal(960f, centre.X, 2);
        Assert.Equal(540f, centre.Y, 2);
        var top = cam.WorldToViewportPoint(new Vector3(0, 0, 5));
        Assert.Equal(1f, top.Y, 3);
        Assert.Equal(10f, top.Z, 3);
        var ray = cam.ScreenPointToRay(new Vector2(960, 720));
        Assert.True(Vector3.Dot(ray.Direction, Vec3.Down) > 0.9999f);
        // Orthographic rays are parallel, so the pixel shifts the origin instead: the top edge
        // starts 5 units along +Z.
        Assert.Equal(5f, ray.Origin.Z, 3);
    }

    [Fact]
    public void A_render_texture_sets_the_pixel_size_and_aspect()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(256, cam.PixelWidth);
        Assert.Equal(2f, cam.Aspect, 4);
        var s = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(128f, s.X, 2);
        Assert.Equal(64f, s.Y, 2);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_with_the_lowest_depth()
    {
        var a = MakeCamera(Vector3.Zero, Quaternion.Identity);
        a.Depth = 2;
        var b = new GameObject("b") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        b.Depth = -1;
        // The lowest depth of the three, but without the tag it must not win.
        new GameObject("untagged").AddComponent<Camera>().Depth = -5;
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
    }
}
