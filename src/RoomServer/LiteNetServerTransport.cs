using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Dalmoran.Net.Transport;
using LiteNetLib;

namespace Dalmoran.RoomServer;

/// <summary>The server's UDP transport over LiteNetLib. Events are handled on the library's own threads as they
/// arrive (no poll hop), which keeps relay latency down; the room server serialises them behind its lock.
/// Under load the library's one send thread per manager is the bottleneck (one system call per relayed packet), so
/// the port is served by several managers whose sockets share it (SO_REUSEPORT): the kernel spreads clients over
/// them by address, and each has its own receive and send thread.</summary>
public sealed class LiteNetServerTransport : IServerTransport
{
    private readonly Shard[] _shards;
    private readonly int _requestedPort;
    private readonly IPAddress _bindAddress;
    private int _port;
    private IServerTransportEvents? _events;

    /// <param name="shards">Managers sharing the port; 0 picks one per four processors, at most 2 (under the full
    /// load test three gave a p99 three to five times that of two).</param>
    public LiteNetServerTransport(int port, int disconnectTimeoutMs, IPAddress? bindAddress = null, int shards = 0)
    {
        _requestedPort = port;
        _bindAddress = bindAddress ?? IPAddress.Any;
        if (shards <= 0) shards = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);
        _shards = new Shard[shards];
        for (int i = 0; i < shards; i++) _shards[i] = new Shard(this, i, disconnectTimeoutMs, shared: shards > 1);
    }

    public int Port => _shards[0].Manager.IsRunning ? _port : 0;

    public void Start(IServerTransportEvents events)
    {
        _events = events;
        int port = _requestedPort;
        // Sockets that share a port would also share it with another server started on the same port; refuse that
        // the way a single socket would, by binding it once on its own first.
        if (_shards.Length > 1 && port != 0)
        {
            using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            try { probe.Bind(new IPEndPoint(_bindAddress, port)); }
            catch (SocketException) { throw InUse(port); }
        }
        for (int i = 0; i < _shards.Length; i++)
        {
            if (!_shards[i].Manager.Start(_bindAddress, IPAddress.IPv6Any, port))
            {
                foreach (var s in _shards) if (s.Manager.IsRunning) s.Manager.Stop(false);
                throw InUse(_requestedPort);
            }
            if (i == 0) port = _shards[0].Manager.LocalPort;
        }
        _port = port;
    }

    private static InvalidOperationException InUse(int port) =>
        new($"Could not listen on UDP port {port}: it is in use or not allowed.");

    // Peer ids are the library's per-manager ids interleaved with the shard number.
    private Shard ShardOf(int peerId) => _shards[peerId % _shards.Length];

    public void Send(int peerId, ReadOnlySpan<byte> data, Delivery delivery)
    {
        var shard = ShardOf(peerId);
        if (shard.Peers.TryGetValue(peerId, out var peer))
        {
            peer.Send(data, delivery == Delivery.Reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
            shard.Dirty = true;
        }
    }

    public void Disconnect(int peerId, string reason)
    {
        var shard = ShardOf(peerId);
        if (shard.Peers.TryRemove(peerId, out var peer))
            shard.Manager.DisconnectPeer(peer, Encoding.UTF8.GetBytes(reason));
    }

    /// <summary>Wakes the send thread of every manager with queued packets. A send pass covers everything queued
    /// while the previous one ran, so under load passes run back to back and merge what they can, and nothing
    /// waits for a timer.</summary>
    public void Flush()
    {
        foreach (var s in _shards)
        {
            if (!s.Dirty) continue;
            s.Dirty = false;
            s.Manager.TriggerUpdate();
        }
    }

    public void Dispose()
    {
        _events = null;
        foreach (var s in _shards)
            if (s.Manager.IsRunning) s.Manager.Stop(true);
    }

    /// <summary>Packets each manager keeps for reuse (a few MiB at most).</summary>
    private const int PacketPool = 8_192;

    private sealed class Shard : ILiteNetEventListener
    {
        private readonly LiteNetServerTransport _owner;
        private readonly int _index;
        public readonly LiteNetManager Manager;
        public readonly ConcurrentDictionary<int, LiteNetPeer> Peers = new();
        // The connected event can fire before Accept() returns, so the hello waits here, keyed by the remote endpoint.
        private readonly ConcurrentDictionary<IPEndPoint, byte[]> _hellos = new();
        private readonly ConcurrentDictionary<IPEndPoint, string> _refusals = new();
        public volatile bool Dirty;

        public Shard(LiteNetServerTransport owner, int index, int disconnectTimeoutMs, bool shared)
        {
            _owner = owner;
            _index = index;
            Manager = new LiteNetManager(this)
            {
                UnsyncedEvents = true,
                AutoRecycle = true,
                DisconnectTimeout = disconnectTimeoutMs,
                PingInterval = Math.Clamp(disconnectTimeoutMs / 5, 100, 1000),
                UpdateTime = 15,
                IPv6Enabled = false,
                ReuseAddress = shared,
                UseNativeSockets = true,
                // The library's default pool (1,000 packets) runs dry with a few hundred busy peers, and every packet
                // past it is a new allocation: the collections that follow pause every relay.
                PacketPoolSize = PacketPool,
            };
        }

        private int Id(LiteNetPeer peer) => peer.Id * _owner._shards.Length + _index;

        void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request)
        {
            var events = _owner._events;
            if (events is null) { request.Reject(); return; }
            var hello = request.Data.GetRemainingBytes();
            var refusal = events.ValidateConnect(hello);
            var key = new IPEndPoint(request.RemoteEndPoint.Address, request.RemoteEndPoint.Port);
            if (refusal is not null)
            {
                // A plain reject carries no reason to the client, so accept and close at once with the reason attached.
                _refusals[key] = refusal;
                if (request.Accept() is null) _refusals.TryRemove(key, out _);
                return;
            }
            _hellos[key] = hello;
            if (request.Accept() is null) _hellos.TryRemove(key, out _);
        }

        void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
        {
            if (_refusals.TryRemove(new IPEndPoint(peer.Address, peer.Port), out var refusal))
            {
                Manager.DisconnectPeer(peer, Encoding.UTF8.GetBytes(refusal));
                return;
            }
            int id = Id(peer);
            Peers[id] = peer;
            _hellos.TryRemove(new IPEndPoint(peer.Address, peer.Port), out var hello);
            _owner._events?.OnPeerConnected(id, hello ?? []);
        }

        void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
        {
            // A peer we dropped ourselves is already gone from the table and from the room server.
            int id = Id(peer);
            if (!Peers.TryRemove(new KeyValuePair<int, LiteNetPeer>(id, peer))) return;
            var cause = info.Reason == DisconnectReason.Timeout ? TransportDisconnect.Timeout : TransportDisconnect.ClosedByRemote;
            _owner._events?.OnPeerDisconnected(id, cause);
        }

        void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
        {
            int id = Id(peer);
            if (!Peers.ContainsKey(id)) return;
            // The library reports what came over its sequenced channel as ReliableSequenced: only the ordered
            // channel carries the reliable messages (taking those for reliable relayed every stream update so).
            var delivery = deliveryMethod == DeliveryMethod.ReliableOrdered ? Delivery.Reliable : Delivery.Unreliable;
            _owner._events?.OnPeerData(id, reader.GetRemainingBytesSpan(), delivery);
        }

        void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
        void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }
        void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }
        void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData) { }
    }
}
