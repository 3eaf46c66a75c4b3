using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// Creates a room's players and bots on every client of an online map. Each client announces its own player;
/// the master keeps the room open for the matchmaking window, then closes it and fills the places left with bots,
/// shared among the clients. Whenever anything spawns, the master announces every known object again, so a late
/// joiner builds the same set, and then sends the names and the map's state.
/// </summary>
public partial class NetPlayerInstantiation : NetBehaviour
{
    /// <summary>The spawner's own scene view.</summary>
    public const int ViewId = 2;
    public const float MatchmakingWindow = 30f;
    public const float BotRequestDelay = 10f;
    public const float RefillDelay = 5f;
    public const float AnnouncementGap = 0.2f;

    public const string SpawnOnNetworkMethod = "SpawnOnNetwork";
    public const string SpawnAiOnNetworkMethod = "SpawnAiOnNetwork";
    public const string ReceiveRemainingTimeOutMethod = "ReceiveRemainingTimeOut";

    private static NetPlayerInstantiation? _instance;
    public static NetPlayerInstantiation? Instance => _instance.IsAlive() ? _instance : null;

    static NetPlayerInstantiation() => EngineRuntime.Resetting += () =>
    {
        _instance = null;
        mapStateCatchUp = null;
        matchMakingSecondsLeft = null;
    };

    /// <summary>Raised once a second with the whole seconds left of the online matchmaking window.</summary>
    public static event Action<int>? matchMakingSecondsLeft;

    public readonly List<int> randomBotsId = new();
    public PlayerManager? _localPlayer;
    public readonly List<PlayerManager> _aiPlayers = new();
    public bool _isAiGeneratedOnce;
    public readonly List<NetPlayer> netPlayers = new();
    public readonly Dictionary<int, List<PlayerManager>> players = new();
    public readonly Dictionary<int, List<int>> playersId = new();
    public readonly Dictionary<int, List<int>> customisedPlayerId = new();
    public readonly Dictionary<int, List<string>> playerNames = new();
    public bool _isSentOnce;
    public bool _onceGameStarted;
    public bool spawningPrefabs;
    public bool _matchmakingTimeOutStarted;
    public float _timeLeftForMatchMaking;
    private Coroutine? _timeOut, _timeOutDisplay, _reAnnounce;

    /// <summary>Adds the spawner to an online map's match objects; offline it removes itself when created.</summary>
    public static NetPlayerInstantiation AddTo(Transform parent)
    {
        var go = new GameObject("NetPlayerInstantiation");
        go.Transform.SetParent(parent, false);
        var view = go.AddComponent<NetView>();
        view.viewId = ViewId;
        view.synchronization = ViewSynchronization.Off;
        NetChatPeer.AddTo(parent);
        VoiceChatManager.AddTo(parent);
        return go.AddComponent<NetPlayerInstantiation>();
    }

    protected override void Awake()
    {
        if (!NetworkService.IsInRoom)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        for (int i = 0; i < 5; i++) randomBotsId.Add(Rand.Range(1, CharacterTemplates.Count + 1));
        if (!PrefabManager.Instance.IsAlive()) new GameObject("PrefabManager").AddComponent<PrefabManager>();
        _instance = this;
    }

    protected override void OnEnable() => ResetAllData();

    protected override void Start()
    {
        if (netView is { IsRegistered: false } v) v.Register(NetworkService.Client);
        NetworkService.Client.AddCallbackTarget(_callbacks = new Callbacks(this));
        if (GameManager.Instance is { } gm)
        {
            gm.roundLimitReached += () => Log.Info("round end: the round limit is reached");
            gm.winMission += won => Log.Info($"round end: {(won ? "won" : "lost")}");
        }
        this.InvokeActionCancelOnDestroy(SpawnPlayerEverywhere, 2f);
    }

    protected override void OnDestroy()
    {
        if (_callbacks is not null) NetworkService.Client.RemoveCallbackTarget(_callbacks);
        _callbacks = null;
    }

    private Callbacks? _callbacks;

    /// <summary>Passes the room's player events to the spawner while it exists.</summary>
    private sealed class Callbacks(NetPlayerInstantiation owner) : IRoomCallbacks
    {
        void IRoomCallbacks.OnPlayerLeftRoom(NetPlayer player)
        {
            if (owner.IsAlive()) owner.OnNetPlayerDisconnected(player);
        }
    }

