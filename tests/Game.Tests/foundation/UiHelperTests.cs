/*
 * Checks the interface helpers in Utility: group fades, blinking text, panels that scale in and
 * out, and the conversion of viewport and world points to canvas positions. The animated helpers
 * need an UpdateManager and progress only as the host runs frames, so the tests look at the state
 * right after the call and again later. The conversions are plain calculations that return at
 * once.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class UiHelperTests
{
    [Fact]
    public void Fade_in_activates_the_group_and_ends_just_below_full()
    {
        var host = HeadlessHost.Start(10f);
        UpdateManager.EnsureExists();
        var group = new GameObject("panel", typeof(RectTransform)).AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.GameObject.SetActive(false);
        bool ended = false;
        Utility.FadeInUiGroup(group, 0.5f, null, () => ended = true);
        Assert.True(group.GameObject.ActiveSelf);
        host.RunFrames(10);
        Assert.True(ended);
        // The fade ends when its time is up without writing a final 1, so alpha keeps the value of
        // its last step.
        Assert.InRange(group.Alpha, 0.7f, 0.999f);
    }

    [Fact]
    public void A_fade_of_no_time_writes_the_start_and_ends_next_step()
    {
        var host = HeadlessHost.Start(10f);
        UpdateManager.EnsureExists();
        var group = new GameObject("panel", typeof(RectTransform)).AddComponent<CanvasGroup>();
        group.Alpha = 0.4f;
        bool ended = false;
        Utility.FadeOutUiGroup(group, 0f, null, () => ended = true);
        // The start value is written during the call, but the end callback and the hiding wait for
        // the next step. Alpha then stays at 0.4, as no step ever lowers it.
        Assert.Equal(0.4f, group.Alpha);
        host.RunFrame();
        Assert.True(ended);
        Assert.False(group.GameObject.ActiveSelf);
        Assert.Equal(0.4f, group.Alpha);
    }

    [Fact]
    public void Two_blinks_run_four_fades_and_then_hide_the_text()
    {
        var host = HeadlessHost.Start(10f);
        var runner = UpdateManager.EnsureExists();
        var text = new GameObject("blink", typeof(RectTransform)).AddComponent<Text>();
        runner.StartCoroutine(Utility.BlinkText(text, 1f, 2));
        // StartCoroutine runs up to the first yield straight away, so the text is already
        // transparent before any frame.
        Assert.Equal(0f, text.Color.A);
        // Two blinks of one second last about 2 s, so the text is still shown at 1.5 s and hidden
        // by 2.5 s.
        host.RunSeconds(1.5f);
        Assert.True(text.GameObject.ActiveSelf);
        host.RunSeconds(1.0f);
        Assert.False(text.GameObject.ActiveSelf);
    }

    [Fact]
    public void Panels_scale_in_at_once_and_out_only_when_the_tween_completes()
    {
        var host = HeadlessHost.Start(10f);
        UpdateManager.EnsureExists();
        var panel = new GameObject("panel", typeof(RectTransform));
        panel.SetActive(false);
        Utility.EnablePanelInUiByScale(panel, null, null, 0.5f);
        Assert.True(panel.ActiveSelf);
        // The scale drops to zero within the call, so the panel does not flash at full size before
        // the tween starts.
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        host.RunSeconds(0.7f);
        Assert.True((panel.Transform.LocalScale - Vector3.One).Length() < 1e-3f);
        bool done = false;
        Utility.DisablePanelFromUIByScale(panel, null, () => done = true, 0.5f);
        // Only 0.2 s of the 0.5 s tween has passed, so the panel must still be visible; the next
        // run brings it past the end.
        host.RunSeconds(0.2f);
        Assert.True(panel.ActiveSelf);
        host.RunSeconds(0.5f);
        Assert.False(panel.ActiveSelf);
        Assert.True(done);
    }

    [Fact]
    public void Viewport_points_map_onto_the_canvas_around_its_pivot()
    {
        HeadlessHost.Start();
        var canvas = (RectTransform)new GameObject("canvas", typeof(RectTransform)).Transform;
        canvas.SizeDelta = new Vector2(1280, 720);
        canvas.Pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector3(0, 0, 3), Utility.ViewPortToCanvasPosition(new Vector3(0.5f, 0.5f, 3), canvas));
        // The pivot is subtracted before scaling: (0 − 0.5) × 1280 = −640 and (1 − 0.5) × 720 =
        // 360. Depth passes through unchanged.
        Assert.Equal(new Vector3(-640, 360, 0), Utility.ViewPortToCanvasPosition(0f, 1f, 0f, canvas));
        var cam = new GameObject("cam").AddComponent<Camera>();
        // With the last argument true, a point far to the left is held at the canvas edge, half of
        // 1280 from the centre.
        var left = Utility.WorldToCanvasPosition(canvas, cam, new Vector3(-1000, 0, 5), true);
        Assert.Equal(-640f, left.X, 3);
        var behind = Utility.WorldToCanvasPosition(canvas, cam, new Vector3(0, 0, -5));
        // A negative depth lets a caller tell that the point lies behind the camera.
        Assert.True(behind.Z < 0);
    }
}
