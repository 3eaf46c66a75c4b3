/*
 * Offers a second copy of the round's rewards for a video and then sends the player on from the
 * scoreboard. OnEnable copies the totals from the scoreboard and shows them once; the claim button
 * starts a video with Doubling as its callback. Doubling leaves the payment to the scoreboard,
 * shows the amounts times two and swaps the offer layer for the result layer. Both ways out hide
 * the popup and call the scoreboard's ContinueButtonCall. Build creates the whole window and wires
 * these parts.
 */
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>The last offer after the scoreboard: watch a video now for the round's second copy, or leave.</summary>
public class DidNotClaimBonusPopup : ScriptBehaviour
{
    public ScoreboardScreen? scoreboard;
    public GameObject? opportunityPopup, afterClaimBonusPopup;
    public Slider? xpSlider;
    public Text? rewardXpText, rewardGoldText, rewardDiamondText, rewardCashText, expTextStatus, expRatioText;
    public Color enableXpStatus = new(0.45f, 0.9f, 0.4f), disableXpStatus = new(0.9f, 0.35f, 0.3f);
    public float _totalXp;
    public int _totalGold, _totalCash, _totalDiamond;

    /// <summary>
    /// Yields null for a destroyed manager as well as a missing one, so callers can use a plain
    /// null pattern.
    /// </summary>
    private static vel.dalmoran2.DataManager? Meta => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (scoreboard.IsAlive())
        {
            // These are copies taken at opening; a total that changes on the scoreboard afterwards
            // is not shown until the popup is enabled again.
            _totalGold = scoreboard.totalGold;
            _totalCash = scoreboard.totalCash;
            _totalDiamond = scoreboard.totalDiamond;
            _totalXp = scoreboard.totalXP;
        }
        if (Meta is { } dm && xpSlider.IsAlive())
        {
            // The floor of 1 keeps the bar from having an empty range if a level requires 0 XP.
            xpSlider.MaxValue = MathF.Max(1, LevelDataHolder.Instance.GetRequiredXP(dm.Gamedata.Level));
            xpSlider.Value = dm.Gamedata.Experience;
        }
        // The object is reused, so a factor of 1 clears doubled amounts left by an earlier
        // showing, and the two lines below bring the offer layer back.
        Show(1);
        if (afterClaimBonusPopup.IsAlive()) afterClaimBonusPopup.SetActive(false);
        if (opportunityPopup.IsAlive()) opportunityPopup.SetActive(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (opportunityPopup.IsAlive()) opportunityPopup.SetActive(false);
        if (afterClaimBonusPopup.IsAlive()) afterClaimBonusPopup.SetActive(false);
    }

    private void Show(int factor)
    {
        // XP is multiplied before the fraction is cut: 10.5 shows as 10 with factor 1 but as 21,
        // not 20, with factor 2.
        Set(rewardXpText, (int)(_totalXp * factor));
        Set(rewardCashText, _totalCash * factor);
        Set(rewardGoldText, _totalGold * factor);
        Set(rewardDiamondText, _totalDiamond * factor);
    }

    public void OnX2ClaimButtonClicked()
    {
        // Inside a network room the video goes through Show, otherwise through Request. Both carry
        // the same tag and the same Doubling callback; the empty callback given to Show changes
        // nothing here, so the offer stays open if it is the one called.
        if (NetworkManager.IsConnected && NetworkManager.InRoom)
        {
            BoosterVideo.Show(ScoreboardScreen.DoubleVideoTag, Doubling, static () => { });
            return;
        }
        BoosterVideo.Request(ScoreboardScreen.DoubleVideoTag, Doubling);
    }

    public void OnClaim2xButtonClicked() => OnX2ClaimButtonClicked();

    /// <summary>The XP booster's line in the offer: the running booster, the +200 % one over the +150 % one.</summary>
    public static string BoosterStatus(bool boost150, bool boost200) =>
        boost200 ? "+200% Booster" : boost150 ? "+150% Booster" : "ExP Booster " + MenuServices.Tr("Disabled");

    /// <summary>The second copy: the round's currencies, and its XP below the last level.</summary>
    public void Doubling()
    {
        // The callback may arrive after the scoreboard is gone or once its didNotClaimBonus flag
        // is off; then nothing is paid and the layers stay as they are.
        if (!scoreboard.IsAlive() || !scoreboard.didNotClaimBonus) return;
        // The second copy is paid where the first was: the round's rewards pay it once.
        scoreboard.On2XBonusProcess();
        Show(2);
        var dm = Meta;
        if (dm.IsAlive())
        {
            var d = dm.Gamedata;
            if (expTextStatus.IsAlive())
            {
                expTextStatus.Value = BoosterStatus(d.hasExp150BoostActivated, d.hasExp200BoostActivated);
                // The colour tests the same two flags as the text, so the disabled colour appears
                // just when the text says the booster is disabled.
                expTextStatus.Color = d.hasExp150BoostActivated || d.hasExp200BoostActivated ? enableXpStatus : disableXpStatus;
            }
            // The numbers are read back from the slider, so text and bar agree; a value of 350
            // with a maximum of 800 reads "350/800".
            if (xpSlider.IsAlive() && expRatioText.IsAlive())
                expRatioText.Value = ((int)xpSlider.Value).ToString(CultureInfo.InvariantCulture) + "/" + ((int)xpSlider.MaxValue).ToString(CultureInfo.InvariantCulture);
        }
        if (opportunityPopup.IsAlive()) opportunityPopup.SetActive(false);
        if (afterClaimBonusPopup.IsAlive()) afterClaimBonusPopup.SetActive(true);
    }

