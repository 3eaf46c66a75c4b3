using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The hub of the menu scene, kept with the menu canvas across map scenes: references to the menu's panels,
/// popups and the match HUD on the same canvas, the back action, and the steps that run each time the menu shows.
/// Screens of other parts plug in through <see cref="IMenuScreen"/> references; a missing one opens nothing.
/// </summary>
public partial class MainMenuManager : ScriptBehaviour
{
    private static MainMenuManager? _instance;
    public static MainMenuManager? Instance => _instance.IsAlive() ? _instance : null;

    // Screens (each an IMenuScreen when its part exists).
    public Component? playerCustomization;
    public Component? gunSelectScript;
    public Component? selectGamemodeScreen;
    public Component? profilePanel;
    public SettingScript? settingsPanel;
    public Component? selectLanguageBox;
    public MainmenuHeading? mainMenuHeading;
    public ExitPanelPopup? exitPanelPopup;
    public ErrorPopup? errorPopup;
    public EnterNamePopup? enterNamePopup;
    public PopupSequencer? popupSequencers;
    public Component? rewardsPanel;
    public Component? cratePanel;
    public Component? inAppPurchaseUiPanel;
    public Component? joinPanel;
    /// <summary>The daily-gift calendar's panel; queued popups wait while it is up.</summary>
    public GameObject? dailyGiftPanel;

    // Economy popups and the gun data the shop shares.
    public CurrencyManager? currencyManager;
    public VideoNotAvailablePopup? videoNotAvailablePopup;
    public WatchVideoRewardsPopup? watchVideoRewardsPopup;
    public NotEnoughCashPopup? notEnoughCashPopup;
    public NotEnoughGoldPopup? notEnoughGoldPopup;
    public NotEnoughDiamondPopup? notEnoughDiamondPopup;
    public FlashAnimation? cashAnim, goldAnim;
    public PaidGunsPanel? paidGunsPanel;
    /// <summary>Popups that Escape closes, topmost first by their order on the canvas.</summary>
    public readonly List<GameObject> closablePopups = new();
    /// <summary>The shop's per-gun state by gun id (the same dictionary as the shop's).</summary>
    public Dictionary<int, GunWeaponUpgrader> weaponUpgraderDictionary = new();

    // The match HUD on the same canvas, kept by a component of its own.
    private MatchScreenPanels? _matchPanels;
    public MatchScreenPanels MatchPanels => OwnPart(ref _matchPanels);

    /// <summary>
    /// One of this object's own parts, found or added at first use and kept. It dies with this object, and while the
    /// object is torn down its teardown still reads the part kept here: a fresh, empty one must not be added then.
    /// </summary>
    private T OwnPart<T>(ref T? kept) where T : Component
    {
#pragma warning disable DAL0001, DAL0002 // the kept part is read even while this object is torn down (see above)
        if (kept is null) kept = GetComponent<T>() ?? GameObject.AddComponent<T>();
#pragma warning restore DAL0001, DAL0002
        return kept;
    }
    public InGamePlayUi? inGamePlayui { get => MatchPanels.inGamePlayui; set => MatchPanels.inGamePlayui = value; }
    public RespawningUIPanel? respawningUiPanel { get => MatchPanels.respawningUiPanel; set => MatchPanels.respawningUiPanel = value; }
    public CrateInteractionUi? crateInteractionUi { get => MatchPanels.crateInteractionUi; set => MatchPanels.crateInteractionUi = value; }
    public ScoreboardScreen? scoreboardScreen { get => MatchPanels.scoreboardScreen; set => MatchPanels.scoreboardScreen = value; }

    // Scene objects.
    public GameObject? mainCamera;
    public GameObject? gunParticals;
    public GameObject? exitbuttons;
    public GameObject? shopRedCircle;
    public Image? backGroundSpriteRenderer;
    public Behaviour? sleekRenderPostProcess;
    /// <summary>The customizable character's body in the menu view, when the customization exists.</summary>
    public GameObject? playerBodyReference;

