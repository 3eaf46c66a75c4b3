/*
 * Connects clients with chosen user ids to one rig's server and watches them through callback
 * targets. Connect builds a client and waits until it reaches the master; from then on PumpAll
 * services the clients named in each call, since they are made here and not by the rig. The rejoin
 * test depends on its order: the actor number and token are saved before the connection is killed,
 * and the place is reclaimed while its time to live still runs.
 */
using Dalmoran.Net;
using Dalmoran.Net.Transport;

namespace Dalmoran.RoomServer.Tests;

/// <summary>Finding friends' rooms by user id, and taking a dropped player's place back within the time to live.</summary>
public sealed class FriendsAndRejoinTests
{
    private sealed class Friends : IRoomCallbacks
    {
        /// <summary>
        /// Null until an answer arrives, so a wait can tell "not answered yet" from an empty
        /// answer.
        /// </summary>
        public IReadOnlyList<(string UserId, string RoomName)>? Found;
        void IRoomCallbacks.OnFriendListUpdate(IReadOnlyList<(string UserId, string RoomName)> friends) => Found = friends;
    }

    /// <summary>
    /// The transport is returned as well so that a test can kill the connection beneath the client.
    /// </summary>
    private static (RoomClient Net, Recorder Events, LiteNetClientTransport Transport) Connect(Rig rig, string nick, string userId)
    {
        var c = new RoomClient(new RoomClientSettings { NickName = nick, UserId = userId });
        var rec = new Recorder();
        c.AddCallbackTarget(rec);
        var t = new LiteNetClientTransport("127.0.0.1", rig.Host.Port, 1000);
        c.Connect(t, "eu");
        rig.PumpUntil(() => { c.Service(); c.Flush(); return c.State == ClientState.ConnectedToMaster; }, nick + " connects");
        return (c, rec, t);
    }

    /// <summary>
    /// The condition is tested after each client has been serviced and flushed, so it sees that
    /// turn's events. A client left out of the list is not serviced during the wait.
    /// </summary>
    private static void PumpAll(Rig rig, Func<bool> done, string what, params RoomClient[] clients) =>
        rig.PumpUntil(() => { foreach (var c in clients) { c.Service(); c.Flush(); } return done(); }, what, 10000);

    [Fact]
    public void A_lookup_names_the_room_each_friend_plays_in_and_nothing_for_one_in_no_room_or_unknown()
    {
        using var rig = new Rig();
        var (a, _, _) = Connect(rig, "a", "user-a");
        var (b, _, _) = Connect(rig, "b", "user-b");
        var (c, _, _) = Connect(rig, "c", "user-c");
        Assert.True(b.CreateRoom("roomB"));
        PumpAll(rig, () => b.InRoom, "b in its room", a, b, c);

        var friends = new Friends();
        a.AddCallbackTarget(friends);
        Assert.True(a.FindFriends(["user-b", "user-c", "nobody", ""]));
        PumpAll(rig, () => friends.Found is not null, "the answer", a, b, c);
        // One answer per id, in the order asked. A connected friend in no room, an unknown id and
        // an empty id all give an empty room name, so the caller cannot tell them apart.
        Assert.Equal([("user-b", "roomB"), ("user-c", ""), ("nobody", ""), ("", "")], friends.Found!);
        Assert.False(a.FindFriends([]));
        // Both an empty list and one of 65 ids are turned down by the return value, with no answer
        // to wait for.
        Assert.False(a.FindFriends(Enumerable.Repeat("x", 65).ToArray()));
        a.Dispose(); b.Dispose(); c.Dispose();
    }

    [Fact]
    public void A_dropped_player_takes_its_place_back_within_the_time_to_live_and_only_with_its_own_token()
    {
        using var rig = new Rig(cfg => cfg.DisconnectTimeoutMs = 800);
        var (host, hostEvents, _) = Connect(rig, "host", "u-host");
        // The time to live must outlast all the steps up to the rejoin, or the place would be gone
        // before the guest returns.
        Assert.True(host.CreateRoom("r", new RoomOptions { PlayerTtl = 20000 }));
        PumpAll(rig, () => host.InRoom, "the room", host);
        var (guest, _, guestTransport) = Connect(rig, "guest", "u-guest");
        Assert.True(guest.JoinRoom("r"));
        PumpAll(rig, () => guest.InRoom && host.CurrentRoom!.PlayerCount == 2, "the guest joins", host, guest);
        int actor = guest.LocalPlayer.ActorNumber;
        string token = guest.RejoinToken;
        Assert.Equal(32, token.Length);

        // The guest's connection dies; its place stays while the time to live runs.
        guestTransport.Kill();
        // 1500 ms is past the 800 ms disconnect timeout but far short of the 20000 ms time to
        // live, so the drop has been noticed and the place is still held.
        rig.PumpFor(1500);
        // PumpFor is not given the host, so it is serviced by hand; otherwise a waiting "left"
        // event could go undelivered and the next check would pass for nothing.
        host.Service();
        Assert.DoesNotContain($"left {actor}", hostEvents.Lines);

        // Someone else cannot take it, even naming the guest's user id.
        var (thief, thiefEvents, _) = Connect(rig, "thief", "u-guest");
        // Without the token (a guess) the place is refused; without any, the client does not even ask.
        Assert.False(thief.RejoinRoom());
        // True means only that the request was made; the refusal comes later as "join failed".
        Assert.True(thief.RejoinRoom("r", new string('0', 32)));
        PumpAll(rig, () => thiefEvents.Has("join failed"), "a wrong token is refused", host, thief);
        Assert.True(thief.JoinRoom("r"));
        PumpAll(rig, () => thief.InRoom, "the thief joins as a new player", host, thief);
        // Sharing the guest's user id gives no claim to its place, so an ordinary join gets a new
        // actor number.
        Assert.NotEqual(actor, thief.LocalPlayer.ActorNumber);

        // The guest comes back on a new connection with its token.
        var back = new RoomClient(new RoomClientSettings { NickName = "guest", UserId = "u-guest" });
        back.Connect(new LiteNetClientTransport("127.0.0.1", rig.Host.Port, 1000), "eu");
        PumpAll(rig, () => back.State == ClientState.ConnectedToMaster, "reconnected", back, host, thief);
        // This is a new client object that was never in the room, so the saved token has to be
        // passed in.
        Assert.True(back.RejoinRoom("r", token));
        PumpAll(rig, () => back.InRoom, "rejoined", back, host, thief);
        Assert.Equal(actor, back.LocalPlayer.ActorNumber);
        // Host, thief and guest make three: the returning guest fills its old place and is not
        // counted twice.
        Assert.Equal(3, back.CurrentRoom!.PlayerCount);
        Assert.DoesNotContain($"left {actor}", hostEvents.Lines);
        host.Dispose(); thief.Dispose(); back.Dispose(); guest.Dispose();
    }
}
