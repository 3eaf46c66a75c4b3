/*
 * Drives the started main menu through its screens, back actions and popups, mostly by calling the
 * menu's own methods and sometimes through scripted key presses. Each test gets a fresh
 * MenuFixture, starts the game and then advances the host by frames or seconds, because fades and
 * popup delays finish only as game time passes. Pairs of waits just short of and just past a delay
 * pin its length. Tests that change the screen size or the diamond-offer handler set them again in
 * a finally block, since those are static.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

[Collection("engine")]
public class NavigationAndPopupTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(400, 300)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Every_button_of_the_main_menu_lies_on_the_screen_at_any_window_shape(int width, int height)
    {
        // The size is set before the game starts, so the menu is built and laid out for the window
        // shape under test.
        Screen.Width = width;
        Screen.Height = height;
        try
        {
            _f.StartGame();
            _f.Host.RunFrames(2);
            var canvas = GameObject.Find("MenuCanvas")!;
            var off = new List<string>();
            foreach (var b in canvas.GetComponentsInChildren<Dalmoran.Engine.UI.Button>())
            {
                var r = ((Dalmoran.Engine.UI.RectTransform)b.Transform).WorldRect;
                // Half a unit of slack on each side keeps rounding in the layout from counting as
                // a button off the screen.
                if (r.XMin < -0.5f || r.YMin < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f) off.Add($"{b.GameObject.Name} {r}");
            }
            // Without this check the test would also pass if no buttons were found, because the
            // list of offenders would then be empty.
            Assert.Contains(canvas.GetComponentsInChildren<Dalmoran.Engine.UI.Button>(), b => b.GameObject.Name == "ExitButton");
            Assert.True(off.Count == 0, "off the screen: " + string.Join(", ", off));
        }
        finally
        {
            Screen.Width = 1280;
            Screen.Height = 720;
        }
    }

    [Fact]
    public void Escape_runs_the_back_action_inside_the_short_fade_and_opens_the_exit_popup_on_the_main_screen()
    {
        var menu = _f.StartGame();
        var input = ScriptedInputSource.Install();
        _f.Host.RunSeconds(0.8f);           // the loading screen's fade-out ends
        int ran = 0;
        menu.SetBackButtonPressEvent(() => ran++, true);
        input.Tap(KeyCode.Escape);
        _f.Host.RunFrame();
        // One frame after the key press the fade has only begun. The action must wait for the dark
        // midpoint, so it has not run yet.
        Assert.Equal(0, ran);
        _f.Host.RunSeconds(0.12f);
        Assert.Equal(1, ran);               // at the midpoint, about 1.1 × the 0.1 s fade-in
        _f.Host.RunSeconds(0.6f);
        Assert.False(ScreenFader.Instance!.IsFading);
        Assert.NotNull(menu.backButtonDelegate); // the delegate stays

        // With no delegate left, Escape falls back to opening the exit popup, and a second Escape
        // closes it again.
        menu.ClearBackButtonDelegate();
        input.Tap(KeyCode.Escape);
        _f.Host.RunSeconds(0.3f);
        Assert.True(menu.exitPanelPopup!.GameObject.ActiveSelf);
        input.Tap(KeyCode.Escape);
        _f.Host.RunFrame();
        Assert.False(menu.exitPanelPopup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_without_fader_and_with_clear_all_runs_once_and_empties_the_delegate()
    {
        var menu = _f.StartGame();
        int ran = 0;
        // This press comes before the test sets its own action and clears whatever back action the
        // menu may hold, so the single run and the null delegate below belong to the test's
        // action.
        menu.BackButtonPressed(false, true);
        menu.SetBackButtonPressEvent(() => ran++, true);
        menu.BackButtonPressed(false, true);
        Assert.Equal(1, ran);
        Assert.Null(menu.backButtonDelegate);
        menu.OnPackHeaderClicked(4);
        Assert.True(menu.enemyDetector!.ActiveSelf);
        Assert.False(menu.powerPack!.ActiveSelf);
        menu.OnPackHeaderClicked(2);
        Assert.True(menu.powerPack.ActiveSelf);
        Assert.True(menu.edHeader!.ActiveSelf);
    }

    [Fact]
    public void The_crate_and_customization_tiles_open_their_screens_and_back_returns_to_the_menu_with_no_panel_left_empty()
    {
        var menu = _f.StartGame();
        var crates = (CratePanel)menu.cratePanel!;
        menu.OnCrateClicked();
        Assert.True(crates.IsShown);
        Assert.False(menu.IsShown);
        Assert.Equal("BG/GunBG", menu.currentBackgroundPath);
        // Passing false for the fader makes the back action run inside the call, which is why the
        // screens can be checked without running a frame.
        menu.BackButtonPressed(false, false);
        Assert.False(crates.IsShown);
        Assert.True(menu.IsShown);

        var custom = (PlayerCustomization)menu.playerCustomization!;
        menu.OnPlayerCustomizationButtonPressed();
        Assert.True(custom.IsShown);
        Assert.False(menu.IsShown);
        Assert.True(menu.mainMenuHeading!.backbuttons!.ActiveSelf);
        menu.BackButtonPressed();
        Assert.False(custom.IsShown);
        Assert.True(menu.IsShown);
        Assert.False(menu.mainMenuHeading.backbuttons.ActiveSelf);
    }

    [Fact]
    public void The_lowest_sequence_opens_first_half_a_second_after_the_call_and_unknown_names_wait()
    {
        var menu = _f.StartGame();
        var seq = menu.popupSequencers!;
        // The queue's order alone: the menu's own records (its real rating popup among them) make way for these.
        seq.Sequences.Clear();
        // Panels are created inactive, so one found active later was opened by the sequencer.
        GameObject Popup(string name, int no)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            seq.Sequences.Add(new PopupDetails { popupName = name, sequenceNo = no, popupPanel = go });
            return go;
        }
        var late = Popup("RateUsPopup", 3);
        var early = Popup("DailyOfferPopup", 1);
        // The names are queued against their sequence numbers, 3 before 1, so opening in queue
        // order would fail. The second RateUsPopup is dropped: four calls leave three entries.
        seq.Queue("NoSuchPopup");
        seq.Queue("RateUsPopup");
        seq.Queue("DailyOfferPopup");
        seq.Queue("RateUsPopup");
        Assert.Equal(3, seq.popups.Count);

        seq.OpenPopupInSequence();
        // The waits of 0.45 s and then 0.1 s end at 0.45 s and 0.55 s, on either side of the
        // half-second delay.
        _f.Host.RunSeconds(0.45f);
        Assert.False(early.ActiveSelf);
        _f.Host.RunSeconds(0.1f);
        Assert.True(early.ActiveSelf);
        Assert.False(late.ActiveSelf);
        seq.OpenPopupInSequence();           // one at a time
        _f.Host.RunSeconds(0.6f);
        Assert.False(late.ActiveSelf);
        // Deactivating the panel is enough for the sequencer to treat it as closed, and the next
        // call may then open number 3.
        early.SetActive(false);
        seq.OpenPopupInSequence();
        _f.Host.RunSeconds(0.6f);
        Assert.True(late.ActiveSelf);
        // Opened popups leave the queue, while a name with no matching record stays in it without
        // blocking the others.
        Assert.Equal(["NoSuchPopup"], seq.popups);
    }

    /// <summary>
    /// A chooseHour of -1 keeps the suggestion, -2 changes the day list alone, and zero or more
    /// goes through Choose with day 0, today. In each row the delay is the number of clock hours up
    /// to the selected hour plus one, ignoring minutes: 7 to 8 gives 1 + 1 = 2, and 21 to 8 the
    /// next day gives 11 + 1 = 12.
    /// </summary>
    [Theory]
    [InlineData(21, 30, -1, 1, 8, 12)]
    [InlineData(7, 0, 8, 0, 8, 2)]
    [InlineData(9, 0, -1, 0, 20, 12)]
    [InlineData(9, 0, 6, 0, 20, 12)]   // an hour already past restores the suggestion
    [InlineData(21, 30, -2, 0, 8, 12)] // today picked after tomorrow 8 was suggested: 8 is past, so tomorrow's 8
    public void The_exit_popup_suggests_a_time_and_schedules_the_reminder_then_quits_after_a_one_second_fade(
        int hour, int minute, int chooseHour, int day, int suggestedHour, int delayHours)
    {
        var menu = _f.StartGame();
        var popup = menu.exitPanelPopup!;
        // The popup reads the time through this delegate, so it must be replaced before the popup
        // opens and works out its suggestion.
        popup.Now = () => new DateTime(2026, 3, 4, hour, minute, 0);
        menu.OnExitButtonPressed();
        _f.Host.RunSeconds(0.3f);
        if (chooseHour >= 0) popup.Choose(0, chooseHour);
        if (chooseHour == -2) popup.dayDropDown!.Value = 0; // the day list alone, as a player picks it
        Assert.Equal(day, popup.SelectedDay);
        Assert.Equal(suggestedHour, popup.SelectedHour);

        popup.ClickOnYesButton();
        var n = Assert.Single(LNBase.Pending);
        Assert.Equal((int)TypedNotification.RemindMe, n.Id);
        Assert.Equal(TimeSpan.FromHours(delayHours), n.Delay);
        Assert.False(popup.GameObject.ActiveSelf);
        // The quit may come only after the fade: at 0.9 s it has not been requested, at 1.2 s it
        // has.
        _f.Host.RunSeconds(0.9f);
        Assert.False(Application.IsQuitRequested);
        _f.Host.RunSeconds(0.3f);
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void Private_room_button_unlocks_at_level_5_and_the_diamond_offer_resets_its_counter()
    {
        var menu = _f.StartGame();
        var d = vel.dalmoran2.DataManager.Instance!.Gamedata;
        int offers = 0;
        // The handler is static and would go on counting for later tests, so the finally block
        // replaces it.
        MainMenuManager.OpenDiamondOffer = _ => offers++;
        try
        {
            d.Level = 4;
            Dalmoran.Engine.Storage.PlayerPrefs.SetInt("gamesForBonus", 4);
            // Hiding and showing the menu makes it take up the level and counter just written. At
            // 4 and 4 the button stays locked and no offer opens; at 5 and 5 both change.
            menu.DisableInUi(); menu.EnableInUi();
            Assert.False(menu.privateServer!.Interactable);
            Assert.True(menu.privateServerLock!.ActiveSelf);
            Assert.Equal(0, offers);
            d.Level = 5;
            Dalmoran.Engine.Storage.PlayerPrefs.SetInt("gamesForBonus", 5);
            menu.DisableInUi(); menu.EnableInUi();
            Assert.True(menu.privateServer.Interactable);
            Assert.False(menu.privateServerLock.ActiveSelf);
            Assert.Equal(1, offers);
            // The default of -1 tells a counter that was reset to 0 from a key that is missing.
            Assert.Equal(0, Dalmoran.Engine.Storage.PlayerPrefs.GetInt("gamesForBonus", -1));
        }
        finally { MainMenuManager.OpenDiamondOffer = static _ => { }; }
    }

    [Fact]
    public void Developer_currency_buttons_do_nothing_unless_the_developer_setting_is_on()
    {
        var menu = _f.StartGame();
        var d = vel.dalmoran2.DataManager.Instance!.Gamedata;
        var heading = menu.mainMenuHeading!;
        heading.MoneyUpgrade(1000); heading.GoldUpgrade(50); heading.DiamondsUpgrade(5); heading.IncreaseLevel(); heading.IncreaseXP(300);
        // These are the values of a new record, ten diamonds and level 1 included, so none of the
        // five calls changed it. With the setting on, 10 + 5 gives the 15 diamonds expected below.
        Assert.Equal((0, 0, 10, 1, 0), (d.Cash, d.Gold, d.Diamond, d.Level, d.Experience));
        DeveloperTools.Enabled = true;
        heading.MoneyUpgrade(1000); heading.DiamondsUpgrade(5); heading.IncreaseLevel();
        Assert.Equal((1000, 15, 2), (d.Cash, d.Diamond, d.Level));
    }
}
