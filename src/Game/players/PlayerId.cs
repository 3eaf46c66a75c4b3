using System.Collections;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// A player's identity: numeric id, display name, team, avatar, colour and social id. The arrival of the name
/// registers the player with the match under its unique id (the scene object takes that name) and, on the client
/// that simulates the player, starts the player's initialisation.
/// </summary>
public class PlayerId : ScriptBehaviour, IPlayerIdParticipant, IPlayerParticipant
{
    public PlayerManager? player;
    private string _playerName = "";
    private Color _color;
    private string _playerAvatarName = "";
    private string _socialId = "";
    private object? _profilePic;
    private bool _isAi;
    private int _teamId;
    private bool _isInitializedOnce;
    private bool _isRegistering;
    private bool _gameRestartSubscribed;

    public event Action<string, Action<object?>>? socialIdSet;
    public event Action? startInitialization;
    public event Action? playerNameReceived;
    public event Action? initializeAgain;

    public PlayerIdMediator? Mediator { get; set; }

    public bool IsAI
    {
        get => _isAi;
        set => _isAi = value;
    }

    public int Id => Mediator?.Id ?? 0;

    /// <summary>Between name and id in <see cref="UniqueId"/>; no display name holds it, so "Ace1" with id 23 and
    /// "Ace12" with id 3 stay apart.</summary>
    public const char UniqueIdSeparator = '#';

    /// <summary>The display name, the separator and the id: the name of the player's scene object.</summary>
    public string UniqueId => _playerName + UniqueIdSeparator + Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A display name as it may be held: control characters and the separator removed, length-limited.</summary>
    public static string CleanName(string? name) => NetText.CleanName(name).Replace(UniqueIdSeparator.ToString(), "");

    /// <summary>Read-only view of the team id for callers that only compare teams.</summary>
    public int teamId => _teamId;

    public bool IsInitializedOnce => _isInitializedOnce;

    public string PlayerName
    {
        get => _playerName;
        set
        {
            _playerName = value ?? "";
            EnsureMediator().SendPlayerNameClientMethod(_playerName);
        }
    }

    public int TeamId
    {
        get => _teamId;
        set
        {
            _teamId = value;
            EnsureMediator().SendPlayerTeamId(value);
        }
    }

    public Color PlayerColor
    {
        get => _color;
        set
        {
            _color = value;
            EnsureMediator().SendPlayerColorClientMethod(value);
        }
    }

    public string PlayerAvatarName
    {
        get => _playerAvatarName;
        set
        {
            _playerAvatarName = value ?? "";
            EnsureMediator().SendPlayerAvatarNameClientMethod(_playerAvatarName);
        }
    }

    public string SocialId
    {
        get => _socialId;
        set
        {
            _socialId = value ?? "";
            if (_socialId.Length == 0) return;
            EnsureMediator().SendPlayerSocialId(_socialId);
            if (_socialId == "n") _profilePic = UserProfileInfo.GuestPicture;
            else if (IsLocalPlayer) _profilePic = UserProfileInfo.ProfilePicture;
        }
    }

    public object? ProfilePic
    {
        get => _profilePic;
        set => _profilePic = value;
    }

    /// <summary>Stores the team id without telling anyone (the team's own registration sends it later).</summary>
    public void SetPreTeamId(int teamId) => _teamId = teamId;

    public bool IsLocalPlayer => EnsureMediator().IsLocalPlayer;

    bool IPlayerParticipant.IsLocalPlayer() => IsLocalPlayer;

    protected override void Awake()
    {
        if (!player.IsAlive()) player = GetComponent<PlayerManager>();
        EnsureMediator();
    }

    // A buffered name can arrive before creation has run; whoever comes first builds the mediator.
    private PlayerIdMediator EnsureMediator() => Mediator ??= PlayerIdMediator.CreateInstance(this);

    protected override void Start() => StartCoroutine(SubscribeToRestart());

