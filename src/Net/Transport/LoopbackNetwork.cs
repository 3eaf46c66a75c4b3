using System.Collections.Concurrent;

namespace Dalmoran.Net.Transport;

/// <summary>An in-process network for tests: a room server listens on it as its transport and clients connect to it
/// with <see cref="CreateClient"/>. Sends reach the server at once, on the sender's thread; what the server sends is
/// queued per client and delivered by that client's poll, so a test sees exactly the order of a real connection
/// without sockets or timing.</summary>
public sealed class LoopbackNetwork : IServerTransport
{
    private readonly ConcurrentDictionary<int, LoopbackClientTransport> _clients = new();
    private IServerTransportEvents? _server;
    private int _nextPeerId;

    public int Port => 0;

    public LoopbackClientTransport CreateClient() => new(this);

    public void Start(IServerTransportEvents events) => _server = events;

    public void Send(int peerId, ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (_clients.TryGetValue(peerId, out var c)) c.Enqueue(LoopbackClientTransport.Event.Data(data.ToArray()));
    }

    public void Disconnect(int peerId, string reason)
    {
        if (_clients.TryRemove(peerId, out var c))
            c.Enqueue(LoopbackClientTransport.Event.Closed(TransportDisconnect.ClosedByRemote, reason));
    }

    public void Flush() { }

    public void Dispose()
    {
        foreach (var id in _clients.Keys) Disconnect(id, "Server stopped.");
        _server = null;
    }

    internal void ClientConnect(LoopbackClientTransport client, byte[] hello)
    {
        var server = _server;
        if (server is null)
        {
            client.Enqueue(LoopbackClientTransport.Event.Closed(TransportDisconnect.ConnectFailed, string.Empty));
            return;
        }
        var refusal = server.ValidateConnect(hello);
        if (refusal is not null)
        {
            client.Enqueue(LoopbackClientTransport.Event.Closed(TransportDisconnect.Rejected, refusal));
            return;
        }
        int id = Interlocked.Increment(ref _nextPeerId);
        client.PeerId = id;
        _clients[id] = client;
        client.Enqueue(LoopbackClientTransport.Event.Open());
        server.OnPeerConnected(id, hello);
    }

    internal void ClientSend(LoopbackClientTransport client, ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (_clients.ContainsKey(client.PeerId)) _server?.OnPeerData(client.PeerId, data, delivery);
    }

    internal void ClientGone(LoopbackClientTransport client, TransportDisconnect cause)
    {
        if (_clients.TryRemove(client.PeerId, out _)) _server?.OnPeerDisconnected(client.PeerId, cause);
    }
}
