/*
 * Finds, creates, joins and leaves rooms for the network manager, and reacts to what the client
 * reports back. Requests only start an operation; the outcome arrives later in the room callbacks,
 * which rely on fields the request left behind, such as the room name, the quick-play flag and the
 * leave callback. Quick play asks for a random room of the selected mode, and when none is found a
 * public one is created. A failed creation is retried with a growing delay, then the attempt ends
 * in a popup and a disconnect. Joining takes over the room's properties before the match or the
 * waiting room starts.
 */
using System.Collections;
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Net;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

public partial class NetworkManager
{
    public const string PublicRoomSuffix = "Pu_1";
    public const string PrivateRoomSuffix = "Pr_1";
    public const int PlayerTtl = 10;
    /// <summary>A failed creation is tried again at most this often, a little later each time.</summary>
    public const int MaxCreateRetries = 3;
    public const float CreateRetryDelay = 0.5f;
    public const string TryAgainMessage = "Please try again.";

    /// <summary>
    /// Creations failed in a row. A created or joined room zeroes it, and so does giving up, so the
    /// next attempt starts with its full number of retries.
    /// </summary>
    private int _createRetries;

    /// <summary>
    /// Serves both as the size of a created room and as the size asked for in quick play, so the
    /// two agree. Both uses clamp it to 0-255 before the byte cast, which would otherwise wrap: 256
    /// would become 0.
    /// </summary>
    private static int NoOfPlayersOnline => Meta.Instance.IsAlive() ? Meta.Instance.noOfPlayersOnline : 10;

    private static GameMode SelectedMode => GameManagerForNetwork.Instance.Alive()?.gametype ?? GameMode.DeathMatch;

    /// <summary>The lobby filter of quick play: the listed mode equal to the selected mode's name.</summary>
    public static string QuickPlayFilter(GameMode mode) => $"C1 = \"{mode}\"";

    public void QuickPlay()
    {
        // Outside the lobby the request is dropped without a message or a later try.
        if (IsConnected && InLobby) JoinRandomRoom();
    }

    public void JoinRandomRoom()
    {
        // Does not check the connection or the lobby itself; its callers do so first. The filter
        // for DeathMatch reads C1 = "DeathMatch", so it matches only the exact text that
        // CreationProperties stores under that key.
        var mode = SelectedMode;
        Log.Info($"quick play: looking for a {mode} room");
        Client.JoinRandomRoom(QuickPlayFilter(mode), (byte)Math.Clamp(NoOfPlayersOnline, 0, 255), MatchmakingModeFill, Lobby);
    }

    private const Dalmoran.Net.Protocol.MatchmakingMode MatchmakingModeFill = Dalmoran.Net.Protocol.MatchmakingMode.FillRoom;

    /// <summary>Any open room of the lobby, whatever its mode.</summary>
    public void JoinRandomRoomWithoutFilter()
    {
        if (IsConnected && InLobby) Client.JoinRandomRoom("", 0, MatchmakingModeFill, Lobby);
    }

    /// <summary>
    /// The lobby list of property keys must keep LobbyModeKey, because the quick-play filter can
    /// only compare properties the lobby is given.
    /// </summary>
    private RoomOptions Options(bool visible) => new()
    {
        MaxPlayers = (byte)Math.Clamp(NoOfPlayersOnline, 0, 255),
        IsVisible = visible,
        IsOpen = true,
        PlayerTtl = PlayerTtl,
        EmptyRoomTtl = 0,
        CustomRoomProperties = CreationProperties(),
        CustomRoomPropertiesForLobby = [LobbyModeKey, MatchRoom.GameModeKey],
    };

    private NetHashtable CreationProperties()
    {
        // The mode is stored twice: SetRoomProperty puts it under GameModeKey, which
        // SaveRoomProperty reads on joining, and "C1" is added here for the lobby filter.
        var props = SetRoomProperty();
        props[LobbyModeKey] = SelectedMode.ToString();
        return props;
    }

    /// <summary>The install's token, the local time to the millisecond, "Pu_1" and the mode's name.</summary>
    public static string PublicRoomName(GameMode mode, DateTime localNow) =>
        InstallToken.Value + localNow.Hour.ToString(CultureInfo.InvariantCulture) + localNow.Minute.ToString(CultureInfo.InvariantCulture)
        + localNow.Second.ToString(CultureInfo.InvariantCulture) + localNow.Millisecond.ToString(CultureInfo.InvariantCulture)
        + PublicRoomSuffix + mode;

