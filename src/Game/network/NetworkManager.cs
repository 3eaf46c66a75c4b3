using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// Receives the room service's callbacks for the game: joins the game's lobby once connected, finds or creates
/// the room of the current online attempt, applies the room's properties, and on a disconnection takes the player
/// back to the menu, with the connection popup unless the player asked to leave.
/// </summary>
public partial class NetworkManager : ScriptBehaviour, IRoomCallbacks
{
    public const string LobbyName = "distributedLobby";
    public static readonly TypedLobby Lobby = new(LobbyName, LobbyType.SqlLobby);

    private static NetworkManager? _instance;
    public static NetworkManager? Instance => _instance.IsAlive() ? _instance : null;

    static NetworkManager() => EngineRuntime.Resetting += () => _instance = null;

    private string roomname = "";
    public string Roomname { get => roomname; set => roomname = value ?? ""; }
    public int mySelectedTeamId;
    public int totalReadyPlayers;
    public Action? JoinedButtonAction;
    public bool IsQuickJoin;
    public bool gameIsGoingToStartAlreadyCalled;
    public bool isExitedFromOnline;
    public bool IsJoining;
    public bool IsCreatingServer;
    public event Action<string>? gameStartDataReceived;
    public bool openDisconnectPopup;
    public Action? actionOnRoomfull;
    private Action? _roomLeftCallback;
    public string privateRoomId = "";
    public bool isInvited;

    private RoomClient? _client;

    protected override void Awake()
    {
        Utility.InitializeSingleton(ref _instance!, this, true);
        if (!ReferenceEquals(_instance, this)) return;
        _client = NetworkService.Client;
        _client.AddCallbackTarget(this);
        NetworkService.Install();
    }

    protected override void OnDestroy()
    {
        if (_client is not null) _client.RemoveCallbackTarget(this);
        _client = null;
    }

    private static RoomClient Client => NetworkService.Client;
    public static bool IsConnected => NetworkService.IsConnected;
    public static bool InLobby => NetworkService.Client.InLobby;
    public static bool InRoom => NetworkService.IsInRoom;
    public static bool IsMasterClient => NetworkService.IsMasterClient;

    /// <summary>The player asked to leave: the coming disconnection shows no error.</summary>
    public void DisconnectNet()
    {
        isExitedFromOnline = true;
        if (IsConnected) NetworkService.Disconnect();
    }

    /// <summary>The network name; an empty one becomes a single space.</summary>
    public void SetPlayerName(string? value)
    {
        var name = NetText.CleanName(value);
        Client.NickName = string.IsNullOrEmpty(name) ? " " : name;
    }

    // Connection.

    void IRoomCallbacks.OnConnectedToMaster()
    {
        Log.Info("connected to the room service; joining the lobby");
        Client.JoinLobby(Lobby);
        GameModeManager.Instance.Alive()?.UsingNetwork(true);
    }

    void IRoomCallbacks.OnJoinedLobby() => this.InvokeActionCancelOnDestroy(AfterLobbyJoined, 0.1f);

    private void AfterLobbyJoined()
    {
        // Back in the lobby on the way out (a room left before the asked-for disconnection): nothing more to do.
        if (isExitedFromOnline || !IsConnected) return;
        var meta = Meta.Instance;
        SetPlayerName(meta.IsAlive() ? meta.Gamedata.playerName : "");
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive())
        {
            if (!IsCreatingServer && !IsScoreboardShown()) OnlineMenu.LobbyJoined(menu!, IsQuickJoin);
            menu.DisableInUi();
            if (menu.mainCamera.IsAlive()) menu.mainCamera.SetActive(false);
        }
        Client.SetPlayerProperties(Client.LocalPlayer, new NetHashtable { [TeamIdKey] = null });
        var pending = JoinedButtonAction;
        JoinedButtonAction = null;
        Run(pending, "lobby joined action");
        if (IsQuickJoin && InternetConnectionChecker.IsDeviceConnectedToNetwork() && IsConnected && InLobby)
        {
            GameManagerForNetwork.Instance.Alive()?.SetRoomType(RoomType.Public);
            QuickPlay();
        }
    }

    private static bool IsScoreboardShown()
    {
        var board = MainMenuManager.Instance.Alive()?.scoreboardScreen;
        return board.IsAlive() && board.GameObject.ActiveInHierarchy;
    }

    void IRoomCallbacks.OnConnectFailed(DisconnectCause cause, string message)
    {
        Log.Warning($"could not reach the room service ({cause}): {message}");
        OnlinePlayerListPanel.Instance.Alive()?.DisableInUi();
        StartScreenUIManager.Instance.Alive()?.EnableLoadingScreen(false, null, 0.5f, 0.5f, null, -1, "");
        // The player pressed a button that did nothing visible otherwise.
        ShowPopup("slowSpeedDisconnect", "INTERNET CONNECTION");
        MainMenuManager.Instance.Alive()?.EnableInUi();
        ClearAttempt();
    }

    void IRoomCallbacks.OnDisconnected(DisconnectCause cause, string message)
    {
        Log.Info($"disconnected from the room service ({cause}{(isExitedFromOnline ? ", asked for" : "")})");
        if (IsScoreboardShown()) return;
        bool unexpected = !isExitedFromOnline;
        StartScreenUIManager.Instance.Alive()?.EnableLoadingScreen(true, null, 0.1f, 2f, null, -1, "");
        LoadMainMeunScene();
        if (unexpected) openDisconnectPopup = true;
        this.InvokeActionCancelOnDestroy(() =>
        {
            OnlineMenu.ReturnAfterDisconnect(unexpected);
            isExitedFromOnline = false;
            isInvited = false;
            ClearAttempt();
        }, 0.2f);
    }

    /// <summary>Loads the menu in place of the map and hides the loading screen once it is there.</summary>
    public void LoadMainMeunScene()
    {
        // Left from the menu itself (a waiting room): nothing to load, but the loading screen still goes.
        if (SceneManager.GetActiveScene().Name != MatchRoom.MainMenuScene)
        {
            if (!SceneManager.IsRegistered(MatchRoom.MainMenuScene)) return;
            SceneManager.LoadSceneAsync(MatchRoom.MainMenuScene);
        }
        StartCoroutine(HideLoadingWhenMenuIsBack());
    }

    private IEnumerator HideLoadingWhenMenuIsBack()
    {
        while (SceneManager.GetActiveScene().Name != MatchRoom.MainMenuScene)
            for (int i = 0; i < 3; i++) yield return null;
        yield return new WaitForSeconds(2f);
        StartScreenUIManager.Instance.Alive()?.EnableLoadingScreen(false, null, 0.5f, 0.5f, null, -1, "");
    }

    /// <summary>Clears the flags of the attempt that just ended.</summary>
    private void ClearAttempt()
    {
        IsQuickJoin = false;
        IsJoining = false;
        IsCreatingServer = false;
        _createRetries = 0;
    }

    private static void Run(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    public static void ShowPopup(string description, string title)
    {
        Log.Info($"popup '{title}': {description}");
        var popup = MainMenuManager.Instance.Alive()?.errorPopup;
        if (popup.IsAlive()) popup.OpenErrorPopup(description, title);
    }
}
