using System.Net.Sockets;
using System.Text;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Dalmoran.Net.Transport;

/// <summary>Client transport over LiteNetLib. Events are queued by the library and delivered only inside
/// <see cref="Poll"/>, so they reach the game on the thread of its frame loop.</summary>
public sealed class LiteNetClientTransport : IClientTransport, ILiteNetEventListener
{
    private readonly string _host;
    private readonly int _port;
    private readonly Manager _manager;
    private readonly bool _manual;
    private readonly NetDataWriter _hello = new();
    // A frame's unreliable sends (its stream updates) leave together at Flush.
    private readonly MessageBatch _batch = new();
    private LiteNetPeer? _peer;
    private IClientTransportEvents? _sink;
    private long _lastManualTicks;

    /// <param name="manualMode">Runs without library threads; <see cref="Poll"/> then also drives the socket.
    /// Used where thousands of clients share a few threads (the load generator).</param>
    public LiteNetClientTransport(string host, int port, int disconnectTimeoutMs = Protocol.NetProtocol.DefaultDisconnectTimeoutMs, bool manualMode = false)
    {
        _host = host;
        _port = port;
        _manual = manualMode;
        _manager = new Manager(this)
        {
            DisconnectTimeout = disconnectTimeoutMs,
            PingInterval = Math.Clamp(disconnectTimeoutMs / 5, 100, 1000),
            UpdateTime = 15,
            // Auto-recycling would reclaim a disconnect's reason text before the event is read.
            AutoRecycle = false,
            UnsyncedEvents = false,
            IPv6Enabled = false,
            EnableStatistics = true,
        };
    }

    public int RoundTripMs => _peer?.RoundTripTime ?? 0;

    /// <summary>Bytes put on the wire and taken off it by this client, UDP payloads with the library's headers.</summary>
    public long BytesSent => _manager.Statistics.BytesSent;
    public long BytesReceived => _manager.Statistics.BytesReceived;
    /// <summary>Datagrams taken off the wire by this client.</summary>
    public long PacketsReceived => _manager.Statistics.PacketsReceived;

    /// <summary>In manual mode, the client's UDP socket, so one thread can wait for data on many clients at once
    /// (<see cref="Socket.Select(System.Collections.IList?, System.Collections.IList?, System.Collections.IList?, int)"/>) instead of polling each in turn; null otherwise or before connecting.</summary>
    public Socket? Socket => _manual && _manager.IsRunning ? _manager.Socket : null;

    private sealed class Manager(ILiteNetEventListener listener) : LiteNetManager(listener)
    {
        public Socket? Socket => _udpSocketv4;
    }

    public void Connect(ReadOnlySpan<byte> hello)
    {
        bool started = _manual ? _manager.StartInManualMode(0) : _manager.Start();
        if (!started)
        {
            _pendingFailure = true;
            return;
        }
        _hello.Reset();
        _hello.Put(hello.ToArray());
        _lastManualTicks = Environment.TickCount64;
        _peer = _manager.Connect(_host, _port, _hello);
        if (_peer is null) _pendingFailure = true;
    }

    private bool _pendingFailure;

    public void Send(ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (_peer is null || _peer.ConnectionState != ConnectionState.Connected) return;
        if (delivery == Delivery.Reliable)
        {
            _peer.Send(data, DeliveryMethod.ReliableOrdered);
            return;
        }
        int limit = _peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable);
        if (!MessageBatch.Fits(data.Length, limit))
        {
            // Too big for one datagram: only the ordered channel splits a message.
            SendBatch();
            _peer.Send(data, data.Length > limit ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
            return;
        }
        if (_batch.TryAdd(data, limit)) return;
        SendBatch();
        _batch.TryAdd(data, limit);
    }

    private void SendBatch()
    {
        if (_batch.Count == 0) return;
        if (_peer is { ConnectionState: ConnectionState.Connected }) _peer.Send(_batch.Packet, DeliveryMethod.Unreliable);
        _batch.Clear();
    }

    public void Poll(IClientTransportEvents events)
    {
        _sink = events;
        // A stopped manager delivers no more events, its own disconnection included: report it here.
        if (_closedHere && !_closeReported)
        {
            _closeReported = true;
            _sink = null;
            events.OnTransportDisconnected(TransportDisconnect.ClosedLocally, string.Empty);
            return;
        }
        if (_pendingFailure)
        {
            _pendingFailure = false;
            events.OnTransportDisconnected(TransportDisconnect.ConnectFailed, "Could not open a socket.");
            return;
        }
        if (_manual && _manager.IsRunning)
        {
            long now = Environment.TickCount64;
            _manager.ManualUpdate(Math.Max(0, now - _lastManualTicks));
            _lastManualTicks = now;
        }
        _manager.PollEvents();
        _sink = null;
    }

    public void Flush()
    {
        if (!_manager.IsRunning) return;
        SendBatch();
        if (_manual) _manager.ManualUpdate(0);
        else _manager.TriggerUpdate();
    }

    private bool _closedHere, _closeReported;

    public void Disconnect()
    {
        if (!_manager.IsRunning) return;
        _manager.Stop(true);
        _closedHere = true;
    }

    /// <summary>Drops the connection without a goodbye, as a crashed client would.</summary>
    public void Kill()
    {
        if (_manager.IsRunning) _manager.Stop(false);
    }

    public void Dispose() => Disconnect();

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer) => _sink?.OnTransportConnected();

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        string reason = string.Empty;
        if (info.AdditionalData is { AvailableBytes: > 0 } data)
            reason = Encoding.UTF8.GetString(data.RawData, data.Position, Math.Min(data.AvailableBytes, 256));
        var cause = info.Reason switch
        {
            DisconnectReason.Timeout => TransportDisconnect.Timeout,
            DisconnectReason.ConnectionFailed or DisconnectReason.HostUnreachable or DisconnectReason.UnknownHost
                or DisconnectReason.NetworkUnreachable => TransportDisconnect.ConnectFailed,
            DisconnectReason.ConnectionRejected => TransportDisconnect.Rejected,
            DisconnectReason.RemoteConnectionClose => TransportDisconnect.ClosedByRemote,
            DisconnectReason.DisconnectPeerCalled => TransportDisconnect.ClosedLocally,
            _ => TransportDisconnect.NetworkError,
        };
        _closeReported = true;
        _sink?.OnTransportDisconnected(cause, reason);
    }

    void ILiteNetEventListener.OnNetworkError(System.Net.IPEndPoint endPoint, SocketError socketError) { }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        try
        {
            var data = reader.GetRemainingBytesSpan();
            if (deliveryMethod == DeliveryMethod.ReliableOrdered || !MessageBatch.IsBatch(data))
            {
                _sink?.OnTransportData(data);
                return;
            }
            var batch = new BatchReader(data);
            while (batch.Next(out var message)) _sink?.OnTransportData(message);
            // The client counts a broken batch as the malformed message it is.
            if (batch.Broken) _sink?.OnTransportData(data[..1]);
        }
        finally { reader.Recycle(); }
    }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(System.Net.IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }
    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request) => request.Reject();
    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, System.Net.IPEndPoint previousAddress) { }
    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData) { }
}