    // Labels.
    public Text? regionNameText, gameModeNameText, gameModeTypeText, networkStatusText;
    public Text? enemyDetectorCount, levelText, playerName;
    public RawImage? playerProfile;
    /// <summary>The heading's currency amounts by currency ("Cash", "Gold", "Diamond").</summary>
    public readonly Dictionary<string, Text> currencyLabels = new();

    // Level-up banner heights (moved by the level rewards).
    public GameObject? levelUpPopup;
    public float levelUpNotificationOpen = 200f;
    public float levelUpNotificationClose = 260f;

    // Pack panels and their header buttons.
    public GameObject? enemyDetector, powerPack, xpBooster;
    public GameObject? edHeader, ppHeader, ebpHeader;

    // Private-room buttons.
    public GameObject? cratejoinButtons;
    public Button? privateServer;
    public GameObject? privateServerLock;
    private bool _isCreateJoinOpen;

    /// <summary>Map scene names; entry 0 is the map of offline matches and private rooms.</summary>
    public List<string> mapName = new();

    // Back action.
    public Action? backButtonDelegate;
    public bool useFaderForBackButton = true;
    private Coroutine? _backButtonManager;
    private Coroutine? _lateTimer;

    public event Action? mainMenuLoaded;
    public int teamRoundPlayed;
    public int teamRoundsPlayed;
    public bool mainmenuBackgroundShown = true;
    public bool gamePlayAtlasesLoaded;
    public bool postProcessingOn;
    public string? shownMessage;
    public string currentBackgroundPath = "";

    /// <summary>The steps of creation and of the last show, in order (kept for diagnostics).</summary>
    public readonly List<string> stepLog = new();

    // A record that could not be written is told once a run, on the menu, never over a match being played.
    private static bool _saveFailureTold;

    static MainMenuManager() => EngineRuntime.Resetting += () =>
    {
        _instance = null;
        _saveFailureTold = false;
    };

