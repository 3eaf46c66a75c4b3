namespace Dalmoran.Net.Transport;

/// <summary>The listening side of the room service.</summary>
public interface IServerTransport : IDisposable
{
    void Start(IServerTransportEvents events);
    void Send(int peerId, ReadOnlySpan<byte> data, Delivery delivery);
    /// <summary>Closes a peer's connection, telling it <paramref name="reason"/>.</summary>
    void Disconnect(int peerId, string reason);
    void Flush();
    /// <summary>The bound port (0 for transports without one).</summary>
    int Port { get; }
}
