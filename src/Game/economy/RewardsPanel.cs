using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The rewards screen: tabs for the daily gifts (0), the level rewards (1), the crates (2) and the round rewards (3),
/// with red marks on the tabs where something waits. It opens on tab 0 and works out the marks again; closing it
/// hides the marks and saves at once.
/// </summary>
public class RewardsPanel : ScriptBehaviour, IMenuScreen, ITabbedScreen
{
    public const int DailyTab = 0, LevelTab = 1, CrateTab = 2, RoundTab = 3;
    public const string LanguageBoxKey = "LanguageBox";

    public RewardClaimPopup? rewardClaimPopup;
    public List<GameObject> panelsList { get; } = new();
    public List<Button> panelEnableButtons { get; } = new();
    public List<Image> highLightedImages { get; } = new();
    public List<Text> buttonTexts { get; } = new();
    public GameObject? backgroundBG;
    public Image? dailyBonusRedCircle, levelRewardRedCircle, roundRewardRedCircle;
    public LevelCompletePanel? levelCompletePanel;
    public RoundCompletePanel? roundCompletePanel;
    public int selectedPanel = -1;
    private bool _activatedOnce;

    public bool IsShown => GameObject.ActiveSelf;

    private static GameData? Record => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance.Gamedata : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_activatedOnce) return;
        _activatedOnce = true;
        if (PlayerPrefs.GetInt(LanguageBoxKey, 0) == 0 && MainMenuManager.Instance.Alive()?.selectLanguageBox is IMenuScreen box && ((Component)box).IsAlive())
            box.EnableInUi();
    }

    public void EnableInUi()
    {
        EnableSelectedPanel(DailyTab);
        GameObject.SetActive(true);
        IsEnableLevelRedCircle();
        IsEnableRoundRedCircle();
        RedCircleDailyBonusIsEnable(MainMenuManager.Instance.Alive()?.isDailyBonusAvilable ?? false);
        if (levelCompletePanel.IsAlive()) levelCompletePanel.SetLevelCompeleteData();
    }

    /// <summary>The menu's tab request (the crate button and the level shield).</summary>
    public void OnTabClicked(int panelNo) => EnableSelectedPanel(panelNo);

    public void EnableSelectedPanel(int panelNo)
    {
        var menu = MainMenuManager.Instance;
        selectedPanel = panelNo;
        // The day counts and the crate background come before the first panel shows, as long as there is a tab.
        if (panelsList.Count > 0)
        {
            if (menu.IsAlive() && MainMenuManager.DailyGiftOpenedOnce()) menu.CheckDayCounts();
            if (backgroundBG.IsAlive()) backgroundBG.SetActive(panelNo == CrateTab);
        }
        this.SelectTab(panelNo);
        if (menu.IsAlive() && menu.gunParticals.IsAlive()) menu.gunParticals.SetActive(panelNo == DailyTab);
    }

    public void DisableInUi()
    {
        GameObject.SetActive(false);
        dailyBonusRedCircle.SetActiveIfAlive(false);
        levelRewardRedCircle.SetActiveIfAlive(false);
        roundRewardRedCircle.SetActiveIfAlive(false);
        if (vel.dalmoran2.DataManager.Instance.IsAlive())
        {
            vel.dalmoran2.DataManager.Instance.SaveGameData(true);
            vel.dalmoran2.DataManager.Instance.OnDataChanged("", null);
        }
    }

    /// <summary>The panel's back button: the menu's back action, without a fade and kept.</summary>
    public void OnBackButtonClicked() => MainMenuManager.Instance.Alive()?.BackButtonPressed(false, false);

    /// <summary>On exactly when some level claim is not yet collected.</summary>
    public void IsEnableLevelRedCircle()
    {
        bool any = false;
        var list = Record?.Pending2XClaimData.pending2XClaims;
        if (list is not null)
            foreach (var c in list)
                if (c.claimType == TwoXClaimType.levelUpgrade && !c.isCollected) { any = true; break; }
        levelRewardRedCircle.SetActiveIfAlive(any);
    }

    /// <summary>On exactly when some round claim waits; with none the round list's total line goes too.</summary>
    public void IsEnableRoundRedCircle()
    {
        bool any = false;
        var list = Record?.Pending2XClaimData.pending2XClaims;
        if (list is not null)
            foreach (var c in list)
                if (c.claimType == TwoXClaimType.roundComplete) { any = true; break; }
        roundRewardRedCircle.SetActiveIfAlive(any);
        if (!any && roundCompletePanel.IsAlive() && roundCompletePanel.totalRewardObject.IsAlive()) roundCompletePanel.totalRewardObject.SetActive(false);
    }

    public void RedCircleDailyBonusIsEnable(bool enable) => dailyBonusRedCircle.SetActiveIfAlive(enable);
}
