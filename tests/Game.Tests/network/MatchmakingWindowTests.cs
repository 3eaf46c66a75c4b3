/*
 * Reads the countdown off the HUD text and compares it with the 30 s window in three situations:
 * the game as master, a peer that announces itself late, and the game as joiner. The first two use
 * the spawning tests' Match, in which the game creates the room; the third lets a peer create it,
 * so that the time left can come from another client. Times are asserted as ranges because the
 * text shows whole seconds and frames pass between an event and its check.
 */
using System.Text.RegularExpressions;
using Dalmoran.Engine;
using Dalmoran.Net.Protocol;
using korvane.Dalmoran2;
using Spawning = Dalmoran.Game.Tests.Network.NetPlayerInstantiationTests;

namespace Dalmoran.Game.Tests.Network;

/// <summary>What the match screen shows while a quick-play room gathers in its 30 s window, on the master and on a
/// client that joined, over a real room server on loopback.</summary>
public class MatchmakingWindowTests
{
    /// <summary>
    /// Matches the whole countdown text, so ": 27" gives 27, and an empty or differently shaped
    /// text fails the test with that text in the message.
    /// </summary>
    private static int Seconds(InGamePlayUi hud)
    {
        var m = Regex.Match(hud.MatchMakingTimerText, @"^: (\d+)$");
        Assert.True(m.Success, $"countdown text '{hud.MatchMakingTimerText}'");
        return int.Parse(m.Groups[1].Value);
    }

    [Fact]
    public void The_master_gathers_under_the_countdown_box_from_29_or_30_down_until_the_room_closes()
    {
        using var m = new Spawning.Match(peers: 1);
        var hud = m.G.F.Hud;
        m.G.RunUntil(() => m.Spawner._localPlayer is not null && hud.MatchMakingTimerText != "", "the window's countdown");
        Assert.True(hud.matchMakingBox!.ActiveSelf);
        Assert.InRange(Seconds(hud), 29, 30);
        m.G.RunFor(10f);
        // Ten seconds off 29 or 30 leaves 19 or 20; 18 allows for the frames spent in between.
        Assert.InRange(Seconds(hud), 18, 20);
        Assert.True(hud.matchMakingBox.ActiveSelf);
        Assert.True(OnlineGame.Game.CurrentRoom!.IsOpen);
        m.G.RunUntil(() => !OnlineGame.Game.CurrentRoom!.IsOpen, "the window ends", 60000);
        Assert.InRange(Seconds(hud), 0, 1);
    }

    [Fact]
    public void A_player_who_announces_itself_during_the_window_is_told_how_much_of_it_the_master_has_left()
    {
        using var m = new Spawning.Match(peers: 1);
        var peer = m.Peers[0];
        var hud = m.G.F.Hud;
        m.G.RunUntil(() => m.Spawner._localPlayer is not null && hud.MatchMakingTimerText != "", "the master's window");
        m.G.RunFor(8f);
        // The id is the first one after the base of the peer's own range, since the spawner
        // refuses ids outside the owner's range.
        peer.Announce(1, peer.Actor * NetProtocol.ViewIdsPerActor + 1, "late");
        m.G.RunUntil(() => peer.TimeOuts.Count > 0, "the time left reaches the new player");
        var (seconds, sender) = peer.TimeOuts[^1];
        Assert.Equal(m.GameActor, sender);
        Assert.InRange(seconds, Seconds(hud) - 1.5, Seconds(hud) + 1.5);
        // A fixed range as well: with 8 s gone about 22 s are left, so an answer of the full 30
        // would fail.
        Assert.InRange(seconds, 15, 23);
    }

    [Fact]
    public void A_joiner_gathers_under_the_countdown_box_and_takes_the_time_left_from_the_master_only()
    {
        using var g = new OnlineGame(matchMap: true);
        g.F.ExtraMapContent = _ => NetPlayerInstantiation.AddTo(new GameObject("Match").Transform);
        var master = g.Rig.AddPeer("master");
        var other = g.Rig.AddPeer("other");
        g.PeerCreatesRoom(master, "r1", "DeathMatch");
        var masterView = new Spawning.SpawnerView(master);
        g.QuickPlay();
        g.RunUntil(() => OnlineGame.Game.InRoom, "the game joins the master's room");
        Assert.True(other.Net.JoinRoom("r1"));
        g.RunUntil(() => other.Net.InRoom && OnlineGame.Game.CurrentRoom!.PlayerCount == 3, "the other peer joins");
        var otherView = new Spawning.SpawnerView(other);
        var hud = g.F.Hud;
        g.RunUntil(() => NetPlayerInstantiation.Instance is { _localPlayer: not null } && hud.MatchMakingTimerText != "", "the joiner's countdown", 30000);
        Assert.True(hud.matchMakingBox!.ActiveSelf);
        Assert.InRange(Seconds(hud), 28, 30);

        // The master's word on the time left counts; another player's does not.
        Assert.True(otherView.View.Rpc(NetPlayerInstantiation.ReceiveRemainingTimeOutMethod, RpcTarget.All, 5.0));
        g.Rig.PumpUntilMarker(other.Net);
        // Had the other player's 5 been taken, the text would have dropped below 27.
        Assert.InRange(Seconds(hud), 27, 30);
        Assert.True(masterView.View.Rpc(NetPlayerInstantiation.ReceiveRemainingTimeOutMethod, RpcTarget.All, 12.0));
        // Waits for the jump from 27 or more down to the 12 that the master sent.
        g.RunUntil(() => Seconds(hud) <= 12, "the master's time left");
        Assert.InRange(Seconds(hud), 11, 12);
        Assert.True(hud.matchMakingBox.ActiveSelf);
    }
}
