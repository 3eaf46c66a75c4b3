namespace Dalmoran.Net.Protocol;

/// <summary>Who receives a remote call. Buffered calls are also kept by the room and replayed, in order, to players
/// who join later, until their sender leaves or their view is destroyed.</summary>
public enum RpcTarget : byte
{
    All = 0,
    Others = 1,
    MasterClient = 2,
    Player = 3,
    AllBuffered = 4,
    OthersBuffered = 5,
}
