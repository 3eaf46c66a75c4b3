/*
 * Shows one pending round claim as a row and pays it out when the claim popup calls back. SetUi
 * copies the claim into the row's fields, and those copies, not the claim itself, feed the popup,
 * the payment and the panel, so SetUi has to run first. The type and number are kept to find the
 * claim again in the save data.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>One pending round claim in the round rewards list: its number and amounts, and the button that offers
/// the claim for a rewarded video.</summary>
public class TwoXPrefab : ScriptBehaviour
{
    public Text? eventName, cashText, goldText, diamondText, expText;
    public Image? diamondImage, expImage;
    public int completedClaimNumber;
    public int _cash, _gold, _diamond, _exp;
    public TwoXClaimType _twoXClaimType;
    public RoundCompletePanel? panel;

    public void SetUi(TwoXClaim claim, TwoXClaimType type)
    {
        completedClaimNumber = claim.completedClaimNumber;
        (_cash, _gold, _diamond, _exp) = (claim.cash, claim.gold, claim.diamond, claim.exp);
        _twoXClaimType = type;
        SetText(eventName, N(completedClaimNumber));
        SetText(cashText, N(_cash));
        SetText(goldText, N(_gold));
        SetText(diamondText, N(_diamond));
        SetText(expText, N(_exp));
        // Set both ways, so filling the row again with an amount above zero brings the icon back.
        if (diamondImage.IsAlive()) diamondImage.GameObject.SetActive(_diamond > 0);
        if (expImage.IsAlive()) expImage.GameObject.SetActive(_exp > 0);
    }

    /// <summary>The row's doubling button: the claim popup with the four amounts.</summary>
    public void On2XClaimButtonClicked()
    {
        var popup = MainMenuManager.Instance.Alive()?.rewards.Alive()?.rewardClaimPopup;
        if (popup.IsAlive()) popup.EnablePopupForRoundComplete(_cash, _gold, _diamond, _exp, OnClickClaimButton);
    }

    /// <summary>Pays the row's amounts, XP included, and removes its claim.</summary>
    public void OnClickClaimButton()
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        if (!dm.IsAlive()) return;
        var d = dm.Gamedata;
        d.Cash += _cash;
        d.Gold += _gold;
        d.Diamond += _diamond;
        d.Experience += _exp;
        if (panel.IsAlive()) panel.SetUiInAfterPopup(_cash, _gold, _diamond, _exp);
        var list = d.Pending2XClaimData.pending2XClaims;
        // The probe carries only the type and number, with zero amounts, so a match rests on how
        // TwoXClaim compares for equality; -1 leaves the list as it is.
        int at = list.IndexOf(new TwoXClaim(_twoXClaimType, completedClaimNumber, 0, 0, 0, 0, false));
        if (at >= 0) list.RemoveAt(at);
        // Cleared only after the panel has read the amounts; a second callback on this row then
        // adds 0.
        _cash = _gold = _diamond = _exp = 0;
        // Comes after the payment and the removal, so one save holds both.
        dm.SaveGameData(true);
        if (panel.IsAlive()) panel.Despawn(this);
        var menu = MainMenuManager.Instance;
        menu.Alive()?.LevelUpgradeCalculations();
        menu.Alive()?.rewards.Alive()?.IsEnableRoundRedCircle();
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static void SetText(Text? t, string s) { if (t.IsAlive()) t.Value = s; }
}
