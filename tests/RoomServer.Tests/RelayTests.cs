/*
 * Exercises how a room server relays remote calls and view streams between real clients. Half
 * records the calls that reach it as strings, while TransformHalf and TaggedHalf write and read
 * view streams in the layout the tests expect. A test builds a populated room with Room, registers
 * the same view id on several clients, sends from one of them and pumps the rig until the expected
 * records show up. Actor numbers follow join order, so client index 0 is actor 1 and the master.
 * Player view ids used here are 1001 for actor 1 and 2001 for actor 2.
 */
using System.Numerics;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace Dalmoran.RoomServer.Tests;

/// <summary>A network half with declared calls, recording what reaches it.</summary>
public sealed class Half
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The sender's number comes from the NetMessageInfo passed with the call, not from an
    /// argument, so callers supply only eventName and count.
    /// </summary>
    [NetRpc]
    public void ReceiveGameEventCount(string eventName, int count, NetMessageInfo info) => Calls.Add($"{eventName}={count} from {info.SenderActor}");

    /// <summary>
    /// SenderArg = 0 marks the first argument as naming the sender. A receiver drops the call when
    /// that player is not the actor the call really came from.
    /// </summary>
    [NetRpc(SenderArg = 0)]
    public void ReceiveMessageRpc(NetPlayer sender, string message) => Calls.Add($"msg {message} from {sender.ActorNumber}");

    [NetRpc]
    public void RpcSetReceivedPlayerTeamId(int teamId) => Calls.Add($"team {teamId}");

    /// <summary>
    /// Without the NetRpc attribute a remote call to this method is refused, so "undeclared ran"
    /// must not turn up in Calls.
    /// </summary>
    public void NotDeclared(int x) => Calls.Add("undeclared ran");
}

/// <summary>Readers and writers of the player stream as the game lays it out: untagged transform, then tagged items.</summary>
public sealed class TaggedHalf(int[] tags, int valuesPerTag) : IStreamObserver
{
    /// <summary>
    /// Tags to send with the next write. Writing empties the set, so a tag added once goes out
    /// once.
    /// </summary>
    public readonly HashSet<int> Pending = [];
    public readonly List<int> Read = [];
    public int LastCount;

    /// <summary>
    /// Writing and reading mirror each other: a tag as an int, then valuesPerTag floats. Both ends
    /// need the same tags and valuesPerTag, or the reader loses its place in the stream.
    /// </summary>
    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            // Goes through tags, not Pending, so items leave in the order of the constructor's
            // array whatever order they were added in.
            foreach (var t in tags.Where(Pending.Contains))
            {
                stream.SendNext(t);
                for (int i = 0; i < valuesPerTag; i++) stream.SendNext((float)t);
            }
            Pending.Clear();
            return;
        }
        // Taken before anything is consumed. Count covers the whole stream, including values that
        // belong to other observers.
        LastCount = stream.Count;
        while (stream.Position < stream.Count)
        {
            // Peeking leaves a foreign tag in place for the next observer. With tags 3, 4 and 5, a
            // waiting 6 ends this loop unread, and the observer that owns 6 picks it up. A value
            // that is not an int ends it too.
            if (stream.PeekNext() is not int tag || !tags.Contains(tag)) return;
            stream.ReceiveNext();
            for (int i = 0; i < valuesPerTag; i++) stream.ReceiveNext<float>();
            Read.Add(tag);
        }
    }
}

public sealed class TransformHalf : IStreamObserver
{
    public Vector3 Position = new(1, 2, 3);
    public readonly List<(Vector3, float, float)> Read = [];
    /// <summary>
    /// Position on entry to the latest read, which shows where the first value of a stream sits.
    /// </summary>
    public int StartPosition;

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(Position);
            stream.SendNext(10f);
            stream.SendNext(90f);
            return;
        }
        StartPosition = stream.Position;
        // Arguments are evaluated left to right, which matches the write order. If one ReceiveNext
        // throws, Add does not run, so Read holds complete updates only.
        Read.Add((stream.ReceiveNext<Vector3>(), stream.ReceiveNext<float>(), stream.ReceiveNext<float>()));
    }
}

