/*
 * Runs the waiting room's life cycle through coroutines hosted on the network manager. OnEnable
 * sets up the widgets and calls StartChecks, which starts PlayerInRoomCheck to list players and
 * PlayButtonCheck to show the master's button. PlayerInRoomCheck in turn starts MasterReadyCheck,
 * which waits for the room's ready property and then runs CountDown into OnGameIsGoingToStart. The
 * coroutine handles are static, and StopPlayerListCoroutines must run before new checks begin.
 * OnDisable clears the rows and stops the checks.
 */
using System.Collections;
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>
/// The waiting room of a private room: lists the room's players (one list, or two team lists), lets each pick a
/// team, shows the master the play button once two players are in, then counts "GAME STARTS IN" 3, 2, 1 on every
/// client and loads the room's map. Quick play keeps it hidden and loads the map as soon as the first row is added.
/// Its checks run on the network manager's object, so they also run while the panel is hidden.
/// </summary>
public partial class OnlinePlayerListPanel : NetBehaviour
{
    /// <summary>The waiting room's own scene view, for the team call.</summary>
    public const int ViewId = 3;
    /// <summary>
    /// The remote call is sent by this name, so it must match the ReceivePlayerTeam method exactly.
    /// </summary>
    public const string ReceivePlayerTeamMethod = "ReceivePlayerTeam";

    private static OnlinePlayerListPanel? _instance;
    /// <summary>The menu's waiting room. A scene builder wakes only what is active when the scene is done, and the
    /// panel is built hidden, so until it first shows it is found rather than registered.</summary>
    public static OnlinePlayerListPanel? Instance
    {
        get
        {
            // The search includes inactive objects and its result is cached, so it is repeated
            // only while no living panel is known.
            if (_instance.IsAlive()) return _instance;
            foreach (var p in EngineObject.FindObjectsOfType<OnlinePlayerListPanel>(true))
                if (p.IsAlive()) return _instance = p;
            return null;
        }
    }

    /// <summary>
    /// Static state outlives a runtime reset, so the old panel is dropped here.
    /// </summary>
    static OnlinePlayerListPanel() => EngineRuntime.Resetting += () => _instance = null;

    public JoinedPlayer? joinedPlayerPrefab;
    public GameObject? shareRoomIdPanel, teamPlayerList, deathMatchPlayerList, playButton, teamOneJoinBtn, teamTwoJoinBtn;
    public Transform? teamOneContent, teamTwoContent, deathMatchContent;
    public Text? gameStartingText, roomIdText;
    public bool isInvitePanelEnable;

    public int minPlayerTostartGame = 2;
    /// <summary>
    /// Counted down to 0 inclusive, so 2 gives three steps.
    /// </summary>
    public int countDownTimeBeforeGameStart = 2;
    public readonly List<JoinedPlayer> rows = new();
    public readonly List<NetPlayer> listedPlayers = new();
    /// <summary>
    /// Rows by actor number; a player missing here is what makes the room poll add one.
    /// </summary>
    private readonly Dictionary<int, JoinedPlayer> _rowOf = new();
    private readonly Dictionary<string, GameObject> _waitingRows = new();
    private readonly List<string> _waitingIds = new();
    public bool isGameStartCountDownRunning;
    public bool masterClientReadyCheckOn;
    /// <summary>
    /// The mode the current checks were started with. It is static, so SetPlayerInList and the poll
    /// see it whichever way the checks were started.
    /// </summary>
    private static bool _quickPlayChecks;

