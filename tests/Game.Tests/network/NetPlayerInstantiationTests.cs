/*
 * Runs the real spawner on the game's client and plays the other players by hand. Match starts
 * quick play, waits for the map with the spawner and only then lets the peers join, so the game's
 * client is the master. Each joined peer gets a SpawnerView, which registers a view under the
 * spawner's ViewId on the peer's connection: its lists record the calls that arrive, and Announce
 * sends a player. The tests then compare the spawner's tables with those lists. Object ids follow
 * the pattern actor * 1000 + slot, and the spawner holds an announcement to its owner's range.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>
/// The network spawner on the game's client in an online map, with scripted peers in the same room that announce
/// their players and record what the spawner sends on its view.
/// </summary>
public class NetPlayerInstantiationTests
{
    /// <summary>
    /// The parameter types of SpawnOnNetwork, in order. The handler below casts by position (2
    /// template, 3 id, 4 name, 5 owner) and Announce passes its arguments in the same order, so the
    /// three must change together.
    /// </summary>
    private static readonly Type[] SpawnTypes =
        [typeof(Vector3), typeof(Quaternion), typeof(int), typeof(int), typeof(string), typeof(NetPlayer), typeof(int)];

    /// <summary>A peer's hold on the spawner's view: what reaches it, and what it can send.</summary>
    internal sealed class SpawnerView
    {
        public readonly OnlineRig.Peer Peer;
        public readonly NetworkView View;
        public readonly List<(int Template, int Id, string Name, int Owner, int Sender)> Spawns = new();
        public readonly List<(int Target, int Count)> BotRequests = new();
        public readonly List<(double Seconds, int Sender)> TimeOuts = new();

        public SpawnerView(OnlineRig.Peer peer)
        {
            Peer = peer;
            // Shares the spawner's view id, which is what brings its calls here; state streaming
            // is off because only calls are exchanged.
            View = new NetworkView(peer.Net, NetPlayerInstantiation.ViewId) { Synchronization = ViewSynchronization.Off };
            View.AddRpcHandler("SpawnOnNetwork", SpawnTypes, (a, info) =>
                Spawns.Add(((int)a[2]!, (int)a[3]!, (string)a[4]!, ((NetPlayer)a[5]!).ActorNumber, info.SenderActor)));
            // Keeps which client is to spawn and how many bots; the third argument is not
            // recorded.
            View.AddRpcHandler("SpawnAiOnNetwork", [typeof(NetPlayer), typeof(int), typeof(int)], (a, _) =>
                BotRequests.Add((((NetPlayer)a[0]!).ActorNumber, (int)a[1]!)));
            View.AddRpcHandler("ReceiveRemainingTimeOut", [typeof(double)], (a, info) => TimeOuts.Add(((double)a[0]!, info.SenderActor)));
            // Registered last, once the handlers are in place, so that a call arriving for the
            // view finds one.
            peer.Net.RegisterView(View);
        }

        public int Actor => Peer.Net.LocalPlayer.ActorNumber;

        /// <summary>
        /// The owner defaults to the sender; naming another player makes the forged announcement
        /// that the spawner must refuse. Position, rotation and the last argument are fixed, as the
        /// tests look only at template, id, name and owner.
        /// </summary>
        public void Announce(int template, int id, string name, NetPlayer? owner = null) =>
            Assert.True(View.Rpc("SpawnOnNetwork", RpcTarget.All, new Vector3(1, 3, 1), Quaternion.Identity, template, id, name,
                owner ?? Peer.Net.LocalPlayer, 0));
    }

    internal sealed class Match : IDisposable
    {
        public readonly OnlineGame G;
        public readonly List<SpawnerView> Peers = new();

        /// <summary>The game's quick play creates the room (it is master) and loads the test map with the spawner.</summary>
        public Match(int peers)
        {
            G = new OnlineGame(matchMap: true);
            // Set before quick play, because the spawner is added while the map loads.
            G.F.ExtraMapContent = _ => NetPlayerInstantiation.AddTo(new GameObject("Match").Transform);
            G.F.MatchData.gameStartData.mazeName = MatchFixture.MapName;
            var names = new List<OnlineRig.Peer>();
            // Peers only connect here and join once the spawner is up, so that none becomes master
            // or announces a player before there is a spawner to hear it.
            for (int i = 0; i < peers; i++) names.Add(G.Rig.AddPeer("peer" + i));
            G.QuickPlay();
            G.RunUntil(() => OnlineGame.Game.InRoom, "the game's room");
            // The quick-play map is the test map.
            G.RunUntil(() => NetPlayerInstantiation.Instance is not null, "the map with the spawner loads");
            foreach (var p in names) Join(p);
        }

        public SpawnerView Join(OnlineRig.Peer p)
        {
            Assert.True(p.Net.JoinRoom(OnlineGame.Game.CurrentRoom!.Name));
            // Waits for both ends, the peer's own reply and the game's client hearing of the peer,
            // which can come at different times.
            G.RunUntil(() => p.Net.InRoom && OnlineGame.Game.CurrentRoom!.GetPlayer(p.Net.LocalPlayer.ActorNumber) is not null, "a peer joins");
            var v = new SpawnerView(p);
            Peers.Add(v);
            return v;
        }

        public NetPlayerInstantiation Spawner => NetPlayerInstantiation.Instance!;
        public int GameActor => OnlineGame.Game.LocalPlayer.ActorNumber;

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void Three_players_of_ten_with_unlimited_respawn_get_seven_bots_two_from_each_other_client_and_three_from_the_master()
    {
        using var m = new Match(peers: 2);
        foreach (var p in m.Peers) p.Announce(3, p.Actor * 1000 + 1, p.Peer.Net.NickName);
        // The two announced peers and the game's own player.
        m.G.RunUntil(() => m.Spawner.GetTotalNoOfPlayersInGame() == 3, "three players known");
        var room = OnlineGame.Game.CurrentRoom!;
        Assert.True(room.IsOpen);

        // The window closes the room, and ten seconds later the master asks for the bots.
        m.G.RunUntil(() => !room.IsOpen && !room.IsVisible, "the room closes", 40000);
        // Two other clients are each asked for two of the seven bots, and both requests reach
        // every peer, hence two entries in each list.
        m.G.RunUntil(() => m.Peers.All(p => p.BotRequests.Count == 2), "bot requests", 40000);
        // The requests go to every client; each names the client that is to spawn.
        var expected = m.Peers.Select(p => (p.Actor, 2)).OrderBy(x => x.Actor).ToList();
        foreach (var p in m.Peers) Assert.Equal(expected, p.BotRequests.OrderBy(x => x.Target).ToList());
        // 7 - 2 * 2 = 3 bots remain for the master, which spawns them itself.
        m.G.RunUntil(() => m.Spawner._aiPlayers.Count == 3, "the master's three bots", 40000);
        Assert.All(m.Spawner._aiPlayers, b => Assert.True(b.IsAI));
        // Every peer hears of them, under the master's actor and from the master's range.
        m.G.RunUntil(() => m.Peers.All(p => p.Spawns.Count(s => s.Owner == m.GameActor) >= 4), "announcements reach the peers");
        // Integer division strips the slot, so an id of 1003 belongs to actor 1.
        Assert.All(m.Peers[0].Spawns.Where(s => s.Owner == m.GameActor), s => Assert.Equal(m.GameActor, s.Id / 1000));
        Assert.False(room.IsOpen);
    }

    [Fact]
    public void Announcements_that_name_another_owner_an_id_outside_the_owners_range_or_no_character_build_and_record_nothing()
    {
        using var m = new Match(peers: 2);
        var a = m.Peers[0];
        var b = m.Peers[1];
        // Sender and claimed owner differ, although the id fits the claimed owner.
        a.Announce(2, b.Actor * 1000 + 1, "forged", owner: b.Peer.Net.LocalPlayer);
        // Here the owner is the sender, but the id lies in the other peer's range.
        a.Announce(2, b.Actor * 1000 + 5, "wrongRange");
        // Slot 0 is refused although the id divides to the right actor.
        a.Announce(2, a.Actor * 1000, "zeroSlot");
        // Both ends of the character range are tried: 13 is accepted below, while 14 and 0 are
        // not.
        foreach (int template in new[] { 0, 14, 99, -1 }) a.Announce(template, a.Actor * 1000 + 7, "noCharacter" + template);
        // The marker: a good announcement sent after the refused ones.
        a.Announce(13, a.Actor * 1000 + 8, "good");
        m.G.RunUntil(() => m.Spawner.GetTotalNoOfPlayersInGame() >= 1, "the good announcement");
        Assert.False(m.Spawner.players.ContainsKey(b.Actor));
        Assert.Equal([a.Actor * 1000 + 8], m.Spawner.playersId[a.Actor]);
        Assert.Equal([13], m.Spawner.customisedPlayerId[a.Actor]);
        Assert.Equal(["good"], m.Spawner.playerNames[a.Actor]);
        Assert.DoesNotContain(Dalmoran.Engine.EngineObject.FindObjectsOfType<PlayerManager>(), p => p.playerId.IsAlive() && p.playerId!.Id == a.Actor * 1000 + 7);

        // Calls only the master may make do nothing when another client sends them.
        Assert.True(a.View.Rpc("SpawnAiOnNetwork", RpcTarget.All, OnlineGame.Game.LocalPlayer, 5, 0));
        // The marker shows that the call has arrived; the 3 s after it give a bot the time to
        // appear.
        m.G.Rig.PumpUntilMarker(a.Peer.Net);
        m.G.RunFor(3f);
        Assert.Empty(m.Spawner._aiPlayers);
        Assert.False(m.Spawner._isAiGeneratedOnce);
    }

    [Fact]
    public void A_player_who_leaves_takes_its_objects_off_the_other_clients_and_a_late_joiner_hears_of_every_object()
    {
        using var m = new Match(peers: 1);
        var a = m.Peers[0];
        a.Announce(4, a.Actor * 1000 + 1, "alpha");
        m.G.RunUntil(() => m.Spawner.players.TryGetValue(a.Actor, out var l) && l.Count == 1, "alpha's copy");
        // Held on to, because the spawner drops the actor's entry when the player leaves and the
        // object's end is checked after that.
        var copy = m.Spawner.players[a.Actor][0];
        // The master names every object after announcing it again; the copy carries its owner's name.
        m.G.RunUntil(() => copy.playerId.PlayerName == "alpha", "the copy is named", 30000);
        m.G.RunUntil(() => m.Spawner._localPlayer is not null, "the game's own player");

        var late = m.Join(m.G.Rig.AddPeer("late"));
        late.Announce(5, late.Actor * 1000 + 1, "late");
        // Both announcements must come from the master: its own player, and alpha's sent again
        // with alpha's actor still named as owner, so Sender and Owner differ there.
        m.G.RunUntil(() => late.Spawns.Any(s => s.Owner == m.GameActor && s.Sender == m.GameActor)
                           && late.Spawns.Any(s => s.Owner == a.Actor && s.Name == "alpha" && s.Sender == m.GameActor), "the late joiner hears of both");

        a.Peer.Net.LeaveRoom();
        m.G.RunUntil(() => !copy.IsAlive(), "alpha's copy goes");
        Assert.False(m.Spawner.players.ContainsKey(a.Actor));
        Assert.DoesNotContain(m.Spawner.netPlayers, p => p.ActorNumber == a.Actor);
    }

    /// <summary>
    /// Missing lives are divided by the lives each bot brings and rounded up: 20 - 13 = 7 at 5
    /// lives gives 2 bots, and 10 - 9 = 1 at 3 lives gives 1. A full or overfull team, such as 20 -
    /// 25 = -5, gets none.
    /// </summary>
    [Theory]
    [InlineData(20, 13, 5, 2)]
    [InlineData(20, 20, 5, 0)]
    [InlineData(20, 25, 5, 0)]
    [InlineData(10, 9, 3, 1)]
    public void Bots_for_a_team_cover_its_missing_lives_at_the_modes_lives_each(int budget, int present, int lives, int bots) =>
        Assert.Equal(bots, NetPlayerInstantiation.BotsForMissingLives(budget - present, lives));
}
