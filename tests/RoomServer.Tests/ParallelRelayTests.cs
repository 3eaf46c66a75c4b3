using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace Dalmoran.RoomServer.Tests;

/// <summary>Counts the updates it reads from each sender, checking they come in the order they were sent.</summary>
public sealed class SequenceHalf : IStreamObserver
{
    private int _next;
    public int Written => _next;
    public readonly Dictionary<int, int> LastFrom = [];
    public int OutOfOrder;

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(++_next);
            return;
        }
        int n = stream.ReceiveNext<int>();
        if (LastFrom.TryGetValue(info.SenderActor, out var last) && n != last + 1) OutOfOrder++;
        LastFrom[info.SenderActor] = n;
    }
}

public sealed class ParallelRelayTests
{
    /// <summary>Rooms relay their stream updates side by side on several receive threads while players keep joining
    /// and leaving another room: every reliable update reaches every other member of its room once and in order,
    /// none crosses into another room, and the server reports no internal error.</summary>
    [Fact]
    public void Rooms_relay_side_by_side_while_another_room_churns()
    {
        using var rig = new Rig(c => c.TransportShards = 3);
        const int rooms = 4, perRoom = 3;
        var members = new List<(TestClient Client, SequenceHalf Half, NetworkView View, int Room)>();
        for (int r = 0; r < rooms; r++)
        {
            for (int i = 0; i < perRoom; i++)
            {
                var c = rig.LobbyClient($"r{r}p{i}");
                if (i == 0) c.Net.CreateRoom($"room{r}", new RoomOptions());
                else c.Net.JoinRoom($"room{r}");
                rig.PumpUntil(() => c.Net.InRoom, "join");
                var half = new SequenceHalf();
                var view = new NetworkView(c.Net, c.Net.LocalPlayer.ActorNumber * 1000 + 1)
                {
                    Synchronization = ViewSynchronization.Off, SendRate = 100,
                };
                view.ObservedComponents.Add(half);
                c.Net.RegisterView(view);
                members.Add((c, half, view, r));
            }
        }
        // Everyone registers the others' views before any update flows.
        foreach (var m in members)
            foreach (var o in members)
                if (o.Room == m.Room && o.Client != m.Client)
                {
                    var remote = new NetworkView(m.Client.Net, o.View.ViewId);
                    remote.ObservedComponents.Add(m.Half);
                    m.Client.Net.RegisterView(remote);
                }
        rig.PumpUntil(() => members.All(m => m.Client.Net.CurrentRoom!.PlayerCount == perRoom), "rooms full");

        var host = rig.LobbyClient("host");
        host.Net.CreateRoom("churn", new RoomOptions());
        rig.PumpUntil(() => host.Net.InRoom, "churn room");
        var churner = rig.LobbyClient("churner");

        foreach (var m in members) m.View.Synchronization = ViewSynchronization.Reliable;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int joins = 0;
        while (sw.ElapsedMilliseconds < 1500)
        {
            if (churner.Net.InLobby && churner.Net.JoinRoom("churn")) joins++;
            else if (churner.Net.InRoom) churner.Net.LeaveRoom();
            rig.Pump();
            Thread.Sleep(1);
        }
        foreach (var m in members) m.View.Synchronization = ViewSynchronization.Off;
        rig.PumpFor(300);

        Assert.True(joins >= 3, $"the churn room was joined {joins} times");
        Assert.Equal(0, rig.Server.Stats.InternalErrors);
        foreach (var m in members)
        {
            Assert.Equal(0, m.Half.OutOfOrder);
            var others = members.Where(o => o.Room == m.Room && o.Client != m.Client).ToList();
            Assert.Equal(others.Select(o => o.Client.Net.LocalPlayer.ActorNumber).Order(), m.Half.LastFrom.Keys.Order());
            foreach (var o in others)
                Assert.Equal(o.Half.Written, m.Half.LastFrom[o.Client.Net.LocalPlayer.ActorNumber]);
        }
    }
}