public sealed class RelayTests
{
    /// <summary>
    /// Builds a room of n clients and returns once they have seen each other. Joining one at a time
    /// fixes the actor numbers: c[0] creates the room as actor 1, c[1] becomes actor 2, and so on.
    /// The caller disposes the rig.
    /// </summary>
    private static (Rig, TestClient[]) Room(int n)
    {
        var rig = new Rig();
        var c = new TestClient[n];
        for (int i = 0; i < n; i++)
        {
            c[i] = rig.LobbyClient($"p{i + 1}");
            if (i == 0) c[0].Net.CreateRoom("room", new RoomOptions());
            else c[i].Net.JoinRoom("room");
            // The lambda captures this local rather than the loop variable i, which changes as the
            // loop goes on.
            var x = c[i];
            rig.PumpUntil(() => x.Net.InRoom, "join");
        }
        // Being in the room is not enough: earlier joiners hear of later ones by message, and
        // tests look players up by number on any client.
        rig.PumpUntil(() => c.All(x => x.Net.CurrentRoom!.PlayerCount == n), "all in");
        return (rig, c);
    }

    /// <summary>
    /// Registers a view with a fresh Half as its receiver. Calling it with one id on several
    /// clients makes these the copies of one networked object.
    /// </summary>
    private static (NetworkView View, Half Half) View(TestClient c, int id)
    {
        var v = new NetworkView(c.Net, id);
        var h = new Half();
        v.RpcReceivers.Add(h);
        c.Net.RegisterView(v);
        return (v, h);
    }

    [Fact]
    public void Calls_reach_their_targets_with_the_stamped_sender_and_the_senders_copy_runs_at_once()
    {
        var (rig, c) = Room(3);
        using var _ = rig;
        // Id 1001 belongs to actor 1, so views[0] is the owner's copy and the others are remote
        // copies.
        var views = c.Select(x => View(x, 1001)).ToArray();
        views[0].View.Rpc("ReceiveGameEventCount", RpcTarget.All, "headshot", 2);
        Assert.Equal(["headshot=2 from 1"], views[0].Half.Calls); // ran inside the send
        views[0].View.Rpc("ReceiveGameEventCount", RpcTarget.Others, "others", 1);
        views[0].View.Rpc("ReceiveGameEventCount", c[0].Net.CurrentRoom!.GetPlayer(3)!, "toThree", 1);
        // A scene view is a shared room object: any player may call on it.
        var scene = c.Select(x => View(x, 7)).ToArray();
        scene[1].View.Rpc("ReceiveGameEventCount", RpcTarget.MasterClient, "toMaster", 7);
        // A player's view takes calls from its owner or the master only.
        views[1].View.Rpc("ReceiveGameEventCount", RpcTarget.Others, "forgedOnOthersView", 1);
        // The counts add up the sends: client 3 gets headshot, others and toThree; client 2 gets
        // the first two; the master gets toMaster. The one refusal is actor 2's call on actor 1's
        // view.
        rig.PumpUntil(() => views[2].Half.Calls.Count == 3 && views[1].Half.Calls.Count == 2 && scene[0].Half.Calls.Count == 1
            && rig.Server.Stats.Refused == 1, "calls arrive");
        Assert.Equal(["toMaster=7 from 2"], scene[0].Half.Calls);
        Assert.Empty(scene[2].Half.Calls);
        Assert.Equal(["headshot=2 from 1", "others=1 from 1", "toThree=1 from 1"], views[2].Half.Calls);
        Assert.Equal(["headshot=2 from 1", "others=1 from 1"], views[1].Half.Calls);
        Assert.Equal(["headshot=2 from 1"], views[0].Half.Calls);
    }

