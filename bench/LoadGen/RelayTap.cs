using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;

namespace Dalmoran.LoadGen;

/// <summary>A load client's transport as its room client sees it: the stream relays are taken off here and read in
/// place by <see cref="LoadPlayer.OnRelay"/> (checked, counted, the probes' send time read) instead of being decoded
/// into boxed values, which at a thousand rooms cost a client process more processor and collections than its
/// sockets; every other message goes on to the room client.</summary>
internal sealed class RelayTap(LiteNetClientTransport inner) : IClientTransport, IClientTransportEvents
{
    private IClientTransportEvents? _events;
    public LoadPlayer? Player;

    public int RoundTripMs => inner.RoundTripMs;
    public void Connect(ReadOnlySpan<byte> hello) => inner.Connect(hello);
    public void Send(ReadOnlySpan<byte> data, Delivery delivery) => inner.Send(data, delivery);
    public void Flush() => inner.Flush();
    public void Disconnect() => inner.Disconnect();
    public void Dispose() => inner.Dispose();

    public void Poll(IClientTransportEvents events)
    {
        _events = events;
        inner.Poll(this);
        _events = null;
    }

    void IClientTransportEvents.OnTransportConnected() => _events?.OnTransportConnected();
    void IClientTransportEvents.OnTransportDisconnected(TransportDisconnect cause, string reason) => _events?.OnTransportDisconnected(cause, reason);

    void IClientTransportEvents.OnTransportData(ReadOnlySpan<byte> data)
    {
        if (data.Length > 0 && data[0] == (byte)MsgType.StreamRelay && Player is { } p) p.OnRelay(data);
        else _events?.OnTransportData(data);
    }
}
