/*
 * Two clients meet in one room: the creator must be inside before the second joins, and it stays
 * master.
 */
using Dalmoran.Net;

namespace Dalmoran.RoomServer.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void Two_clients_meet_in_a_room()
    {
        using var rig = new Rig();
        var a = rig.LobbyClient("A");
        a.Net.CreateRoom("r1", new RoomOptions { MaxPlayers = 4 });
        rig.PumpUntil(() => a.Net.InRoom, "A in room");
        var b = rig.LobbyClient("B");
        b.Net.JoinRoom("r1");
        // Waiting for A's own event means its player count is read only after it has heard of
        // player 2.
        rig.PumpUntil(() => b.Net.InRoom && a.Events.Has("entered 2"), "B in room");
        Assert.Equal(2, a.Net.CurrentRoom!.PlayerCount);
        Assert.True(a.Net.IsMasterClient);
        Assert.False(b.Net.IsMasterClient);
    }
}