    public void CreatePublicRoom()
    {
        if (!IsConnected || !InLobby) return;
        // The parts of the time are not padded: 09:05:03.007 in DeathMatch gives the token, then
        // "9537", then "Pu_1DeathMatch".
        roomname = PublicRoomName(SelectedMode, DateTime.Now);
        Log.Info($"creating the public room '{roomname}'");
        Client.CreateRoom(roomname, Options(visible: true), Lobby);
    }

    /// <summary>A five-digit id from 10000 to 99998.</summary>
    public static int NewPrivateRoomId() => Rand.Range(10000, 99999);

    public void CreatePrivateRoom()
    {
        if (!IsConnected || !InLobby) return;
        // The bare id is kept apart from the room name because PrivateRoomCode needs it without
        // the suffix: 12345 gives the room "12345Pr_1", and with region number 3 the code
        // "312345".
        privateRoomId = NewPrivateRoomId().ToString(CultureInfo.InvariantCulture);
        roomname = privateRoomId + PrivateRoomSuffix;
        Log.Info($"creating the private room {privateRoomId}");
        Client.CreateRoom(roomname, Options(visible: false), Lobby);
    }

    /// <summary>The code a friend types: the region digit and the room id.</summary>
    public string PrivateRoomCode => RegionDigit + privateRoomId;

