namespace Dalmoran.Net.Protocol;

/// <summary>The operation an <see cref="MsgType.OpFailed"/> message answers.</summary>
public enum FailedOp : byte
{
    CreateRoom = 1,
    JoinRoom = 2,
    JoinRandom = 3,
    SetProperties = 4,
    Chat = 5,
    RequestMaster = 6,
    Other = 7,
}
