namespace Dalmoran.Net.Transport;

/// <summary>One client connection to a room server. Single-threaded: every call and every event happens on the
/// thread that polls it.</summary>
public interface IClientTransport : IDisposable
{
    /// <summary>Starts connecting; <paramref name="hello"/> travels with the connect request.</summary>
    void Connect(ReadOnlySpan<byte> hello);
    void Send(ReadOnlySpan<byte> data, Delivery delivery);
    /// <summary>Delivers queued events to <paramref name="events"/>.</summary>
    void Poll(IClientTransportEvents events);
    /// <summary>Pushes queued sends out now rather than at the next internal tick.</summary>
    void Flush();
    /// <summary>Closes with a goodbye to the server.</summary>
    void Disconnect();
    /// <summary>Round-trip time in milliseconds, 0 when unknown.</summary>
    int RoundTripMs { get; }
}