    public void ResetAllData()
    {
        netPlayers.Clear();
        players.Clear();
        playersId.Clear();
        customisedPlayerId.Clear();
        playerNames.Clear();
    }

    private static RoomClient Client => NetworkService.Client;
    private static GameModeManager? Modes => GameModeManager.Instance;
    private static bool FreeMode => Modes.Alive()?.IsFreeModeMatch() ?? false;
    private static bool TeamMode => Modes.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false;
    private static int NoOfPlayersOnline => Meta.Instance.IsAlive() ? Meta.Instance.noOfPlayersOnline : 10;

    private static int EquippedTemplateId()
    {
        if (!Meta.Instance.IsAlive()) return 1;
        try { return Math.Clamp(Meta.Instance.GetEquippedPlayerCombinationPlayerId(), 1, CharacterTemplates.Count); }
        catch (Exception e) { Log.Exception(e, "equipped character"); return 1; }
    }

    private static Vector3 RandomSpawnPoint() => TeamManager.Instance is { } tm ? tm.GetRandomSpawnPoint() : Vector3.Zero;

    private bool Send(string method, params object?[] args) =>
        netView is { } v && v.Rpc(method, RpcTarget.All, args);

    // Announcing.

    public void SpawnPlayerEverywhere()
    {
        if (!NetworkService.IsConnected || !NetworkService.IsInRoom) return;
        var room = Client.CurrentRoom!;
        if (NetworkService.IsMasterClient) room.IsVisible = true;
        int id = Client.AllocateViewId();
        if (id == 0) return;
        int team = NetworkManager.Instance.Alive()?.mySelectedTeamId ?? 0;
        Send(SpawnOnNetworkMethod, RandomSpawnPoint(), Quaternion.Identity, EquippedTemplateId(), id, Client.NickName, Client.LocalPlayer, team);
        _onceGameStarted = FreeMode;
        if (FreeMode) return;
        if (_timeOut is not null) StopCoroutine(_timeOut);
        _matchmakingTimeOutStarted = false;
        _timeOut = StartCoroutine(MatchmakingTimeOut());
    }

    /// <summary>Every client builds the announced object unless it knows its view id. Only an owner announces its
    /// own objects (the master re-announces anybody's), with ids from the owner's range.</summary>
    [NetRpc]
    public void SpawnOnNetwork(Vector3 pos, Quaternion rot, int playerId, int id1, string playerName, NetPlayer netPlayer, int teamId, NetMessageInfo info)
    {
        if (netPlayer is null) return;
        int owner = netPlayer.ActorNumber;
        bool fromMaster = Client.CurrentRoom is { } r && info.SenderActor == r.MasterClientId;
        if (owner != info.SenderActor && !fromMaster)
        {
            Log.Warning($"announcement of actor {owner}'s object by actor {info.SenderActor} refused");
            return;
        }
        if (id1 / NetProtocol.ViewIdsPerActor != owner || id1 % NetProtocol.ViewIdsPerActor == 0)
        {
            Log.Warning($"announcement with view id {id1} outside actor {owner}'s range refused");
            return;
        }
        // No character stands for such an id: nothing is built, and its owner gets no place from it.
        if (playerId is < 1 or > CharacterTemplates.Count)
        {
            Log.Warning($"announcement of actor {owner}'s object {id1} with character {playerId} refused");
            return;
        }
        if (!Mathf.IsFinite(pos) || !IsUsableRotation(rot)) { pos = RandomSpawnPoint(); rot = Quaternion.Identity; }
        if (teamId is < 0 or > 2) teamId = 0;
        playerName = NetText.CleanName(playerName);

        if (!players.ContainsKey(owner))
        {
            players[owner] = new();
            playersId[owner] = new();
            customisedPlayerId[owner] = new();
            playerNames[owner] = new();
            netPlayers.Add(netPlayer);
            // A player who arrives during the window counts down to the master's end of it, not to a window of its own.
            if (_matchmakingTimeOutStarted && owner != Client.LocalPlayer.ActorNumber) SendRemainingTimeOut(_timeLeftForMatchMaking - Time.UnscaledTime);
        }
        if (playersId[owner].Contains(id1)) return;

        bool mine = owner == Client.LocalPlayer.ActorNumber;
        bool myBot = mine && _localPlayer.IsAlive();
        var templates = PrefabManager.Instance;
        var template = !templates.IsAlive() ? null
            : myBot ? templates.GetOnlineBotPlayerPrefab(playerId) : templates.GetOnlinePlayerPrefab(playerId);
        if (!template.IsAlive())
        {
            Log.Error($"no template for character {playerId}; actor {owner}'s object {id1} not built");
            return;
        }
        var hub = EngineObject.Instantiate(template, pos, rot);
        var view = hub.GetComponent<NetView>();
        if (view.IsAlive())
        {
            view.viewId = id1;
            view.Register(Client);
        }
        if (hub.playerId.IsAlive())
        {
            if (mine) hub.playerId.TeamId = teamId;
            else hub.playerId.SetPreTeamId(teamId);
        }
        hub.onePlayerDied += (dead, shooter, weapon, head) =>
            Log.Info($"kill: '{NetText.CleanName(shooter)}' killed '{NetText.CleanName(dead)}' (with {MatchLog.WeaponName(weapon)}{(head ? ", head shot" : "")})");
        players[owner].Add(hub);
        playersId[owner].Add(id1);
        customisedPlayerId[owner].Add(playerId);
        playerNames[owner].Add(playerName);
        Log.Info($"spawned {(myBot ? "bot" : mine ? "own player" : "copy")} '{playerName}' ({id1}) of actor {owner}");

        if (mine)
        {
            if (!_localPlayer.IsAlive()) _localPlayer = hub;
            else _aiPlayers.Add(hub);
        }
        if (_reAnnounce is not null) StopCoroutine(_reAnnounce);
        _reAnnounce = StartCoroutine(ReAnnounce());
    }

