using System.Diagnostics;
using System.Numerics;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;
using Dalmoran.RoomServer;

namespace Dalmoran.LoadGen;

/// <summary>One load client: streams a player update carrying its send time, and reads the others'. With
/// <see cref="MatchTraffic"/> the update has the shape of the game's player stream in a running match (position,
/// pitch and yaw, a health item once a second, a weapon-fire item while shooting, about half the time at 5 shots a
/// second), and the client makes the match's two calls a second (an animation trigger or an award counter).</summary>
internal sealed class LoadPlayer : IStreamObserver
{
    public required RoomClient Net;
    public required LiteNetClientTransport Transport;
    /// <summary>The socket this client's thread waits on.</summary>
    public System.Net.Sockets.Socket? Waited;
    /// <summary>Stream relays that were malformed, named a sender not in the room or a view not the sender's, or
    /// came after a newer one of their view.</summary>
    public long Malformed, Refused, Stale;
    private readonly Dictionary<int, ushort> _lastOfView = [];
    public required LatencyHistogram Latency;
    public long Received;
    public volatile bool Measuring;
    public volatile bool Counting;
    public int Room;
    public bool Creator;
    public bool Requested;
    public bool MatchTraffic;
    public LoadPlayer? RoomCreator;
    public NetworkView? View;
    /// <summary>The room's players whose objects this client has made.</summary>
    public IReadOnlyList<NetPlayer>? PlayersSeen;
    public double LastCall;
    public double NextService, ServicedAt = -1;
    private float _yaw;
    private Vector3 _pos = new(0, 3, 0);
    private bool _fire, _health;
    private double _nextFire, _nextHealth;
    private readonly Random _rnd = new();

    /// <summary>The match shape's shooting and health items, and its calls, as time goes on.</summary>
    public void Step(double now)
    {
        if (!MatchTraffic || View is not { } view) return;
        if (now >= _nextFire) { _fire = _rnd.Next(2) == 0; _nextFire = now + 0.2; }
        if (now >= _nextHealth) { _health = true; _nextHealth = now + 1; }
        if (now - LastCall < 0.5) return;
        LastCall = now;
        if (_rnd.Next(2) == 0) view.Rpc("ChangeAnimation", RpcTarget.All, "Fire");
        else view.Rpc("ReceiveGameEventCount", RpcTarget.All, "doubleKill", _rnd.Next(5));
    }

    // The stream takes values as objects, but the room client writes them out before the next update begins: each
    // player writes its values into boxes of its own, made once, so a send allocates nothing.
    private readonly object _sentBox = 0L, _vectorBox = Vector3.Zero, _pitchBox = 0f, _yawBox = 0f;
    private static readonly object PlainValue = 12.5f, HealthItem = 3, Health = 87f, FireItem = 6, Weapon = (byte)12;

    private static object Boxed<T>(object box, T value) where T : struct
    {
        System.Runtime.CompilerServices.Unsafe.Unbox<T>(box) = value;
        return box;
    }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(Boxed(_sentBox, Stopwatch.GetTimestamp()));
            if (!MatchTraffic)
            {
                stream.SendNext(Boxed(_vectorBox, new Vector3(_yaw, 1, 2)));
                stream.SendNext(Boxed(_yawBox, _yaw += 1f));
                stream.SendNext(PlainValue);
                return;
            }
            _pos += new Vector3((float)_rnd.NextDouble() - 0.5f, 0, (float)_rnd.NextDouble() - 0.5f) * 0.1f;
            var pos = Boxed(_vectorBox, _pos);
            stream.SendNext(pos);
            stream.SendNext(Boxed(_pitchBox, MathF.Sin(_yaw * 0.05f) * 20f));
            stream.SendNext(Boxed(_yawBox, _yaw = (_yaw + 2f) % 360f));
            if (_health) { stream.SendNext(HealthItem); stream.SendNext(Health); _health = false; }
            if (_fire) { stream.SendNext(FireItem); stream.SendNext(Weapon); stream.SendNext(pos); _fire = false; }
            return;
        }
        // Relays are read by OnRelay and never reach the room client.
    }

    /// <summary>One stream relay, read in place as the room client would check it: well-formed to its end, from a
    /// player of the room on a view of its own, newer than the last of that view; its first item is the send time.</summary>
    public void OnRelay(ReadOnlySpan<byte> data)
    {
        var r = new NetReader(data);
        r.ReadByte();
        int sender = r.ReadInt();
        int viewId = r.ReadInt();
        ushort sequence = (ushort)r.ReadShort();
        int count = r.ReadCount(NetLimits.MaxStreamItems, 1);
        long sent = 0;
        if (count > 0 && !r.Failed && r.Remaining > 0 && data[r.Position] == (byte)WireType.Long)
        {
            r.ReadByte();
            sent = r.ReadLong();
            count--;
        }
        for (int i = 0; i < count && !r.Failed; i++) r.SkipValue();
        if (r.Failed || !r.AtEnd || sent == 0) { Malformed++; return; }
        if (Net.CurrentRoom?.GetPlayer(sender) is not { IsLocal: false } || viewId / NetProtocol.ViewIdsPerActor != sender) { Refused++; return; }
        ref var last = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_lastOfView, viewId, out bool seen);
        if (seen && !StreamSequence.IsNewer(sequence, last)) { Stale++; return; }
        last = sequence;
        if (Counting) Received++;
        if (Measuring) Latency.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
    }

    [NetRpc]
    public void ReceiveGameEventCount(string name, int count) { }

    [NetRpc]
    public void ChangeAnimation(string trigger) { }
}
