/*
 * Moves the player between the menu's screens. An opener resolves its panel through Screen, swaps
 * it with the dashboard, and in several cases stores a closure in backButtonDelegate that undoes
 * the step; BackButtonPressed later runs that closure, inside a fade or directly. The back action
 * and the background path are shared by all screens, so an opener that covers another screen
 * captures both before changing them and puts them back on return. Pack panels, the sliding create
 * and join buttons, the exit popup and the outside links are handled here too.
 */
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>The back action and the panel openers of the menu hub.</summary>
public partial class MainMenuManager
{
    public const float BackFadeIn = 0.1f, BackFadeOut = 0.5f;
    public const float PanelFade = 0.5f;

    /// <summary>The heading's back button (and Escape): the back action inside a short fade, unless a panel asked for none.</summary>
    public void BackButtonPressed()
    {
        if (useFaderForBackButton) Fade(BackFadeIn, BackFadeOut, RunBackDelegate);
        else
        {
            // The opt-out lasts for one press. It is reset before the action runs, so the action
            // itself may ask for no fade on the next press.
            useFaderForBackButton = true;
            RunBackDelegate();
        }
    }

    public void BackButtonPressed(bool useFader, bool clearAll)
    {
        // Checked before the fade, so that a press with nothing to go back to does not fade the
        // screen.
        if (backButtonDelegate is null) return;
        void Run()
        {
            RunBackDelegate();
            // Clearing comes after the run, so a back action that the delegate installed or
            // restored while running is dropped as well.
            if (clearAll) backButtonDelegate = null;
        }
        if (useFader) Fade(BackFadeIn, BackFadeOut, Run);
        else Run();
    }

    private void RunBackDelegate()
    {
        var d = backButtonDelegate;
        if (d is null) return;
        // The delegate may hold several actions. An exception in one skips those appended after
        // it, and is logged here instead of reaching the button or the fader.
        try { d(); } catch (Exception e) { Log.Exception(e, "back action"); }
    }

    public void SetBackButtonPressEvent(Action? action, bool clearAll)
    {
        // With clearAll the action replaces what was stored, and null empties it. Without it the
        // action is appended: with A stored, adding B makes one press run A and then B, while null
        // changes nothing.
        if (clearAll) backButtonDelegate = action;
        else if (action is not null) backButtonDelegate += action;
    }

    public void ClearBackButtonDelegate() => backButtonDelegate = null;

    public void EnableBackButton(bool isEnable)
    {
        var back = mainMenuHeading.Alive()?.backbuttons;
        if (back.IsAlive()) back.SetActive(isEnable);
    }

    public void OnPlayerListButtonUi(bool isEnable) => EnableBackButton(!isEnable);

    public void ManageBackButton()
    {
        // Restarts the wait. With calls at 0 and 1.5 seconds the button returns at 3.5; without
        // the cancel the first call would bring it back at 2.
        if (_backButtonManager is { IsRunning: true }) this.CancelInvokeAction(_backButtonManager);
        EnableBackButton(false);
        _backButtonManager = this.InvokeAction(() => EnableBackButton(true), 2f);
    }

    public void IsEnablePack(bool ed, bool pp, bool ebp2)
    {
        // Each header shows exactly when its panel is hidden: (true, false, false) shows
        // enemyDetector together with ppHeader and ebpHeader.
        enemyDetector.SetActiveIfAlive(ed);
        powerPack.SetActiveIfAlive(pp);
        xpBooster.SetActiveIfAlive(ebp2);
        edHeader.SetActiveIfAlive(!ed);
        ppHeader.SetActiveIfAlive(!pp);
        ebpHeader.SetActiveIfAlive(!ebp2);
    }

    public void OnPackHeaderClicked(int id)
    {
        // An id outside 1 to 3 leaves the panels as they are.
        switch (id)
        {
            case 1: IsEnablePack(true, false, false); break;
            case 2: IsEnablePack(false, true, false); break;
            case 3: IsEnablePack(false, false, true); break;
        }
    }

    // Panel openers. A panel whose part is not in the game yet opens nothing.

    private static IMenuScreen? Screen(Component? c, string what)
    {
        // Null covers both a component that is not alive and one that is no IMenuScreen. Openers
        // test for it before hiding anything, so a missing panel leaves the current screen
        // standing.
        if (c.IsAlive() && c is IMenuScreen s) return s;
        Log.Info($"{what} is not available yet");
        return null;
    }

