/*
 * Checks tween easing, delay, cancellation, looping and time scaling by stepping a headless engine
 * host a known number of frames and then reading what the tweens did. Each test starts its host
 * first, creates tweens through the static Tweens class, and only then advances time, so results
 * depend on frame counts. Where the frame rate is set to 100, one frame is 0.01 s, which lets a
 * test stop just before or after a chosen moment. Outcomes are seen through callbacks that write
 * to captured locals, or through the target object's own properties.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;

namespace Dalmoran.Services.Tests;

public class TweenTests
{
    /// <summary>
    /// Each row gives an ease, a time within a one-second tween, and the expected fraction of the
    /// range. InOutCubic at 0.75 gives 1 - 0.5³/2 = 0.9375, so after 75 frames the callback should
    /// have received 93.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)] // overshoots past the end before settling
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.InExpo, 0f, 0f)]
    public void ValueTweensFollowTheirCurveAtKnownTimes(Ease ease, float at, float expected)
    {
        var host = HeadlessHost.Start(frameRate: 100);
        // NaN marks that the callback has not run yet, which a starting value of 0 would hide.
        float value = float.NaN;
        Tweens.Value(0, 100, 1f, v => value = v).SetEase(ease);
        host.RunFrames((int)MathF.Round(at * 100));
        // At time 0 no frames are run, so both an uncalled callback and a first value of 0 are
        // accepted.
        if (at == 0) Assert.True(float.IsNaN(value) || value == 0);
        else Assert.Equal(expected * 100, value, 2);
    }

    [Fact]
    public void StartWaitsForTheDelayAndCompletionComesOnceAtTheEnd()
    {
        var host = HeadlessHost.Start(frameRate: 100);
        var go = new GameObject("panel", typeof(RectTransform));
        go.Transform.LocalScale = Vector3.Zero;
        var log = new List<string>();
        Tweens.Scale(go, Vector3.One, 0.5f).SetDelay(0.3f).SetEase(Ease.OutBack)
            .OnStart(() => log.Add($"start {Time.GameTime:0.00}"))
            .OnComplete(() => log.Add($"complete {Time.GameTime:0.00}"));
        // 29 frames reach 0.29 s, one frame short of the 0.3 s delay.
        host.RunFrames(29);
        Assert.Empty(log);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        // This reaches 0.89 s, past the end at 0.3 + 0.5 = 0.8 s, so a repeated completion would
        // show up as an extra log entry.
        host.RunFrames(60);
        Assert.Equal(new[] { "start 0.30", "complete 0.80" }, log);
        // OutBack overshoots on the way, so exact equality proves the tween lands on its end
        // value.
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(go));
    }

    [Fact]
    public void CancelledTweensNeverCompleteByHandleOrByTarget()
    {
        var host = HeadlessHost.Start();
        var a = new GameObject("a", typeof(RectTransform));
        var img = a.AddComponent<Image>();
        var group = a.AddComponent<CanvasGroup>();
        int completed = 0;
        var t1 = Tweens.MoveLocal(a, new Vector3(100, 0, 0), 1f).OnComplete(() => completed++);
        Tweens.Alpha(img, 0, 1f).OnComplete(() => completed++);
        Tweens.Alpha(group, 0, 1f).OnComplete(() => completed++);
        // Adds 10 rather than 1, so a total of exactly 10 shows that this untargeted tween
        // finished and none of the three on the object did.
        var other = Tweens.Value(0, 1, 0.5f, _ => { }).OnComplete(() => completed += 10);
        host.RunSeconds(0.5f);
        t1.Cancel();
        // Read after the handle is cancelled, so any later movement would fail the comparison
        // below.
        var x = a.Transform.LocalPosition.X;
        Tweens.Cancel(a); // the graphic's and the group's tweens belong to the object too
        host.RunSeconds(1f);
        Assert.Equal(10, completed);
        Assert.Equal(x, a.Transform.LocalPosition.X);
        // The one-second fade was stopped halfway, so alpha stays near 0.5.
        Assert.InRange(img.Color.A, 0.4f, 0.6f);
        Assert.True(t1.IsCancelled);
        Assert.True(other.IsCompleted);

        // A destroyed target stops its tween quietly.
        var b = new GameObject("b");
        bool done = false;
        Tweens.Scale(b, Vector3.One * 2, 0.5f).OnComplete(() => done = true);
        EngineObject.Destroy(b);
        host.RunSeconds(1f);
        Assert.False(done);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void PingPongLoopsGoThereAndBackThenComplete()
    {
        var host = HeadlessHost.Start(frameRate: 100);
        var samples = new List<float>();
        bool complete = false;
        // The count is in single legs: three of 0.5 s run 0 to 10, 10 to 0, 0 to 10, so an odd
        // count ends at the far value after 1.5 s.
        Tweens.Value(0, 10, 0.5f, v => samples.Add(v)).SetLoopPingPong(3).OnComplete(() => complete = true);
        host.RunSeconds(0.5f);
        Assert.Equal(10, samples[^1], 3);
        host.RunSeconds(0.5f);
        Assert.Equal(0, samples[^1], 3);
        Assert.False(complete);
        // The extra 0.05 s carries the run past the 1.5 s end, so completion does not hinge on the
        // exact last frame.
        host.RunSeconds(0.55f);
        Assert.True(complete);
        Assert.Equal(10, samples[^1], 3);
    }

    [Fact]
    public void TimeScaleIsIgnoredOnlyWhenAsked()
    {
        var host = HeadlessHost.Start(frameRate: 100);
        Time.TimeScale = 0;
        float scaled = 0, unscaled = 0;
        Tweens.Value(0, 1, 1, v => scaled = v);
        Tweens.Value(0, 1, 1, v => unscaled = v).SetIgnoreTimeScale();
        host.RunSeconds(0.5f);
        Assert.Equal(0, scaled);
        Assert.Equal(0.5f, unscaled, 2);
    }
}
