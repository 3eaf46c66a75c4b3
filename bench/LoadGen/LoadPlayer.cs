using System.Diagnostics;
using System.Numerics;
using Dalmoran.Net;
using Dalmoran.Net.Transport;
using Dalmoran.RoomServer;

namespace Dalmoran.LoadGen;

/// <summary>One load client: streams a player update carrying its send time, and reads the others'.</summary>
internal sealed class LoadPlayer : IStreamObserver
{
    public required RoomClient Net;
    public required LiteNetClientTransport Transport;
    public required LatencyHistogram Latency;
    public long Received;
    public volatile bool Measuring;
    public volatile bool Counting;
    public int Room;
    public bool Creator;
    public bool Requested;
    public LoadPlayer? RoomCreator;
    public NetworkView? View;
    public double LastCall;
    private float _yaw;

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(Stopwatch.GetTimestamp());
            stream.SendNext(new Vector3(_yaw, 1, 2));
            stream.SendNext(_yaw += 1f);
            stream.SendNext(12.5f);
            return;
        }
        long sent = stream.ReceiveNext<long>();
        stream.ReceiveNext<Vector3>();
        stream.ReceiveNext<float>();
        stream.ReceiveNext<float>();
        if (Counting) Received++;
        if (Measuring) Latency.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
    }

    [NetRpc]
    public void ReceiveGameEventCount(string name, int count) { }
}
