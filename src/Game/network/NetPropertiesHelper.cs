using Dalmoran.Engine;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>Single room and player keys for the match flow; the master writes the room's, reads give a default
/// outside a room or when the key is absent.</summary>
public static class NetPropertiesHelper
{
    public const string NotReady = "Not Ready";

    private static RoomClient Client => NetworkService.Client;
    private static bool MasterInRoom => NetworkService.IsConnected && NetworkService.IsInRoom && NetworkService.IsMasterClient;

    private static object? Room(string key) =>
        NetworkService.IsConnected && NetworkService.IsInRoom && Client.CurrentRoom is { } room && room.CustomProperties.TryGetValue(key, out var v) ? v : null;

    private static void SetRoom(string key, object? value)
    {
        if (MasterInRoom) Client.SetRoomProperties(new NetHashtable { [key] = value });
    }

    public static void SetGameStartProperty(bool started)
    {
        if (!MasterInRoom) return;
        MatchRoom.SetGameStartProperty(started);
    }

    public static bool GetGameStartProperty() => Room(MatchRoom.GameStartedKey) is true;

    public static void SetNoOfRoundsPlayedProperty(int noOfRoundsPlayed) => SetRoom(NetworkManager.RoundsPlayedKey, noOfRoundsPlayed);

    /// <summary>Outside a room, or with no count kept, no rounds have been played.</summary>
    public static int GetNoOfRoundsPlayedProperty() => Room(NetworkManager.RoundsPlayedKey) is int n && n > 0 ? n : 0;

    public static void SetRoundTimeProperty(int seconds) => SetRoom(MatchRoom.RoundTimeKey, seconds);

    public static int GetRemainingTimePropety() => Room(MatchRoom.RoundTimeKey) is int n && n > 0 ? n : 0;

    /// <summary>Before the game starts, this client takes over as master and marks the game started.</summary>
    public static void MakeMeMasterClientIfNeeded()
    {
        if (!NetworkService.IsConnected || !NetworkService.IsInRoom || GetGameStartProperty()) return;
        // The server grants the request only while "IGS" is false and sets it in the same step.
        if (!NetworkService.IsMasterClient) NetworkManager.Instance.Alive()?.MakeMeMasterClient();
        else SetGameStartProperty(true);
    }

    public static void ChangeMyReadyStatus(string status) => SetReadyStatusOf(Client.LocalPlayer, status);

    public static string GetMyReadyStatus() => GetReadyStatusOf(Client.LocalPlayer);

    public static string GetReadyStatusOf(NetPlayer? player) =>
        player is not null && player.CustomProperties.TryGetValue(NetworkManager.ReadyStatusKey, out var v) && v is string s ? s : NotReady;

    public static void SetReadyStatusOf(NetPlayer? player, string status)
    {
        if (player is null) return;
        Client.SetPlayerProperties(player, new NetHashtable { [NetworkManager.ReadyStatusKey] = NetText.Clean(status, 32) });
    }
}