    private void BodyOff() => playerBodyReference.SetActiveIfAlive(false);

    private void HeadingShown(bool on)
    {
        if (mainMenuHeading.IsAlive()) mainMenuHeading.GameObject.SetActive(on);
    }

    public void OnSelectModeButtonPressed() => OpenSelectMode(false);
    public void OnCreateServerPressed() => OpenSelectMode(true);

    private void OpenSelectMode(bool createServer)
    {
        var s = Screen(selectGamemodeScreen, "mode selection");
        if (s is null || !selectGamemodeScreen.IsAlive()) return;
        // Sent before the screen is shown, so that it already knows whether it serves server
        // creation when it appears.
        selectGamemodeScreen.SendMessage("SetCreateServerPanel", createServer);
        DisableInUi();
        BodyOff();
        HeadingShown(false);
        s.EnableInUi();
        SetBackButtonPressEvent(() => { EnableInUi(); HeadingShown(true); s.DisableInUi(); }, true);
    }

    public void OnJoinServerPressed()
    {
        var s = Screen(joinPanel, "joining a private room");
        if (s is null) return;
        s.EnableInUi();
        DisableInUi();
        BodyOff();
    }

    public void OnWeaponButtonPressed()
    {
        var s = Screen(gunSelectScript, "the gun shop");
        if (s is null) return;
        // The whole swap is the fade's middle step. The panel is resolved beforehand, so a missing
        // gun shop causes no fade.
        Fade(PanelFade, PanelFade, () =>
        {
            DisableInUi();
            gunParticals.SetActiveIfAlive(true);
            ChangeMainmenuBackground("BG/GunBG");
            s.EnableInUi();
            BodyOff();
            if (uiCameraController.IsAlive()) uiCameraController.SwitchToEquipmentSelection();
        });
    }

    public void OnPlayerCustomizationButtonPressed()
    {
        var s = Screen(playerCustomization, "character customization");
        if (s is null) return;
        DisableInUi();
        s.EnableInUi();
        EnableBackButton(true);
    }

    public void OnProfileSelectButtonPressed()
    {
        var s = Screen(profilePanel, "the profile");
        if (s is null) return;
        s.EnableInUi();
        DisableInUi();
        BodyOff();
    }

    public void OnSettingButtonPressed()
    {
        var s = Screen(settingsPanel, "settings");
        if (s is null) return;
        // Settings open over the dashboard, which is not disabled here; only the character's body
        // is hidden.
        s.EnableInUi();
        BodyOff();
    }

    public void OnRewardPanelClicked()
    {
        var s = Screen(rewardsPanel, "rewards");
        if (s is null) return;
        DisableInUi();
        BodyOff();
        ChangeMainmenuBackground("BG/GunBG");
        s.EnableInUi();
        SetBackButtonPressEvent(() =>
        {
            // The waiting popups follow only when DailyGiftOpenedOnce reports true; its default
            // answers false.
            if (DailyGiftOpenedOnce()) popupSequencers.Alive()?.OpenPopupInSequence();
            s.DisableInUi();
            EnableInUi();
        }, true);
    }

