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
    public long PeersKicked;
    public long PeersConnected;
    public long InternalErrors;

    /// <summary>Time from a stream update's arrival to its last relay being handed to the transport.</summary>
    public LatencyHistogram RelayProcessing { get; } = new();

    public override string ToString() =>
        $"in {MessagesIn}, out {MessagesOut}, stream relayed {StreamUpdatesRelayed}, rpc relayed {RpcsRelayed}, malformed {Malformed}, refused {Refused}, rate-dropped {RateDropped}, kicked {PeersKicked}";
}