    private IEnumerator SubscribeToRestart()
    {
        yield return new WaitForSeconds(2f);
        if (_gameRestartSubscribed) yield break;
        GameManager.gameRestart += OnGameRestart;
        _gameRestartSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_gameRestartSubscribed) GameManager.gameRestart -= OnGameRestart;
        _gameRestartSubscribed = false;
    }

    public void OnPlayerDied() => Enabled = false;
    public void OnPlayerSpawned() => Enabled = true;
    public void OnGameRestart() => Enabled = true;

    public void SetIdentity() { }

    public void UnRegisterFromGameManager()
    {
        if (GameManager.Instance is { } gm) gm.UnRegisterPlayer(UniqueId);
    }

    // Sends.
    public void SendPlayerNameClientMethod(string playerName) => EnsureMediator().SendPlayerNameClientMethod(playerName);
    public void SendPlayerIdClientMethod(int playerId) => EnsureMediator().SendPlayerIdClientMethod(playerId);
    public void SendPlayerColorClientMethod(Color playerColor) => EnsureMediator().SendPlayerColorClientMethod(playerColor);
    public void SendPlayerAvatarNameClientMethod(string playerAvatarName) => EnsureMediator().SendPlayerAvatarNameClientMethod(playerAvatarName);
    public void SendPlayerSocialId(string socialId) => EnsureMediator().SendPlayerSocialId(socialId);
    public void SendPlayerTeamId(int teamId) => EnsureMediator().SendPlayerTeamId(teamId);

    // Receivers.

    /// <summary>A name arrived (every copy, the sender's own included).</summary>
    public void SetReceivedPlayerName(string playerName)
    {
        EnsureMediator();
        var name = CleanName(playerName);
        // A rename must not leave the old name registered.
        if (name != _playerName && player.IsAlive() && GameManager.Instance is { } gm) gm.ForgetPlayerName(UniqueId, player!);
        _playerName = name;
        RegisterWithGameManager();
        OnPlayerNamerReceived();

        if (IsLocalPlayer || IsAI)
        {
            if (!_isInitializedOnce)
            {
                _isInitializedOnce = true;
                InitializeFirstTime();
            }
            else
            {
                this.InvokeActionCancelOnDestroy(InitializeAgainLater, 3f);
            }
        }

        if (!IsLocalPlayer) SetIndicatorName(_playerName);

        if (GameModeManager.Instance is { } modes && modes.IsCurrentGameModeTeamDeathMatch())
            this.InvokeActionCancelOnDestroy(ResendTeamId, 3f);
    }

    public void SetReceivedPlayerId(int playerId) { }

    /// <summary>Joins the player to the received team once the match manager exists; the stored team id stays.</summary>
    public void RpcSetReceivedPlayerTeamId(int teamId)
    {
        if (!GameObject.ActiveInHierarchy) return;
        StartCoroutine(JoinTeamWhenReady(teamId));
    }

    public void SetReceivedPlayerColor(Color playerColor) => _color = playerColor;

    public void SetReceivedPlayerAvatarName(string playerAvatarName) => _playerAvatarName = playerAvatarName ?? "";

    public void SetReceivedPlayerSocialId(string socialId) => SocialId = socialId;

    private IEnumerator JoinTeamWhenReady(int teamId)
    {
        while (!GameManager.Instance.IsAlive())
            for (int i = 0; i < 5; i++) yield return null;
        if (player.IsAlive()) GameManager.Instance.OnPlayerJoinedTeam(teamId, player!);
    }

    private void RegisterWithGameManager()
    {
        GameObject.Name = UniqueId;
        if (_isRegistering || !GameObject.ActiveInHierarchy) return;
        StartCoroutine(Register());
    }

    private IEnumerator Register()
    {
        _isRegistering = true;
        while (!GameManager.Instance.IsAlive()) yield return new WaitForSeconds(0.02f);
        var gm = GameManager.Instance!;
        if (player.IsAlive()) gm.RegisterPlayer(UniqueId, player!);
        OnRegistered(gm);
        _isRegistering = false;
    }

    /// <summary>After registration: hazards may tick, and a copy (or a bot of ours) joining a running round can be hit at once.</summary>
    private void OnRegistered(GameManager gm)
    {
        if (!player.IsAlive()) return;
        if (EventRegister.Live(player.playerHealth) is { } health) health.gameManagerAvailable = true;
        if (!IsLocalPlayer && gm.gameState == GameState.Playing && player.damageHandler is { } intake)
            intake.EnableTakeDamage();
    }

    /// <summary>The first name on the simulating client: hub, weapons, bone colliders, power pack, in this order.</summary>
    private void InitializeFirstTime()
    {
        if (!player.IsAlive()) return;
        var hub = player!;
        hub.Initialization();
        if (hub.weaponManager.IsAlive()) hub.weaponManager.Initialization();
        EventRegister.Live(hub.playerBoneColliderManager).Alive()?.Initialization();
        EventRegister.Live(hub.propackEffector).Alive()?.Initialization();
    }

    /// <summary>A later name (a late joiner is to be brought up to date): counters, weapon and power pack again.</summary>
    private void InitializeAgainLater()
    {
        if (player.IsAlive())
        {
            var hub = player!;
            hub.InitializeAgain();
            if (hub.weaponManager.IsAlive()) hub.weaponManager.SendCurrentWeaponName();
            EventRegister.Live(hub.propackEffector).Alive()?.SendPropackStatusAgain();
        }
        if (GameModeManager.Instance is { } modes && modes.IsCurrentGameModeTeamDeathMatch()) ResendTeamId();
    }

    private void ResendTeamId()
    {
        if (_teamId != 0) EnsureMediator().SendPlayerTeamId(_teamId);
    }

    private void SetIndicatorName(string name)
    {
        if (player.IsAlive() && player.playerIndicatorArrow.IsAlive()) player.playerIndicatorArrow.SetName(name);
    }

    public void OnSocialIdSet(string socialId, Action<object?> callback) => socialIdSet?.Invoke(socialId, callback);
    public void OnStartInitialization() => startInitialization?.Invoke();
    public void OnPlayerNamerReceived() => playerNameReceived?.Invoke();
    public void OnInitializeAgain() => initializeAgain?.Invoke();
}
