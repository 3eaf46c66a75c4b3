/*
 * Holds what the network reports to one client until that client polls. Connect and Send call into
 * the network on the caller's thread; answers come back through Enqueue and reach the handler in
 * queue order when Poll runs. Sending works only after Poll has taken the open event, not as soon
 * as Connect returns.
 */
using System.Collections.Concurrent;

namespace Dalmoran.Net.Transport;

/// <summary>The client end of a <see cref="LoopbackNetwork"/>.</summary>
public sealed class LoopbackClientTransport : IClientTransport
{
    internal readonly record struct Event(int Kind, byte[]? Payload, TransportDisconnect Cause, string Reason)
    {
        public static Event Open() => new(0, null, default, string.Empty);
        public static Event Data(byte[] d) => new(1, d, default, string.Empty);
        public static Event Closed(TransportDisconnect c, string r) => new(2, null, c, r);
    }

    private readonly LoopbackNetwork _network;
    private readonly ConcurrentQueue<Event> _inbox = new();
    private bool _open;

    internal LoopbackClientTransport(LoopbackNetwork network) => _network = network;

    /// <summary>
    /// Ids handed out by the network start at 1, so -1 matches no peer before a connect is
    /// accepted.
    /// </summary>
    internal int PeerId { get; set; } = -1;

    public int RoundTripMs => 0;

    internal void Enqueue(Event e) => _inbox.Enqueue(e);

    public void Connect(ReadOnlySpan<byte> hello) => _network.ClientConnect(this, hello.ToArray());

    public void Send(ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (_open) _network.ClientSend(this, data, delivery);
    }

    public void Poll(IClientTransportEvents events)
    {
        while (_inbox.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case 0: _open = true; events.OnTransportConnected(); break;
                // Data still queued when the client closed itself is dropped here.
                case 1: if (_open) events.OnTransportData(e.Payload); break;
                default: _open = false; events.OnTransportDisconnected(e.Cause, e.Reason); break;
            }
        }
    }

    public void Flush() { }

    public void Disconnect()
    {
        if (!_open) return;
        _open = false;
        // The same close has two views: remote for the server, told at once, and local for this
        // client, told by its next Poll.
        _network.ClientGone(this, TransportDisconnect.ClosedByRemote);
        _inbox.Enqueue(Event.Closed(TransportDisconnect.ClosedLocally, string.Empty));
    }

    /// <summary>Vanishes without a goodbye; the server sees a timeout.</summary>
    public void Kill()
    {
        // Queues no closing event, so this client's own handler hears nothing.
        _open = false;
        _network.ClientGone(this, TransportDisconnect.Timeout);
    }

    public void Dispose() => Disconnect();
}
