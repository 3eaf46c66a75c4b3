/*
 * Checks the popup shown after the scoreboard when the round's bonus was left unclaimed. Each case
 * fills the player record and the board's totals by hand, activates the popup, then claims through
 * a watched video and reads the texts that result. The rig supplies the menu, the record and the
 * simulated clicks, and xUnit builds a fresh one for each row.
 */
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>The last offer after the scoreboard on the real menu: its XP bar, and after the video the doubled
/// amounts, the XP ratio and the XP booster's status.</summary>
[Collection("engine")]
public class RoundOfferTests : IDisposable
{
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    /// <summary>
    /// With both boosters active, the +200% status is expected to win over +150%.
    /// </summary>
    [Theory]
    [InlineData("no booster", false, false, "ExP Booster Disabled", false)]
    [InlineData("+150 %", true, false, "+150% Booster", true)]
    [InlineData("+200 %", false, true, "+200% Booster", true)]
    [InlineData("both", true, true, "+200% Booster", true)]
    public void The_last_offer_shows_its_xp_bar_and_after_the_video_the_xp_ratio_and_the_booster_status(string row, bool b150, bool b200, string status, bool boosted)
    {
        _r.Start();
        var d = _r.Record;
        (d.Level, d.Experience, d.hasExp150BoostActivated, d.hasExp200BoostActivated) = (2, 40, b150, b200);
        var board = _r.Menu.scoreboardScreen!;
        board.Show();                        // no round running: nothing is worked out or paid
        (board.totalXP, board.totalCash, board.totalGold, board.totalDiamond) = (120f, 500, 100, 8);
        board.didNotClaimBonus = true;
        board.didNotClaimBonusPopup!.SetActive(true);
        var offer = board.didNotClaimBonusPopup.GetComponent<DidNotClaimBonusPopup>()!;
        // The bar shows the stored progress, 40 towards the level 2 requirement, and not the 120
        // earned in the round. No frame runs after the activation, so the popup must fill the bar
        // at once.
        int required = LevelDataHolder.Instance.GetRequiredXP(2);
        Assert.True(offer.xpSlider!.GameObject.ActiveInHierarchy, row);
        Assert.Equal((required, 40f), ((int)offer.xpSlider.MaxValue, offer.xpSlider.Value));

        _r.Click(EconomyRig.ButtonIn(offer, "Claim2x"));
        _r.WatchVideo();
        Assert.True(_r.Until(() => offer.afterClaimBonusPopup!.ActiveSelf, 2f));
        Assert.Equal("40/" + required, offer.expRatioText!.Value);
        Assert.True(offer.expRatioText.GameObject.ActiveInHierarchy && offer.xpSlider.GameObject.ActiveInHierarchy);
        Assert.Equal(status, offer.expTextStatus!.Value);
        Assert.True((boosted ? offer.enableXpStatus : offer.disableXpStatus) == offer.expTextStatus.Color, row);
        // The video doubles the totals set above: 500 cash becomes 1000 and 120 XP becomes 240.
        Assert.Equal(("1000", "240"), (offer.rewardCashText!.Value, offer.rewardXpText!.Value));
        Assert.False(board.didNotClaimBonus);
    }
}
