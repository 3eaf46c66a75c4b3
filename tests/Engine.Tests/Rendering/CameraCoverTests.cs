namespace Dalmoran.Engine.Tests.Rendering;

/// <summary>
/// A screen camera whose whole viewport a later camera clears is left out of drawing; every other camera still draws.
/// Cameras are culled by the real render pass, so the views come in the order a backend draws them.
/// </summary>
public class CameraCoverTests
{
    public static IEnumerable<object[]> Cases() => new[]
    {
        // later camera's clear, its viewport (x, y, w, h in parts of the screen), whether it draws into a texture → first camera painted over
        new object[] { CameraClearFlags.Skybox, 0f, 0f, 1f, 1f, false, true },
        new object[] { CameraClearFlags.SolidColor, 0f, 0f, 1f, 1f, false, true },
        // A depth-only or no-clear camera draws on top of the picture: the one below shows.
        new object[] { CameraClearFlags.Depth, 0f, 0f, 1f, 1f, false, false },
        new object[] { CameraClearFlags.Nothing, 0f, 0f, 1f, 1f, false, false },
        // Part of the screen (a split view, a corner) leaves the rest of the first picture seen.
        new object[] { CameraClearFlags.Skybox, 0f, 0f, 0.5f, 1f, false, false },
        new object[] { CameraClearFlags.Skybox, 0.75f, 0.75f, 0.25f, 0.25f, false, false },
        // A texture camera paints nothing on the screen.
        new object[] { CameraClearFlags.Skybox, 0f, 0f, 1f, 1f, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ALaterCameraPaintsOverTheFirstOnlyWhenItClearsItsWholeViewportOnTheScreen(CameraClearFlags clear, float x, float y, float w, float h, bool toTexture, bool paintedOver)
    {
        var host = HeadlessHost.Start();
        var first = new GameObject("first").AddComponent<Camera>();
        first.Depth = -100;
        var later = new GameObject("later").AddComponent<Camera>();
        later.ClearFlags = clear;
        later.Rect = new Rect(x, y, w, h);
        if (toTexture) later.TargetTexture = new RenderTexture(64, 64, 16, "later");
        host.RunFrame();
        var views = RenderSystem.Views;
        int at = views.ToList().FindIndex(v => v.Camera == first);
        Assert.Equal(paintedOver, CameraCover.IsPaintedOver(views, at));
        // The camera drawn last is never painted over, and neither is any texture camera.
        Assert.False(CameraCover.IsPaintedOver(views, views.Count - 1));
        for (int i = 0; i < views.Count; i++)
            if (views[i].Camera.TargetTexture is not null) Assert.False(CameraCover.IsPaintedOver(views, i));
    }

    [Fact]
    public void ACameraBelowTheFirstPersonViewIsPaintedOverUntilThatViewIsSwitchedOff()
    {
        var host = HeadlessHost.Start();
        var fly = new GameObject("fly").AddComponent<Camera>();
        fly.Depth = -100;
        var player = new GameObject("player").AddComponent<Camera>();
        host.RunFrame();
        Assert.True(CameraCover.IsPaintedOver(RenderSystem.Views, RenderSystem.Views.ToList().FindIndex(v => v.Camera == fly)));
        player.Enabled = false;
        host.RunFrame();
        Assert.False(CameraCover.IsPaintedOver(RenderSystem.Views, RenderSystem.Views.ToList().FindIndex(v => v.Camera == fly)));
    }
}
