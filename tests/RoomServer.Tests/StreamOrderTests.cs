using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;

namespace Dalmoran.RoomServer.Tests;

/// <summary>Records the marker each stream update of a view carries.</summary>
public sealed class MarkerHalf : IStreamObserver
{
    public readonly List<int> Read = [];

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsReading) Read.Add(stream.ReceiveNext<int>());
    }
}

public sealed class StreamOrderTests
{
    /// <summary>A stream update as a client lays it out, with its order number and one marker value.</summary>
    internal static byte[] Update(int viewId, ushort sequence, int marker)
    {
        var w = new NetWriter();
        w.WriteMsg(MsgType.Stream);
        w.WriteInt(viewId);
        w.WriteShort((short)sequence);
        w.WriteVarUInt(1);
        w.WriteValue(marker);
        return w.ToArray();
    }

    private static (Rig Rig, TestClient[] Clients, MarkerHalf[] Readers) Room(int n, int viewId)
    {
        var rig = new Rig();
        var c = new TestClient[n];
        var readers = new MarkerHalf[n];
        for (int i = 0; i < n; i++)
        {
            c[i] = rig.LobbyClient($"p{i + 1}");
            if (i == 0) c[0].Net.CreateRoom("room", new RoomOptions());
            else c[i].Net.JoinRoom("room");
            var x = c[i];
            rig.PumpUntil(() => x.Net.InRoom, "join");
        }
        rig.PumpUntil(() => c.All(x => x.Net.CurrentRoom!.PlayerCount == n), "all in");
        for (int i = 0; i < n; i++)
        {
            var view = new NetworkView(c[i].Net, viewId) { Synchronization = ViewSynchronization.Off };
            readers[i] = new MarkerHalf();
            view.ObservedComponents.Add(readers[i]);
            c[i].Net.RegisterView(view);
        }
        return (rig, c, readers);
    }

    /// <summary>Sends the updates in this order in one datagram, so nothing on the way can reorder them.</summary>
    private static void SendInOrder(TestClient c, IEnumerable<byte[]> updates)
    {
        foreach (var u in updates) c.Transport.Send(u, Delivery.Unreliable);
        c.Transport.Flush();
    }

    public static TheoryData<string, ushort[], int[]> Orders() => new()
    {
        // name, order numbers sent (the marker of each is its place in the row), markers relayed
        { "in order", [1, 2, 3], [0, 1, 2] },
        { "a late update after a newer one", [5, 3, 6], [0, 2] },
        { "the same number twice", [5, 5], [0] },
        { "numbers wrapping past 65535", [65534, 65535, 0, 1], [0, 1, 2, 3] },
        { "a jump of half the range or more is taken as late", [100, 32868, 101], [0, 2] },
        { "the first update of a view, whatever its number", [40000, 40001], [0, 1] },
    };

    /// <summary>Stream updates travel unacknowledged; the server relays only those newer than the last one it took
    /// for their view, counts the rest, and does not hold them against the sender.</summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void The_server_relays_only_updates_newer_than_the_last_of_their_view(string what, ushort[] sent, int[] relayed)
    {
        var (rig, c, readers) = Room(3, 2001);
        using var _ = rig;
        var updates = sent.Select((seq, i) => Update(2001, seq, i)).ToList();
        // The marker comes last with a number after the newest of the row.
        ushort newest = sent[0];
        foreach (var seq in sent) if (StreamSequence.IsNewer(seq, newest)) newest = seq;
        updates.Add(Update(2001, (ushort)(newest + 1), -1));
        SendInOrder(c[1], updates);
        rig.PumpUntil(() => readers[0].Read.Contains(-1) && readers[2].Read.Contains(-1), what);
        Assert.Equal([.. relayed, -1], readers[0].Read);
        Assert.Equal([.. relayed, -1], readers[2].Read);
        Assert.Empty(readers[1].Read);
        Assert.Equal(sent.Length - relayed.Length, rig.Server.Stats.StreamStale);
        Assert.Equal(0, rig.Server.Stats.Refused + rig.Server.Stats.Malformed);
        Assert.True(c.All(x => x.Net.InRoom));
    }

    /// <summary>A scene view's stream passes to the new master when the old one leaves; the new master numbers its
    /// updates from its own start, far behind the old master's, and the others still take them.</summary>
    [Fact]
    public void A_new_master_numbers_a_scene_view_afresh_and_its_updates_are_taken()
    {
        var (rig, c, readers) = Room(3, 5);
        using var _ = rig;
        SendInOrder(c[0], [Update(5, 40000, 1)]);
        rig.PumpUntil(() => readers[2].Read.Contains(1), "the first master's update");
        c[0].Net.LeaveRoom();
        rig.PumpUntil(() => c[2].Net.IsMasterClient || c[1].Net.IsMasterClient, "master switch");
        Assert.True(c[1].Net.IsMasterClient);
        SendInOrder(c[1], [Update(5, 1, 2), Update(5, 2, 3)]);
        rig.PumpUntil(() => readers[2].Read.Contains(3), "the new master's updates");
        Assert.Equal([1, 2, 3], readers[2].Read);
        Assert.Equal(0, rig.Server.Stats.StreamStale);
    }
}
