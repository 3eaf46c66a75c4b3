using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Dalmoran.Net.Transport;
using LiteNetLib;

namespace Dalmoran.RoomServer;

/// <summary>The server's UDP transport over LiteNetLib. Events are handled on the library's own threads as they
/// arrive (no poll hop), which keeps relay latency down; the room server serialises them behind its lock.</summary>
public sealed class LiteNetServerTransport : IServerTransport, ILiteNetEventListener
{
    private readonly LiteNetManager _manager;
    private readonly ConcurrentDictionary<int, LiteNetPeer> _peers = new();
    // The connected event can fire before Accept() returns, so the hello waits here, keyed by the remote endpoint.
    private readonly ConcurrentDictionary<IPEndPoint, byte[]> _hellos = new();
    private readonly ConcurrentDictionary<IPEndPoint, string> _refusals = new();
    private readonly int _requestedPort;
    private readonly IPAddress _bindAddress;
    private IServerTransportEvents? _events;

    public LiteNetServerTransport(int port, int disconnectTimeoutMs, IPAddress? bindAddress = null)
    {
        _requestedPort = port;
        _bindAddress = bindAddress ?? IPAddress.Any;
        _manager = new LiteNetManager(this)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            DisconnectTimeout = disconnectTimeoutMs,
            PingInterval = Math.Clamp(disconnectTimeoutMs / 5, 100, 1000),
            UpdateTime = 15,
            IPv6Enabled = false,
        };
    }

    public int Port => _manager.IsRunning ? _manager.LocalPort : 0;

    public void Start(IServerTransportEvents events)
    {
        _events = events;
        if (!_manager.Start(_bindAddress, IPAddress.IPv6Any, _requestedPort))
            throw new InvalidOperationException($"Could not listen on UDP port {_requestedPort}: it is in use or not allowed.");
        _running = true;
        _flusher = new Thread(FlushLoop) { IsBackground = true, Name = "room-server-flush" };
        _flusher.Start();
    }

    public void Send(int peerId, ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (_peers.TryGetValue(peerId, out var peer))
            peer.Send(data, delivery == Delivery.Reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
    }

    public void Disconnect(int peerId, string reason)
    {
        if (_peers.TryRemove(peerId, out var peer))
            _manager.DisconnectPeer(peer, Encoding.UTF8.GetBytes(reason));
    }

    // Waking the send thread after every relayed message would send each packet on its own (one system call
    // apiece, nothing merged) and saturate that thread under load; instead sends are pushed out once a millisecond.
    private int _dirty;
    private Thread? _flusher;
    private volatile bool _running;

    public void Flush() => Interlocked.Exchange(ref _dirty, 1);

    private void FlushLoop()
    {
        while (_running)
        {
            if (Interlocked.Exchange(ref _dirty, 0) == 1) _manager.TriggerUpdate();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        _events = null;
        _running = false;
        _flusher?.Join();
        if (_manager.IsRunning) _manager.Stop(true);
    }

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request)
    {
        var events = _events;
        if (events is null) { request.Reject(); return; }
        var hello = request.Data.GetRemainingBytes();
        var refusal = events.ValidateConnect(hello);
        if (refusal is not null)
        {
            // A plain reject carries no reason to the client, so accept and close at once with the reason attached.
            _refusals[new IPEndPoint(request.RemoteEndPoint.Address, request.RemoteEndPoint.Port)] = refusal;
            if (request.Accept() is null) _refusals.TryRemove(new IPEndPoint(request.RemoteEndPoint.Address, request.RemoteEndPoint.Port), out _);
            return;
        }
        _hellos[new IPEndPoint(request.RemoteEndPoint.Address, request.RemoteEndPoint.Port)] = hello;
        if (request.Accept() is null) _hellos.TryRemove(new IPEndPoint(request.RemoteEndPoint.Address, request.RemoteEndPoint.Port), out _);
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
    {
        if (_refusals.TryRemove(new IPEndPoint(peer.Address, peer.Port), out var refusal))
        {
            _manager.DisconnectPeer(peer, Encoding.UTF8.GetBytes(refusal));
            return;
        }
        _peers[peer.Id] = peer;
        _hellos.TryRemove(new IPEndPoint(peer.Address, peer.Port), out var hello);
        _events?.OnPeerConnected(peer.Id, hello ?? []);
    }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        // A peer we dropped ourselves is already gone from the table and from the room server.
        if (!_peers.TryRemove(new KeyValuePair<int, LiteNetPeer>(peer.Id, peer))) return;
        var cause = info.Reason == DisconnectReason.Timeout ? TransportDisconnect.Timeout : TransportDisconnect.ClosedByRemote;
        _events?.OnPeerDisconnected(peer.Id, cause);
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        if (!_peers.ContainsKey(peer.Id)) return;
        var delivery = deliveryMethod is DeliveryMethod.Unreliable or DeliveryMethod.Sequenced ? Delivery.Unreliable : Delivery.Reliable;
        _events?.OnPeerData(peer.Id, reader.GetRemainingBytesSpan(), delivery);
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }
    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }
    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData) { }
}
