using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The hub of one player or bot: its identity, lives, counters, cameras and weapons, and its events.</summary>
public class PlayerManager : ScriptBehaviour
{
    public int noOfLifes = 3;
    public int survivalRank;
    public bool _isAlive = true;
    public PlayerMissionProgressData playerMissionProgress = new();
    public PlayerMissionProgressData playerRoundProgress = new();
    public bool spawnedFromHelicopter;
    public PlayerId playerId = null!;
    public IPlayerAbilityParameters playerAbilityParameters = new SimplePlayerAbilityParameters();
    public WeaponManager? weaponManager;
    public PlayerDetector? playerDetector;
    public playercontroller? fpsController;
    public CameraController? fpsCamera;
    public CameraController? tpsCamera;
    public PlayerDamageHandler? damageHandler;
    public TargetScript? targetScript;
    public bool isHidden;
    public bool isAi;
    private bool _hasWonRound;
    private CameraController? _currentCamera;

    /// <summary>What this copy sent to its other copies; the network half carries it once it exists.</summary>
    public int lastSentLifeCount = -1, lastSentSurvivalRank = -1;

    public event Action? playerDied;
    public event Action? playerRespawned;
    public event Action<PlayerManager>? teamPlayerDead;

    protected override void Awake()
    {
        playerId ??= GetComponent<PlayerId>()!;
        weaponManager ??= GetComponent<WeaponManager>();
        if (weaponManager is not null) weaponManager.playerManager = this;
        playerDetector ??= GetComponent<PlayerDetector>();
        fpsController ??= GetComponent<playercontroller>();
        damageHandler ??= GetComponent<PlayerDamageHandler>();
        targetScript ??= GetComponent<TargetScript>();
        var mode = GameModeManager.Instance?.gameMode ?? GameMode.None;
        playerAbilityParameters = mode == GameMode.None ? new SimplePlayerAbilityParameters() : new GameModePlayerAbilityParameters();
        _currentCamera = fpsCamera;
    }

    protected override void Start() => StartCoroutine(DelayedInitialization());

    /// <summary>Wires the player to the match half a second after it appears.</summary>
    private IEnumerator DelayedInitialization()
    {
        yield return new WaitForSeconds(0.5f);
        GetComponent<EventRegister>()?.RegisterEvents();
        if (IsLocalPlayer && GameManager.Instance is { } gm) gm.LocalPlayer = this;
    }

    public bool IsLocalPlayer => playerId.IsAlive() && playerId.IsLocalPlayer;
    public bool IsAI { get => isAi; set => isAi = value; }
    public bool IsServer => !MatchRoom.InRoom || MatchRoom.IsMasterClient;
    public bool IsPlayerKnockedOut => noOfLifes <= 0;
    public bool HasWonRound => _hasWonRound;

    public void WonRound() => _hasWonRound = true;

    public void ResetPlayerPosition(float x, float y, float z) => Transform.Position = new System.Numerics.Vector3(x, y, z);

    public void ShowPlayer() => isHidden = false;

    public void ShowPlayerToOthersOnly() { }

    public void SwitchOnLaser(bool on)
    {
        if (isAi || weaponManager?.laserBeam is not { } beam) return;
        beam.raycastOn = on;
    }

    public void SendSurvivalRank(int rank) => lastSentSurvivalRank = rank;
    public void SendLifeCount(int lifeCount) => lastSentLifeCount = lifeCount;

    public void EnableFPSCamera(bool on)
    {
        if (fpsCamera.IsAlive()) fpsCamera!.EnableCamera(on);
        if (on) _currentCamera = fpsCamera;
    }

    public void EnableThirdPersonCamera(bool on)
    {
        if (tpsCamera.IsAlive()) tpsCamera!.EnableCamera(on);
        if (on) _currentCamera = tpsCamera;
    }

    public Transform GetCurrentCamera() => _currentCamera.IsAlive() ? _currentCamera!.Transform : Transform;

    /// <summary>The death step: counts, lives (when limited) and the death events.</summary>
    public void MakePlayerDead(bool isHeadShot)
    {
        if (!_isAlive) return;
        _isAlive = false;
        playerMissionProgress.NoOfDeaths++;
        playerRoundProgress = new PlayerMissionProgressData();
        bool unlimited = GameModeManager.Instance?.UnlimitedRespawn ?? true;
        if (!unlimited) noOfLifes = Math.Max(0, noOfLifes - 1);
        RaiseTeamPlayerDead();
        if ((IsLocalPlayer || isAi) && !unlimited && noOfLifes == 0 && GameManager.Instance is { } gm)
        {
            survivalRank = gm.GetSurvivalRankOfPlayer(this);
            SendSurvivalRank(survivalRank);
        }
        OnPlayerDied();
    }

    public void RespawnPlayer()
    {
        if (_isAlive) return;
        _isAlive = true;
        _hasWonRound = false;
        OnPlayerRespawned();
    }

    public void OnPlayerDied() => Invoke(playerDied, "playerDied");
    public void OnPlayerRespawned() => Invoke(playerRespawned, "playerRespawned");

    private void RaiseTeamPlayerDead()
    {
        var h = teamPlayerDead;
        if (h is null) return;
        foreach (Action<PlayerManager> a in h.GetInvocationList())
        {
            try { a(this); }
            catch (Exception e) { Log.Exception(e, "teamPlayerDead handler"); }
        }
    }

    private static void Invoke(Action? handlers, string name)
    {
        if (handlers is null) return;
        foreach (Action a in handlers.GetInvocationList())
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, $"{name} handler"); }
        }
    }

    public void HuLocalPlayerNiTeamMaChu() { }
    public void HuLocalPlayerNiTeamMaNathi() { }
    public void ShowMinimapIcon() { }
    public void HideMinimapIcon(bool assignMinimapMaBatavvujoie) { }

    public void OnFreezeTimePassed()
    {
        if (!IsLocalPlayer) damageHandler?.EnableTakeDamage();
    }
}
