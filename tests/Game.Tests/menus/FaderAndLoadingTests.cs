/*
 * Drives the screen fader and the loading panel on a headless engine, advancing simulated time
 * with RunSeconds and checking what shows at chosen moments. Each test builds its own canvas,
 * hangs the part under test on it and, for timed behaviour, lets end actions write to a log or a
 * variable so that order and timing can be compared. The last test joins both parts through
 * StartScreenUIManager. Every test gets a new MenuFixture, so engine time and saved preferences
 * start afresh.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

[Collection("engine")]
public class FaderAndLoadingTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    private static ScreenFader Fader()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        MenuCanvasParts.Canvas(canvas);
        return MenuCanvasParts.Fader(canvas.Transform);
    }

    /// <summary>
    /// The end action trails full opacity: at about 0.5 s alpha is near 0.5, at 1.01 s it is above
    /// 0.999 with no end action yet, and by 1.21 s the action has run, stamped between 1.08 and
    /// 1.14.
    /// </summary>
    [Fact]
    public void A_one_second_fade_in_is_opaque_from_one_second_and_ends_at_about_1_1()
    {
        var fader = Fader();
        float? endedAt = null;
        fader.FadeIn(1f, null, () => endedAt = Time.GameTime);
        var image = fader.fadeInOutImage!;
        Assert.True(image.GameObject.ActiveSelf);
        _f.Host.RunSeconds(0.5f);
        Assert.InRange(image.Color.A, 0.45f, 0.55f);
        _f.Host.RunSeconds(0.51f);
        Assert.True(image.Color.A > 0.999f);
        Assert.Null(endedAt);
        _f.Host.RunSeconds(0.2f);
        Assert.NotNull(endedAt);
        Assert.InRange(endedAt!.Value, 1.08f, 1.14f);
    }

    [Fact]
    public void A_new_combined_fade_during_a_fade_out_keeps_the_older_end_actions_for_its_own_end()
    {
        var fader = Fader();
        var log = new List<string>();
        fader.StartFadeInOut(0.5f, 0.5f, null, () => log.Add("mid1"), () => log.Add("end1"));
        // 0.7 s lies past the 0.5 s first half but short of the 1 s whole, so mid1 has run while
        // end1 is still waiting when the second fade starts.
        _f.Host.RunSeconds(0.7f);
        Assert.Equal(["mid1"], log);
        fader.StartFadeInOut(0.5f, 0.5f, null, () => log.Add("mid2"), () => log.Add("end2"));
        _f.Host.RunSeconds(0.7f);
        Assert.Equal(["mid1", "mid2"], log);
        _f.Host.RunSeconds(0.7f);
        // The replaced fade's end action is carried over rather than dropped or run early: end1
        // waits for the second fade's end and runs just before end2.
        Assert.Equal(["mid1", "mid2", "end1", "end2"], log);
        Assert.False(fader.fadeInOutImage!.GameObject.ActiveSelf);
        Assert.False(fader.IsFading);
    }

    private static LoadingPanel Panel()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        MenuCanvasParts.Canvas(canvas);
        return MenuCanvasParts.LoadingPanel(canvas.Transform);
    }

    [Fact]
    public void Tips_rotate_from_the_first_and_after_the_last_continue_at_index_1()
    {
        var panel = Panel();
        var shown = new List<string>();
        // There are fourteen tips, 0 to 13, so fifteen showings reach one past the last. The
        // fifteenth shows tip 1, not tip 0, and leaves 2 stored for the next showing.
        for (int i = 0; i < 15; i++)
        {
            panel.GameObject.SetActive(true);
            shown.Add(panel.textToShowText!.Value);
            panel.GameObject.SetActive(false);
        }
        Assert.Equal("Mirel : " + MenuServices.Tr("LPT0"), shown[0]);
        Assert.Equal("Mirel : " + MenuServices.Tr("LPT13"), shown[13]);
        Assert.Equal("Mirel : " + MenuServices.Tr("LPT1"), shown[14]);
        Assert.Equal(2, PlayerPrefs.GetInt("PermanentLoadingTip", -9));
    }

    [Theory]
    [InlineData(-1, "LPT13")]
    [InlineData(14, "LPT0")]
    [InlineData(500, "LPT0")]
    public void An_out_of_range_stored_tip_is_mended(int stored, string tip)
    {
        // Stored before the panel exists, so its first activation meets the bad value: below zero
        // falls to the last tip, too high falls to the first.
        PlayerPrefs.SetInt("PermanentLoadingTip", stored);
        var panel = Panel();
        panel.GameObject.SetActive(true);
        Assert.Equal("Mirel : " + MenuServices.Tr(tip), panel.textToShowText!.Value);
    }

    [Fact]
    public void A_panel_without_a_chosen_set_shows_set_2_and_releases_its_logo_when_hidden()
    {
        var panel = Panel();
        panel.GameObject.SetActive(true);
        Assert.Equal(2, panel.ShownLogoIndex);
        Assert.NotNull(panel.loadingScreenLogo[2].Sprite);
        panel.GameObject.SetActive(false);
        // Hiding puts the set choice back to -1, so a set does not carry over to the next showing.
        Assert.Equal(-1, panel.loadingSetNo);
        Assert.Equal(-1, panel.ShownLogoIndex);
        Assert.Null(panel.loadingScreenLogo[2].Sprite);
    }

    [Fact]
    public void Asking_the_loading_screen_for_the_state_it_has_only_runs_the_two_actions_at_once()
    {
        var root = new GameObject("Root", typeof(RectTransform));
        MenuCanvasParts.Canvas(root);
        var screens = root.AddComponent<StartScreenUIManager>();
        screens.loadingPanel = MenuCanvasParts.LoadingPanel(root.Transform);
        MenuCanvasParts.Fader(root.Transform);
        var log = new List<string>();
        // The screen is already hidden, so no fade runs and both actions fire inside the call,
        // before any frame.
        screens.EnableLoadingScreen(false, () => log.Add("a"), 0.5f, 0.5f, () => log.Add("e"), 3, "");
        Assert.Equal(["a", "e"], log);
        Assert.False(screens.loadingScreenShown);

        log.Clear();
        screens.EnableLoadingScreen(true, () => log.Add("a"), 0.5f, 0.5f, () => log.Add("e"), 3, "Joining…");
        Assert.Empty(log);
        // 0.6 s passes the 0.5 s first half only: the panel switches on and "a" runs there, while
        // "e" waits for the second half.
        _f.Host.RunSeconds(0.6f);
        Assert.Equal(["a"], log);
        Assert.True(screens.loadingScreenShown);
        Assert.Equal(3, screens.loadingPanel.ShownLogoIndex);
        Assert.Equal("Joining…", screens.loadingPanel.textToShowText!.Value);
        _f.Host.RunSeconds(0.6f);
        Assert.Equal(["a", "e"], log);
    }
}
