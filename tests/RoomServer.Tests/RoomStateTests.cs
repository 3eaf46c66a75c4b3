/*
 * Checks the room state that the server holds for its clients: room and player properties, who is
 * master, and the open and visible flags. Room sets up a rig with joined clients, where c[0] is
 * actor 1 and the first master. Tests then change state on one client, pump, and compare what the
 * others see. A change counts once the server has sent it back, so asserting without pumping shows
 * the old value.
 */
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace Dalmoran.RoomServer.Tests;

public sealed class RoomStateTests
{
    /// <summary>
    /// Joins clients one by one so that c[i] is actor i + 1. A null props gives an empty table, and
    /// MaxPlayers of 10 leaves space for late joiners.
    /// </summary>
    private static (Rig Rig, TestClient[] Clients) Room(int n, NetHashtable? props = null)
    {
        var rig = new Rig();
        var clients = new TestClient[n];
        for (int i = 0; i < n; i++)
        {
            clients[i] = rig.LobbyClient($"p{i + 1}");
            if (i == 0) clients[0].Net.CreateRoom("room", new RoomOptions { MaxPlayers = 10, CustomRoomProperties = props ?? new NetHashtable() });
            else clients[i].Net.JoinRoom("room");
            var c = clients[i];
            rig.PumpUntil(() => c.Net.InRoom, $"p{i + 1} joins");
        }
        // Waits until the earliest clients have heard of the last one, since tests call GetPlayer
        // on any of them.
        rig.PumpUntil(() => clients.All(c => c.Net.CurrentRoom!.PlayerCount == n), "everyone sees everyone");
        return (rig, clients);
    }

    [Fact]
    public void Property_changes_reach_every_client_the_writer_included_and_null_deletes()
    {
        var (rig, c) = Room(3, new NetHashtable { ["gm"] = "DeathMatch", ["RT"] = 600, ["IGS"] = false });
        using var _ = rig;
        // The last client was not there at creation, so this value came to it on joining.
        Assert.Equal(600, c[2].Net.CurrentRoom!.CustomProperties["RT"]);

        c[0].Net.SetRoomProperties(new NetHashtable { ["RT"] = 3725, ["gm"] = null });
        Assert.Equal(600, c[0].Net.CurrentRoom!.CustomProperties["RT"]); // only the server's echo changes it
        // Clients include the writer, which gets its own change as an event like the rest.
        rig.PumpUntil(() => c.All(x => x.Events.RoomChanges.Count == 1), "change everywhere");
        foreach (var x in c)
        {
            Assert.Equal(3725, x.Net.CurrentRoom!.CustomProperties["RT"]);
            Assert.False(x.Net.CurrentRoom.CustomProperties.ContainsKey("gm"));
            // A deleted key is still listed in the change, which is how a client learns that it
            // has gone.
            Assert.Equal(["RT", "gm"], x.Events.RoomChanges[0].Keys.Order().ToArray());
        }

        // Player properties: own, and the master for another (ready status); a joiner gets the whole tables.
        c[1].Net.SetPlayerProperties(c[1].Net.LocalPlayer, new NetHashtable { ["teamId"] = 2 });
        c[0].Net.SetPlayerProperties(c[0].Net.CurrentRoom!.GetPlayer(2)!, new NetHashtable { ["sts"] = "Ready" });
        rig.PumpUntil(() => c.All(x => x.Events.PlayerChanges.Count == 2), "player changes");
        // Sender is the player who made the change, here the master, while Target is the player it
        // was made on.
        Assert.Equal(1, c[2].Events.PlayerChanges.Single(p => p.Changes.ContainsKey("sts")).Sender!.ActorNumber);
        // A late joiner saw none of the change events, so the values below can only come from the
        // tables sent on joining.
        var late = rig.LobbyClient("late");
        late.Net.JoinRoom("room");
        rig.PumpUntil(() => late.Net.InRoom, "late joins");
        Assert.Equal(3725, late.Net.CurrentRoom!.CustomProperties["RT"]);
        Assert.Equal(2, late.Net.CurrentRoom.GetPlayer(2)!.CustomProperties["teamId"]);
        Assert.Equal("Ready", late.Net.CurrentRoom.GetPlayer(2)!.CustomProperties["sts"]);
    }

    [Fact]
    public void An_expected_value_check_refuses_a_stale_write()
    {
        var (rig, c) = Room(2, new NetHashtable { ["MPR"] = false });
        using var _ = rig;
        // The expected table makes the write conditional: MPR is false on the server, so this one
        // is applied and turns it true.
        c[0].Net.SetRoomProperties(new NetHashtable { ["MPR"] = true }, expected: new NetHashtable { ["MPR"] = false });
        rig.PumpUntil(() => c[1].Net.CurrentRoom!.CustomProperties["MPR"] is true, "first write");
        // Still expects false although MPR is now true, so the server refuses it and keeps true.
        c[0].Net.SetRoomProperties(new NetHashtable { ["MPR"] = 5 }, expected: new NetHashtable { ["MPR"] = false });
        rig.PumpUntil(() => c[0].Events.Has("props refused"), "stale write refused");
        rig.PumpFor(50);
        Assert.True(c.All(x => x.Net.CurrentRoom!.CustomProperties["MPR"] is true));
        // A refused write is not announced to others: client 2 saw the first change and nothing
        // more.
        Assert.Single(c[1].Events.RoomChanges);
    }

