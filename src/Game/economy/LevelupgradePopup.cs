using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using vel.dalmoran2;
using Dalmoran.Engine.Storage;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The level-up popup: pays the summed rewards of the completed levels 2.5 s after opening (or on closing, if closed
/// sooner), offers to double them once by video, announces levels 3 and 5, and records one pending claim per
/// completed level. The levels are the record's unpaid ones (from its due mark up to its level); the payment, the
/// cleared mark and the claims go into the record together, so one save holds all of them or none.
/// </summary>
public class LevelupgradePopup : ScriptBehaviour
{
    public const string DoubleVideoTag = "2xBonus_LU";
    public const string AmountPrefix = "<size=12>x</size> ";

    public Text? caseValueText, goldValueText, diamondValueText, newLevelText, levelNoText;
    public Image? medalImage;
    public GameObject? calimBg, doubleClaimBg, gunAnimation, levelUpUnlockGiftPopup, afterLevelUp3, afterLevelUp5;
    public Button? twoXBonusBtn, closeButton;
    public float startGunAnimation = 2.5f;
    public bool is2XClaim;
    public int totalCash, totalGold, totalDiamond;
    public int _oldLevelNumber, _newLevelNumber;
    public bool _isLevel3Up, _isLevel5Up;
    private bool _paid;
    private Coroutine? _payLater;

    private static vel.dalmoran2.DataManager? Meta => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    /// <summary>The popup's totals: the rewards of the levels from <paramref name="from"/> up to but not including <paramref name="to"/>.</summary>
    public void SetTotals(int from, int to)
    {
        totalCash = totalGold = totalDiamond = 0;
        var table = LevelDataHolder.Instance;
        for (int level = from; level < to; level++)
        {
            var r = table.GetLevelRewards(level);
            totalCash += (int)r.cash;
            totalGold += (int)r.gold;
            totalDiamond += (int)r.diamond;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _isLevel3Up = _isLevel5Up = false;
        _paid = false;
        if (levelUpUnlockGiftPopup.IsAlive()) levelUpUnlockGiftPopup.SetActive(false);
        _claims.Clear();
        var d = Meta.Alive()?.Gamedata;
        _newLevelNumber = d?.Level ?? 0;
        _oldLevelNumber = d is { LevelRewardsDueFrom: > 0 } ? Math.Min(d.LevelRewardsDueFrom, _newLevelNumber) : _newLevelNumber;
        // Shown from here on; kept for whoever reads the preferences, never read back for a payment.
        PlayerPrefs.SetInt(Constants.CurrentLevel, PlayerPrefs.GetInt(Constants.UpgradedLevel, 0));
        // Worked out again from the range this popup shows, whatever was summed before.
        SetTotals(_oldLevelNumber, _newLevelNumber);
        _isLevel3Up = _oldLevelNumber <= 2 && _newLevelNumber >= 3;
        _isLevel5Up = _oldLevelNumber <= 4 && _newLevelNumber >= 5;
        OpenPopup();
        if (Transform.ChildCount > 0) Tweens.Scale(Transform.GetChild(0).GameObject, Vector3.One, 0.2f).SetEase(Ease.InOutCubic);
        MenuServices.Sfx("Level Up");
        _payLater = this.InvokeActionCancelOnDisable(GunAnimationStart, startGunAnimation);
    }

    public void OpenPopup()
    {
        SetText(newLevelText, " " + _newLevelNumber.ToString(CultureInfo.InvariantCulture));
        SetText(levelNoText, _newLevelNumber.ToString(CultureInfo.InvariantCulture));
        ShowAmounts(1);
        if (twoXBonusBtn.IsAlive()) twoXBonusBtn.GameObject.SetActive(true);
        calimBg.SetActiveIfAlive(true);
        doubleClaimBg.SetActiveIfAlive(false);
    }

    private void ShowAmounts(int factor)
    {
        SetText(caseValueText, AmountPrefix + (totalCash * factor).ToString(CultureInfo.InvariantCulture));
        SetText(goldValueText, AmountPrefix + (totalGold * factor).ToString(CultureInfo.InvariantCulture));
        SetText(diamondValueText, AmountPrefix + (totalDiamond * factor).ToString(CultureInfo.InvariantCulture));
    }

    public void GunAnimationStart()
    {
        _payLater = null;
        gunAnimation.SetActiveIfAlive(true);
        if (!_paid) OnClickClaimButton();
    }

    // The claims this popup wrote with its payment; the doubling marks them collected.
    private readonly List<int> _claims = new();

    /// <summary>
    /// Adds the totals to the record. The first payment also clears the record's due mark and writes the levels'
    /// pending claims, in the same save; it pays nothing when the mark has changed since the popup opened (another
    /// popup paid them). The second, after the doubling, pays the doubled copy and marks the claims collected.
    /// </summary>
    public void OnClickClaimButton()
    {
        bool first = !_paid;
        _paid = true;
        if (Meta is not { } dm) return;
        var d = dm.Gamedata;
        if (first)
        {
            if (d.LevelRewardsDueFrom != _oldLevelNumber || _newLevelNumber <= _oldLevelNumber) return;
            d.LevelRewardsDueFrom = 0;
            var table = LevelDataHolder.Instance;
            for (int level = _oldLevelNumber; level < _newLevelNumber; level++)
            {
                var r = table.GetLevelRewards(level);
                var claim = new TwoXClaim(TwoXClaimType.levelUpgrade, level, (int)r.cash, (int)r.gold, (int)r.diamond, 0, is2XClaim);
                d.Pending2XClaimData.pending2XClaims.Add(claim);
                _claims.Add(level);
            }
        }
        else
        {
            if (_claims.Count == 0) return;
            var list = d.Pending2XClaimData.pending2XClaims;
            foreach (var level in _claims)
            {
                int i = list.FindLastIndex(c => c.claimType == TwoXClaimType.levelUpgrade && c.completedClaimNumber == level);
                if (i < 0) continue;
                var c = list[i];
                c.isCollected = true;
                list[i] = c;
            }
        }
        d.Cash += totalCash;
        d.Gold += totalGold;
        d.Diamond += totalDiamond;
        dm.SaveGameData(false);
        dm.OnDataChanged("", null);
    }

    public void OnX2BonusButtonClicked() => BoosterVideo.Request(DoubleVideoTag, () =>
    {
        if (is2XClaim) return;
        // The doubled copy comes on top of the first one: pay that first if it has not run yet.
        if (!_paid) OnClickClaimButton();
        if (_claims.Count == 0) return;
        After2xClaim();
        OnClickClaimButton();
    });

    public void After2xClaim()
    {
        is2XClaim = true;
        ShowAmounts(2);
        if (twoXBonusBtn.IsAlive()) twoXBonusBtn.GameObject.SetActive(false);
        calimBg.SetActiveIfAlive(false);
        doubleClaimBg.SetActiveIfAlive(true);
    }

    public void OnCloseButtonClick() => GameObject.SetActive(false);

    protected override void OnDisable()
    {
        base.OnDisable();
        this.CancelInvokeAction(_payLater);
        // Closed before the automatic payment: pay now rather than lose the reward.
        if (!_paid) OnClickClaimButton();
        if (Meta is { } dm)
        {
            dm.SaveGameData(true);
            dm.OnDataChanged("", null);
        }
        MedalFadeOut();
        totalCash = totalGold = totalDiamond = 0;
        gunAnimation.SetActiveIfAlive(false);
        MainMenuManager.Instance.Alive()?.popupSequencers.Alive()?.OpenPopupInSequence();
        if (closeButton.IsAlive()) closeButton.GameObject.SetActive(true);
        if (Transform.ChildCount > 0) Transform.GetChild(0).LocalScale = new Vector3(0.5f);
        is2XClaim = false;
        afterLevelUp3.SetActiveIfAlive(_isLevel3Up);
        afterLevelUp5.SetActiveIfAlive(_isLevel5Up);
        levelUpUnlockGiftPopup.SetActiveIfAlive(_isLevel3Up || _isLevel5Up);
    }

    public void MedalFadeOut()
    {
        if (medalImage.IsAlive()) medalImage.Color = medalImage.Color.WithAlpha(0.5f);
    }

    private static void SetText(Text? t, string s) { if (t.IsAlive()) t.Value = s; }

    /// <summary>The popup (hidden), its queue record, the unlock notices and the level-up notice banner.</summary>
    public static LevelupgradePopup Build(MainMenuManager menu, RectTransform popups, RectTransform root)
    {
        var win = PopupShell(popups, "LevelUpgradePopup", new Vector2(600, 420), "LEVEL UP!", out var go);
        go.SetActive(false);
        var p = go.AddComponent<LevelupgradePopup>();
        p.medalImage = Img(win, "Medal", "LevelShield", MenuStyle.Accent);
        Place(p.medalImage.RectTransform, new Vector2(0.5f, 1), new Vector2(96, 96), new Vector2(0, -130));
        p.levelNoText = Label(win, "LevelNo", "", 34, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(p.levelNoText.RectTransform, new Vector2(0.5f, 1), new Vector2(96, 44), new Vector2(0, -130));
        p.newLevelText = Label(win, "NewLevel", "", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.Accent, true);
        Place(p.newLevelText.RectTransform, new Vector2(0.5f, 1), new Vector2(300, 34), new Vector2(0, -196));
        p.calimBg = Img(win, "ClaimBg", "Panel", MenuStyle.PanelLight, true).GameObject;
        Place((RectTransform)p.calimBg.Transform, new Vector2(0.5f, 1), new Vector2(520, 70), new Vector2(0, -258));
        p.doubleClaimBg = Img(win, "DoubleClaimBg", "Panel", MenuStyle.Accent.WithAlpha(0.35f), true).GameObject;
        Place((RectTransform)p.doubleClaimBg.Transform, new Vector2(0.5f, 1), new Vector2(520, 70), new Vector2(0, -258));
        p.caseValueText = Amount(win, "Cash", "CASH", -170);
        p.goldValueText = Amount(win, "Gold", "GOLD", 0);
        p.diamondValueText = Amount(win, "Diamond", "DIAMONDS", 170);
        p.gunAnimation = Img(win, "Paid", "Glow", MenuStyle.Accent.WithAlpha(0.25f)).GameObject;
        Place((RectTransform)p.gunAnimation.Transform, new Vector2(0.5f, 1), new Vector2(260, 260), new Vector2(0, -130));
        p.gunAnimation.Transform.SetAsFirstSibling();
        p.gunAnimation.SetActive(false);
        p.twoXBonusBtn = Button(win, "TwoX", "2x BONUS", "Play", MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(220, 54), new Vector2(-125, 46), p.OnX2BonusButtonClicked);
        p.closeButton = Button(win, "Close", "CLOSE", null, MenuStyle.Teal, new Vector2(0.5f, 0), new Vector2(200, 54), new Vector2(125, 46), p.OnCloseButtonClick);

        // What levels 3 and 5 open, shown after the popup closes.
        var unlock = PopupShell(popups, "LevelUnlockNotice", new Vector2(520, 260), "NEW MODES", out var unlockGo);
        p.levelUpUnlockGiftPopup = unlockGo;
        p.afterLevelUp3 = Label(unlock, "Level3", "Team matches are open to you now.", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain).GameObject;
        Place((RectTransform)p.afterLevelUp3.Transform, new Vector2(0.5f, 0.5f), new Vector2(480, 30), new Vector2(0, 30));
        p.afterLevelUp5 = Label(unlock, "Level5", "Online play and private rooms are open to you now.", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain).GameObject;
        Place((RectTransform)p.afterLevelUp5.Transform, new Vector2(0.5f, 0.5f), new Vector2(480, 30), new Vector2(0, -6));
        Button(unlock, "Ok", "OK", null, MenuStyle.Teal, new Vector2(0.5f, 0), new Vector2(160, 50), new Vector2(0, 40), () => unlockGo.SetActive(false));
        unlockGo.SetActive(false);

        var sequencer = menu.popupSequencers;
        sequencer.Alive()?.Sequences.Add(new PopupDetails { popupName = MainMenuManager.LevelUpgradePopupName, sequenceNo = 2, popupPanel = go });
        menu.levelUpgradePopup = p;

        // The notice banner near the top, hidden until a level-up slides it in.
        var notice = Child("LevelUpNotice", root);
        Place(notice, new Vector2(0.5f, 0.5f), new Vector2(360, 70), new Vector2(0, menu.levelUpNotificationClose));
        var body = Img(notice, "Body", "Panel", MenuStyle.PanelLight, true);
        body.RectTransform.Stretch();
        var caption = Label(notice, "Caption", "LEVEL UP", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.Accent, true);
        Place(caption.RectTransform, new Vector2(0, 0.5f), new Vector2(160, 30), new Vector2(100, 0));
        menu.notificationLevelText = Label(notice, "Level", "", 30, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(menu.notificationLevelText.RectTransform, new Vector2(1, 0.5f), new Vector2(120, 40), new Vector2(-80, 0));
        menu.levelUpPopup = notice.GameObject;
        notice.GameObject.SetActive(false);
        MainMenuManager.LevelCalculations = MainMenuManager.LevelsOnShow;
        return p;
    }

    private static Text Amount(RectTransform parent, string name, string caption, float x) =>
        ScoreboardScreen.RewardAmount(parent, name, caption, x, -238, 150, 26);
}
