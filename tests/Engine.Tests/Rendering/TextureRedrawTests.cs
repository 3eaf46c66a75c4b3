namespace Dalmoran.Engine.Tests.Rendering;

/// <summary>A texture camera draws its picture on every n-th frame, and at once into a target it has not drawn into.</summary>
public class TextureRedrawTests
{
    [Theory]
    // interval, frames asked in turn (all into one target) → the frames it draws on
    [InlineData(1, new[] { 5, 6, 7, 8 }, new[] { 5, 6, 7, 8 })]
    [InlineData(2, new[] { 5, 6, 7, 8, 9 }, new[] { 5, 7, 9 })]
    [InlineData(3, new[] { 1, 2, 3, 4, 5, 6, 7 }, new[] { 1, 4, 7 })]
    // A frame skipped by the caller (a covered frame, say) does not delay the next picture.
    [InlineData(2, new[] { 10, 13, 14, 15 }, new[] { 10, 13, 15 })]
    // The frame count starting again from nought (a new run) draws at once.
    [InlineData(4, new[] { 100, 2, 3, 6 }, new[] { 100, 2, 6 })]
    public void ItDrawsOncePerIntervalOfFrames(int interval, int[] frames, int[] drawn)
    {
        HeadlessHost.Start();
        var cam = new GameObject("map").AddComponent<Camera>();
        cam.TextureRedrawInterval = interval;
        var redraw = new TextureRedraw();
        Assert.Equal(drawn, frames.Where(f => redraw.IsDue(cam, 7, f)).ToArray());
    }

    [Fact]
    public void ACameraThatSkippedItsPictureWhileUnseenDrawsAtOnceWhenSeenAgain()
    {
        HeadlessHost.Start();
        var cam = new GameObject("stage").AddComponent<Camera>();
        cam.TextureRedrawInterval = 4;
        var redraw = new TextureRedraw();
        Assert.True(redraw.IsDue(cam, 7, 20));
        // Frames 21-22 its picture showed nowhere; at 23, well inside its interval, it shows again with an old picture.
        redraw.Forget(cam);
        redraw.Forget(cam);
        Assert.True(redraw.IsDue(cam, 7, 23));
        Assert.False(redraw.IsDue(cam, 7, 24));
        Assert.True(redraw.IsDue(cam, 7, 27));
    }

    [Fact]
    public void ANewTargetIsDrawnAtOnceAndADestroyedCameraIsForgotten()
    {
        HeadlessHost.Start();
        var cam = new GameObject("map").AddComponent<Camera>();
        cam.TextureRedrawInterval = 3;
        var redraw = new TextureRedraw();
        Assert.True(redraw.IsDue(cam, 7, 10));
        Assert.False(redraw.IsDue(cam, 7, 11));
        // The texture was made again: its new target is empty until drawn.
        Assert.True(redraw.IsDue(cam, 8, 12));
        Assert.False(redraw.IsDue(cam, 8, 13));
        cam.TextureRedrawInterval = 0;
        Assert.Equal(1, cam.TextureRedrawInterval);
        Assert.True(redraw.IsDue(cam, 8, 14));
        EngineObject.DestroyImmediate(cam.GameObject);
        redraw.Sweep();
        Assert.Equal(0, redraw.Count);
    }
}
