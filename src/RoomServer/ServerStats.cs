namespace Dalmoran.RoomServer;

/// <summary>Counters of one server, readable while it runs.</summary>
public sealed class ServerStats
{
    public long MessagesIn;
    public long MessagesOut;
    public long StreamUpdatesRelayed;
    public long RpcsRelayed;
    public long Malformed;
    public long Refused;
    public long RateDropped;
    /// <summary>Stream updates that came after a newer one of their view and were not relayed.</summary>
    public long StreamStale;
    public long PeersKicked;
    public long PeersConnected;
    public long InternalErrors;
    /// <summary>Bytes of calls the server keeps for later joiners, in all rooms.</summary>
    public long BufferedBytes;
    /// <summary>Buffered calls relayed but not kept, their room's or the server's budget being spent.</summary>
    public long BufferedNotKept;

    /// <summary>Time from a stream update's arrival to its last relay being handed to the transport.</summary>
    public LatencyHistogram RelayProcessing { get; } = new();

    public override string ToString() =>
        $"in {MessagesIn}, out {MessagesOut}, stream relayed {StreamUpdatesRelayed}, rpc relayed {RpcsRelayed}, malformed {Malformed}, refused {Refused}, rate-dropped {RateDropped}, stale {StreamStale}, kicked {PeersKicked}, kept-call bytes {BufferedBytes}, calls not kept {BufferedNotKept}";
}