public sealed class ParallelCallTests
{
    /// <summary>Plain calls take the rooms' shared way and calls kept for later joiners the exclusive one; a sender's
    /// calls of both kinds, mixed, reach each other member of its room once and in the order sent, none reaches
    /// another room, and a later joiner gets the kept ones only.</summary>
    [Fact]
    public void Plain_and_kept_calls_of_rooms_side_by_side_keep_their_order()
    {
        using var rig = new Rig(c => c.TransportShards = 2);
        const int rooms = 3, perRoom = 3, calls = 60;
        var members = new List<(TestClient Client, Half Half, NetworkView View, int Room)>();
        for (int r = 0; r < rooms; r++)
            for (int i = 0; i < perRoom; i++)
            {
                var c = rig.LobbyClient($"r{r}p{i}");
                if (i == 0) c.Net.CreateRoom($"room{r}", new RoomOptions());
                else c.Net.JoinRoom($"room{r}");
                rig.PumpUntil(() => c.Net.InRoom, "join");
                var half = new Half();
                var view = new NetworkView(c.Net, c.Net.LocalPlayer.ActorNumber * 1000 + 1);
                view.RpcReceivers.Add(half);
                c.Net.RegisterView(view);
                members.Add((c, half, view, r));
            }
        foreach (var m in members)
            foreach (var o in members)
                if (o.Room == m.Room && o.Client != m.Client)
                {
                    var remote = new NetworkView(m.Client.Net, o.View.ViewId);
                    remote.RpcReceivers.Add(m.Half);
                    m.Client.Net.RegisterView(remote);
                }
        rig.PumpUntil(() => members.All(m => m.Client.Net.CurrentRoom!.PlayerCount == perRoom), "rooms full");

        for (int k = 0; k < calls; k++)
        {
            // Every tenth call is kept for later joiners.
            foreach (var m in members) m.View.Rpc("ReceiveGameEventCount", k % 10 == 0 ? RpcTarget.OthersBuffered : RpcTarget.Others, "n", k);
            if (k % 5 == 0) rig.Pump();
        }
        rig.PumpUntil(() => members.All(m => m.Half.Calls.Count == (perRoom - 1) * calls), "every call");

        Assert.Equal(0, rig.Server.Stats.InternalErrors + rig.Server.Stats.Refused + rig.Server.Stats.Malformed);
        foreach (var m in members)
            foreach (var o in members.Where(o => o.Client != m.Client))
            {
                string from = $" from {o.Client.Net.LocalPlayer.ActorNumber}";
                var got = m.Half.Calls.Where(x => x.EndsWith(from, StringComparison.Ordinal)).ToList();
                if (o.Room == m.Room) Assert.Equal(Enumerable.Range(0, calls).Select(k => $"n={k}{from}"), got);
            }
        // Actor numbers repeat across rooms: a late joiner of room 0 tells what crossed over by its own room.
        var late = rig.LobbyClient("late");
        late.Net.JoinRoom("room0");
        rig.PumpUntil(() => late.Net.InRoom, "late join");
        var lateHalf = new Half();
        foreach (var o in members.Where(o => o.Room == 0))
        {
            var v = new NetworkView(late.Net, o.View.ViewId);
            v.RpcReceivers.Add(lateHalf);
            late.Net.RegisterView(v);
        }
        rig.PumpUntil(() => lateHalf.Calls.Count == perRoom * calls / 10, "the kept calls");
        members[0].View.Rpc("ReceiveGameEventCount", RpcTarget.Others, "marker", 1);
        rig.PumpUntil(() => lateHalf.Calls.Any(x => x.StartsWith("marker=", StringComparison.Ordinal)), "marker");
        Assert.Equal(perRoom * calls / 10 + 1, lateHalf.Calls.Count);
        Assert.All(lateHalf.Calls.Take(perRoom * calls / 10), x => Assert.Matches("^n=[0-9]*0 from", x));
    }
}
