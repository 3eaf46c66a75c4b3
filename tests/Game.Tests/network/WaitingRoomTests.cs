using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Net;
using korvane.Dalmoran2;
using Xunit;

namespace Dalmoran.Game.Tests.Network;

/// <summary>A private room from creation to the map: the game's client creates it, a peer joins by its name, the
/// waiting room built on the menu shows the rows, the master's play button and the countdown.</summary>
public class WaitingRoomTests
{
    [Fact]
    public void The_master_alone_sees_no_play_button_a_second_player_shows_it_and_play_counts_three_two_one_then_loads_the_map_once()
    {
        using var g = new OnlineGame(matchMap: true);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        EngineObject.DontDestroyOnLoad(canvas);
        OnlineScreens.Build(g.F.Menu, (RectTransform)canvas.Transform);
        var panel = OnlinePlayerListPanel.Instance!;

        g.Nm.JoinedButtonAction += OnlineRoad.CreatePrivateMasterClient;
        g.Nm.IsCreatingServer = true;
        NetLauncher.Instance!.Connect(0);
        g.RunUntil(() => OnlineGame.Game.InRoom, "the private room");
        var room = OnlineGame.Game.CurrentRoom!;
        int id = int.Parse(g.Nm.privateRoomId);
        Assert.InRange(id, 10000, 99998);
        Assert.Equal(g.Nm.privateRoomId + "Pr_1", room.Name);
        Assert.False(room.IsVisible);
        g.RunUntil(() => panel.GameObject.ActiveSelf, "the waiting room opens");
        Assert.Equal(MenuServices.Tr("ROOM ID") + " : 0" + g.Nm.privateRoomId, panel.roomIdText!.Value);
        g.RunFor(1.5f);
        Assert.False(panel.playButton!.ActiveSelf);

        var friend = g.Rig.AddPeer("Friend");
        Assert.True(friend.Net.JoinRoom(room.Name));
        g.RunUntil(() => panel.playButton.ActiveSelf, "the play button shows with two players");
        g.RunUntil(() => panel.rows.Count == 2, "two rows");
        Assert.Equal([" 1.", " 2."], panel.rows.Select(r => r.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value));
        Assert.Contains(panel.rows, r => r.Transform.GetChild(1).GameObject.GetComponent<Text>()!.Value == "Friend");

        var shown = new List<string>();
        int loads = 0;
        SceneManager.SceneLoaded += (s, _) => { if (s.Name == MapNames.TamberlinMap) loads++; };
        panel.OnPlayButtonClicked();
        g.RunUntil(() =>
        {
            var t = panel.gameStartingText!.Value;
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
            return loads > 0;
        }, "the countdown and the map");
        var start = MenuServices.Tr("GAME STARTS IN");
        Assert.Equal([start + " 3...", start + " 2...", start + " 1..."], shown.Where(t => t.StartsWith(start)).ToList());
        Assert.True((bool)room.CustomProperties["MPR"]!);
        g.RunFor(2f);
        Assert.Equal(1, loads);
    }
}
