/*
 * Follows the game from its first scene through the loading panel into the menu, and checks what
 * it does with stored preferences on the way. The key "Loading" holds the logo set to show next:
 * the first scene shows that set, notes it under "loadingIndexOnFirstScreen" and moves the
 * rotation on, and the menu's loading panel then repeats the noted set. Tests therefore write
 * preferences before they load the scene. Others cover a failing save, a second load of the menu,
 * and two small helpers.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>
/// The menu and its managers are reached through static instances, so these tests must not run
/// beside others of the collection.
/// </summary>
[Collection("engine")]
public class StartupFlowTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_new_player_goes_from_the_first_scene_through_the_loading_panel_into_the_menu()
    {
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        _f.Host.RunSeconds(0.2f);
        var first = UnityLikeFind<LoadingPanel>();
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Equal(0, first.loadingSetNo);
        Assert.Equal(0, first.ShownLogoIndex);
        // The default of -9 is no valid set, so these two checks also prove that the keys were
        // written. Set 0 was shown and 1 is next.
        Assert.Equal(0, PlayerPrefs.GetInt("loadingIndexOnFirstScreen", -9));
        Assert.Equal(1, PlayerPrefs.GetInt("Loading", -9));
        Assert.StartsWith("Mirel : ", first.textToShowText!.Value);

        Assert.True(_f.Host.RunUntil(() => SceneManager.GetActiveScene().Name == "Mainmenu", 2f));
        _f.Host.RunFrames(2);
        // The menu's first loading screen shows the first scene's set again.
        var panel = StartScreenUIManager.Instance!.loadingPanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0, panel.ShownLogoIndex);

        var menu = _f.WaitForMenu();
        // The order of the start-up steps is fixed here, so adding or moving a step means changing
        // this list. The "show:" entries are filtered out and may vary.
        Assert.Equal(["weapon data", "guns seen", "canvas resolution", "daily gift days", "save", "background", "graphics quality"],
            menu.stepLog.Where(s => !s.StartsWith("show:")));
        Assert.Equal("1", menu.levelText!.Value);
        var name = vel.dalmoran2.DataManager.Instance!.Gamedata.playerName;
        Assert.Equal(name.Split(' ')[0].ToUpperInvariant(), menu.playerName!.Value);
        Assert.Equal("x 15", menu.enemyDetectorCount!.Value);
        Assert.NotNull(menu.backGroundSpriteRenderer!.Sprite);
        Assert.True(menu.postProcessingOn);
        Assert.True(menu.mainMenuHeading!.GameObject.ActiveSelf);
        // Still 1: the menu's own loading panel repeated set 0 without moving the rotation on.
        Assert.Equal(1, PlayerPrefs.GetInt("Loading", -9));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_told_to_the_player_once_on_the_menu()
    {
        // A folder where the save file should be: every write of the record fails, as in a read-only data folder.
        Directory.CreateDirectory(Path.Combine(_f.Dir, StoragePaths.SaveFileName));
        var menu = _f.StartGame();
        // Saving goes through a queue, so the test waits until it is idle and then runs two frames
        // for the menu to pick up the failure.
        Assert.True(vel.dalmoran2.RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30)));
        _f.Host.RunFrames(2);
        var popup = menu.errorPopup!;
        Assert.True(popup.GameObject.ActiveSelf, "the failed save was not told");
        Assert.Contains("could not be saved", popup.descriptionText!.Value);

        popup.OnOkButtonClicked();
        // The folder is still in the way, so this second save fails as well, yet the popup must
        // stay closed.
        vel.dalmoran2.DataManager.Instance!.SaveGameData(true);
        Assert.True(vel.dalmoran2.RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(30)));
        _f.Host.RunFrames(2);
        Assert.False(popup.GameObject.ActiveSelf, "the failure was told again");
    }

    [Fact]
    public void A_stored_set_of_4_is_shown_first_and_the_rotation_starts_over()
    {
        PlayerPrefs.SetInt("Loading", 4);
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        _f.Host.RunSeconds(0.2f);
        Assert.Equal(4, UnityLikeFind<LoadingPanel>().ShownLogoIndex);
        Assert.Equal(4, PlayerPrefs.GetInt("loadingIndexOnFirstScreen", -9));
        // Set 4 is the last one, so the next in turn is 0 and not 5.
        Assert.Equal(0, PlayerPrefs.GetInt("Loading", -9));
    }

    /// <summary>
    /// Both sides of the range are covered: 9 lies above the last set and -3 below the first.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(-3, 0)]
    public void An_out_of_range_stored_set_falls_back_to_the_first(int stored, int shown)
    {
        PlayerPrefs.SetInt("Loading", stored);
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        _f.Host.RunSeconds(0.2f);
        Assert.Equal(shown, UnityLikeFind<LoadingPanel>().ShownLogoIndex);
    }

    public static TheoryData<string, int> StoredSets => new()
    {
        { "a new player", -1 },
        { "set 2 stored", 2 },
        { "the last set stored", 4 },
        { "out of range", 9 },
    };

    [Theory]
    [MemberData(nameof(StoredSets))]
    public void The_logo_sets_painted_ahead_are_the_ones_the_start_and_the_first_match_show(string name, int stored)
    {
        // A negative value means nothing is stored, which is the state of a new player.
        if (stored >= 0) PlayerPrefs.SetInt("Loading", stored);
        // The sets must be worked out before the scene loads, because the first scene changes the
        // stored value they are read from.
        var ahead = MenuArt.StartSets(LogoVideoPlayer.ReadLoadingSet(null));
        FirstScene.Register();
        SceneManager.LoadScene(FirstScene.SceneName);
        _f.Host.RunSeconds(0.2f);
        Assert.Contains(UnityLikeFind<LoadingPanel>().ShownLogoIndex, ahead);
        Assert.True(_f.Host.RunUntil(() => SceneManager.GetActiveScene().Name == "Mainmenu", 2f), name);
        _f.Host.RunFrames(2);
        Assert.Contains(StartScreenUIManager.Instance!.loadingPanel!.ShownLogoIndex, ahead);
        _f.WaitForMenu();
        // The first match's loading screen shows the set the rotation holds once the menu is up.
        Assert.Contains(LogoVideoPlayer.ReadLoadingSet(vel.dalmoran2.DataManager.Instance), ahead);
    }

    [Fact]
    public void Loading_the_menu_again_keeps_one_canvas_and_restores_the_saved_mode_choice()
    {
        // The reference is kept to prove below that the second load reuses this very manager.
        var menu = _f.StartGame();
        PlayerPrefs.SetInt("modeIndex", 1);
        PlayerPrefs.SetInt("matchType", 1);
        PlayerPrefs.SetInt("networkStatus", 0);
        menu.DisableInUi();
        SceneManager.LoadScene("Mainmenu");
        _f.Host.RunFrames(3);
        // Inactive objects are searched too, so a hidden duplicate would also be found.
        Assert.Single(EngineObject.FindObjectsOfType<StartScreenUIManager>(true));
        Assert.Single(EngineObject.FindObjectsOfType<MainMenuManager>(true));
        Assert.Same(menu, MainMenuManager.Instance);
        Assert.True(StartGameUI.Instance!._once);

        // The stored choices reach the labels when the menu is enabled again, here DEATH MATCH,
        // TEAM and ONLINE for 1, 1 and 0.
        menu.EnableInUi();
        _f.Host.RunFrame();
        Assert.Equal("DEATH MATCH", menu.gameModeNameText!.Value);
        Assert.Equal("TEAM", menu.gameModeTypeText!.Value);
        Assert.Equal("ONLINE", menu.networkStatusText!.Value);

        // Out-of-range stored choices fall back to the defaults.
        PlayerPrefs.SetInt("modeIndex", 40);
        PlayerPrefs.SetInt("networkStatus", -1);
        menu.DisableInUi();
        menu.EnableInUi();
        // 40 and -1 are no valid choices, so the mode falls back to CLASSIC MODE and the network
        // status to OFFLINE.
        Assert.Equal("CLASSIC MODE", menu.gameModeNameText.Value);
        Assert.Equal("OFFLINE", menu.networkStatusText.Value);
    }

    /// <summary>
    /// The limit is a width of twice the height, itself included: 2160 / 1080 is exactly 2 and
    /// counts, while 2159 / 1080 falls just short.
    /// </summary>
    [Theory]
    [InlineData(2160, 1080, true)]
    [InlineData(2159, 1080, false)]
    [InlineData(1280, 720, false)]
    public void Very_wide_screens_count_as_bigger(int w, int h, bool bigger) => Assert.Equal(bigger, CanvasResolutions.IsBigger(w, h));

    /// <summary>
    /// Leading spaces are skipped before the first word is taken, so "  Ana" gives "ANA" and not an
    /// empty heading.
    /// </summary>
    [Theory]
    [InlineData("veteran sniper", "VETERAN")]
    [InlineData("  Ana", "ANA")]
    [InlineData("", "")]
    public void The_heading_shows_the_first_word_of_the_name_in_capitals(string name, string shown) =>
        Assert.Equal(shown, MainMenuManager.FirstWordUpper(name));

    /// <summary>
    /// Finds inactive objects as well. The null-forgiving mark only quiets the compiler: if nothing
    /// is found, the caller gets null and fails on first use.
    /// </summary>
    private static T UnityLikeFind<T>() where T : class => EngineObject.FindObjectOfType<T>(true)!;
}
