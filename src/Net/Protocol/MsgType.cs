namespace Dalmoran.Net.Protocol;

/// <summary>First byte of every message. Client-to-server kinds sit below 64, server-to-client kinds from 64 on,
/// so a message sent the wrong way is recognised and dropped.</summary>
public enum MsgType : byte
{
    // client -> server
    JoinLobby = 1,
    LeaveLobby = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    JoinRandom = 5,
    LeaveRoom = 6,
    SetRoomProps = 7,
    SetPlayerProps = 8,
    SetRoomState = 9,
    SetNickName = 10,
    Rpc = 11,
    Stream = 12,
    RequestMaster = 13,
    Chat = 14,
    DestroyView = 15,
    RequestOwnership = 16,
    TransferOwnership = 17,
    FindFriends = 18,
    RejoinRoom = 19,

    // server -> client
    Welcome = 64,
    JoinedLobby = 65,
    LeftLobby = 66,
    RoomList = 67,
    OpFailed = 68,
    JoinedRoom = 69,
    LeftRoom = 70,
    PlayerEntered = 71,
    PlayerLeft = 72,
    MasterSwitched = 73,
    RoomPropsChanged = 74,
    PlayerPropsChanged = 75,
    RoomStateChanged = 76,
    RpcRelay = 77,
    StreamRelay = 78,
    ChatRelay = 79,
    ViewDestroyed = 80,
    OwnershipRequested = 81,
    OwnerChanged = 82,
    NickNameChanged = 83,
    FriendsFound = 84,

    // both ways, below the room protocol: several unreliable messages in one transport packet
    Batch = 127,
}
