namespace Dalmoran.Net.Transport;

/// <summary>Why a transport connection ended.</summary>
public enum TransportDisconnect
{
    ClosedLocally,
    ClosedByRemote,
    Timeout,
    ConnectFailed,
    Rejected,
    NetworkError,
}
