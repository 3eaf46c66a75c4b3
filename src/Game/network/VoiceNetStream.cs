using Dalmoran.Net;
using Dalmoran.Services.Voice;

namespace korvane.Dalmoran2;

/// <summary>
/// Voice over the room service's unreliable object stream: every client owns one voice view (the last id of its
/// range) and writes the frames encoded since the last write with their channel; the others read them into their
/// voice session, which plays only the channels its receipt triggers take. A late or lost packet is simply gone.
/// </summary>
public sealed class VoiceNetStream : IStreamObserver
{
    /// <summary>The slot of each player's id range that carries its voice.</summary>
    public const int ViewSlot = 999;
    public const int MaxChannelLength = 16;

    private readonly VoiceSession _session;

    public VoiceNetStream(VoiceSession session) => _session = session;

    public static int ViewIdOf(int actor) => actor * Dalmoran.Net.Protocol.NetProtocol.ViewIdsPerActor + ViewSlot;

    public int PacketsSent { get; private set; }
    public long BytesSent { get; private set; }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            if (!_session.TakePacket(out var channel, out var packet)) return;
            stream.SendNext(channel);
            stream.SendNext(packet);
            PacketsSent++;
            BytesSent += packet.Length;
            return;
        }
        // The stream is the owner's only (the server checks); the sender is the stamped one.
        var ch = stream.ReceiveNext<string>();
        var data = stream.ReceiveNext<byte[]>();
        if (ch is null || data is null || ch.Length > MaxChannelLength) return;
        _session.Receive(info.SenderActor, ch, data);
    }

    /// <summary>A voice view of <paramref name="actor"/> on <paramref name="client"/>: the own one streams, the others'
    /// are read.</summary>
    public static NetworkView Register(RoomClient client, int actor, VoiceNetStream stream)
    {
        var view = new NetworkView(client, ViewIdOf(actor)) { Synchronization = ViewSynchronization.Unreliable, SendRate = 17f };
        view.ObservedComponents.Add(stream);
        client.RegisterView(view);
        return view;
    }
}
