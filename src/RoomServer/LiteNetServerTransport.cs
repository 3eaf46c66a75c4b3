using System.Collections.Concurrent;
using System.Diagnostics;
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
    private readonly long _window;
    private readonly AutoResetEvent _batchWake = new(false);
    private Thread? _batchThread;
    private volatile bool _stopping;
    private volatile bool _batchIdle;

    /// <param name="shards">Managers sharing the port; 0 picks one per three processors, at most 5 (under the full
    /// load test, 1,000 rooms with the load clients on the same 15 processors, five relayed 98 % at p99 35-37 ms
    /// where two relayed 80 % at p99 65-84 ms; eight did worse than five).</param>
    /// <param name="batchMs">Longest a stream relay waits for others to the same peer before it leaves (0: none waits).</param>
    public LiteNetServerTransport(int port, int disconnectTimeoutMs, IPAddress? bindAddress = null, int shards = 0, double batchMs = 0)
    {
        _window = (long)(Math.Max(0, batchMs) * Stopwatch.Frequency / 1000);
        _requestedPort = port;
        _bindAddress = bindAddress ?? IPAddress.Any;
        if (shards <= 0) shards = Math.Clamp(Environment.ProcessorCount / 3, 1, 5);
        _shards = new Shard[shards];
        for (int i = 0; i < shards; i++) _shards[i] = new Shard(this, i, disconnectTimeoutMs, shared: shards > 1);
    }

    public int Port => _shards[0].Manager.IsRunning ? _port : 0;

    public void Start(IServerTransportEvents events)
    {
        _events = events;
        _port = _shards.Length > 1 ? StartShared() : StartShard(0, _requestedPort);
        _batchThread = new Thread(BatchLoop) { IsBackground = true, Name = "relay-batches" };
        _batchThread.Start();
    }

    /// <summary>How often a server asked for any free port tries another when the one it was given is taken meanwhile.</summary>
    private const int FreePortTries = 5;

    /// <summary>
    /// Starts the managers that share one port. Sockets that share a port also share it with any other socket that
    /// asks to share, another server's included, and the kernel then hands each sender to one of them: a server asked
    /// for any free port could be given one that a server still closing holds, and its clients' hellos would reach
    /// that one. So the port is first bound by a socket of its own, which takes only a port nothing holds (a given
    /// port in use is refused the same way a single socket would be), and the managers bind it once that one is closed.
    /// </summary>
    private int StartShared()
    {
        for (int attempt = 1; ; attempt++)
        {
            int port = _requestedPort;
            using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
            {
                try { probe.Bind(new IPEndPoint(_bindAddress, port)); }
                catch (SocketException) { throw InUse(_requestedPort); }
                port = ((IPEndPoint)probe.LocalEndPoint!).Port;
            }
            try
            {
                for (int i = 0; i < _shards.Length; i++) StartShard(i, port);
                return port;
            }
            // Another socket took the free port between the probe and the managers: try another.
            catch (InvalidOperationException) when (_requestedPort == 0 && attempt < FreePortTries) { }
        }
    }

    /// <summary>Starts one manager on <paramref name="port"/> (0: any free one) and returns the port it got.</summary>
    private int StartShard(int index, int port)
    {
        var manager = _shards[index].Manager;
        if (!manager.Start(_bindAddress, IPAddress.IPv6Any, port))
        {
            foreach (var s in _shards) if (s.Manager.IsRunning) s.Manager.Stop(false);
            throw InUse(_requestedPort);
        }
        _shards[index].ReceiveBufferBytes = WidenReceiveBuffer(manager);
        return manager.LocalPort;
    }

    /// <summary>What each manager's socket asks the kernel to hold of arrivals not yet read.</summary>
    public const int ReceiveBufferRequest = 4 * 1024 * 1024;

    private static readonly System.Reflection.FieldInfo? SocketField =
        typeof(LiteNetManager).GetField("_udpSocketv4", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);

    /// <summary>
    /// The library sizes its socket's buffers at 1 MiB and keeps the socket to itself. Under full load a receive thread
    /// that waits a few tens of milliseconds for a core lets that much pile up and the kernel drops the rest, which
    /// shows as lost updates and a long relay tail; 4 MiB rides it out (the kernel's cap, net.core.rmem_max, applies).
    /// Returns the size the kernel granted, or 0 where the socket could not be reached (the library's size stands).
    /// </summary>
    private static int WidenReceiveBuffer(LiteNetManager manager)
    {
        if (SocketField?.GetValue(manager) is not Socket socket) return 0;
        try
        {
            if (socket.ReceiveBufferSize < ReceiveBufferRequest) socket.ReceiveBufferSize = ReceiveBufferRequest;
            return socket.ReceiveBufferSize;
        }
        catch (SocketException) { return 0; }
        catch (ObjectDisposedException) { return 0; }
    }

    /// <summary>The receive buffer the kernel granted each manager's socket (0 where the library's own size stands).</summary>
    public IReadOnlyList<int> ReceiveBuffers => Array.ConvertAll(_shards, s => s.ReceiveBufferBytes);

    private static InvalidOperationException InUse(int port) =>
        new($"Could not listen on UDP port {port}: it is in use or not allowed.");

    // Peer ids are the library's per-manager ids interleaved with the shard number.
    private Shard ShardOf(int peerId) => _shards[peerId % _shards.Length];

    public void Send(int peerId, ReadOnlySpan<byte> data, Delivery delivery)
    {
        var shard = ShardOf(peerId);
        if (!shard.Peers.TryGetValue(peerId, out var conn)) return;
        if (delivery == Delivery.Reliable)
        {
            conn.Peer.Send(data, DeliveryMethod.ReliableOrdered);
            shard.Dirty = true;
            return;
        }
        lock (conn)
        {
            int limit = conn.Peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable);
            if (!MessageBatch.Fits(data.Length, limit))
            {
                // Too big for one datagram: only the ordered channel splits a message.
                conn.SendBatch();
                conn.Peer.Send(data, data.Length > limit ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
                shard.Dirty = true;
                return;
            }
            if (!conn.Batch.TryAdd(data, limit))
            {
                conn.SendBatch();
                shard.Dirty = true;
                conn.Batch.TryAdd(data, limit);
            }
            if (conn.Queued) return;
            conn.Queued = true;
        }
        shard.Waiting.Enqueue(conn);
    }

    public void Disconnect(int peerId, string reason)
    {
        var shard = ShardOf(peerId);
        if (shard.Peers.TryRemove(peerId, out var conn))
            shard.Manager.DisconnectPeer(conn.Peer, Encoding.UTF8.GetBytes(reason));
    }

    /// <summary>Hands what is queued to the send threads. Unreliable messages (the stream relays) wait in a batch per
    /// peer until the batch window since the shard's last hand-over has passed, so the relays a peer gets within it
    /// leave as one packet. A send thread walks all its peers each time it is woken, so it is woken at most once a
    /// window, for reliable messages too (they leave at the next wake, within the window). Whatever is still
    /// waiting when the window closes is sent by the batch thread.</summary>
    public void Flush()
    {
        long now = Stopwatch.GetTimestamp();
        bool later = false;
        foreach (var s in _shards)
        {
            if (!s.Waiting.IsEmpty)
            {
                if (now - Volatile.Read(ref s.LastHandOver) >= _window) HandOver(s, now);
                else later = true;
            }
            if (!s.Dirty) continue;
            if (now - Volatile.Read(ref s.LastWake) >= _window) Wake(s, now);
            else later = true;
        }
        if (!later) return;
        // The dirty flag written before this read, against the batch thread's idle flag written before its look.
        Interlocked.MemoryBarrier();
        if (_batchIdle)
        {
            _batchIdle = false;
            _batchWake.Set();
        }
    }

    private void HandOver(Shard s, long now)
    {
        Volatile.Write(ref s.LastHandOver, now);
        while (s.Waiting.TryDequeue(out var conn))
        {
            lock (conn)
            {
                conn.Queued = false;
                conn.SendBatch();
            }
        }
        Wake(s, now);
    }

    /// <summary>Times the send threads were woken to send what was queued.</summary>
    public long SendWakes => Interlocked.Read(ref _wakes);
    private long _wakes;

    private void Wake(Shard s, long now)
    {
        Interlocked.Increment(ref _wakes);
        Volatile.Write(ref s.LastWake, now);
        s.Dirty = false;
        s.Manager.TriggerUpdate();
    }

    /// <summary>Sends the batches, and wakes the send threads, whose window closed with no flush after it.</summary>
    private void BatchLoop()
    {
        try { RunBatches(); }
        catch (Exception) when (_stopping) { } // the managers stopped under it
    }

    private void RunBatches()
    {
        while (!_stopping)
        {
            // Idle first, then look once more: work queued before the flag was up is seen here, work after it is
            // told by its flush.
            _batchIdle = true;
            Interlocked.MemoryBarrier();
            bool any = false;
            foreach (var s in _shards) any |= !s.Waiting.IsEmpty || s.Dirty;
            if (!any) _batchWake.WaitOne();
            _batchIdle = false;
            while (!_stopping)
            {
                long now = Stopwatch.GetTimestamp(), due = long.MaxValue;
                foreach (var s in _shards)
                {
                    if (!s.Waiting.IsEmpty)
                    {
                        long at = Volatile.Read(ref s.LastHandOver) + _window;
                        if (at <= now) HandOver(s, now);
                        else due = Math.Min(due, at);
                    }
                    if (s.Dirty)
                    {
                        long at = Volatile.Read(ref s.LastWake) + _window;
                        if (at <= now) Wake(s, now);
                        else due = Math.Min(due, at);
                    }
                }
                if (due == long.MaxValue) break;
                int ms = (int)Math.Ceiling((due - now) * 1000.0 / Stopwatch.Frequency);
                if (ms > 0) Thread.Sleep(ms);
            }
        }
    }

    public void Dispose()
    {
        _events = null;
        _stopping = true;
        _batchWake.Set();
        foreach (var s in _shards)
            if (s.Manager.IsRunning) s.Manager.Stop(true);
    }

    /// <summary>Packets each manager keeps for reuse (a few MiB at most).</summary>
    private const int PacketPool = 8_192;

    /// <summary>A connected peer and the stream relays waiting for it (guarded by the instance's lock).</summary>
    private sealed class Connection(LiteNetPeer peer)
    {
        public readonly LiteNetPeer Peer = peer;
        public readonly MessageBatch Batch = new();
        public bool Queued;

        public void SendBatch()
        {
            if (Batch.Count == 0) return;
            Peer.Send(Batch.Packet, DeliveryMethod.Unreliable);
            Batch.Clear();
        }
    }

    private sealed class Shard : ILiteNetEventListener
    {
        private readonly LiteNetServerTransport _owner;
        private readonly int _index;
        public readonly LiteNetManager Manager;
        public readonly ConcurrentDictionary<int, Connection> Peers = new();
        // Peers with a batch waiting, each once.
        public readonly ConcurrentQueue<Connection> Waiting = new();
        public long LastHandOver, LastWake;
        // The connected event can fire before Accept() returns, so the hello waits here, keyed by the remote endpoint.
        private readonly ConcurrentDictionary<IPEndPoint, byte[]> _hellos = new();
        private readonly ConcurrentDictionary<IPEndPoint, string> _refusals = new();
        public volatile bool Dirty;
        public int ReceiveBufferBytes;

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
            Peers[id] = new Connection(peer);
            _hellos.TryRemove(new IPEndPoint(peer.Address, peer.Port), out var hello);
            _owner._events?.OnPeerConnected(id, hello ?? []);
        }

        void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
        {
            // A peer we dropped ourselves is already gone from the table and from the room server.
            int id = Id(peer);
            if (!Peers.TryGetValue(id, out var conn) || conn.Peer != peer || !Peers.TryRemove(new KeyValuePair<int, Connection>(id, conn))) return;
            var cause = info.Reason == DisconnectReason.Timeout ? TransportDisconnect.Timeout : TransportDisconnect.ClosedByRemote;
            _owner._events?.OnPeerDisconnected(id, cause);
        }

        void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
        {
            int id = Id(peer);
            if (!Peers.ContainsKey(id) || _owner._events is not { } events) return;
            // Only the ordered channel carries reliable messages (a stream update too big for a datagram too).
            var delivery = deliveryMethod == DeliveryMethod.ReliableOrdered ? Delivery.Reliable : Delivery.Unreliable;
            var data = reader.GetRemainingBytesSpan();
            if (delivery == Delivery.Reliable || !MessageBatch.IsBatch(data))
            {
                events.OnPeerData(id, data, delivery);
                return;
            }
            // Each message of a batch is handled, checked and counted as if it had come alone; a broken batch is
            // handed on as the malformed message it is.
            var batch = new BatchReader(data);
            while (batch.Next(out var message)) events.OnPeerData(id, message, delivery);
            if (batch.Broken) events.OnPeerData(id, data[..1], delivery);
        }

        void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
        void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }
        void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }
        void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData) { }
    }
}
