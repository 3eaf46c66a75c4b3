/*
 * Covers edge cases of the mode, settings and shop screens by clicking through the real menu with
 * EconomyRig. Each test starts the game, opens a screen by its button and compares labels, fields,
 * the record or the volume.
 */
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Economy;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>Lines of the mode, settings and shop screens that their own tests leave out.</summary>
[Collection("engine")]
public class MenuGapTests : IDisposable
{
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The three values are mended separately: mode 9 or -3 becomes 0, match type 5 or 2 becomes 0,
    /// and network status -1 or 7 becomes 1, which is offline.
    /// </summary>
    [Theory]
    [InlineData(9, 5, -1)]
    [InlineData(-3, 2, 7)]
    public void Saved_mode_choices_out_of_range_fall_back_to_classic_solo_offline(int mode, int type, int network)
    {
        // Stored before Start, so the menu's first reading already meets the bad values.
        PlayerPrefs.SetInt("modeIndex", mode);
        PlayerPrefs.SetInt("matchType", type);
        PlayerPrefs.SetInt("networkStatus", network);
        _r.Start();
        Assert.Equal(("CLASSIC MODE", "SOLO", "OFFLINE"), (_r.Menu.gameModeNameText!.Value, _r.Menu.gameModeTypeText!.Value, _r.Menu.networkStatusText!.Value));
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "ChangeMode"));
        var screen = (SelectGameMode)_r.Menu.selectGamemodeScreen!;
        Assert.Equal((0, 0, 1), (screen._selectedGameMode, screen._selectedMatchType, screen._selectedNetworkStatus));
        Assert.Equal("CLASSIC MODE", screen.modeTitleText!.Value);
    }

    [Fact]
    public void The_shops_free_diamond_video_gives_two_diamonds()
    {
        _r.Start();
        // Set after Start and before the shop opens, so the video offer sees a connected device.
        MenuServices.IsDeviceConnectedToNetwork = static () => true;
        int before = _r.Record.Diamond;
        _r.Click(EconomyRig.ButtonIn(_r.Menu.mainMenuHeading!, "ShopButton"));
        var shop = (InAppPurchaseUI)_r.Menu.inAppPurchaseUiPanel!;
        Assert.True(shop.IsShown);
        _r.Click(EconomyRig.ButtonIn(shop, "FreeDiamondButton"));
        _r.WatchVideo();
        Assert.Equal(before + 2, _r.Record.Diamond);
    }

    [Fact]
    public void Music_at_ten_plays_at_full_volume_and_at_zero_is_silent()
    {
        _r.Start();
        float? music = null;
        // Catches the volume for runs without an AudioManager; AudioVolume prefers the manager's
        // own value when there is one.
        MenuServices.SetCategoryVolume = (category, v) => { if (category == "Music") music = v; };
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Settings"));
        var s = _r.Menu.settingsPanel!;
        s.EnableSelectedPanel(2);
        s.musicSlider!.Value = 10;
        // The slider runs to 10 while volume runs to 1, so 10 gives 1.
        Assert.Equal(1f, AudioVolume(music));
        s.musicSlider.Value = 0;
        Assert.Equal(0f, AudioVolume(music));
    }

    /// <summary>The music volume the sound manager holds, or the one handed to the stand-in without one.</summary>
    private static float AudioVolume(float? handed) =>
        AudioManager.Instance is not null ? AudioToolkit.GetCategoryVolume("Music") : handed ?? -1f;
}