    public static string RegionDigit =>
        ((int)NetLauncher.ResolveRegion(vel.dalmoran2.CloudRegionCode.none)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects the bare room id, without region digit or suffix: "12345" joins "12345Pr_1", the
    /// name CreatePrivateRoom builds.
    /// </summary>
    public void JoinInvitedRoom(string roomName)
    {
        if (InRoom) Client.LeaveRoom();
        if (!IsConnected) return;
        isInvited = true;
        GameManagerForNetwork.Instance.Alive()?.SetRoomType(RoomType.Private);
        Client.JoinRoom((roomName ?? "") + PrivateRoomSuffix);
    }

    public void LeaveRoom(Action? roomLeftCallback)
    {
        // Stored before the request, since OnLeftRoom is what runs it. Passing null drops a
        // callback set earlier.
        _roomLeftCallback = roomLeftCallback;
        if (InRoom) Client.LeaveRoom();
    }

    /// <summary>Seconds before <see cref="JoinAnotherRoom"/> leaves the room.</summary>
    public const float JoinAnotherRoomDelay = 2f;

    /// <summary>Leaves the present room a little later, on the way to another.</summary>
    public void JoinAnotherRoom() => this.InvokeActionCancelOnDestroy(() => { if (InRoom) Client.LeaveRoom(); }, JoinAnotherRoomDelay);

    /// <summary>Out of a room: behind the loading screen the map goes, the end-of-round screen and the waiting room
    /// are cleared, and quick play looks for another room once the client is back in the lobby.</summary>
    public void OtherRoomJoinProcess()
    {
        // The caller must have left the room already; JoinAnotherRoom only starts the leaving.
        if (InRoom) return;
        var screens = StartScreenUIManager.Instance;
        // Without a start screen there is no fade to wait for, so the next step runs directly.
        if (!screens.IsAlive()) OtherRoomOnceFadedIn();
        else screens.EnableLoadingScreen(true, OtherRoomOnceFadedIn, 0.5f, 0.5f, null, -1, "");
    }

    private void OtherRoomOnceFadedIn()
    {
        var active = SceneManager.GetActiveScene();
        // The main menu scene stays loaded; any other active scene is taken to be the map.
        if (active is not null && active.Name != MatchRoom.MainMenuScene) SceneManager.UnloadSceneAsync(active.Name);
        MainMenuManager.Instance.Alive()?.scoreboardScreen.Alive()?.Hide();
        OnlinePlayerListPanel.Instance.Alive()?.ForGameEndProcess();
        // Must be set before the search: it makes OnJoinRandomFailed draw a new map and
        // OnJoinedRoom skip the waiting room.
        IsQuickJoin = true;
        StartCoroutine(JoinRandomRoomOnceInLobby());
    }

    private IEnumerator JoinRandomRoomOnceInLobby()
    {
        while (IsConnected && !InLobby)
        {
            // Our service leaves a room for the master connection, not the lobby: go back to it.
            if (Client.State == ClientState.ConnectedToMaster) Client.JoinLobby(Lobby);
            // Gives the frame back between checks; without it the loop would hold up the game
            // while waiting for the lobby.
            yield return null;
        }
        // The loop also ends when the connection drops, so this tells the two ways out apart.
        if (IsConnected) JoinRandomRoom();
    }

    public void MakeMeMasterClient()
    {
        // Passes the "game started" key along so that the server can test and set that flag
        // together with the change of master; MakeMeMasterClientIfNeeded relies on this when it is
        // not yet master.
        if (InRoom) Client.RequestMasterClient(MatchRoom.GameStartedKey);
    }

    public int GetNumberofPlayerInRoom() => Client.CurrentRoom?.PlayerCount ?? 0;
    public IReadOnlyList<NetPlayer> GetPlayerList() => Client.PlayerList;
    public IReadOnlyList<RoomInfo> GetRoomList() => Client.RoomList;
    public NetPlayer? GetMasterPlayerInRoom() => Client.PlayerList.FirstOrDefault(p => p.IsMasterClient);

    /// <summary>Asks the server which rooms these friends play in; the answer raises <see cref="friendsFound"/>.</summary>
    public void FriendsListsFind(string[]? _netFriendsId)
    {
        if (_netFriendsId is null || _netFriendsId.Length == 0) return;
        // Only the first 64 ids are asked about: of 70, the last 6 get no answer.
        Client.FindFriends(_netFriendsId.Take(64).ToArray());
    }

    /// <summary>Each friend's user id with the name of the room it plays in (empty for none).</summary>
    public event Action<IReadOnlyList<(string UserId, string RoomName)>>? friendsFound;

    void IRoomCallbacks.OnFriendListUpdate(IReadOnlyList<(string UserId, string RoomName)> friends) =>
        Events.Raise(friendsFound, friends, "friends");

    /// <summary>
    /// Takes the complete room name, suffix included, unlike JoinInvitedRoom.
    /// </summary>
    public void JoinRoomBy(string roomname, Action? action)
    {
        actionOnRoomfull = action;
        if (!string.IsNullOrEmpty(roomname)) Client.JoinRoom(roomname);
    }

    /// <summary>The quick-play map: an entry of the remote sequence when it names a map, else any map.</summary>
    public static string GetRandomMazeName(bool considerRemoteSequence)
    {
        var maps = Enum.GetValues<MazeType>();
        if (considerRemoteSequence)
        {
            // Split gives at least one entry even for an empty text, so the draw below has
            // something to pick. A repeated entry is likelier: in "2,2,5" the 2 comes up two times
            // in three.
            var entries = UpdateChecker.Instance.QuickPlayMapSequence.Split(',');
            var pick = entries[Rand.Range(0, entries.Length)];
            // An entry that is no number, or a number without a map, falls through to the draw
            // from all maps.
            if (int.TryParse(pick, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && Enum.IsDefined(typeof(MazeType), n))
                return ((MazeType)n).ToString();
        }
        return maps[Rand.Range(0, maps.Length)].ToString();
    }

    // Room callbacks.

    void IRoomCallbacks.OnJoinRandomFailed(short code, string message)
    {
        Log.Info($"no open room to join ({code}: {message}); creating one");
        if (IsQuickJoin || IsJoining)
        {
            var g = GameManagerForNetwork.Instance;
            // The map has to be drawn before CreatePublicRoom, which copies Mazename into the new
            // room's properties when the map filter is on.
            if (g.IsAlive()) g.Mazename = GetRandomMazeName(true);
            SetRoomProperties();
        }
        CreatePublicRoom();
    }

    void IRoomCallbacks.OnCreateRoomFailed(short code, string message)
    {
        Log.Warning($"room '{roomname}' could not be created ({code}: {message})");
        roomname = "";
        // The first three failures wait 0.5, 1 and 1.5 seconds before the next try; the fourth
        // gives up and resets the count.
        if (++_createRetries > MaxCreateRetries)
        {
            _createRetries = 0;
            FailAttempt(TryAgainMessage, "INTERNET CONNECTION");
            return;
        }
        this.InvokeActionCancelOnDestroy(() =>
        {
            // The room type is read when the delay ends, not when the failure came. Either method
            // builds a new name, so a retry does not insist on the one that failed.
            if ((GameManagerForNetwork.Instance.Alive()?.roomtype ?? RoomType.Public) == RoomType.Private) CreatePrivateRoom();
            else CreatePublicRoom();
        }, CreateRetryDelay * _createRetries);
    }

    void IRoomCallbacks.OnJoinRoomFailed(short code, string message)
    {
        Log.Info($"join failed: {code}");
        Log.Info($"join failed: {message}");
        // A full room is recognised by the exact message text, not by the code, so a change of
        // wording would send it to one of the branches below.
        if (message == "Game full") FailAttempt("roomFull", "INTERNET CONNECTION");
        else if (code is Dalmoran.Net.Protocol.NetErrorCode.GameDoesNotExist or Dalmoran.Net.Protocol.NetErrorCode.GameClosed) FailAttempt(TryAgainMessage, "INVALID ROOM ID");
        // Left on the loading screen otherwise: the same way back as the others.
        else FailAttempt(TryAgainMessage, "INTERNET CONNECTION");
    }

    /// <summary>Shows the popup and goes back to the menu, asked for, so no connection popup follows.</summary>
    private void FailAttempt(string description, string title)
    {
        ShowPopup(description, title);
        ClearAttempt();
        DisconnectNet();
    }

    void IRoomCallbacks.OnCreatedRoom() => _createRetries = 0;

    void IRoomCallbacks.OnJoinedRoom()
    {
        _createRetries = 0;
        var room = Client.CurrentRoom!;
        Log.Info($"joined room '{room.Name}' ({room.PlayerCount} player{(room.PlayerCount == 1 ? "" : "s")})");
        OnlinePlayerListPanel.Instance.Alive()?.ForGameEndProcess();
        gameIsGoingToStartAlreadyCalled = false;
        var data = DataManager.Instance;
        var meta = Meta.Instance;
        if (data.IsAlive() && meta.IsAlive()) data.gameStartData.autoFire = meta.Gamedata.gameSettings.autoFire;
        NetworkService.Room.IsQuickJoin = IsQuickJoin;
        // Comes before the match or waiting room opens, so that a joining client starts with the
        // map and mode the room carries instead of its own.
        SaveRoomProperty();
        mySelectedTeamId = 0;
        OnlineMenu.HideMatchScreen();

        // Quick play has no waiting room: the match starts at once, and the early return leaves
        // the loading screen as it is.
        if (IsQuickJoin)
        {
            SetCustomPlayerProperties(Client.LocalPlayer, "");
            OnlinePlayerListPanel.ForGameStart(quickPlay: true);
            return;
        }
        StartScreenUIManager.Instance.Alive()?.EnableLoadingScreen(false, null, 1f, 1f, null, -1, "");
        var panel = OnlinePlayerListPanel.Instance;
        if (panel.IsAlive())
        {
            // Only the master of a private room that is still short of players gets the panel
            // through a transition, for example its creator alone when two are needed. Everyone
            // else sees it at once.
            if (IsJoining || room.PlayerCount >= panel.minPlayerTostartGame) panel.OnEnableInUI();
            else if (IsMasterClient && (GameManagerForNetwork.Instance.Alive()?.roomtype ?? RoomType.Public) == RoomType.Private)
                StartScreenUIManager.Instance.Alive()?.TransitPanel(panel.OnEnableInUI, 0.1f, 0.5f, null);
            else panel.OnEnableInUI();
        }
        else
        {
            Log.Warning("no waiting room in this menu; the match starts at once");
            OnlinePlayerListPanel.ForGameStart(quickPlay: true);
        }
        SetCustomPlayerProperties(Client.LocalPlayer, "");
    }

    void IRoomCallbacks.OnLeftRoom()
    {
        Log.Info("left the room");
        // Taken out of the field before it runs, so it runs once, and a new callback set by a
        // LeaveRoom call inside it is not wiped.
        var callback = _roomLeftCallback;
        _roomLeftCallback = null;
        Run(callback, "room left callback");
        GameManager.Instance.Alive()?.LeftRoom();
        NetPlayerInstantiation.Instance.Alive()?.LeftRoom();
    }

    void IRoomCallbacks.OnPlayerEnteredRoom(NetPlayer player)
    {
        Log.Info($"player '{NetText.CleanName(player.NickName)}' joined the room");
        // The waiting room hears of arrivals only while it is showing; otherwise they are just
        // logged.
        if (OnlinePlayerListPanel.Instance is { } panel && panel.GameObject.ActiveInHierarchy) panel.OnOtherPlayerEntered(player);
    }

    void IRoomCallbacks.OnPlayerLeftRoom(NetPlayer player)
    {
        Log.Info($"player '{NetText.CleanName(player.NickName)}' left the room");
        if (OnlinePlayerListPanel.Instance is { } panel && panel.GameObject.ActiveInHierarchy) panel.OnOtherPlayerLeft(player);
    }

    void IRoomCallbacks.OnMasterClientSwitched(NetPlayer newMaster)
    {
        NetPlayerInstantiation.Instance.Alive()?.MasterClientBadlayo();
        var panel = OnlinePlayerListPanel.Instance;
        // Every client gets this callback, but only the one that is now master, with its waiting
        // room showing, takes over the master's part there.
        if (IsMasterClient && InRoom && panel.IsAlive() && panel.GameObject.ActiveInHierarchy) panel.BecameNewMasterClient();
        Log.Info("New Master client is : " + NetText.CleanName(newMaster.NickName));
    }
}