    [Fact]
    public void When_the_master_leaves_the_lowest_actor_takes_over_and_everyone_is_told()
    {
        var (rig, c) = Room(4);
        using var _ = rig;
        c[1].Net.LeaveRoom(); // actor 2 leaves first, so 3 is the lowest once 1 goes
        // The server must have removed actor 2 before actor 1 leaves, or actor 2 could become
        // master for a moment and add a second switch.
        rig.PumpUntil(() => c[0].Events.Has("left 2"), "2 left");
        c[0].Net.LeaveRoom();
        rig.PumpUntil(() => c[2].Events.MasterSwitches.Count == 1 && c[3].Events.MasterSwitches.Count == 1, "master switched");
        Assert.Equal([3], c[2].Events.MasterSwitches);
        Assert.Equal([3], c[3].Events.MasterSwitches);
        Assert.True(c[2].Net.IsMasterClient);
        Assert.False(c[3].Net.IsMasterClient);
        // Clients agree on the new master, not just the one that was promoted.
        Assert.Equal(3, c[3].Net.MasterClient!.ActorNumber);
    }

    [Fact]
    public void A_master_request_is_granted_only_while_the_guard_property_is_false_and_sets_it()
    {
        var (rig, c) = Room(3, new NetHashtable { ["IGS"] = false });
        using var _ = rig;
        // Both requests go out while IGS is false. Whichever the server handles first is granted
        // and turns IGS true, so the other then fails the guard. The test accepts either winner.
        c[1].Net.RequestMasterClient("IGS");
        c[2].Net.RequestMasterClient("IGS");
        rig.PumpUntil(() => (c[1].Events.Has("master refused") || c[2].Events.Has("master refused")) && c[0].Events.MasterSwitches.Count == 1, "one granted, one refused");
        rig.PumpFor(30);
        var winner = c[0].Events.MasterSwitches.Single();
        // Skips the old master, which made no request; exactly one of the two that did was
        // refused.
        Assert.Single(c.Skip(1), x => x.Events.Has("master refused"));
        // Actor numbers start at 1 and the array at 0, so if actor 2 won, this looks at c[1].
        Assert.True(c[winner - 1].Net.IsMasterClient);
        Assert.False(c[0].Net.IsMasterClient);
        Assert.True(c.All(x => x.Net.CurrentRoom!.CustomProperties["IGS"] is true));
    }

    [Fact]
    public void Only_the_master_may_change_room_properties_and_only_a_player_or_the_master_its_properties()
    {
        var (rig, c) = Room(3, new NetHashtable { ["RT"] = 600 });
        using var _ = rig;
        // The client API refuses locally; a tampered client sends anyway and the server refuses.
        Assert.False(c[1].Net.SetRoomProperties(new NetHashtable { ["RT"] = 1 }));
        c[1].SendRaw(w => { w.WriteMsg(MsgType.SetRoomProps); w.WriteTable(new NetHashtable { ["RT"] = 1 }); w.WriteBool(false); });
        // Actor 2 writes to actor 3's properties, being neither that player nor the master.
        c[1].SendRaw(w => { w.WriteMsg(MsgType.SetPlayerProps); w.WriteInt(3); w.WriteTable(new NetHashtable { ["sts"] = "Ready" }); w.WriteBool(false); });
        rig.PumpUntil(() => c[1].Events.Failures.Count == 2, "both refused");
        // A valid change sent after the refused ones marks the end of the wait. Client 3 sees just
        // this one, so neither of the others was passed on.
        c[0].Net.SetRoomProperties(new NetHashtable { ["RT"] = 590 });
        rig.PumpUntil(() => c[2].Events.RoomChanges.Count == 1, "master's change arrives");
        Assert.Equal(590, c[2].Net.CurrentRoom!.CustomProperties["RT"]);
        Assert.Empty(c[2].Events.PlayerChanges);
        // Two, not three: the call that the client API turned down never reached the server.
        Assert.Equal(2, rig.Server.Stats.Refused);
    }

    [Fact]
    public void Room_open_and_visible_are_changed_by_the_master_for_everyone()
    {
        var (rig, c) = Room(2);
        using var _ = rig;
        c[1].Net.CurrentRoom!.IsOpen = false; // not master: ignored
        c[0].Net.CurrentRoom!.IsVisible = false;
        rig.PumpUntil(() => !c[1].Net.CurrentRoom!.IsVisible, "hidden");
        // Client 2 keeps IsOpen true even in its own copy, so a non-master's assignment has no
        // local effect either.
        Assert.True(c[1].Net.CurrentRoom!.IsOpen);
    }
}
