namespace Dalmoran.Net.Protocol;

/// <summary>Wire-level constants shared by the client and the room server.</summary>
public static class NetProtocol
{
    /// <summary>Bumped whenever the message layout changes; peers of different versions are refused at connect.</summary>
    public const int Version = 4;

    /// <summary>UDP port the room server listens on unless told otherwise.</summary>
    public const int DefaultPort = 27960;

    /// <summary>Ids of views below this are scene views, owned by the room (the master client acts for it).</summary>
    public const int ViewIdsPerActor = 1000;

    /// <summary>Header items the stream reports in its count before the values of an update.</summary>
    public const int StreamHeaderItems = 3;

    /// <summary>Disconnect timeout used by both ends unless configured.</summary>
    public const int DefaultDisconnectTimeoutMs = 5000;
}