    [Fact]
    public void A_buffered_call_reaches_a_late_joiner_once_its_view_exists_and_is_gone_when_its_sender_leaves()
    {
        var (rig, c) = Room(2);
        using var _ = rig;
        var owner = View(c[1], 2001);
        // AllBuffered also keeps the call on the server for players who join later.
        owner.View.Rpc("RpcSetReceivedPlayerTeamId", RpcTarget.AllBuffered, 2);
        rig.PumpUntil(() => rig.Server.Stats.RpcsRelayed >= 1, "relayed");

        var late = rig.LobbyClient("late");
        late.Net.JoinRoom("room");
        rig.PumpUntil(() => late.Net.InRoom, "late joins");
        // Gives the buffered call time to arrive while no view 2001 exists yet, so the client has
        // to hold it until the view is registered.
        rig.PumpFor(50);
        var lateView = View(late, 2001); // the spawn happens after joining, as the map loads
        rig.PumpUntil(() => lateView.Half.Calls.Count > 0, "buffered call delivered");
        // Pumps on after the first delivery so that a second copy of the call would be seen by the
        // next check.
        rig.PumpFor(50);
        Assert.Equal(["team 2"], lateView.Half.Calls);

        c[1].Net.LeaveRoom();
        rig.PumpUntil(() => late.Events.Has("left 2"), "sender left");
        // The leaver's view ids are reported to the remaining clients, which is how they learn
        // what to clean up.
        Assert.Contains(2001, late.Events.ViewsRemoved);
        var later = rig.LobbyClient("later");
        later.Net.JoinRoom("room");
        rig.PumpUntil(() => later.Net.InRoom, "later joins");
        var laterView = View(later, 2001);
        rig.PumpFor(100);
        Assert.Empty(laterView.Half.Calls);
    }

    [Fact]
    public void The_masters_buffered_calls_on_a_leavers_view_that_it_never_used_are_not_replayed_to_later_joiners()
    {
        var (rig, c) = Room(2);
        using var _ = rig;
        // The master names actor 2's player (a view actor 2 itself never called on).
        var master = View(c[0], 2001);
        master.View.Rpc("RpcSetReceivedPlayerTeamId", RpcTarget.AllBuffered, 1);
        // Waits until the server has handled the call before actor 2 leaves. Otherwise the leave
        // could come first and there would be nothing buffered to drop.
        rig.PumpUntil(() => rig.Server.Stats.RpcsRelayed >= 1, "relayed");
        c[1].Net.LeaveRoom();
        rig.PumpUntil(() => c[0].Events.Has("left 2"), "actor 2 left");

        var later = rig.LobbyClient("later");
        later.Net.JoinRoom("room");
        rig.PumpUntil(() => later.Net.InRoom, "later joins");
        var laterView = View(later, 2001);
        // The view exists by now, so a replayed call would run during this wait. An empty list
        // then means that the server dropped it along with actor 2.
        rig.PumpFor(150);
        Assert.Empty(laterView.Half.Calls);
    }

    [Fact]
    public void Chat_carried_as_a_call_is_held_to_the_chat_lines_per_window()
    {
        var (rig, c) = Room(2);
        using var _ = rig;
        var a = View(c[0], 1001);
        var b = View(c[1], 1001);
        // Eight lines go out in one burst and five get through; the other three are dropped, not
        // delayed.
        for (int i = 0; i < 8; i++) a.View.Rpc("ReceiveMessageRpc", RpcTarget.Others, c[0].Net.LocalPlayer, "line" + i);
        rig.PumpUntil(() => b.Half.Calls.Count == 5, "five lines");
        rig.PumpFor(150);
        Assert.Equal(5, b.Half.Calls.Count);
    }

    [Fact]
    public void Unknown_methods_wrong_types_and_a_named_sender_other_than_the_real_one_are_dropped_and_logged()
    {
        var (rig, c) = Room(2);
        using var _ = rig;
        var a = View(c[0], 1001);
        var b = View(c[1], 1001);
        a.View.Rpc("NotDeclared", RpcTarget.Others, 1);
        a.View.Rpc("ReceiveGameEventCount", RpcTarget.Others, "kills", "three");
        // The sender argument names actor 2 while the call comes from actor 1, so the SenderArg
        // check drops it.
        a.View.Rpc("ReceiveMessageRpc", RpcTarget.Others, c[0].Net.CurrentRoom!.GetPlayer(2)!, "forged");
        a.View.Rpc("ReceiveMessageRpc", RpcTarget.Others, c[0].Net.LocalPlayer, "hello");
        // The valid call goes last. The count of three refusals is checked right after it arrives,
        // which relies on calls being handled in sending order.
        rig.PumpUntil(() => b.Half.Calls.Count == 1, "the good call arrives");
        Assert.Equal(["msg hello from 1"], b.Half.Calls);
        Assert.Equal(3, c[1].Net.RefusedReceived);
        Assert.True(c[1].Logged("no receiver declares it"));
        Assert.True(c[1].Logged("declared Int32"));
        Assert.True(c[1].Logged("names a sender other than actor 1"));
    }

