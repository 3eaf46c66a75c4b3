/*
 * Checks how match settings travel between clients as JSON text and how DataManager takes them in.
 * GameStartData turns itself into text and back, while DataManager.OnGameStartDataReceived copies
 * a received record into the one it already holds, so references to that record stay valid. Text
 * that cannot be read leaves the settings alone, and an unknown map leads back to the menu. The
 * tests that build a DataManager start the headless engine first, because it is a component on a
 * GameObject.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Match;

public class MatchSettingsTests
{
    /// <summary>
    /// Compared as a whole string, so a change to a default, a member name, the member order or the
    /// spacing fails the test.
    /// </summary>
    private const string FreshJson = "{\"mazeName\":\"WarehouseMaze\",\"buyTime\":10,\"freezeTime\":5,\"roundLimit\":1,\"noOfPlayers\":5,\"noOfBots\":0,\"roundTime\":10,\"autoFire\":true}";

    [Fact]
    public void Fresh_record_serialises_to_the_eight_members_in_order()
    {
        Assert.Equal(FreshJson, new GameStartData().SerializeGameStartData());
    }

    [Fact]
    public void Settings_from_another_client_are_applied_field_by_field()
    {
        HeadlessHost.Start();
        SceneManager.Register("DesertMaze", _ => { });
        var dm = new GameObject("DM").AddComponent<korvane.Dalmoran2.DataManager>();
        var held = dm.gameStartData;
        var guid = held.InstanceID;
        // Stays 0 although the round time goes from 10 to 3: applying received settings must not
        // raise the change event.
        int roundTimeEvents = 0;
        held.roundTimeChangedAction += _ => roundTimeEvents++;
        string? mazeHandedOver = null;
        MatchRoom.MazeNameAssigned = n => mazeHandedOver = n;

        var sent = new GameStartData { mazeName = "DesertMaze", buyTime = 4, freezeTime = 2, roundLimit = 3, noOfPlayers = 8, noOfBots = 2, roundTime = 3, autoFire = false };
        Assert.True(dm.OnGameStartDataReceived(sent.SerializeGameStartData()));

        Assert.Same(held, dm.gameStartData);
        Assert.Equal(guid, held.InstanceID);
        Assert.Equal(sent.SerializeGameStartData(), held.SerializeGameStartData());
        Assert.Equal("DesertMaze", mazeHandedOver);
        Assert.Equal(0, roundTimeEvents);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void Unreadable_text_keeps_the_current_settings_and_is_logged(string text)
    {
        HeadlessHost.Start();
        var dm = new GameObject("DM").AddComponent<korvane.Dalmoran2.DataManager>();
        dm.gameStartData.roundTime = 4;
        using var log = Log.Capture();
        Assert.False(dm.OnGameStartDataReceived(text));
        Assert.Equal(4, dm.gameStartData.roundTime);
        Assert.True(log.Contains(LogLevel.Warning, "not valid JSON"));
    }

    [Fact]
    public void Unknown_map_name_sends_the_player_back_to_the_menu()
    {
        HeadlessHost.Start();
        int menuLoads = 0;
        SceneManager.Register(MatchRoom.MainMenuScene, _ => menuLoads++);
        var menu = new GameObject("Menu").AddComponent<MainMenuManager>();
        EngineObject.DontDestroyOnLoad(menu.GameObject);
        var dm = new GameObject("DM").AddComponent<korvane.Dalmoran2.DataManager>();
        EngineObject.DontDestroyOnLoad(dm.GameObject);
        // The round time of 2 arrives beside an unknown map name and must not survive either: the
        // record ends with WarehouseMaze and 10.
        var text = new GameStartData { mazeName = "../../etc/passwd", roundTime = 2 }.SerializeGameStartData();
        dm.OnGameStartDataReceived(text);
        Assert.Equal("WarehouseMaze", dm.gameStartData.mazeName);
        Assert.Equal(10, dm.gameStartData.roundTime);
        Assert.Equal("Please try again.", menu.shownMessage);
        Assert.Equal(1, menuLoads);
    }

    [Fact]
    public void Missing_members_keep_their_defaults()
    {
        // The string "yes" is no JSON boolean, so autoFire keeps its default of true; freezeTime
        // is absent and keeps 5.
        var d = GameStartData.DeserializeGameStartData("{\"roundTime\":3,\"autoFire\":\"yes\"}");
        Assert.Equal(3, d.roundTime);
        Assert.True(d.autoFire);
        Assert.Equal(5, d.freezeTime);
    }
}
