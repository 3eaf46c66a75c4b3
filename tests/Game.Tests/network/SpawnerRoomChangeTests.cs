using Dalmoran.Engine;
using korvane.Dalmoran2;
using Spawning = Dalmoran.Game.Tests.Network.NetPlayerInstantiationTests;

namespace Dalmoran.Game.Tests.Network;

/// <summary>
/// The network spawner when the room changes under it: the master leaving, and players leaving during the gathering
/// window or during play. The game's client is in a real room on loopback with scripted peers.
/// </summary>
public class SpawnerRoomChangeTests
{
    /// <summary>Players of an online room.</summary>
    private static int Places => vel.dalmoran2.DataManager.Instance!.noOfPlayersOnline;

    [Fact]
    public void When_the_master_leaves_the_game_announces_its_own_player_again_closes_and_hides_the_room_and_asks_for_the_bots()
    {
        using var g = new OnlineGame(matchMap: true);
        g.F.ExtraMapContent = _ => NetPlayerInstantiation.AddTo(new GameObject("Match").Transform);
        var master = g.Rig.AddPeer("master");
        var other = g.Rig.AddPeer("other");
        g.PeerCreatesRoom(master, "r1", "DeathMatch");
        g.QuickPlay();
        g.RunUntil(() => OnlineGame.Game.InRoom, "the game joins the master's room");
        Assert.True(other.Net.JoinRoom("r1"));
        g.RunUntil(() => other.Net.InRoom && OnlineGame.Game.CurrentRoom!.PlayerCount == 3, "the other peer joins");
        var otherView = new Spawning.SpawnerView(other);
        otherView.Announce(2, otherView.Actor * 1000 + 1, "other");
        g.RunUntil(() => NetPlayerInstantiation.Instance is { } s && s._localPlayer is not null, "the game's own player", 30000);
        var spawner = NetPlayerInstantiation.Instance!;
        int game = OnlineGame.Game.LocalPlayer.ActorNumber;
        int ownId = spawner._localPlayer!.GetComponent<NetView>()!.viewId;
        g.RunUntil(() => otherView.Spawns.Any(s => s.Id == ownId && s.Sender == game), "the own player's announcement");
        int before = otherView.Spawns.Count(s => s.Id == ownId && s.Sender == game);
        Assert.False(OnlineGame.Game.IsMasterClient);
        Assert.Empty(otherView.BotRequests);

        master.Net.LeaveRoom();
        g.RunUntil(() => OnlineGame.Game.IsMasterClient, "the game is the master");
        var room = OnlineGame.Game.CurrentRoom!;
        g.RunUntil(() => otherView.Spawns.Count(s => s.Id == ownId && s.Sender == game) > before, "announced again");
        // The players are all in: the room is closed and hidden, and the bots are asked for now.
        g.RunUntil(() => !room.IsOpen && !room.IsVisible, "the room closes");
        g.RunUntil(() => otherView.BotRequests.Any(r => r.Target == other.Net.LocalPlayer.ActorNumber), "the other client's bot share");
        // Two players in the room share the eight free places.
        Assert.Equal((otherView.Actor, 4), otherView.BotRequests.Single());
        g.RunUntil(() => spawner._aiPlayers.Count > 0, "the new master's own bots", 30000);
        Assert.All(spawner._aiPlayers, b => Assert.True(b.IsAI));
    }

    [Fact]
    public void A_player_leaving_during_the_gathering_window_brings_no_bots_until_the_window_ends()
    {
        using var m = new Spawning.Match(peers: 2);
        foreach (var p in m.Peers) p.Announce(3, p.Actor * 1000 + 1, p.Peer.Net.NickName);
        m.G.RunUntil(() => m.Spawner.GetTotalNoOfPlayersInGame() == 3, "three players known");
        var stays = m.Peers[1];
        m.Peers[0].Peer.Net.LeaveRoom();
        m.G.RunUntil(() => m.Spawner.GetTotalNoOfPlayersInGame() == 2, "the leaver is gone");
        // Longer than the refill's delay, inside the window.
        m.G.RunFor(NetPlayerInstantiation.RefillDelay + 2f);
        Assert.True(OnlineGame.Game.CurrentRoom!.IsOpen);
        Assert.Empty(m.Spawner._aiPlayers);
        Assert.Empty(stays.BotRequests);

        // At the window's end the two players left share the eight places.
        m.G.RunUntil(() => stays.BotRequests.Count > 0, "the bot requests", 60000);
        Assert.Equal((stays.Actor, 4), stays.BotRequests.Single(r => r.Target == stays.Actor));
    }

    [Fact]
    public void A_player_leaving_during_play_is_replaced_by_the_masters_bots_after_the_refill_delay()
    {
        using var m = new Spawning.Match(peers: 2);
        foreach (var p in m.Peers) p.Announce(3, p.Actor * 1000 + 1, p.Peer.Net.NickName);
        m.G.RunUntil(() => m.Spawner.GetTotalNoOfPlayersInGame() == 3, "three players known");
        m.G.RunUntil(() => m.Spawner._aiPlayers.Count == 3, "the master's three bots", 60000);
        m.G.RunUntil(() => GameManager.Instance is { gameState: GameState.Playing }, "the round is played", 60000);
        // The peers never spawn their shares, so the places they were to fill are counted as free too.
        int free = Places - m.Spawner.GetTotalNoOfPlayersInGame();

        int before = m.Spawner.GetTotalNoOfPlayersInGame();
        m.Peers[0].Peer.Net.LeaveRoom();
        m.G.RunUntil(() => m.Spawner.GetTotalNoOfPlayersInGame() == before - 1, "the leaver is gone");
        m.G.RunFor(NetPlayerInstantiation.RefillDelay - 1f);
        Assert.Equal(3, m.Spawner._aiPlayers.Count);
        m.G.RunUntil(() => m.Spawner._aiPlayers.Count > 3, "the first replacement", 30000);
        // One every 2 s until the room's places are taken.
        m.G.RunUntil(() => m.Spawner._aiPlayers.Count == 3 + free + 1, "every free place", 60000);
        m.G.RunFor(5f);
        Assert.Equal(Places, m.Spawner.GetTotalNoOfPlayersInGame());
    }
}
