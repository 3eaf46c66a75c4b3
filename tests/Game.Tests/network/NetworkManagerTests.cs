/*
 * Takes the network manager through quick play, private rooms and disconnecting, with peers on the
 * same server as hosts. A test starts the connection, runs frames until the client's state or the
 * popup changes, and then checks the room's properties, the match data or the popup. Where a popup
 * must stay away or stay as it is, a further second runs first, because a late change would
 * otherwise go unseen. The join code tests need no connection, since a code is checked before one
 * is opened.
 */
using System.Text.RegularExpressions;
using Dalmoran.Engine;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>The network manager's lobby and rooms with the game's own client against a real room server.</summary>
public class NetworkManagerTests
{
    [Fact]
    public void Quick_play_with_no_room_of_its_mode_creates_a_public_room_on_the_quick_play_map_with_the_initial_properties()
    {
        using var g = new OnlineGame("DeathMatch", "Team");
        // Ten minutes here become 600 seconds in the room's RT property.
        g.F.MatchData.gameStartData.roundTime = 10;
        var other = g.Rig.AddPeer("other");
        // An open room of another mode is not joined.
        g.PeerCreatesRoom(other, "someonePu_1DeathMatch", "DeathMatch");

        g.QuickPlay();
        g.RunUntil(() => OnlineGame.Game.InRoom, "the game is in a room");
        var room = OnlineGame.Game.CurrentRoom!;
        // Twelve hex digits and a decimal number come before the fixed part, which ends with the
        // mode and submode joined together.
        Assert.Matches(new Regex("^[0-9a-f]{12}[0-9]+Pu_1DeathMatchTeam$"), room.Name);
        Assert.Equal(1, room.PlayerCount);
        var p = room.CustomProperties;
        Assert.Equal(("DeathMatchTeam", "DeathMatchTeam", 600, 0, false, false, "true"),
            ((string)p["gm"]!, (string)p["C1"]!, (int)p["RT"]!, (int)p["RP"]!, (bool)p["IGS"]!, (bool)p["MPR"]!, (string)p["maxsp"]!));
        // The lobby list shows only the two properties that carry the mode; the others are known
        // inside the room.
        Assert.Equal(["C1", "gm"], room.LobbyListedKeys);
        Assert.Equal(10, room.MaxPlayers);
        Assert.Equal("TamberlinMap", GameManagerForNetwork.Instance!.Mazename);
        Assert.Equal("TamberlinMap", g.F.MatchData.gameStartData.mazeName);
        // The user id stays private.
        Assert.False(OnlineGame.Game.LocalPlayer.CustomProperties.ContainsKey("uid"));
        // The quick-play room's map loads at once, without the waiting room.
        g.RunUntil(() => SceneManager.GetActiveScene().Name == "TamberlinMap", "the map loads");
    }

    [Fact]
    public void Quick_play_joins_the_open_room_of_its_mode_and_takes_the_rooms_mode_and_settings()
    {
        using var g = new OnlineGame("DeathMatch");
        var host = g.Rig.AddPeer("host");
        // The test sets these values on the host's room and not on the game's side, so finding
        // them in the game's match data shows that they came with the room.
        var settings = new GameStartData { mazeName = Match.MatchFixture.MapName, roundTime = 3, buyTime = 4 };
        g.PeerCreatesRoom(host, "hostPu_1DeathMatch", "DeathMatch", settings);

        g.QuickPlay();
        g.RunUntil(() => OnlineGame.Game.InRoom, "the game joins");
        Assert.Equal("hostPu_1DeathMatch", OnlineGame.Game.CurrentRoom!.Name);
        Assert.Equal((3, 4, Match.MatchFixture.MapName), (g.F.MatchData.gameStartData.roundTime, g.F.MatchData.gameStartData.buyTime, GameManagerForNetwork.Instance!.Mazename));
        Assert.Equal(GameMode.DeathMatch, g.F.Modes.GameMode);
        g.RunUntil(() => SceneManager.GetActiveScene().Name == Match.MatchFixture.MapName, "the room's map loads");
    }

    [Fact]
    public void The_master_keeps_the_remaining_round_time_and_lists_a_quick_play_room_only_while_a_minute_is_left()
    {
        using var g = new OnlineGame();
        g.QuickPlay();
        g.RunUntil(() => OnlineGame.Game.InRoom, "in a room");
        var room = OnlineGame.Game.CurrentRoom!;

        // The property holds whole seconds: 3600 + 120 + 5 = 3725.
        g.Nm.UpdateRoundTime(new TimeSpan(1, 2, 5));
        g.RunUntil(() => room.CustomProperties["RT"] is 3725, "RT 3725");
        // 59 is just under the limit and hides the room, while 60 lies on it and lists the room
        // again.
        g.Nm.UpdateRoundTime(TimeSpan.FromSeconds(59));
        g.RunUntil(() => !room.IsVisible, "hidden under a minute");
        g.Nm.UpdateRoundTime(TimeSpan.FromSeconds(60));
        g.RunUntil(() => room.IsVisible, "listed again at a minute");
        Assert.Equal(60, room.CustomProperties["RT"]);
    }

