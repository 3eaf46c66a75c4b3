/*
 * Drives the menu through an EconomyRig to check the global-rank panel and the enter-name popup.
 * Each test starts the rig, then writes to its record, clicks, and lets game time run before it
 * reads the screen. The rank test opens the panel three times, and the rank stored by one opening
 * is the starting point of the next, so its steps cannot be reordered.
 */
using Dalmoran.Game.Tests.Economy;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters here because the tests
/// reach statics such as DataManager.Instance and ScreenFader.Instance.
/// </summary>
[Collection("engine")]
public class ProfileRankAndNameTests : IDisposable
{
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    private GlobalRank OpenRank()
    {
        var profile = (ProfileScript)_r.Menu.profilePanel!;
        // The profile stays open beneath a closed rank panel, so a second call must skip the
        // menu's Profile button.
        if (!profile.IsShown) _r.Click(EconomyRig.ButtonIn(_r.Menu, "Profile"));
        _r.Click(EconomyRig.ButtonIn(profile, "GlobalRankButton"));
        var rank = profile.globalRank!;
        Assert.True(rank.IsShown);
        return rank;
    }

    [Fact]
    public void The_rank_panel_counts_from_the_last_shown_rank_with_arrows_by_direction_and_closes_itself()
    {
        _r.Start();
        var dm = vel.dalmoran2.DataManager.Instance!;
        _r.Record.Kills = 100;                       // 100 000 - 300
        var rank = OpenRank();
        Assert.True(rank.downArrows!.GameObject.ActiveSelf);  // 0 -> 99 700: the number grew
        Assert.False(rank.upArrows!.GameObject.ActiveSelf);
        Assert.Equal(rank.redColor, rank.rankText!.Color);
        _r.Seconds(1.05f);
        Assert.Equal("99700", rank.rankText.Value);
        Assert.Equal(99700, dm.LastGlobalRank);
        Assert.Equal(GlobalRank.DownArrowsEnd, rank.downArrows.AnchoredPosition.Y, 1);
        // 2.85 s after opening the panel is still up; it has to close by itself within the
        // following 1.5 s.
        _r.Seconds(1.8f);
        Assert.True(rank.IsShown);
        Assert.True(_r.Until(() => !rank.IsShown && !ScreenFader.Instance!.IsFading, 1.5f));

        _r.Record.Victories = 10;                    // 200 places better
        rank = OpenRank();
        Assert.True(rank.upArrows!.GameObject.ActiveSelf);
        Assert.Equal(rank.greenColor, rank.rankText!.Color);
        _r.Seconds(1.05f);
        // Ten victories take 200 off the earlier figure: 99 700 - 200 = 99 500. A smaller number
        // is a better place, hence green and the up arrows.
        Assert.Equal("99500", rank.rankText!.Value);
        Assert.True(_r.Until(() => !rank.IsShown && !ScreenFader.Instance!.IsFading, 4f));

        rank = OpenRank();                           // unchanged: no count, no arrows, still closes
        Assert.Equal("99500", rank.rankText!.Value);
        Assert.False(rank.upArrows!.GameObject.ActiveSelf);
        Assert.False(rank.downArrows!.GameObject.ActiveSelf);
        Assert.True(_r.Until(() => !rank.IsShown && !ScreenFader.Instance!.IsFading, 4f));
    }

    [Theory]
    [InlineData(25, 25)]   // bought grenades are kept
    [InlineData(0, -1)]    // an empty stock is raised to the starting ammunition
    public void The_name_popup_stores_the_whole_name_and_its_ok_only_raises_the_grenade_stock(int stock, int after)
    {
        _r.Start();
        var dm = vel.dalmoran2.DataManager.Instance!;
        int start = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(dm.grenadeId).defaultParameters.ammoParameters.defaultAmmo;
        // An attribute can hold only constants, so -1 marks the row whose expected stock is the
        // default ammunition read from the weapon table.
        if (after < 0) after = start;
        _r.Record.ammoCount.AddOrUpdate(dm.grenadeId, stock);
        _r.Record.playerName = "Rook Night";

        var name = _r.Menu.playerName!.GameObject.GetComponent<Dalmoran.Engine.UI.Button>()!;
        _r.Click(name);
        _r.Seconds(0.3f);
        var popup = _r.Menu.enterNamePopup!;
        Assert.True(popup.IsOpen);
        Assert.Equal("Rook", popup.editBox!.Value);
        popup.editBox.Value = "Ada Lovelace";
        // The record keeps both words, while the menu and the box go back to showing the first
        // word alone.
        popup.OnUpdateUserDisaplyName();
        Assert.Equal("Ada Lovelace", _r.Record.playerName);
        Assert.Equal("ADA", _r.Menu.playerName.Value);
        Assert.Equal("Ada", popup.editBox.Value);
        Assert.Equal("Ada Lovelace", _r.SavedRecord().playerName);

        _r.Click(popup.okBtn!);
        _r.Seconds(0.4f);
        // The popup closes with a delay: still open 0.4 s after OK, gone by 0.6 s.
        Assert.True(popup.IsOpen);
        _r.Seconds(0.2f);
        Assert.False(popup.IsOpen);
        Assert.Equal(after, _r.Record.ammoCount[dm.grenadeId]);
    }
}
