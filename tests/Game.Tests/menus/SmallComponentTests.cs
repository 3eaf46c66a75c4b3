/*
 * Exercises small menu parts one at a time on a MenuFixture: countdown, text limit, long press,
 * button scaling, list centring and sprite stretching. Timed parts are advanced with the fixture's
 * host, so the checks depend on game time and not on the speed of the machine. Parts that read
 * their settings on activation are built on an inactive object, filled in and then switched on.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

[Collection("engine")]
public class SmallComponentTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Only whole seconds count: 2.9 reports 1 and 0 and completes at 2 s, not at 2.9 s. Zero or a
    /// negative time reports nothing and completes at once.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 2, 1, 0 }, 3.0f)]
    [InlineData(2.9f, new[] { 1, 0 }, 2.0f)]
    [InlineData(0f, new int[0], 0f)]
    [InlineData(-4f, new int[0], 0f)]
    public void The_countdown_reports_each_second_then_completes(float time, int[] reports, float completesAt)
    {
        UpdateManager.EnsureExists();
        var ui = new GameObject("Ui").AddComponent<UiManager>();
        var seen = new List<(int n, float t)>();
        float? done = null;
        ui.StartCountDown(time, n => seen.Add((n, Time.GameTime)), () => done = Time.GameTime);
        _f.Host.RunSeconds(4f);
        Assert.Equal(reports, seen.Select(s => s.n));
        // Report number i is due at second i + 1. The times are absolute game time, so the check
        // needs the countdown to start with the clock near zero.
        for (int i = 0; i < seen.Count; i++) Assert.InRange(seen[i].t, i + 1 - 0.02f, i + 1 + 0.05f);
        Assert.NotNull(done);
        Assert.InRange(done!.Value, completesAt - 0.02f, completesAt + 0.05f);
    }

    /// <summary>
    /// The two dots come on top of the limit: nine letters with limit 8 give eight letters and
    /// "..", while exactly eight stay as they are.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHI", 8, "ABCDEFGH..")]
    [InlineData("ABCDEFGH", 8, "ABCDEFGH")]
    [InlineData("", 8, "")]
    public void Text_limit_cuts_long_names(string text, int limit, string shown)
    {
        var go = new GameObject("Name");
        // The object is inactive while text and limit are set, so the component meets both when it
        // is switched on.
        go.SetActive(false);
        go.AddComponent<Text>().Value = text;
        go.AddComponent<TextLimit>().text_Limit = limit;
        go.SetActive(true);
        Assert.Equal(shown, go.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_long_press_fires_once_after_one_second_and_not_when_released_or_left_early()
    {
        UpdateManager.EnsureExists();
        var trigger = new GameObject("Hold").AddComponent<LongPressEventTrigger>();
        int fired = 0;
        trigger.onLongPress.AddListener(() => fired++);
        var e = new PointerEventData();
        trigger.OnPointerDown(e);
        _f.Host.RunSeconds(0.9f);
        trigger.OnPointerUp(e);
        // The wait runs past the one-second mark to show that the release cancelled the press and
        // did not just pause it.
        _f.Host.RunSeconds(1f);
        Assert.Equal(0, fired);
        trigger.OnPointerDown(e);
        _f.Host.RunSeconds(0.5f);
        trigger.OnPointerExit(e);
        _f.Host.RunSeconds(1f);
        Assert.Equal(0, fired);
        // The earlier holds of 0.9 s and 0.5 s must not add up with this one, which fires between
        // 0.95 s and 1.05 s.
        trigger.OnPointerDown(e);
        _f.Host.RunSeconds(0.95f);
        Assert.Equal(0, fired);
        _f.Host.RunSeconds(0.1f);
        Assert.Equal(1, fired);
        _f.Host.RunSeconds(120f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Button_animations_grow_to_1_1_and_settle_at_1()
    {
        var go = new GameObject("Button");
        var anim = new ButtonUpDownAnimation();
        anim.ScaleUp(go, Ease.OutSine, 0.1f);
        // 0.15 s outlasts the 0.1 s tween, so the scale has settled before it is read.
        _f.Host.RunSeconds(0.15f);
        Assert.Equal(1.1f, go.Transform.LocalScale.X, 3);
        anim.ScaleDown(go, Ease.InSine, 0.1f);
        _f.Host.RunSeconds(0.15f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        new ButtonDownAnimation().ScaleUp(go, Ease.Linear, 0.1f);
        _f.Host.RunSeconds(0.15f);
        Assert.Equal(1.2f, go.Transform.LocalScale.X, 3);
        // Unlike ButtonUpDownAnimation, this class is expected to leave the scale at 1.2 after
        // ScaleDown.
        new ButtonDownAnimation().ScaleDown(go, Ease.Linear, 0.1f);
        _f.Host.RunSeconds(0.15f);
        Assert.Equal(1.2f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Centring_the_first_cell_of_a_horizontal_list()
    {
        var content = UiUtil.CreateChild("Content", null);
        content.SizeDelta = new Vector2(1000, 100);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 100);
        grid.Spacing = new Vector2(10, 0);
        grid.Padding = new RectOffset(20, 0, 0, 0);
        var go = new GameObject("Scroll");
        go.SetActive(false);
        var s = go.AddComponent<ScrollViewStartingButton>();
        s.content = content;
        s.gridLayoutGroup = grid;
        go.SetActive(true);
        s.SetContentPosition();
        // Half the content width minus the centre of the cell: padding 20 plus half a cell, 60,
        // gives 500 - 80 = 420.
        Assert.Equal(1000 / 2f - (20 + 60), content.AnchoredPosition.X, 3);
        s.StartingScreen = 3;
        s.SetContentPosition();
        // StartingScreen counts from 1, so 3 skips two steps of 120 + 10: 500 - (20 + 260 + 60) =
        // 160.
        Assert.Equal(1000 / 2f - (20 + 2 * 130 + 60), content.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// An orthographic size of 5 gives a view 10 high and, at 1920 by 1080, 17.778 wide. Without
    /// keep, a 2 by 1 sprite needs 17.778 / 2 = 8.889 and 10 / 1 = 10. With keep, the two factors
    /// stand in the ratio w to h: 20 to 10, or 17.778 to 35.556 for a 1 by 2 sprite.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 5f, 1920, 1080, true, 20f, 10f)]
    [InlineData(2f, 1f, 5f, 1920, 1080, false, 8.889f, 10f)]
    [InlineData(1f, 2f, 5f, 1280, 720, true, 17.778f, 35.556f)]
    public void Auto_stretch_fills_the_orthographic_view(float w, float h, float o, int sw, int sh, bool keep, float sx, float sy)
    {
        var s = AutoStretchSprite.Stretch(w, h, o, sw, sh, keep);
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
    }
}