    /// <summary>
    /// Each row names a room state, which the test sets up, and the popup it must lead to. A
    /// missing and a closed room share one popup; a full one has its own.
    /// </summary>
    public static TheoryData<string, string, string> JoinFailures => new()
    {
        // what the room is, the popup's text and title
        { "none", "Please try again.", "INVALID ROOM ID" },
        { "closed", "Please try again.", "INVALID ROOM ID" },
        { "full", "roomFull", "INTERNET CONNECTION" },
    };

    [Theory]
    [MemberData(nameof(JoinFailures))]
    public void A_private_room_that_cannot_be_joined_shows_its_popup_and_returns_to_the_menu_without_the_connection_popup(string room, string text, string title)
    {
        using var g = new OnlineGame();
        var host = g.Rig.AddPeer("host");
        if (room != "none")
        {
            host.Net.JoinLobby(NetworkManager.Lobby);
            g.Rig.PumpUntil(() => host.Net.InLobby, "lobby");
            // With a limit of one the host alone fills the room, which makes the full case. The
            // game asks for 12345 only, so the manager has to get from the code to the suffixed
            // room name.
            Assert.True(host.Net.CreateRoom("12345Pr_1", new RoomOptions { MaxPlayers = (byte)(room == "full" ? 1 : 10), IsVisible = false }, NetworkManager.Lobby));
            g.Rig.PumpUntil(() => host.Net.InRoom, "the room exists");
            if (room == "closed")
            {
                host.Net.CurrentRoom!.IsOpen = false;
                // Waits until the closing shows on the host, so that the game does not try to join
                // while the room is still open.
                g.Rig.PumpUntil(() => !host.Net.CurrentRoom!.IsOpen, "closed");
            }
        }
        // Attached before Connect, since the join can only follow once the client is connected.
        g.Nm.JoinedButtonAction += () => { g.Nm.IsJoining = true; g.Nm.JoinInvitedRoom("12345"); };
        NetLauncher.Instance!.Connect(0);

        g.RunUntil(() => g.PopupShows(text, title), "the popup");
        g.RunUntil(() => !NetworkService.IsConnected, "the client leaves the service");
        // Gives the connection popup time to replace the first one, which it must not do, as this
        // disconnect is intended.
        g.RunFor(1f);
        Assert.True(g.PopupShows(text, title));
        Assert.False(g.Nm.openDisconnectPopup);
        Assert.False(g.Nm.IsJoining);
    }

    /// <summary>
    /// The first digit picks the region: 0 and 2 are accepted, 3 is not. The last row begins with a
    /// full-width zero, which char.IsDigit would accept, so the check has to go by ASCII digits.
    /// </summary>
    [Theory]
    [InlineData("012345", true)]
    [InlineData("212345", true)]
    [InlineData("312345", false)]
    [InlineData("01234", false)]
    [InlineData("0123456", false)]
    [InlineData("01a345", false)]
    [InlineData("０12345", false)]
    public void A_join_code_is_six_ascii_digits_starting_with_a_served_region(string code, bool valid) =>
        Assert.Equal(valid, JoinPanel.IsValidCode(code));

    [Fact]
    public void A_wrong_code_typed_in_the_join_panel_shows_invalid_room_id_and_connects_to_nothing()
    {
        using var g = new OnlineGame();
        var go = new GameObject("JoinPanel");
        var panel = go.AddComponent<JoinPanel>();
        panel.roomIdInputField = go.AddComponent<Dalmoran.Engine.UI.InputField>();
        // Four digits instead of six, so the code is refused before any connection starts.
        panel.roomIdInputField.Value = "9123";
        panel.OnJoinButtonClicked();
        Assert.True(g.PopupShows("Please try again.", "INVALID ROOM ID"));
        Assert.False(go.ActiveSelf);
        Assert.Equal(ClientState.Disconnected, OnlineGame.Game.State);
        // No join is left waiting that a later connection could run.
        Assert.Null(g.Nm.JoinedButtonAction);
    }

    [Fact]
    public void Losing_the_server_mid_room_returns_to_the_menu_with_the_connection_popup_and_leaving_on_purpose_does_not()
    {
        using var g = new OnlineGame();
        g.QuickPlay();
        g.RunUntil(() => OnlineGame.Game.InRoom, "in a room");
        // The deliberate exit comes first, so the popup is known to be hidden before the server is
        // lost.
        g.Nm.DisconnectNet();
        g.RunUntil(() => !NetworkService.IsConnected, "left");
        g.RunFor(1f);
        Assert.False(g.Popup.GameObject.ActiveSelf);

        g.QuickPlay();
        g.RunUntil(() => OnlineGame.Game.InRoom, "in a room again");
        // This time the client did not ask to leave; the longer wait below allows for it to notice
        // that the server is gone.
        g.Rig.Server.Dispose();
        g.RunUntil(() => g.PopupShows("slowSpeedDisconnect", "INTERNET CONNECTION"), "the connection popup", 30000);
        Assert.False(g.Nm.openDisconnectPopup);
    }
}