    // A rotation to place a body with: finite and not the zero quaternion.
    private static bool IsUsableRotation(Quaternion q) => Mathf.IsFinite(q) && q.LengthSquared() > 1e-6f;

    /// <summary>The master announces every known object again, then sends names and the map's state.</summary>
    private IEnumerator ReAnnounce()
    {
        if (!NetworkService.IsMasterClient) yield break;
        foreach (var (owner, hub, index) in Known())
        {
            if (!hub.IsAlive()) continue;
            int team = hub.playerId.IsAlive() ? hub.playerId.TeamId : 0;
            Send(SpawnOnNetworkMethod, hub.Transform.Position, hub.Transform.Rotation, customisedPlayerId[owner.ActorNumber][index],
                playersId[owner.ActorNumber][index], playerNames[owner.ActorNumber][index], owner, team);
            yield return new WaitForSeconds(AnnouncementGap);
        }
        yield return SendPlayerNames(FreeMode ? 2f : 0f);
    }

    /// <summary>Each known object with its owner and its place in the owner's lists, in spawn order; a copy, so the
    /// tables may change while it is walked.</summary>
    private List<(NetPlayer Owner, PlayerManager Hub, int Index)> Known()
    {
        var list = new List<(NetPlayer, PlayerManager, int)>();
        foreach (var owner in netPlayers)
            if (players.TryGetValue(owner.ActorNumber, out var hubs))
                for (int i = 0; i < hubs.Count; i++) list.Add((owner, hubs[i], i));
        return list;
    }

    public IEnumerator SendPlayerNames(float wait)
    {
        if (wait > 0) yield return new WaitForSeconds(wait);
        foreach (var (owner, hub, index) in Known())
        {
            if (!hub.IsAlive() || !hub.playerId.IsAlive() || !playerNames.TryGetValue(owner.ActorNumber, out var names) || index >= names.Count) continue;
            hub.playerId.PlayerName = names[index];
            yield return new WaitForSeconds(AnnouncementGap);
        }
        SendMapState();
        _isSentOnce = true;
    }

    /// <summary>Raised on the master a second after the names went out to a late joiner: the map's managers send
    /// their state (explosions, crates, cars, the restricted area, dropped items, turrets, trains, the pit hole), and the
    /// streamed views send theirs in full.</summary>
    public static event Action? mapStateCatchUp;

    private void SendMapState()
    {
        if (TeamMode && TeamManager.Instance.IsAlive()) this.InvokeActionCancelOnDestroy(() => TeamManager.Instance.Alive()?.SendAllTeamLifes(), 1f);
        this.InvokeActionCancelOnDestroy(RaiseMapStateCatchUp, 1f);
    }

    private static void RaiseMapStateCatchUp()
    {
        // Views that stream only what moved send their whole state at their next tick, for the joiner.
        StreamChangeGate.RequestFullState();
        Events.Raise(mapStateCatchUp, "map state catch-up");
    }
}
