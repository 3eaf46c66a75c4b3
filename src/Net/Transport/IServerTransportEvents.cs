namespace Dalmoran.Net.Transport;

/// <summary>What a server transport reports. Calls may come from transport threads; the receiver serialises them.</summary>
public interface IServerTransportEvents
{
    /// <summary>Null accepts the connect request; any other text rejects it with that reason.</summary>
    string? ValidateConnect(ReadOnlySpan<byte> hello);
    void OnPeerConnected(int peerId, ReadOnlySpan<byte> hello);
    void OnPeerDisconnected(int peerId, TransportDisconnect cause);
    void OnPeerData(int peerId, ReadOnlySpan<byte> data, Delivery delivery);
}
