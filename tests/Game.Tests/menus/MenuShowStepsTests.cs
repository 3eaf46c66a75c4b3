/*
 * Checks side effects of showing the main menu, of starting an online battle and of labelling a
 * region. The tests run the game through EconomyRig, and the menu's show steps are repeated by
 * calling DisableInUi and then EnableInUi after the state has been changed. Only the online test
 * adds an OnlineRig.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Economy;
using Dalmoran.Game.Tests.Network;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>What showing the main menu resets, the online road's loading screen and the region label.</summary>
[Collection("engine")]
public class MenuShowStepsTests : IDisposable
{
    private readonly EconomyRig _r = new();
    /// <summary>
    /// Null except in the online test, which creates it after the game has started.
    /// </summary>
    private OnlineRig? _net;

    public void Dispose()
    {
        // The network rig goes first, while the engine it was built on is still up.
        _net?.Dispose();
        _r.Dispose();
    }

    [Fact]
    public void Showing_the_menu_clears_the_quick_join_and_joining_flags_and_closes_the_match_options_menu()
    {
        _r.Start();
        var nm = NetworkManager.Instance!;
        var options = _r.Menu.inGamePlayui!.optionMenuPanel!;
        nm.IsQuickJoin = true;
        nm.IsJoining = true;
        options.EnableInUi();       // left open when the round ended
        // Start has already shown the menu once, so it is hidden and shown again to make the show
        // steps meet the flags set above.
        _r.Menu.DisableInUi();
        _r.Menu.EnableInUi();
        Assert.Equal((false, false), (nm.IsQuickJoin, nm.IsJoining));
        Assert.False(options.IsShown);
        Assert.Contains("show:online flags", _r.Menu.stepLog);
        Assert.Contains("show:screen view", _r.Menu.stepLog);
    }

    [Theory]
    [InlineData("set 0", 0, 1)]
    [InlineData("set 3", 3, 4)]
    [InlineData("last set wraps", 4, 0)]
    public void The_online_road_shows_the_current_loading_set_and_advances_it(string row, int saved, int next)
    {
        _r.Start();
        _net = new OnlineRig();
        MenuServices.IsDeviceConnectedToNetwork = static () => true;
        // Level 5 is where online play unlocks; below it the choice of network status 0 would not
        // hold.
        _r.Record.Level = 5;
        _r.Record.hasPowerPackActivated = true;
        PlayerPrefs.SetInt("networkStatus", 0);
        PlayerPrefs.SetInt("Loading", saved);
        _r.Menu.DisableInUi();
        _r.Menu.EnableInUi();
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "BattleButton"));
        Assert.True(_r.Until(() => StartScreenUIManager.Instance!.loadingScreenShown, 2f), row);
        Assert.Equal(saved, StartScreenUIManager.Instance!.loadingPanel!.loadingSetNo);
        // The set shown is the stored one and the next is stored for later: 3 shows set 3 and
        // stores 4, while 4 shows set 4 and stores 0.
        Assert.Equal(next, PlayerPrefs.GetInt("Loading", -1));
    }

    [Theory]
    [InlineData("Europe saved", CloudRegionCode.eu, "EUROPE")]
    [InlineData("USA saved", CloudRegionCode.us, "USA")]
    [InlineData("Asia saved", CloudRegionCode.asia, "ASIA")]
    public void Region_4_in_the_region_label_stands_for_the_saved_region(string row, CloudRegionCode saved, string name)
    {
        _r.Start();
        _r.Record.gameSettings.regionCode = saved;
        var text = new GameObject("RegionLabel").AddComponent<Text>();
        // The code passed is none, so the name must be taken from the record's saved region.
        MainMenuManager.CheckRegionCodeInUI((int)CloudRegionCode.none, text);
        Assert.Equal("<color=white> </color> " + name, text.Value);
        // The expected colour depends on the machine's time zone, so it is worked out here instead
        // of being fixed in the rows.
        var expected = saved == vel.dalmoran2.DataManager.GetAutomaticRegion() ? MainMenuManager.AutomaticRegionColor : MainMenuManager.OtherRegionColor;
        Assert.True(expected == text.Color, row);
    }
}
