/*
 * Exercises the mode selection and settings screens, from button clicks down to the stored result.
 * OpenModes, OpenSettings and OpenKeysTab click through from the main menu, so the game must be
 * started and the menu showing before they are called. Choices are then checked on three levels:
 * the screen's own fields and labels, PlayerPrefs or the player's record, and what the menu or a
 * reopened screen shows. Key bindings live in the static Input.Bindings, which outlives a single
 * test, so tests that change them set it back to null.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Economy;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

[Collection("engine")]
public class ModeAndSettingsTests : IDisposable
{
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Returns the screen only once it is shown; the check stops a test early if the click did not
    /// open it.
    /// </summary>
    private SelectGameMode OpenModes()
    {
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "ChangeMode"));
        var s = (SelectGameMode)_r.Menu.selectGamemodeScreen!;
        Assert.True(s.IsShown);
        return s;
    }

    [Fact]
    public void The_mode_screen_names_the_six_modes_and_ok_stores_the_choice_the_menu_then_shows()
    {
        _r.Start();
        // Level 5 unlocks both team and online play, so neither click below is refused.
        _r.Record.Level = 5;
        var s = OpenModes();
        Assert.Equal(["CLASSIC MODE", "DEATH MATCH", "SNIPER MODE", "AXE MODE", "KNIFE MODE", "FREE MODE"], s.gamemodeTitle);
        _r.Click(EconomyRig.ButtonIn(s, "Mode1"));
        _r.Click(s.teamButton!);
        _r.Click(s.onlineButton!);
        Assert.Equal("DEATH MATCH", s.modeTitleText!.Value);
        _r.Click(s.okButton!);
        // OK does not switch screens within the click, so frames run until the menu is back and
        // the mode screen gone.
        Assert.True(_r.Until(() => _r.Menu.IsShown && !s.IsShown, 2f));
        // The fallbacks 0, 0 and 1 differ from the expected 1, 1 and 0, so a key that was never
        // stored fails the check.
        Assert.Equal((1, 1, 0), (PlayerPrefs.GetInt("modeIndex", 0), PlayerPrefs.GetInt("matchType", 0), PlayerPrefs.GetInt("networkStatus", 1)));
        Assert.Equal("DEATH MATCH", _r.Menu.gameModeNameText!.Value);
        Assert.Equal(GameMode.DeathMatchTeam, GameModeManager.GetGameModeBy("DeathMatch" + "Team"));
        Assert.Equal(1, (int)GameMode.DeathMatchTeam);
    }

    [Fact]
    public void The_counters_beside_each_mode_are_the_records_totals_under_an_all_modes_caption_as_on_the_profile()
    {
        _r.Start();
        var d = _r.Record;
        (d.GamesPlayed, d.Kills, d.Deaths, d.Victories) = (2, 5, 3, 1);
        // The four totals set above are all different, so two counters swapped on the screen would
        // show up.
        var s = OpenModes();
        var caption = EconomyRig.Find(s.Transform, "TotalsCaption")!.GameObject.GetComponent<Text>()!;
        // The record keeps one total per counter, not one per mode, so choosing another mode
        // changes the title but leaves the same four numbers.
        for (int mode = 0; mode < s.gamemodeTitle.Count; mode++)
        {
            _r.Click(EconomyRig.ButtonIn(s, "Mode" + mode));
            Assert.Equal(s.gamemodeTitle[mode], s.modeTitleText!.Value);
            Assert.True(caption.GameObject.ActiveInHierarchy);
            Assert.Equal(SelectGameMode.TotalsCaption, caption.Value);
            Assert.Equal((" : 2", " : 5", " : 3", " : 1"), (s.gamePlayedText!.Value, s.killsText!.Value, s.deathText!.Value, s.winsText!.Value));
        }
        _r.Click(EconomyRig.ButtonIn(s, "BackButton"));
        // Waits for the fade as well as the menu, so the next click comes after the transition.
        Assert.True(_r.Until(() => _r.Menu.IsShown && !ScreenFader.Instance!.IsFading, 2f));

        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Profile"));
        var p = (ProfileScript)_r.Menu.profilePanel!;
        // The second button opens the statistics part of the profile, which must agree with the
        // mode screen.
        _r.Click(p.panelEnableButtons[1]);
        var st = p.statistics!;
        Assert.Equal(("2", "5", "3", "1"), (st.gamePlayedText!.Value, st.killsText!.Value, st.deathKillsText!.Value, st.victoriesText!.Value));
    }

    /// <summary>
    /// Each row asks for team (1) and online (0). At level 4 team is accepted, but online is
    /// refused and the status stays 1; at level 5 both are taken.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, 0, 1)]   // team locked below 3, online below 5
    [InlineData(4, 1, 0, 1, 1)]
    [InlineData(5, 1, 0, 1, 0)]
    public void Team_play_unlocks_at_level_three_and_online_play_at_level_five(int level, int team, int online, int matchAfter, int networkAfter)
    {
        _r.Start();
        _r.Record.Level = level;
        var s = OpenModes();
        s.ChooseMatchType(team);
        s.ChooseNetworkStatus(online);
        Assert.Equal((matchAfter, networkAfter), (s._selectedMatchType, s._selectedNetworkStatus));
        // The lock pictures follow the same limits as the choices: at level 4 the team lock is
        // gone and the online lock still shows.
        Assert.Equal(level < 3, s.teamLockImage!.ActiveSelf);
        Assert.Equal(level < 5, s.onlineLockImage!.ActiveSelf);
    }

    [Fact]
    public void The_free_mode_forces_solo_and_offline_and_ok_stores_offline()
    {
        _r.Start();
        _r.Record.Level = 10;
        var s = OpenModes();
        // Team and online are chosen first, so that the free mode, index 5, has something to
        // override.
        s.ChooseMatchType(1);
        s.ChooseNetworkStatus(0);
        s.ChooseGameMode(5);
        Assert.Equal((0, 1), (s._selectedMatchType, s._selectedNetworkStatus));
        Assert.False(s.onlineButton!.GameObject.ActiveSelf);
        Assert.False(s.teamButton!.GameObject.ActiveSelf);
        s.OnOkButtonClicked();
        // The fallback is 0, online, so a result of 1 proves that OK stored offline.
        Assert.Equal(1, PlayerPrefs.GetInt("networkStatus", 0));
        // Leaving the free mode does not bring the team button back in every mode: the axe mode,
        // index 3, hides it too.
        s.ChooseGameMode(3);
        Assert.False(s.teamButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The list position is not the region code: code 0 sits at position 1, code 1 at 2 and code 2
    /// at 0. An unknown code such as 7 falls back to position 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(7, 0)]
    public void A_region_code_picks_its_drop_down_position(int region, int position) => Assert.Equal(position, SelectGameMode.GetIndexFromRegion(region));

    /// <summary>
    /// Minutes are dropped, not rounded: 3:59 counts as 3 hours and still gives region 0, and 5:30
    /// counts as 5 and gives region 2.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(5, 30, 2)]
    [InlineData(3, 59, 0)]
    public void The_automatic_region_follows_the_whole_hours_of_the_utc_offset(int hours, int minutes, int region) =>
        Assert.Equal(region, (int)vel.dalmoran2.DataManager.GetAutomaticRegion(new TimeSpan(hours, minutes, 0)));

    [Fact]
    public void The_region_label_is_green_for_the_automatic_region_and_orange_red_for_another()
    {
        _r.Start();
        int auto = (int)vel.dalmoran2.DataManager.GetAutomaticRegion();
        _r.Record.gameSettings.regionCode = (CloudRegionCode)auto;
        _r.Menu.SetRegionInUi();
        Assert.Equal(new Color(30 / 255f, 1, 0, 1), _r.Menu.regionNameText!.Color);
        Assert.Equal(SettingScript.GetRegionName(auto), _r.Menu.regionNameText.Value);
        // Adding one modulo 3 keeps the code within 0 to 2 and always differs from the automatic
        // one; for example 2 becomes 0.
        _r.Record.gameSettings.regionCode = (CloudRegionCode)((auto + 1) % 3);
        _r.Menu.SetRegionInUi();
        Assert.Equal(new Color(1, 58 / 255f, 0, 1), _r.Menu.regionNameText.Color);
    }

    private SettingScript OpenSettings()
    {
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Settings"));
        var s = _r.Menu.settingsPanel!;
        Assert.True(s.IsShown);
        return s;
    }

    [Fact]
    public void A_new_player_sees_the_default_settings()
    {
        _r.Start();
        var s = OpenSettings();
        // Shown settings store their choice; the switches keep their defaults until pressed.
        Assert.Equal((3, 1, 3), (PlayerPrefs.GetInt("CrosshairColor", -1), PlayerPrefs.GetInt("GraphicsQuality", -1), PlayerPrefs.GetInt("ControlSetting", -1)));
        // The switches behave differently: their keys stay absent, so the values checked next are
        // defaults and not stored choices.
        Assert.False(PlayerPrefs.HasKey("MagnetAim") || PlayerPrefs.HasKey("HealingFeature") || PlayerPrefs.HasKey("LeftFire"));
        Assert.False(s._magnetAim);
        Assert.True(s._healingFeature && s._leftFireButton && s._autoPickup && s._carSoundValue && s._soundValue && s._autoFire && s._vehicalControl);
        Assert.Equal(4f, s.sensitivitySlider!.Value);
        Assert.Equal(" 8/10", s.musicValueText!.Value);
        Assert.True(s.selectedCrosshairImages[3].ActiveSelf);
        // The suffix is stripped because the option that carries it depends on the machine's time
        // zone.
        var options = s.regionSelectDropdown!.Options.Select(o => SettingScript.StripRecommended(o.Text));
        Assert.Equal(["ASIA", "EUROPE", "USA"], options);
        // The region code has to be turned into a list position before it can index the options.
        int best = SettingScript.GetIndexFromRegion((int)vel.dalmoran2.DataManager.GetAutomaticRegion());
        Assert.EndsWith(" [Recommended]", s.regionSelectDropdown.Options[best].Text);
        Assert.Single(s.regionSelectDropdown.Options, o => o.Text.EndsWith(" [Recommended]", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_crosshair_swatch_paints_the_match_crosshair_in_its_own_colour()
    {
        _r.Start();
        var s = OpenSettings();
        var hud = new GameObject("Me").AddComponent<PlayerUiManager>();
        hud.Initialize(null);
        // Runs until a swatch name is not found, so added swatches are covered without a change
        // here; at least five must exist.
        for (int i = 0; ; i++)
        {
            var swatch = s.Transform.FindDeep("Crosshair" + i)?.GetComponent<Dalmoran.Engine.UI.Button>();
            if (swatch is null) { Assert.True(i >= 5, $"only {i} swatches"); break; }
            _r.Click(swatch);
            Assert.Equal(i, PlayerPrefs.GetInt("CrosshairColor", -1));
            // The crosshair is repainted by this call, after the click has stored the swatch's
            // index.
            hud.ChangeCrosshairColor();
            var want = swatch.Transform.FindDeep("Body")!.GetComponent<Dalmoran.Engine.UI.Image>()!.Color;
            var got = hud.crossHairImage!.Color;
            // Alpha is left out: only red, green and blue have to match.
            Assert.True((want.R, want.G, want.B) == (got.R, got.G, got.B), $"swatch {i} is {want}, the crosshair {got}");
        }
    }

    [Fact]
    public void Switches_store_at_once_and_hiding_the_screen_saves_the_sliders_and_region()
    {
        _r.Start();
        var s = OpenSettings();
        _r.Click(EconomyRig.ButtonIn(s, "MagnetAim"));
        // Switches are stored inverted, with 0 for on. The fallback 1 shows that the press itself
        // wrote the key.
        Assert.Equal(0, PlayerPrefs.GetInt("MagnetAim", 1));
        bool? raised = null;
        // Starts as null, so the later check tells a handler that was never called from one called
        // with false.
        s.sfxSettingsChanged += on => raised = on;
        s.EnableSelectedPanel(2);
        _r.Click(EconomyRig.ButtonIn(s, "Sound"));
        Assert.False(raised);
        Assert.False(_r.Record.gameSettings.sfxOn);
        s.musicSlider!.Value = 10;
        // The slider reaches the record in memory at once; the saved record is read only after the
        // screen closes.
        Assert.Equal(10f, _r.Record.gameSettings.musicVolume);
        Assert.Equal(" 10/10", s.musicValueText!.Value);
        s.sensitivitySlider!.Value = 7.5f;
        // Position 2 in the list is USA, which must end up as the region code us and not as the
        // number 2.
        s.regionSelectDropdown!.Value = 2;
        _r.Click(EconomyRig.ButtonIn(s, "CloseButton"));
        Assert.False(s.IsShown);
        // Reads the stored copy, so values that had only reached memory would fail here.
        var saved = _r.SavedRecord();
        Assert.Equal(7.5f, saved.gameSettings.mouseSensitivity);
        Assert.Equal(10f, saved.gameSettings.musicVolume);
        Assert.False(saved.gameSettings.sfxOn);
        Assert.Equal(CloudRegionCode.us, saved.gameSettings.regionCode);
        Assert.Equal("USA", _r.Menu.regionNameText!.Value);
    }

    /// <summary>
    /// Each row presses a switch once from its default. Magnet aim starts off and turns on, storing
    /// 0; the other four start on and turn off, storing 1.
    /// </summary>
    [Theory]
    [InlineData("MagnetAim", 0, "MagnetAim", true)]
    [InlineData("Healing", 0, "HealingFeature", false)]
    [InlineData("LeftFire", 0, "LeftFire", false)]
    [InlineData("AutoPickup", 0, "AutoPickup", false)]
    [InlineData("CarSound", 2, "CarSound", false)]
    public void A_stored_switch_is_kept_under_its_key_and_shown_so_when_the_screen_opens_again(string button, int tab, string key, bool on)
    {
        _r.Start();
        var s = OpenSettings();
        // Selects the panel that holds the button, as the car sound switch is on panel 2 and the
        // others on panel 0.
        s.EnableSelectedPanel(tab);
        _r.Click(EconomyRig.ButtonIn(s, button));
        Assert.Equal(on ? 0 : 1, PlayerPrefs.GetInt(key, -1));
        _r.Click(EconomyRig.ButtonIn(s, "CloseButton"));
        // Reopening makes the screen show the stored value again; exactly one of the On and Off
        // pictures may be active.
        s = OpenSettings();
        var toggle = EconomyRig.ButtonIn(s, button).Transform;
        Assert.Equal(on, EconomyRig.Find(toggle, "On")!.GameObject.ActiveSelf);
        Assert.Equal(!on, EconomyRig.Find(toggle, "Off")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_key_binding_takes_the_next_key_pressed_and_is_kept_in_the_bindings_file()
    {
        _r.Start();
        try
        {
            var s = OpenSettings();
            // The name is taken from the first row, so the test does not depend on which action is
            // listed there.
            string name = s.bindingRows[0].name;
            s.StartRebinding(name);
            Assert.Equal("PRESS A KEY", s.bindingRows[0].keys.Value);
            _r.Input.Tap(KeyCode.K);
            // A few frames must run for the waiting row to notice the tapped key.
            _r.Seconds(0.05f);
            Assert.True(Input.Bindings.TryGetButton(name, out var keys));
            // The new key replaces the old ones instead of joining them, so the list holds K
            // alone.
            Assert.Equal([KeyCode.K], keys);
            Assert.Equal("K", s.bindingRows[0].keys.Value);
            Assert.Contains("\"K\"", File.ReadAllText(InputBindings.DefaultPath));
        }
        // The bindings are the process's own: later tests get the default ones back.
        finally { Input.Bindings = null!; }
    }

    /// <summary>
    /// Opens the keys panel through its tab button, index 3, as a player would.
    /// </summary>
    private SettingScript OpenKeysTab()
    {
        var s = OpenSettings();
        _r.Click(EconomyRig.ButtonIn(s, "Tab3"));
        Assert.True(s.panelsList[3].ActiveSelf);
        return s;
    }

    /// <summary>The caption of a row ("Bind") or the keys on its button ("Key").</summary>
    private static string Shown(SettingScript s, string prefix, string name)
    {
        var t = EconomyRig.Find(s.panelsList[3].Transform, prefix + name)!;
        return (prefix == "Key" ? EconomyRig.Find(t, "Keys")! : t).GameObject.GetComponent<Text>()!.Value;
    }

    [Theory]
    [InlineData("CnFire", "FIRE", "MOUSE 1")]
    [InlineData("CnAim", "AIM", "MOUSE 2")]
    [InlineData("CnReload", "RELOAD", "R")]
    [InlineData("CnPrimaryWeapon", "PRIMARY WEAPON", "1")]
    [InlineData("Fire2", "RUN", "LEFT SHIFT")]
    [InlineData("Crouch", "CROUCH", "C, LEFT CTRL")]
    [InlineData("Jump", "JUMP", "SPACE")]
    [InlineData("carexit", "GET OUT OF THE CAR", "F")]
    public void The_keys_tab_names_each_action_and_its_keys_as_a_player_reads_them(string button, string caption, string keys)
    {
        _r.Start();
        // Drops any bindings already loaded, so the rows are compared with the defaults.
        Input.Bindings = null!;
        var s = OpenKeysTab();
        // The row's name is the action's internal one, so "Fire2" is captioned RUN. An action with
        // two keys lists both, as in "C, LEFT CTRL".
        Assert.Equal(caption, Shown(s, "Bind", button));
        Assert.Equal(keys, Shown(s, "Key", button));
    }

    [Fact]
    public void Rebinding_aim_moves_both_the_aim_toggle_and_the_slow_look_to_the_new_key()
    {
        _r.Start();
        try
        {
            Input.Bindings = null!;
            var s = OpenKeysTab();
            _r.Click(EconomyRig.ButtonIn(s, "KeyCnAim"));
            Assert.Equal("PRESS A KEY", Shown(s, "Key", "CnAim"));
            // Tapped only after the row asks for a key, since the row takes the next key pressed.
            _r.Input.Tap(KeyCode.LeftAlt);
            _r.Seconds(0.05f);
            Assert.Equal("LEFT ALT", Shown(s, "Key", "CnAim"));
            // Two bindings stand behind the one row, so both must hold the new key; otherwise the
            // aim toggle and the slow look would answer to different keys.
            foreach (var name in new[] { "CnAim", "Aim" })
            {
                Assert.True(Input.Bindings.TryGetButton(name, out var k));
                Assert.Equal([KeyCode.LeftAlt], k);
            }
        }
        finally { Input.Bindings = null!; }
    }
}