    /// <summary>
    /// The rewards screen on its round tab, where doubled match rewards are claimed ("go to claims" of the
    /// not-enough popups), over whichever screen is up; back returns to that screen as it was left.
    /// </summary>
    public void OpenRoundRewards()
    {
        if (rewardsPanel is not RewardsPanel rewards || !rewards.IsAlive()) return;
        // Already on show: only the tab changes. Going on would store a new back action over the
        // one that leads to the screen underneath.
        if (rewards.IsShown) { rewards.EnableSelectedPanel(RewardsPanel.RoundTab); return; }
        // From the dashboard the ordinary opener is enough, since its back action returns there.
        if (IsShown)
        {
            OnRewardPanelClicked();
            rewards.EnableSelectedPanel(RewardsPanel.RoundTab);
            return;
        }
        var gunShop = gunSelectScript as GunSelectScripts;
        var premium = paidGunsPanel;
        GameObject? covered = null;
        // The first active screen in this order counts as the covered one; if none is active,
        // covered stays null and back leads to the dashboard.
        foreach (var c in new Component?[] { gunShop, premium, inAppPurchaseUiPanel, playerCustomization, profilePanel })
            if (c.IsAlive() && c.GameObject.ActiveInHierarchy) { covered = c.GameObject; break; }
        // Both values must be read before the calls below, which overwrite them.
        var coveredBack = backButtonDelegate;
        string coveredBackground = currentBackgroundPath;
        covered.Alive()?.SetActive(false);
        ChangeMainmenuBackground("BG/GunBG");
        rewards.EnableInUi();
        rewards.EnableSelectedPanel(RewardsPanel.RoundTab);
        SetBackButtonPressEvent(() =>
        {
            rewards.DisableInUi();
            if (coveredBackground.Length > 0) ChangeMainmenuBackground(coveredBackground);
            if (!covered.IsAlive()) { EnableInUi(); return; }
            if (!covered.IsAlive()) return;
            // Set before the covered screen shows again, so a back action which that screen sets
            // while showing takes precedence.
            backButtonDelegate = coveredBack;
            // The gun shop and the gallery pick their gun again on showing; the gun shop also sets its own back.
            if (gunShop.IsAlive() && covered == gunShop.GameObject) { backButtonDelegate = null; gunShop.EnableInUi(); }
            else if (premium.IsAlive() && covered == premium.GameObject) premium.EnableInUi();
            else covered.SetActive(true);
        }, true);
    }

    /// <summary>Whether the daily-gift calendar has been opened this run; the economy plugs in here.</summary>
    public static Func<bool> DailyGiftOpenedOnce = static () => false;

    public void OnCrateClicked()
    {
        // The opener runs first, so the tab message reaches a rewards screen that is already
        // showing.
        OnRewardPanelClicked();
        rewardsPanel.Alive()?.SendMessage("OnTabClicked", 2);
    }

    public void OnLevelShieldClicked()
    {
        OnRewardPanelClicked();
        rewardsPanel.Alive()?.SendMessage("OnTabClicked", 1);
    }

    public void OnInAppPurchaseButtonPressed()
    {
        if (!MenuServices.IsDeviceConnectedToNetwork())
        {
            StartGameUI.Instance.Alive()?.ShowInternetPopup(null, false, false, "showInternetDefualt");
            return;
        }
        // Over the gun shop the heading's shop button is the gun shop's own: it hides the gun shop, and back brings it back.
        if (gunSelectScript is GunSelectScripts gunShop && gunShop.IsAlive() && gunShop.IsShown)
        {
            gunShop.OnInAppPurchaseButtonPressed();
            return;
        }
        var s = Screen(inAppPurchaseUiPanel, "the shop");
        if (s is null) return;
        if (paidGunsPanel.IsAlive() && paidGunsPanel.IsShown && gunSelectScript is GunSelectScripts shopBehind && shopBehind.IsAlive())
        {
            // The premium gallery is reached from the gun shop; back from the shop returns there.
            var premium = paidGunsPanel;
            s.EnableInUi();
            premium.DisableInUi();
            SetBackButtonPressEvent(() => { s.DisableInUi(); shopBehind.EnableInUi(); }, true);
            return;
        }
        // The heading's shop button is also on the screens over the dashboard: such a screen steps aside while the
        // shop shows, and back returns to it with its own back action, not to the dashboard.
        var covered = OpenScreenOverDashboard();
        // Captured before the shop is enabled, because a screen may replace the back action while
        // it shows.
        var coveredBack = backButtonDelegate;
        string coveredBackground = currentBackgroundPath;
        ChangeMainmenuBackground("BG/GunBG");
        s.EnableInUi();
        DisableInUi();
        BodyOff();
        if (!covered.IsAlive()) SetBackButtonPressEvent(() => { s.DisableInUi(); EnableInUi(); }, true);
        else
        {
            covered.SetActive(false);
            SetBackButtonPressEvent(() =>
            {
                s.DisableInUi();
                if (covered.IsAlive()) covered.SetActive(true);
                if (coveredBackground.Length > 0) ChangeMainmenuBackground(coveredBackground);
                // Restored last, after the covered screen is active again, so the captured action
                // wins over anything set while it was waking.
                backButtonDelegate = coveredBack;
            }, true);
        }
    }

    private GameObject? OpenScreenOverDashboard()
    {
        // The first active screen in this order is returned, or null when only the dashboard is
        // up. The gun shop and the premium gallery have their own branches in
        // OnInAppPurchaseButtonPressed.
        foreach (var c in new[] { rewardsPanel, profilePanel, settingsPanel, playerCustomization })
            if (c.IsAlive() && c.GameObject.ActiveInHierarchy) return c.GameObject;
        return null;
    }