    private static readonly List<Coroutine> Checks = new();
    /// <summary>
    /// Held apart from Checks because the play button restarts this one alone.
    /// </summary>
    private static Coroutine? _readyCheck;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) _instance = this;
    }

    private static RoomClient Client => NetworkService.Client;
    private static NetworkManager? Manager => NetworkManager.Instance;
    private static GameModeManager? Modes => GameModeManager.Instance;
    private static bool TeamMode => Modes.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false;
    private static bool QuickPlayAttempt => Manager.Alive()?.IsQuickJoin ?? false;

    public void OnEnableInUI()
    {
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive())
        {
            menu.EnableHeading();
            menu.OnPlayerListButtonUi(false);
            // Leaving the room comes before disconnecting, since OnBackButtonClicked needs the
            // connection to leave it.
            Action back = () => { OnBackButtonClicked(); Manager.Alive()?.DisconnectNet(); };
            menu.SetBackButtonPressEvent(back, clearAll: !QuickPlayAttempt);
        }
        // Activating a hidden panel runs OnEnable, which does the rest of the setup.
        GameObject.SetActive(true);
    }

    public void DisableInUi() => GameObject.SetActive(false);

    /// <summary>The rows' sprites, taken while the panel shows and given back when it closes outside quick play.</summary>
    public const string AtlasPath = "GUI/MultiPlayer/PlayerList";

    protected override void OnEnable()
    {
        // Shown again after an invite's fade: whole again.
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
        // The view is registered as soon as the panel shows in a room, so that team calls from
        // others have a receiver.
        if (NetworkService.IsConnected && NetworkService.IsInRoom) EnsureView();
        bool team = TeamMode;
        deathMatchPlayerList.SetActiveIfAlive(!team);
        teamPlayerList.SetActiveIfAlive(team);
        Analytics.LogScreenView("OnlinePlayerList");
        // A first guess for the first frame; on the master PlayButtonCheck then decides by player
        // count.
        playButton.SetActiveIfAlive(!(Manager.Alive()?.IsJoining ?? false));
        SetText(gameStartingText, MenuServices.Tr("Waiting for other players.."));
        if ((GameManagerForNetwork.Instance.Alive()?.roomtype ?? RoomType.Public) == RoomType.Private && Manager is { } nm)
            SetText(roomIdText, MenuServices.Tr("ROOM ID") + " : " + nm.PrivateRoomCode);
        shareRoomIdPanel.SetActiveIfAlive(Manager.Alive()?.IsCreatingServer ?? false);
        ForGameStartProcess();
        gameStartingText.SetActiveIfAlive(true);
        JoinPanel.Instance.Alive()?.DisableInUi();
        teamOneJoinBtn.SetActiveIfAlive(true);
        teamTwoJoinBtn.SetActiveIfAlive(true);
    }

    /// <summary>
    /// Resets both flags along with the rows and coroutines, so the next showing starts from a
    /// clean state. A countdown already begun is not among the stopped coroutines.
    /// </summary>
    protected override void OnDisable()
    {
        ForGameEndProcess();
        isGameStartCountDownRunning = false;
        masterClientReadyCheckOn = false;
        StopPlayerListCoroutines();
        if (!QuickPlayAttempt && GetComponent<UIAtlasLoader>() is { } atlas) atlas.UnloadAtlas();
        shareRoomIdPanel.SetActiveIfAlive(false);
        if (Manager is { } nm) nm.IsCreatingServer = false;
    }

    /// <summary>
    /// Can be called repeatedly: it reuses the view, sets its id again and registers it only if it
    /// is not registered and a room exists.
    /// </summary>
    private NetView EnsureView()
    {
        var view = GetComponent<NetView>().Alive() ?? GameObject.AddComponent<NetView>();
        view.viewId = ViewId;
        view.synchronization = Dalmoran.Net.ViewSynchronization.Off;
        if (!view.IsRegistered && NetworkService.IsInRoom) view.Register(Client);
        return view;
    }

    private static void SetText(Text? t, string value)
    {
        if (t.IsAlive()) t.Value = value;
    }

    // Checks.

    public void ForGameStartProcess() => StartChecks(this, QuickPlayAttempt);

    /// <summary>Starts the room checks; with no panel (a menu without one) quick play's start goes on alone.</summary>
    public static void ForGameStart(bool quickPlay)
    {
        var panel = Instance;
        if (panel.IsAlive()) StartChecks(panel, quickPlay);
        else if (quickPlay) OnGameIsGoingToStart();
    }

    private static void StartChecks(OnlinePlayerListPanel panel, bool quickPlay)
    {
        // Stopping first keeps two sets of checks from running side by side.
        StopPlayerListCoroutines();
        var host = Manager;
        if (!host.IsAlive()) return;
        // Set before the coroutines start, because they read it.
        _quickPlayChecks = quickPlay;
        Checks.Add(host.StartCoroutine(panel.PlayerInRoomCheck())!);
        Checks.Add(host.StartCoroutine(panel.PlayButtonCheck())!);
    }

    public static void StopPlayerListCoroutines()
    {
        var host = Manager;
        foreach (var c in Checks) host.Alive()?.StopCoroutine(c);
        Checks.Clear();
        if (_readyCheck is not null) host.Alive()?.StopCoroutine(_readyCheck);
        _readyCheck = null;
    }

    /// <summary>
    /// PlayButtonCheck ends at once on a client that is not master, so a new master needs the
    /// checks started again. During a countdown they are left alone.
    /// </summary>
    public void BecameNewMasterClient()
    {
        if (!isGameStartCountDownRunning) ForGameStartProcess();
    }

    private IEnumerator PlayerInRoomCheck()
    {
        yield return new WaitForSeconds(1f);
        if (TeamMode && !_quickPlayChecks && NetworkService.IsConnected && NetworkService.IsInRoom)
        {
            // In team mode a master without a row is put in team 1. Other players clear their team
            // property, so a choice left from before does not place them.
            if (NetworkService.IsMasterClient && !_rowOf.ContainsKey(Client.LocalPlayer.ActorNumber)) OnTeamOneJoinButtonClicked();
            else if (!NetworkService.IsMasterClient) Client.SetPlayerProperties(Client.LocalPlayer, new NetHashtable { [NetworkManager.TeamIdKey] = null });
        }
        // The flag keeps a second ready check from starting when the play button has already
        // started one.
        if (!masterClientReadyCheckOn && Manager is { } host)
        {
            masterClientReadyCheckOn = true;
            _readyCheck = host.StartCoroutine(MasterReadyCheck());
        }
        while (true)
        {
            if (NetworkService.IsInRoom)
            {
                foreach (var p in Client.PlayerList)
                {
                    if (_rowOf.ContainsKey(p.ActorNumber)) continue;
                    int team = TeamMode ? TeamOf(p) : 1;
                    // Team 0 means no choice yet, so the player stays unlisted until a later
                    // round, two seconds apart. Quick play lists everyone.
                    if (team is 1 or 2 || _quickPlayChecks) SetPlayerInList(p, team);
                    // Adding a row can start the match or reject the room, so the loop stops if
                    // the room is gone.
                    if (!NetworkService.IsInRoom) break;
                }
            }
            yield return new WaitForSeconds(2f);
        }
    }

    /// <summary>
    /// The value is turned into text and parsed, so its number type does not matter: 2 or "2" gives
    /// 2, while a missing, null or unreadable value gives 0.
    /// </summary>
    private static int TeamOf(NetPlayer p) =>
        p.CustomProperties.TryGetValue(NetworkManager.TeamIdKey, out var v) && int.TryParse(Convert.ToString(v, CultureInfo.InvariantCulture), out int t) ? t : 0;

    private IEnumerator PlayButtonCheck()
    {
        yield return null;
        // Updates the button each frame and ends for good when this client stops being master or
        // leaves the room.
        while (NetworkService.IsConnected && NetworkService.IsInRoom && NetworkService.IsMasterClient)
        {
            playButton.SetActiveIfAlive(StartGameAfterJoinPlayer());
            yield return null;
        }
    }

    /// <summary>
    /// Asks once a second on master and other clients alike, so each starts its own countdown when
    /// it sees the property.
    /// </summary>
    private IEnumerator MasterReadyCheck()
    {
        while (true)
        {
            if (IsMasterPlayerReady())
            {
                masterClientReadyCheckOn = false;
                // Forgotten before the countdown starts, so StopPlayerListCoroutines has no handle
                // to it and the countdown keeps running.
                _readyCheck = null;
                Manager.Alive()?.StartCoroutine(CountDown());
                yield break;
            }
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>
    /// Only a boolean true counts; a missing key or false means not ready.
    /// </summary>
    public static bool IsMasterPlayerReady() =>
        NetworkService.IsInRoom && Client.CurrentRoom is { } room && room.CustomProperties.TryGetValue(NetworkManager.MasterReadyKey, out var v) && v is true;

    public bool StartGameAfterJoinPlayer() =>
        NetworkService.IsConnected && NetworkService.IsInRoom && Client.CurrentRoom is { } room && room.PlayerCount >= minPlayerTostartGame;

    private IEnumerator CountDown()
    {
        // The team buttons go first, so no new choice can be clicked during the countdown.
        teamOneJoinBtn.SetActiveIfAlive(false);
        teamTwoJoinBtn.SetActiveIfAlive(false);
        isGameStartCountDownRunning = true;
        // With a start value of 2, n runs 2, 1, 0 and the text shows 3, 2, 1, a second each; the
        // match starts after about three seconds.
        for (int n = countDownTimeBeforeGameStart; n >= 0; n--)
        {
            var text = MenuServices.Tr("GAME STARTS IN") + " " + (n + 1).ToString(CultureInfo.InvariantCulture) + "...";
            SetText(gameStartingText, text);
            Log.Info(text);
            yield return new WaitForSeconds(1f);
        }
        OnGameIsGoingToStart();
    }
}