    protected override void Update()
    {
        if (!ReferenceEquals(_instance, this)) return;
        // A record that could not be read and was started afresh is told once, with where the damaged copy is kept.
        if (vel.dalmoran2.DataManager.RecordReset is not null && errorPopup.IsAlive() && !errorPopup.GameObject.ActiveSelf
            && vel.dalmoran2.DataManager.TakeRecordReset() is { } reset)
        {
            ShowNotice(reset.Text, "PROGRESS NOT READ");
            return;
        }
        if (_saveFailureTold || vel.dalmoran2.RecordSaveQueue.TakeFailure() is not { } why) return;
        _saveFailureTold = true;
        ShowNotice("Your progress could not be saved: " + why, "SAVE FAILED");
    }

    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    protected override void Awake()
    {
        // The parts that are components of their own are made with the manager.
        _ = MatchPanels;
        _ = Consumables;
        _ = GunGifts;
        _ = Levels;
        _ = Boosters;
        _ = DailyGifts;
        if (!_instance.IsAlive()) _instance = this;
        if (!ReferenceEquals(_instance, this)) return;
        MetaGameHooks.EnableHeading = EnableHeading;
        Step("weapon data", static () => MetaGameHooks.InitWeaponData());
        Step("guns seen", MarkUnlockedGunsSeen);
        Step("canvas resolution", CanvasResolutionsSet);
        Step("daily gift days", CheckDayCounts);
        Step("save", static () => Data.Alive()?.SaveGameData(false));
        Step("background", ScaleBackground);
        Step("graphics quality", ApplyGraphicsQuality);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this)) return;
        if (MetaGameHooks.EnableHeading == EnableHeading) MetaGameHooks.EnableHeading = static () => { };
    }

    protected override void OnEnable()
    {
        if (!ReferenceEquals(_instance, this)) return;
        stepLog.RemoveAll(static s => s.StartsWith("show:", StringComparison.Ordinal));
        Step("show:network off", () =>
        {
            // The match's player templates are rebuilt for the next match; the menu holds none.
            PrefabManager.Instance.Alive()?.UnloadAllPlayerPrefabs();
            GameModeManager.Instance.Alive()?.UsingNetwork(false);
        });
        Step("show:round timer", () => { if (inGamePlayui.IsAlive()) inGamePlayui.StopRoundTimeCountDown(); });
        Step("show:buttons", () => { EnableBackButton(false); exitbuttons.SetActiveIfAlive(true); });
        Step("show:diamond offer", CheckDiamondOfferPopup);
        Step("show:back cleared", () => { backButtonDelegate = null; OnMainMenuLoaded(); });
        Step("show:online flags", () =>
        {
            // A quick play or a join left behind would steer the next lobby visit.
            if (NetworkManager.Instance is { } nm) { nm.IsQuickJoin = false; nm.IsJoining = false; }
        });
        Step("show:usage limits", FetchRemoteValues);
        Step("show:mode labels", GameModeNiJanakariGothavo);
        Step("show:private room", ClosePrivateServerButtonPanel);
        Step("show:levels", LevelCalculationsOnShow);
        Step("show:popups", () =>
        {
            if (!(dailyGiftPanel.IsAlive() && dailyGiftPanel.ActiveInHierarchy)) popupSequencers.Alive()?.OpenPopupInSequence();
        });
        Step("show:screen view", static () => Analytics.LogScreenView("MainMenu"));
        Step("show:hud options", () =>
        {
            // The match's options menu, left open at the round's end, must not stay over the menu.
            if (inGamePlayui.IsAlive() && inGamePlayui.optionMenuPanel.IsAlive()) inGamePlayui.optionMenuPanel.GameObject.SetActive(false);
            gunParticals.SetActiveIfAlive(false);
        });
        Step("show:crate dot", () =>
        {
            ShowCrateMarks();
            teamRoundPlayed = 0;
        });
        Step("show:heading", () => { EnableHeading(); playerBodyReference.SetActiveIfAlive(true); });
        Step("show:detector", () =>
        {
            SetEnemyDetectorCount(Data.Alive()?.Gamedata.EnemyDetector ?? 0);
            ResetEnemyDetectorCooldown();
        });
        Step("show:background", () => { EnableMainmenuBackground(true); ChangeMainmenuBackground("BG/MainmenuBG"); });
        Step("show:packs", () => IsEnablePack(true, false, false));
        Step("show:private lock", () =>
        {
            int level = Data.Alive()?.Gamedata.Level ?? 1;
            if (privateServer.IsAlive()) privateServer.Interactable = level > 4;
            privateServerLock.SetActiveIfAlive(level < 5);
        });
    }

    /// <summary>The menu's and the in-game shop's marks of a free crate that can be claimed.</summary>
    public void ShowCrateMarks()
    {
        bool open = InAppPurchaseUI.IsAvailableFreeCrate();
        shopRedCircle.SetActiveIfAlive(open);
        if (inAppPurchaseUiPanel is InAppPurchaseUI shop && shop.crateRedCircle.IsAlive()) shop.crateRedCircle.GameObject.SetActive(open);
    }

    private void Step(string name, Action step)
    {
        stepLog.Add(name);
        try { step(); }
        catch (Exception e) { Log.Exception(e, $"main menu step \"{name}\""); }
    }

    // Creation steps.

    private static void MarkUnlockedGunsSeen()
    {
        var d = Data.Alive()?.Gamedata;
        if (d is null) return;
        for (int i = 0; i < d.unlockgun.Count; i++)
        {
            int id = d.unlockgun[i];
            if (!d.alreadySeenGunsId.Contains(id)) d.alreadySeenGunsId.Add(id, true);
        }
    }

    public void CanvasResolutionsSet()
    {
        bool big = CanvasResolutions.Instance.Alive()?.isDeviceBiggerResolution ?? false;
        if (big) { levelUpNotificationOpen = 232; levelUpNotificationClose = 300; }
        else { levelUpNotificationOpen = 200; levelUpNotificationClose = 260; }
        if (levelUpPopup.IsAlive())
        {
            var p = levelUpPopup.Transform.LocalPosition;
            levelUpPopup.Transform.LocalPosition = new Vector3(p.X, big ? 300 : 260, p.Z);
        }
    }

    /// <summary>The daily-gift calendar's day count; the economy's calendar plugs in here.</summary>
    public static Action<MainMenuManager> DailyGiftDayCount = static _ => { };

    public void CheckDayCounts() => DailyGiftDayCount(this);

    private void ScaleBackground()
    {
        bool big = CanvasResolutions.Instance.Alive()?.isDeviceBiggerResolution ?? false;
        if (backGroundSpriteRenderer.IsAlive())
        {
            float s = big ? 1.6f : 1.35f;
            backGroundSpriteRenderer.Transform.LocalScale = new Vector3(s, s, s);
        }
        if (playerBodyReference.IsAlive())
            playerBodyReference.Transform.LocalPosition = big ? new Vector3(0, 0.19f, 0) : new Vector3(0, 0.92f, 0);
    }

    private void ApplyGraphicsQuality()
    {
        postProcessingOn = PlayerPrefs.GetInt("GraphicsQuality", 1) == 1;
        if (sleekRenderPostProcess.IsAlive()) sleekRenderPostProcess.Enabled = postProcessingOn;
    }

    // Show steps.

    public void CheckDiamondOfferPopup()
    {
        if (PlayerPrefs.GetInt("gamesForBonus", 0) <= 4) return;
        PlayerPrefs.SetInt("gamesForBonus", 0);
        OpenDiamondOffer(this);
    }

    /// <summary>Opens the diamond offer popup; the economy plugs in here.</summary>
    public static Action<MainMenuManager> OpenDiamondOffer = static _ => { };

    /// <summary>Per-match consumable limits from the fixed limits.</summary>
    public void FetchRemoteValues() => Consumables.FetchConsumableLimits();

    /// <summary>The level-up and level reward calculations; the economy plugs in here.</summary>
    public static Action<MainMenuManager> LevelCalculations = static _ => { };
    private void LevelCalculationsOnShow() => LevelCalculations(this);

    public void OnMainMenuLoaded()
    {
        try { mainMenuLoaded?.Invoke(); } catch (Exception e) { Log.Exception(e, "menu shown handler"); }
    }

    // Showing and hiding.

    public void EnableInUi()
    {
        GameObject.SetActive(true);
        mainCamera.SetActiveIfAlive(true);
        if (uiCameraController.IsAlive()) uiCameraController.SwitchedToDashboard();
        this.CancelInvokeAction(_lateTimer);
        _lateTimer = this.InvokeActionCancelOnDisable(LateTimerStart, 2f);
    }

    /// <summary>Further booster timers to restart; the economy plugs in here.</summary>
    public static Action<MainMenuManager> LateTimers = static _ => { };

    /// <summary>Restarts the booster timers of the pack cards, then the plugged-in ones.</summary>
    public void LateTimerStart()
    {
        RefreshBoosterTimers();
        LateTimers(this);
    }

    public void DisableInUi()
    {
        exitbuttons.SetActiveIfAlive(false);
        GameObject.SetActive(false);
    }

    public bool IsShown => GameObject.ActiveInHierarchy;

    public void EnableHeading()
    {
        var d = Data.Alive()?.Gamedata;
        if (levelText.IsAlive()) levelText.Value = (d?.Level ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetTextInUI(d?.playerName ?? "");
        if (playerProfile.IsAlive() && UserProfileInfo.GuestPicture is Sprite s) playerProfile.Texture = s.Texture;
        if (d is not null)
        {
            SetCurrency("Cash", d.Cash);
            SetCurrency("Gold", d.Gold);
            SetCurrency("Diamond", d.Diamond);
        }
    }

    public void SetCurrency(string currency, int amount)
    {
        if (currencyLabels.TryGetValue(currency, out var t) && t.IsAlive()) t.Value = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The heading's free-currency buttons: a rewarded video each, no cool-down.
    public void OnFreeCashButtonClicked() => FreeCurrencyFlow.FreeCash("freeCash");
    public void OnFreeGoldButtonClicked() => FreeCurrencyFlow.FreeGold("freeGold");
    public void OnFreeDiamondButtonClicked() => FreeCurrencyFlow.FreeDiamond("freeDiamond");

    public void SetTextInUI(string name)
    {
        if (!playerName.IsAlive()) return;
        playerName.Value = FirstWordUpper(name);
    }

    /// <summary>The first blank-separated word in capitals.</summary>
    public static string FirstWordUpper(string name)
    {
        var words = (name ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length == 0 ? "" : words[0].ToUpperInvariant();
    }

    public void SetEnemyDetectorCount(int value)
    {
        if (enemyDetectorCount.IsAlive()) enemyDetectorCount.Value = "x " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void EnableMainmenuBackground(bool enable)
    {
        mainmenuBackgroundShown = enable;
        if (!backGroundSpriteRenderer.IsAlive()) return;
        backGroundSpriteRenderer.GameObject.SetActive(enable);
        if (!enable && backGroundSpriteRenderer.Sprite is not null)
        {
            MenuArt.Release(backGroundSpriteRenderer.Sprite);
            backGroundSpriteRenderer.Sprite = null;
            currentBackgroundPath = "";
        }
    }

    public void ChangeMainmenuBackground(string path)
    {
        if (!backGroundSpriteRenderer.IsAlive()) return;
        if (path == currentBackgroundPath && backGroundSpriteRenderer.Sprite is not null) return;
        if (backGroundSpriteRenderer.Sprite is not null) MenuArt.Release(backGroundSpriteRenderer.Sprite);
        backGroundSpriteRenderer.Sprite = MenuArt.LoadSprite(path);
        currentBackgroundPath = backGroundSpriteRenderer.Sprite is null ? "" : path;
    }

    public void LoadSprite(Image? img, string path)
    {
        if (img.IsAlive()) img.Sprite = MenuArt.LoadSprite(path);
    }

    public void UnloadResourceImage(Image? temp)
    {
        if (!temp.IsAlive() || temp.Sprite is null) return;
        MenuArt.Release(temp.Sprite);
        temp.Sprite = null;
    }

    public void UnloadResourceImages(Image?[]? temp)
    {
        if (temp is null) return;
        foreach (var i in temp) UnloadResourceImage(i);
    }

    public void PanelScaleOne(GameObject? panelName)
    {
        if (!panelName.IsAlive()) return;
        panelName.Transform.LocalScale = Vector3.Zero;
        var parent = panelName.Transform.Parent.Alive()?.GameObject;
        Tweens.Scale(panelName, Vector3.One, 0.2f).SetEase(Ease.InOutCubic).OnStart(() => { if (parent.IsAlive()) parent.SetActive(true); });
    }

    public void LoadGamePlayAtlases() => gamePlayAtlasesLoaded = true;
    public void UnloadGamePlayAtlases() => gamePlayAtlasesLoaded = false;

    public void EquipGiftGun(int gunId)
    {
        var dm = Data;
        if (!dm.IsAlive()) return;
        var d = dm.Gamedata;
        switch (WeaponUpgradeDataHolder.Instance.GetCategoryOfWeapon(gunId))
        {
            case WeaponCategory.Primary or WeaponCategory.PremiumPrimary: d.equipedPrimaryGunId = gunId; break;
            case WeaponCategory.Secondary or WeaponCategory.PremiumSecondary: d.equipedSecondaryGunId = gunId; break;
        }
        dm.SaveGameData(true);
    }

    /// <summary>Shows a message to the player in the error popup (title "INTERNET CONNECTION" for network failures).</summary>
    public void ShowMessage(string text)
    {
        shownMessage = text;
        if (errorPopup.IsAlive()) errorPopup.OpenErrorPopup(text, "INTERNET CONNECTION");
    }
}
