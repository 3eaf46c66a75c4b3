namespace Dalmoran.Net;

/// <summary>Why the client is not (or no longer) connected.</summary>
public enum DisconnectCause
{
    None,
    /// <summary>The game asked to disconnect.</summary>
    DisconnectByClientLogic,
    /// <summary>The server closed the connection (it stopped, or it dropped this client for abuse).</summary>
    DisconnectByServerLogic,
    /// <summary>Nothing came from the server within the disconnect timeout.</summary>
    Timeout,
    /// <summary>The server refused the connection (version mismatch, region not served, full).</summary>
    ServerRefused,
    /// <summary>No server answered.</summary>
    CannotConnect,
    /// <summary>The region has no endpoint in the configuration.</summary>
    UnknownRegion,
}
