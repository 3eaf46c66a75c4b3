/*
 * Drives the match screen through real matches and checks what its panels show and when. Most
 * tests start a WeaponMap, take the screen from the MainMenuManager singleton through Hud, trigger
 * one event and then move simulated time forward with the host. PlayLayout is the shared start for
 * tests that need the screen past its opening countdown; two tests use MenuFixture because they
 * need the menu itself. Timings are checked from both sides with a small margin, so a changed
 * constant is followed but a changed behaviour fails.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using Dalmoran.Game.Tests.Weapons;
using korvane.Dalmoran2;
using Dalmoran.Engine.Storage;
using Dalmoran.Services.Ads;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The match screen's panels as the builder makes them: the weapon buttons and their change lock, the voice menus.</summary>
[Collection("engine")]
public class MatchScreenPanelsTests
{
    /// <summary>
    /// Read afresh on each use, so it follows the current menu; it throws when no map or menu has
    /// been started yet.
    /// </summary>
    private static InGamePlayUi Hud => MainMenuManager.Instance!.inGamePlayui!;

    // The match fixture's screen has no canvas of its own: the button is pressed as the pointer would (only while interactable).
    private static void Click(HeadlessHost host, Button b)
    {
        b.Press();
        host.RunFrame();
    }

    /// <summary>
    /// Both directions must lock the same three buttons. The checks fall 0.3 seconds before the end
    /// of the lock and 0.2 seconds after it, so a lock of two seconds is sampled at about 1.7 and
    /// 2.2 seconds.
    /// </summary>
    [Theory]
    [InlineData("the secondary button", false)]
    [InlineData("the primary button", true)]
    public void A_gun_button_locks_both_gun_buttons_and_the_throwable_selector_for_two_seconds(string what, bool primary)
    {
        using var m = new WeaponMap().Start(dropFromHelicopter: true);
        var hud = Hud;
        hud.GameObject.SetActive(true);
        hud.GameStartInCountdownOver();
        // The buttons are checked as free only after ShieldSeconds have passed, so that a later
        // false can come from the weapon change alone.
        m.Host.RunSeconds(InGamePlayUi.ShieldSeconds + 0.2f);
        var panel = hud.GunStatus!;
        // The screen and the gun panel must hold the very same buttons; with two copies the lock
        // could be set on one while the player presses the other.
        Assert.Same(panel.primaryButton, hud.primaryWeaponButton);
        Assert.Same(panel.secondaryButton, hud.secondaryWeaponButton);
        Button[] locked = [hud.primaryWeaponButton!, hud.secondaryWeaponButton!, hud.explosionPickupUi!.openScrollButton!];
        Assert.All(locked, b => Assert.True(b.Interactable));

        if (!primary) Click(m.Host, hud.secondaryWeaponButton!);
        else
        {
            // The primary is in hand: the secondary first, then back once the first lock is over.
            Click(m.Host, hud.secondaryWeaponButton!);
            // A press does nothing while the button is locked, so the way back to the primary has
            // to wait until the first lock has run out.
            m.Host.RunSeconds(InGamePlayUi.MeleeChangeLockSeconds + 0.1f);
            Click(m.Host, hud.primaryWeaponButton!);
        }
        Assert.All(locked, b => Assert.False(b.Interactable, what));
        m.Host.RunSeconds(InGamePlayUi.MeleeChangeLockSeconds - 0.3f);
        Assert.All(locked, b => Assert.False(b.Interactable, what));
        m.Host.RunSeconds(0.5f);
        Assert.All(locked, b => Assert.True(b.Interactable, what));
    }

    /// <summary>
    /// Hiding the screen in the middle of a lock must not leave the buttons dead. No time passes
    /// between the calls, so the unlock comes from the switch off and on and not from the lock
    /// running out.
    /// </summary>
    [Fact]
    public void A_lock_cut_short_by_the_screen_hiding_comes_back_unlocked()
    {
        using var m = new WeaponMap().Start();
        var hud = Hud;
        hud.GameObject.SetActive(true);
        hud.StartWeaponChangeLock();
        Assert.False(hud.primaryWeaponButton!.Interactable);
        hud.GameObject.SetActive(false);
        hud.GameObject.SetActive(true);
        Assert.True(hud.primaryWeaponButton.Interactable);
    }

    /// <summary>
    /// Guards the references the builder has to fill in; the voice panel must carry its
    /// VoiceChatButtons, and the throwable selector and explosiveStoreParent must be one and the
    /// same object.
    /// </summary>
    [Fact]
    public void The_menu_built_screen_holds_its_voice_menus_and_weapon_buttons()
    {
        using var f = new MenuFixture();
        var menu = f.StartGame();
        var hud = menu.inGamePlayui!;
        Assert.NotNull(hud.voiceChatPanel);
        Assert.NotNull(hud.voiceChatPanel!.GetComponent<VoiceChatButtons>());
        Assert.NotNull(hud.primaryWeaponButton);
        Assert.NotNull(hud.secondaryWeaponButton);
        Assert.Same(hud.explosionPickupUi!.GameObject, hud.explosiveStoreParent);
        // An offline match hides the voice menus.
        hud.ResetUiAfterGameStartCountDown();
        Assert.False(hud.voiceChatPanel.ActiveSelf);
    }

    /// <summary>A real offline match with the match screen in its play layout.</summary>
    private static WeaponMap PlayLayout()
    {
        // The match must be running before Hud can be read, and the screen must be active before
        // its countdown is ended. The caller owns the returned map and disposes it.
        var m = new WeaponMap().Start();
        Hud.GameObject.SetActive(true);
        Hud.GameStartInCountdownOver();
        m.Host.RunFrames(2);
        return m;
    }

    /// <summary>
    /// Each row holds a label for the failure message, the weapon id reported with the death and
    /// the picture expected; a null picture means the feed must stay empty.
    /// </summary>
    public static TheoryData<string, int, string?> FeedIcons => new()
    {
        // The packaged white silhouettes "MaskGun/<id>"; the car's kill takes the car icon.
        { "the rifle", 0, "MaskGun/0" },
        { "the pistol", 24, "MaskGun/24" },
        { "the sniper", 12, "MaskGun/12" },
        { "the knife", 32, "MaskGun/32" },
        { "a car", 501, "IconCar" },
        { "an unknown weapon: no line", 999, null },
    };

    /// <summary>
    /// The death is reported through the bot, with its own name first and the local player's
    /// second, so the path from the player to the feed is covered and not only the feed.
    /// </summary>
    [Theory]
    [MemberData(nameof(FeedIcons))]
    public void A_death_on_the_map_puts_the_killing_weapons_icon_in_the_feed(string what, int weapon, string? icon)
    {
        using var m = PlayLayout();
        var feed = Hud.deadInformationPanel!;
        var bot = m.Bots[0];
        bot.OnOnePlayerDied(bot.GameObject.Name, m.Me.GameObject.Name, weapon, false);
        var lines = feed.ShownLines.ToList();
        if (icon is null)
        {
            Assert.Empty(lines);
            return;
        }
        var line = Assert.Single(lines);
        // Pictures come from two places: a name that starts with the gun mask folder is loaded as
        // a resource, while a name such as IconCar is asked of MenuArt.
        var want = icon.StartsWith(HudPictures.GunMaskFolder, StringComparison.Ordinal) ? Resources.Load<Sprite>(icon) : MenuArt.Icon(icon);
        // Without this check a missing picture would compare equal to a line that has no icon, and
        // the test would pass on two nulls.
        Assert.NotNull(want);
        Assert.True(ReferenceEquals(want, line.GunIcon), $"{what}: {line.GunIcon?.Name}");
    }

    /// <summary>
    /// Pairs each banner's title, as the events know it, with the menu icon it must show. The
    /// titles also steer the switch in the test below.
    /// </summary>
    public static TheoryData<string, string> BannerIcons => new()
    {
        { "First Blood", "IconFire" },
        { "Head Shot", "IconAim" },
        { "Double Kill", "Star" },
        { "GodLike", "Trophy" },
        { "Grenade Kill", "IconGrenade" },
    };

    [Theory]
    [MemberData(nameof(BannerIcons))]
    public void A_banner_shows_its_own_icon(string banner, string icon)
    {
        using var m = PlayLayout();
        var events = InGameEvents.Instance!;
        events.PreLoadEventSprites();
        // With no SpriteManager there is no cache to look at, so the preload is checked only when
        // one exists.
        Assert.True(SpriteManager.Instance is null || SpriteManager.Instance.IsCached(HudPictures.BannerFolder + "First Blood"));
        switch (banner)
        {
            case "First Blood": events.FirstBloodEventCall(); break;
            case "Head Shot": events.HeadShotKillEventCall(); break;
            case "Grenade Kill": events.GrenadeKillEventCall(); break;
            // Streak banners start at two kills, so the array index plus 2 is the streak: the
            // first entry gives 2 and the tenth gives 11. A title missing from the array would
            // give -1 + 2 = 1, which has no banner, and the text check below would fail.
            default: events.EventKill = Array.IndexOf(InGameEvents.StreakBanners, banner) + 2; break;
        }
        Assert.Equal(banner.ToUpperInvariant(), events.inGamePlayEventText!.Value);
        Assert.Same(MenuArt.Icon(icon), events.eventIcon!.Sprite);
    }

    /// <summary>
    /// Still readable at 1.2 seconds and gone within the next 0.3, so the popup's life must end
    /// between about 1.2 and 1.5 seconds.
    /// </summary>
    [Fact]
    public void A_kill_reward_popup_lasts_about_1_3_seconds()
    {
        using var m = new WeaponMap().Start();
        var reward = m.Me.playerUiManager!.killRewardShower!;
        m.Me.playerUiManager.YouKilledEnemy(false);
        m.Host.RunSeconds(1.2f);
        Assert.Equal("+40XP", reward.ShownText);
        Assert.True(m.Host.RunUntil(() => reward.CountRemaining == 0, 0.3f));
    }

    /// <summary>
    /// Follows the notice through sliding in, resting and sliding out, with the times taken from
    /// the screen's own constants.
    /// </summary>
    [Fact]
    public void A_rented_gun_running_out_in_a_match_shows_its_notice_for_three_seconds()
    {
        using var m = PlayLayout();
        var hud = Hud;
        TimerConnection.RentOverNotice(40);
        m.Host.RunFrames(2);
        Assert.True(hud.RentOverShown);
        Assert.Equal("Rent time for Twin Ravens is over.", hud.RentOverText);
        m.Host.RunSeconds(InGamePlayUi.RentOverSlideSeconds + 0.1f);
        // By now the slide is over, so the notice must rest at height 0, compared to one decimal
        // place.
        Assert.Equal(0f, hud.gunRenttimeOver!.Transform.LocalPosition.Y, 1);
        // Together with the 0.1 seconds above this stops half a second short of RentOverSeconds
        // after the slide, when the notice must still be up; the wait that follows leaves time for
        // it to slide out.
        m.Host.RunSeconds(InGamePlayUi.RentOverSeconds - 0.6f);
        Assert.True(hud.RentOverShown);
        Assert.True(m.Host.RunUntil(() => !hud.RentOverShown, 1.2f), "the notice never slid out");
    }

    /// <summary>
    /// Counts both ways out separately, so a respawn that comes by itself and a leave button that
    /// does nothing are both caught.
    /// </summary>
    [Fact]
    public void Offline_the_respawn_panel_offers_the_video_and_no_countdown_and_its_leave_button_stays_the_way_out()
    {
        using var m = new WeaponMap().Start();
        var panel = MainMenuManager.Instance!.respawningUiPanel!;
        // The panel opens only while the round is being played, so the state is set before it is
        // asked for.
        GameManager.Instance!.gameState = GameState.Playing;
        int respawned = 0, left = 0;
        panel.offlineLobbyButton = () => left++;
        Hud.EnableRespawningUi(() => respawned++, true);
        Assert.True(panel.IsShown);
        Assert.True(panel.offlineRespawnUi!.ActiveSelf);
        Assert.False(panel.IsCountingDown);
        Assert.False(panel.onlineRespawnText!.GameObject.ActiveSelf);
        // Four seconds is longer than the online countdown of two and a half, so a countdown
        // started by mistake would have respawned the player by now.
        m.Host.RunSeconds(4f);
        Assert.Equal(0, respawned);

        // No video to watch: the panel stays open and the leave button still takes the player out.
        AdvertService.Simulation.RewardedVideoAvailable = false;
        panel.RespawnButtonPressed();
        m.Host.RunSeconds(1f);
        Assert.Equal(0, respawned);
        Assert.True(panel.IsShown);
        panel.OnLobbyClicked();
        Assert.Equal(1, left);
        Assert.True(panel.isLobbyToExit);
        // The simulated advert setting is static and outlives this match, so it is put back for
        // the tests that follow.
        AdvertService.Simulation.RewardedVideoAvailable = true;
    }

    /// <summary>
    /// The stored value is inverted: 0 or no value at all shows the button and 1 hides it. The null
    /// row leaves the preference unwritten to cover the default.
    /// </summary>
    [Theory]
    [InlineData("left fire on (the default)", null, true)]
    [InlineData("left fire on", 0, true)]
    [InlineData("left fire off", 1, false)]
    public void The_left_fire_button_follows_the_preference(string what, int? stored, bool shown)
    {
        using var m = new WeaponMap().Start();
        if (stored is { } v) PlayerPrefs.SetInt(InGamePlayUi.LeftFireKey, v);
        var hud = Hud;
        // The screen is switched off and on after the preference is written, so that it picks up
        // the new value.
        hud.GameObject.SetActive(false);
        hud.GameObject.SetActive(true);
        Assert.True(shown == hud.LeftFireShown, what);
        Assert.True(hud.fireRButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Uses ids 27 for the bat, 32 for the knife and 0 for the rifle. Going from bat to knife to
    /// rifle brings back one button at a time, so each weapon must set both buttons and not only
    /// hide its own.
    /// </summary>
    [Fact]
    public void The_bat_hides_the_aim_and_reload_buttons_the_knife_only_reload_and_a_gun_brings_them_back()
    {
        using var m = PlayLayout();
        var hud = Hud;
        var wm = m.Me.weaponManager!;
        // Asks again on each check until the weapon is in hand, so a request that is not taken up
        // at once is repeated for up to eight seconds.
        void Take(int id) =>
            Assert.True(m.Host.RunUntil(() => { if (wm.currentWeaponId != id) wm.OnWeaponRequested(id); return wm.currentWeaponId == id; }, 8f), $"never took {id}");
        Assert.True(hud.AimButtonShown && hud.ReloadButtonShown);
        Take(27);
        Assert.True(m.Host.RunUntil(() => !hud.AimButtonShown && !hud.ReloadButtonShown, 3f), "the bat left the aim and reload buttons");
        Take(32);
        Assert.True(m.Host.RunUntil(() => hud.AimButtonShown && !hud.ReloadButtonShown, 3f), "the knife: aim (its grip) stays, reload goes");
        Take(0);
        Assert.True(m.Host.RunUntil(() => hud.AimButtonShown && hud.ReloadButtonShown, 3f), "the rifle did not bring them back");
        // The bat is taken again so that the buttons are hidden before the disconnect; otherwise
        // the last check would pass without anything having happened.
        Take(27);
        Assert.True(m.Host.RunUntil(() => !hud.AimButtonShown, 3f));
        // The way back to the menu after a lost connection tells the screen.
        OnlineMenu.ReturnAfterDisconnect(true);
        Assert.True(hud.AimButtonShown && hud.ReloadButtonShown);
    }

    /// <summary>
    /// Goes through the real buttons from the menu into a match and back, because the advert is
    /// asked for from the match screen but has to appear after that match is gone.
    /// </summary>
    [Fact]
    public void An_early_exit_offers_the_not_claimed_video_three_seconds_after_the_menu_is_back()
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt("modeIndex", 1);
        // At 20 frames a second a step is 0.05 seconds, so the long waits need few frames and the
        // time margins below still span several steps.
        f.Host.FrameRate = 20f;
        var menu = f.StartGame();
        var input = ScriptedInputSource.Install();
        f.Host.RunSeconds(0.8f);
        // Moving, pressing and releasing each get a frame of their own, so the interface sees the
        // pointer arrive before the button goes down and sees it down before it goes up.
        void Click(RectTransform rt)
        {
            input.MoveMouse(rt.WorldRect.Center);
            f.Host.RunFrame();
            input.SetMouseButton(0, true);
            f.Host.RunFrame();
            input.SetMouseButton(0, false);
            f.Host.RunFrame();
        }
        Click(GameObject.Find("BattleButton")!.GetComponent<RectTransform>()!);
        Click((RectTransform)menu.activePowerPackPopup!.continueButton!.Transform);
        Assert.True(f.Host.RunUntil(() => GameManager.Instance?.LocalPlayer is not null, 30f), "no match");
        var ads = AdManager.Instance!;
        // Cleared so that an advert shown earlier cannot satisfy the wait for the tag.
        ads.lastTag = "";
        menu.inGamePlayui!.OnDisconnectFromDidNotClaim();
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().Name == "Mainmenu", 30f), "never back in the menu");
        // The delay is measured from the first check that finds the menu scene active, not from
        // the moment the player left, so loading time does not count.
        float back = Time.GameTime;
        Assert.True(f.Host.RunUntil(() => ads.lastTag == InGamePlayUi.NotClaimedAdTag, 6f), $"no advert: '{ads.lastTag}'");
        Assert.InRange(Time.GameTime - back, InGamePlayUi.NotClaimedAdDelay - 0.2f, InGamePlayUi.NotClaimedAdDelay + 0.3f);
    }
}