    [Fact]
    public void A_stream_of_transform_then_tags_3_and_6_is_read_by_the_right_readers_in_turn()
    {
        var (rig, c) = Room(2);
        using var _ = rig;
        (NetworkView, TransformHalf, TaggedHalf, TaggedHalf, TaggedHalf) Player(TestClient x)
        {
            var v = new NetworkView(x.Net, 1001);
            var t = new TransformHalf();
            var launcher = new TaggedHalf([0, 1, 2], 2);
            var health = new TaggedHalf([3, 4, 5], 1);
            var weapon = new TaggedHalf([6], 0);
            // Observers run in list order, so both ends need the same order. The transform comes
            // first because its values carry no tag and nothing else could tell where they start.
            v.ObservedComponents.AddRange([t, launcher, health, weapon]);
            x.Net.RegisterView(v);
            return (v, t, launcher, health, weapon);
        }
        var owner = Player(c[0]);
        var remote = Player(c[1]);
        owner.Item4.Pending.Add(3);
        owner.Item5.Pending.Add(6);
        // The update holds Vector3, 10, 90, tag 3, one float and tag 6. The transform starts at
        // position 3, health finds its tag at 6 and its float at 7, and weapon finds tag 6 at 8,
        // where Count is 9. The launcher peeks at tag 3 and leaves it.
        rig.PumpUntil(() => remote.Item5.Read.Count == 1, "tagged items read");
        Assert.Equal((new Vector3(1, 2, 3), 10f, 90f), remote.Item2.Read[0]);
        Assert.Equal(3, remote.Item2.StartPosition);
        Assert.Empty(remote.Item3.Read);
        Assert.Equal([3], remote.Item4.Read);
        Assert.Equal([6], remote.Item5.Read);
        Assert.Equal(3 + 3 + 2 + 1, remote.Item4.LastCount); // n values report n + 3
        Assert.Empty(owner.Item2.Read); // the owner writes, never reads its own stream
    }

    [Fact]
    public void A_value_of_the_wrong_type_ends_that_update_and_the_next_one_is_read()
    {
        var (rig, c) = Room(2);
        using var _ = rig;
        var bad = new BadWriter();
        var v = new NetworkView(c[0].Net, 1001);
        v.ObservedComponents.Add(bad);
        c[0].Net.RegisterView(v);
        var rv = new NetworkView(c[1].Net, 1001);
        var t = new TransformHalf();
        var after = new TaggedHalf([3], 0);
        rv.ObservedComponents.AddRange([t, after]);
        c[1].Net.RegisterView(rv);
        // Needs one update of either kind: a good one fills t.Read, a bad one raises
        // RefusedReceived. Seeing both shows that a failed read does not stop later updates.
        rig.PumpUntil(() => t.Read.Count >= 1 && c[1].Net.RefusedReceived >= 1, "a bad and a good update");
        Assert.True(c[1].Logged("stream read of view 1001 stopped"));
    }

    private sealed class BadWriter : IStreamObserver
    {
        /// <summary>
        /// Counts updates from 0. Even ones carry the quaternion, so the very first update is a bad
        /// one.
        /// </summary>
        private int _n;
        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            // Every other update carries a quaternion where the reader expects a float.
            stream.SendNext(Vector3.One);
            if (_n++ % 2 == 0) stream.SendNext(Quaternion.Identity); else stream.SendNext(1f);
            stream.SendNext(2f);
        }
    }
}