    public void OnLeaveButtonClick()
    {
        if (opportunityPopup.IsAlive()) opportunityPopup.SetActive(false);
        // The popup is hidden before the scoreboard continues, so it no longer covers what comes
        // next. Leaving never reaches Doubling, so no second copy is paid on this path.
        GameObject.SetActive(false);
        if (scoreboard.IsAlive()) scoreboard.ContinueButtonCall();
    }

    public void OnCloseButtonClick()
    {
        // Same way out as leaving, but from the result layer, after Doubling has already run.
        if (afterClaimBonusPopup.IsAlive()) afterClaimBonusPopup.SetActive(false);
        GameObject.SetActive(false);
        if (scoreboard.IsAlive()) scoreboard.ContinueButtonCall();
    }

    private static void Set(Text? t, int v) { if (t.IsAlive()) t.Value = v.ToString(CultureInfo.InvariantCulture); }

    public static DidNotClaimBonusPopup Build(RectTransform parent, ScoreboardScreen scoreboard)
    {
        var win = PopupShell(parent, "DidNotClaimBonusPopup", new Vector2(620, 420), "DOUBLE YOUR REWARD?", out var root);
        // Switched off before the component is added, so OnEnable waits for the first showing,
        // when the scoreboard and the texts are already assigned.
        root.SetActive(false);
        var p = root.AddComponent<DidNotClaimBonusPopup>();
        p.scoreboard = scoreboard;
        // The amounts and the XP bar show in both states: the offer, then the doubled amounts after the video.
        p.rewardXpText = Amount(win, "Xp", "XP", -210);
        // The four amounts stand 140 apart, symmetric about the window's middle: -210, -70, 70 and
        // 210. A fifth would need new offsets for them.
        p.rewardCashText = Amount(win, "Cash", "CASH", -70);
        p.rewardGoldText = Amount(win, "Gold", "GOLD", 70);
        p.rewardDiamondText = Amount(win, "Diamond", "DIAMONDS", 210);
        var xpCaption = Label(win, "XpBarCaption", "LEVEL XP", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(xpCaption.RectTransform, new Vector2(0.5f, 1), new Vector2(520, 20), new Vector2(0, -222));
        p.xpSlider = XpBar(win, new Vector2(0, -246));

        // Offer and result are two layers stretched over the same window. Anything that belongs to
        // one state must be a child of its layer, because the code switches whole layers.
        var offer = Child("Opportunity", win);
        offer.Stretch();
        p.opportunityPopup = offer.GameObject;
        var text = Label(offer, "Text", "Watch a video to take this round's rewards once more.", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain);
        Place(text.RectTransform, new Vector2(0.5f, 1), new Vector2(560, 40), new Vector2(0, -96));
        Button(offer, "Claim2x", "WATCH & DOUBLE", "Play", MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(250, 56), new Vector2(-135, 50), p.OnX2ClaimButtonClicked);
        Button(offer, "Leave", "LEAVE", null, MenuStyle.Teal, new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(135, 50), p.OnLeaveButtonClick);

        var after = Child("AfterClaim", win);
        after.Stretch();
        p.afterClaimBonusPopup = after.GameObject;
        var done = Label(after, "Done", "Doubled!", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.Accent, true);
        Place(done.RectTransform, new Vector2(0.5f, 1), new Vector2(400, 40), new Vector2(0, -96));
        // Ratio and booster status share one row: 250 wide with centres 270 apart, they leave a
        // gap of 20 and together span the 520 of the XP bar.
        p.expRatioText = Label(after, "XpRatio", "", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(p.expRatioText.RectTransform, new Vector2(0.5f, 1), new Vector2(250, 22), new Vector2(-135, -270));
        p.expTextStatus = Label(after, "XpBoosterStatus", "", MenuStyle.SmallSize, TextAnchor.MiddleRight, p.disableXpStatus, true);
        Place(p.expTextStatus.RectTransform, new Vector2(0.5f, 1), new Vector2(250, 22), new Vector2(135, -270));
        Button(after, "Close", "CONTINUE", null, MenuStyle.Teal, new Vector2(0.5f, 0), new Vector2(220, 56), new Vector2(0, 50), p.OnCloseButtonClick);
        after.GameObject.SetActive(false);
        return p;
    }

    private static Slider XpBar(RectTransform parent, Vector2 pos)
    {
        var track = Img(parent, "XpBar", null, new Color(1, 1, 1, 0.12f));
        Place(track.RectTransform, new Vector2(0.5f, 1), new Vector2(520, 12), pos);
        var fillArea = Child("FillArea", track.Transform);
        fillArea.Stretch();
        var fill = Img(fillArea, "Fill", null, MenuStyle.Success);
        fill.RectTransform.Stretch();
        // The slider sizes the fill through FillRect and is not interactable, so it serves as a
        // display and the player cannot drag it.
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        return slider;
    }

    private static Text Amount(RectTransform parent, string name, string caption, float x) =>
        ScoreboardScreen.RewardAmount(parent, name, caption, x, -150, 130, 28);
}
