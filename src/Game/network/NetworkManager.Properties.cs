using Dalmoran.Engine;
using Dalmoran.Net;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

public partial class NetworkManager
{
    public const string LobbyModeKey = "C1";
    public const string MaxSpKey = "maxsp";
    public const string RoundsPlayedKey = "RP";
    public const string MasterReadyKey = "MPR";
    public const string MazeKey = "maze";
    public const string UserIdKey = "uid";
    public const string TeamIdKey = "teamId";
    public const string ReadyStatusKey = "sts";

    /// <summary>The room's set at creation: mode, round time, rounds, the two flags, the map (with the map filter)
    /// and the match settings with the saved auto-fire setting.</summary>
    public NetHashtable SetRoomProperty()
    {
        var data = DataManager.Instance;
        var settings = data.IsAlive() ? data.gameStartData : new GameStartData();
        var meta = Meta.Instance;
        if (meta.IsAlive()) settings.autoFire = meta.Gamedata.gameSettings.autoFire;
        var g = GameManagerForNetwork.Instance;
        var props = new NetHashtable
        {
            [MatchRoom.GameModeKey] = SelectedMode.ToString(),
            [MaxSpKey] = "true",
            [MatchRoom.RoundTimeKey] = settings.roundTime * 60,
            [RoundsPlayedKey] = 0,
            [MatchRoom.GameStartedKey] = false,
            [MasterReadyKey] = false,
        };
        if (g.IsAlive() && g.isMazeFilterEnable) props[MazeKey] = g.Mazename;
        props[MatchRoom.GameStartDataKey] = settings.SerializeGameStartData();
        return props;
    }

    /// <summary>On joining: the map, the match settings and the mode from the room.</summary>
    public void SaveRoomProperty()
    {
        var room = Client.CurrentRoom;
        if (!InRoom || room is null) return;
        var props = room.CustomProperties;
        if (props.TryGetValue(MazeKey, out var maze) && maze is string m && GameManagerForNetwork.Instance is { } g) g.Mazename = m;
        if (props.TryGetValue(MatchRoom.GameStartDataKey, out var gsd) && gsd is string text)
            Events.Raise(gameStartDataReceived, text, "match settings");
        if (props.TryGetValue(MatchRoom.GameModeKey, out var gm) && gm is string modeName)
        {
            var mode = GameModeManager.GetGameModeBy(modeName);
            if (mode == GameMode.None) Log.Warning($"room names an unknown game mode '{NetText.Clean(modeName, 32)}'");
            else
            {
                GameModeManager.Instance.Alive()?.SetGameMode(mode);
                if (GameManagerForNetwork.Instance is { } gn) gn.gametype = mode;
            }
        }
    }

    /// <summary>Refreshes the room's match settings with the present ones (master only, rooms that carry them).</summary>
    public void SetRoomProperties()
    {
        if (!IsConnected || !InRoom || !IsMasterClient) return;
        if (Client.CurrentRoom?.CustomProperties.ContainsKey(MatchRoom.GameStartDataKey) != true) return;
        var data = DataManager.Instance;
        if (!data.IsAlive()) return;
        Client.SetRoomProperties(new NetHashtable { [MatchRoom.GameStartDataKey] = data.gameStartData.SerializeGameStartData() });
    }

    /// <summary>The player's properties on joining. The signed-in user id stays private: friends find rooms through
    /// the server's user-id lookup, which reads the id given at connection.</summary>
    public void SetCustomPlayerProperties(NetPlayer player, string status)
    {
        if (!player.IsLocal) return;
        Client.SetPlayerProperties(player, new NetHashtable { [UserIdKey] = null });
    }

    /// <summary>The master keeps "RT" at the seconds left; a quick-play room is listed only while a minute or more
    /// remains.</summary>
    public void UpdateRoundTime(TimeSpan remainingTime)
    {
        if (!IsConnected || !InRoom || !IsMasterClient) return;
        long seconds = (long)remainingTime.Hours * 3600 + remainingTime.Minutes * 60 + remainingTime.Seconds + (long)remainingTime.Days * 86400;
        NetPropertiesHelper.SetRoundTimeProperty((int)Math.Clamp(seconds, 0, int.MaxValue));
        if (!IsQuickJoin) return;
        bool visible = seconds >= 60;
        var room = Client.CurrentRoom!;
        if (room.IsVisible != visible) room.IsVisible = visible;
    }
}
