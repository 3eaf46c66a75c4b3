namespace Dalmoran.Net;

/// <summary>Callbacks of the room service, all delivered on the game's thread from <see cref="RoomClient.Service"/>.
/// Every method has an empty default, so a target implements only what it uses.</summary>
public interface IRoomCallbacks
{
    void OnConnectedToMaster() { }
    /// <summary>The connection never came up.</summary>
    void OnConnectFailed(DisconnectCause cause, string message) { }
    /// <summary>An established connection ended.</summary>
    void OnDisconnected(DisconnectCause cause, string message) { }
    void OnJoinedLobby() { }
    void OnLeftLobby() { }
    void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms) { }
    void OnCreatedRoom() { }
    void OnCreateRoomFailed(short code, string message) { }
    void OnJoinedRoom() { }
    void OnJoinRoomFailed(short code, string message) { }
    void OnJoinRandomFailed(short code, string message) { }
    void OnLeftRoom() { }
    void OnPlayerEnteredRoom(NetPlayer player) { }
    void OnPlayerLeftRoom(NetPlayer player) { }
    /// <summary>The views the leaving player owned; every client removes them.</summary>
    void OnPlayerViewsRemoved(NetPlayer player, IReadOnlyList<int> viewIds) { }
    void OnMasterClientSwitched(NetPlayer newMaster) { }
    /// <summary>Only the changed keys; a null value means the key was deleted.</summary>
    void OnRoomPropertiesUpdate(NetHashtable changed, NetPlayer? sender) { }
    void OnPlayerPropertiesUpdate(NetPlayer target, NetHashtable changed, NetPlayer? sender) { }
    void OnPropertiesChangeFailed(string message) { }
    void OnRoomStateChanged(bool isOpen, bool isVisible) { }
    void OnMasterRequestFailed(string message) { }
    void OnChatMessage(NetPlayer? sender, string text, bool isPrivate) { }
    void OnChatRefused(string message) { }
    void OnViewDestroyed(int viewId, NetPlayer? sender) { }
    /// <summary>Runs on the current owner when another player asks for one of its views.</summary>
    void OnOwnershipRequest(NetworkView view, NetPlayer requester) { }
    void OnOwnershipTransferred(NetworkView? view, int viewId, NetPlayer? newOwner) { }
    /// <summary>The answer to a friends lookup: each user id asked about with its room's name, empty when it is in none.</summary>
    void OnFriendListUpdate(IReadOnlyList<(string UserId, string RoomName)> friends) { }
}