    public void OnExitButtonPressed()
    {
        // Without a popup to ask for confirmation the game quits at once.
        if (!exitPanelPopup.IsAlive())
        {
            Application.Quit();
            return;
        }
        exitPanelPopup.methodAfterYes = static () => Application.Quit();
        exitPanelPopup.OpenPopup();
    }

    /// <summary>Local x of the create and join buttons when slid out and when tucked away.</summary>
    public const float CreateJoinOpenX = 0f, CreateJoinClosedX = -97f;
    public const float CreateJoinSlideSeconds = 0.35f, CreateJoinQuickCloseSeconds = 0.05f;
    private Tween? _createJoinSlide;

    public void OnPrivateServerClicked()
    {
        // The flag holds the wanted state and flips at the start of a slide, so a press in
        // mid-slide reverses the direction.
        if (_isCreateJoinOpen)
        {
            _isCreateJoinOpen = false;
            SlideCreateJoin(CreateJoinClosedX, CreateJoinSlideSeconds);
            return;
        }
        _isCreateJoinOpen = true;
        if (!cratejoinButtons.IsAlive()) return;
        var holder = cratejoinButtons!;
        // A closing slide still under way would keep moving the holder and then hide it in its
        // OnComplete.
        Tweens.Cancel(_createJoinSlide);
        _createJoinSlide = Tweens.MoveLocalX(holder, CreateJoinOpenX, CreateJoinSlideSeconds).SetEase(Ease.Linear)
            .OnStart(() => { if (holder.IsAlive()) holder.SetActive(true); });
    }

    /// <summary>Tucks the create and join buttons away quickly (each time the menu shows); nothing when closed.</summary>
    public void ClosePrivateServerButtonPanel()
    {
        if (!_isCreateJoinOpen) return;
        _isCreateJoinOpen = false;
        SlideCreateJoin(CreateJoinClosedX, CreateJoinQuickCloseSeconds);
    }

    private void SlideCreateJoin(float x, float seconds)
    {
        if (!cratejoinButtons.IsAlive()) return;
        var holder = cratejoinButtons!;
        Tweens.Cancel(_createJoinSlide);
        // The holder is hidden only once the slide has ended, so the movement stays visible. It is
        // checked again there because it may have been destroyed in the meantime.
        _createJoinSlide = Tweens.MoveLocalX(holder, x, seconds).SetEase(Ease.Linear)
            .OnComplete(() => { if (holder.IsAlive()) holder.SetActive(false); });
    }

    public bool IsCreateJoinOpen => _isCreateJoinOpen;

    public void OnWeaponCameraMovement() => BodyOff();

    /// <summary>Outside links, chosen by configuration.</summary>
    public string promotionUrl = "https://dalmoran.example/more-games";
    public string feedbackUrl = "https://dalmoran.example/feedback";
    public string socialUrl = "https://dalmoran.example/community";

    public void OnBannerClicked() => MenuServices.OpenUrl(promotionUrl);
    public void OnFeedbackButtonClicked() => MenuServices.OpenUrl(feedbackUrl);

    public void SocialButtonClicked()
    {
        var dm = Data;
        // The flag is set and saved on the first click only; later clicks, or a click without live
        // data, just open the link.
        if (dm.IsAlive() && !dm.Gamedata.SocialLikeReward)
        {
            dm.Gamedata.SocialLikeReward = true;
            dm.SaveGameData(true);
        }
        MenuServices.OpenUrl(socialUrl);
    }

    public void OnBackupDatabasePressed()
    {
        var dm = Data;
        // Reads the current loading screen number and hands it straight back to the setter, the
        // same pair of calls that StartOffline makes around a load.
        if (dm.IsAlive()) dm.SetLoadingScreenNo(dm.GetLoadingScreenNo());
    }

    private static void Fade(float fadeIn, float fadeOut, Action mid)
    {
        var fader = ScreenFader.Instance;
        // Without a live fader the action runs before Fade returns; with one it is handed to the
        // fader. Callers therefore put everything that depends on the change inside the action,
        // not after the call.
        if (!fader.IsAlive()) { mid(); return; }
        fader.StartFadeInOut(fadeIn, fadeOut, null, mid, null);
    }
}
