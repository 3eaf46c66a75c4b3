namespace Dalmoran.Net.Transport;

/// <summary>What a client transport reports from <see cref="IClientTransport.Poll"/>.</summary>
public interface IClientTransportEvents
{
    void OnTransportConnected();
    /// <summary><paramref name="reason"/> is the text the server gave (rejection or kick), or empty.</summary>
    void OnTransportDisconnected(TransportDisconnect cause, string reason);
    void OnTransportData(ReadOnlySpan<byte> data);
}
