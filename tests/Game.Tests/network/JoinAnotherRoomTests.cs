/*
 * Drives the game's client together with scripted peers that host the rooms, and follows it out of
 * one room and into the next. JoinAnotherRoom leaves after its delay; OtherRoomJoinProcess then
 * starts quick play, but only from outside a room, which the second test holds it to. RunUntil
 * waits for an event, while RunFor lets a set time pass.
 */
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>Moving the game's client from its room to another by quick play, on a real loopback room server.</summary>
public class JoinAnotherRoomTests
{
    [Fact]
    public void Join_another_room_leaves_two_seconds_later_and_the_other_room_process_quick_plays_into_the_next_room()
    {
        using var g = new OnlineGame();
        var first = g.Rig.AddPeer("first");
        var second = g.Rig.AddPeer("second");
        g.PeerCreatesRoom(first, "r1", "DeathMatch");
        g.QuickPlay();
        g.RunUntil(() => OnlineGame.Game.InRoom, "the game joins r1");
        Assert.Equal("r1", OnlineGame.Game.CurrentRoom!.Name);
        g.F.Board.GameObject.SetActive(true);

        // Cleared here so that the true at the end can only come from the calls below.
        g.Nm.IsQuickJoin = false;
        g.Nm.JoinAnotherRoom();
        // Stops 0.2 s short of the delay, when the client must still be in r1.
        g.RunFor(NetworkManager.JoinAnotherRoomDelay - 0.2f);
        Assert.True(OnlineGame.Game.InRoom);
        g.RunUntil(() => !OnlineGame.Game.InRoom, "the game leaves r1");

        // r1 goes with its last player; only the second peer's room is open now.
        first.Net.LeaveRoom();
        g.PeerCreatesRoom(second, "r2", "DeathMatch");
        g.Nm.OtherRoomJoinProcess();
        g.RunUntil(() => OnlineGame.Game.InRoom, "the game joins the next room", 30000);
        Assert.Equal("r2", OnlineGame.Game.CurrentRoom!.Name);
        Assert.True(g.Nm.IsQuickJoin);
        Assert.False(g.F.Board.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_other_room_process_does_nothing_while_the_client_is_still_in_a_room()
    {
        using var g = new OnlineGame();
        var first = g.Rig.AddPeer("first");
        g.PeerCreatesRoom(first, "r1", "DeathMatch");
        g.QuickPlay();
        g.RunUntil(() => OnlineGame.Game.InRoom, "the game joins r1");
        g.Nm.IsQuickJoin = false;
        g.Nm.OtherRoomJoinProcess();
        // A refusal gives no event to wait for, so a second passes before the state is read.
        g.RunFor(1f);
        Assert.False(g.Nm.IsQuickJoin);
        Assert.Equal("r1", OnlineGame.Game.CurrentRoom!.Name);
    }
}
