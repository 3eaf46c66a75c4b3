/*
 * Takes a player object from creation to play in timed stages. Awake creates the mediator and
 * fills the component references, and Start launches SetUp, which treats the object as own player,
 * bot or copy and launches the event subscription. DelayedInitialization later claims the
 * local-player slot and starts sending the pose. Role tests ask the mediator, which says no for a
 * bot, otherwise asks the network half, and says yes without one. The _isLocalPlayer flag is a
 * further condition, so the own player does not count as local between SetUp and the claim.
 * OnDestroy takes the subscriptions back.
 */
using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

public delegate void OnePlayerDied(string deadPlayer, string shooterPlayer, int weaponUsed, bool isHeadShot);

/// <summary>
/// The hub of one player object (the client's own player, a bot run here, or a copy of another client's player or
/// bot): holds its components and counters, decides its role on this client over its first frames, raises the
/// player events and offers the operations the rest of the game calls on a player. Kills, deaths and respawn live in
/// PlayerManager.Lives.cs, the smaller services in PlayerManager.Services.cs.
/// </summary>
public partial class PlayerManager : MonobehaviorBase, IPlayerManagerParticipant
{
    public const string PlayerLayerName = "Player";
    public const string BodyLayerName = "Body";
    public const string PlayerDetectorLayerName = "PlayerDetector";
    public const string DeadBodyLayerName = "DeadBody";
    public const string VehicleLayerName = "Vehicle";
    /// <summary>
    /// SetUp puts this tag on every object that is not this client's own player, bots and copies
    /// alike, without looking at teams.
    /// </summary>
    public const string EnemyTag = "Enemy";

    /// <summary>
    /// Awake replaces this with the mode's count when a game mode manager is alive; otherwise the
    /// value stays. Zero or less reads as knocked out.
    /// </summary>
    public int noOfLifes = 3;
    public int survivalRank;
    public int playerCombinationId;
    public int scopeCapacity = 2;
    public RendererVisibilityManager? rendererVisibilityManager;
    public CameraController? fpsCamera;
    public CameraController? thirdPersonCamera;
    public PlayerAnimationController? animationController;
    public PlayerHealth? playerHealth;
    public playercontroller? fpsController;
    public PlayerId playerId = null!;
    public WeaponManager? weaponManager;
    public kt_MiniMapItem? miniMapItem;
    public MinimapsItemsController? minimapsItemsController;
    public EventRegister? eventRegister;
    public PlayerMissionProgressData playerMissionProgress = new();
    public PlayerMissionProgressData playerRoundProgress = new();
    public PlayerViewManager? playerViewManager;
    public IPlayerAbilityParameters playerAbilityParameters = new SimplePlayerAbilityParameters();
    /// <summary>
    /// Seconds the own player waits before claiming the local-player slot outside free mode, on top
    /// of the fixed 1.2 seconds in DelayedInitialization.
    /// </summary>
    public float waitTime = 6f;
    public bool gameethaydamagenailevanu;
    public bool spawnedFromHelicopter;
    public PlayerRotation? playerRotation;
    public PlayerVerticalRotation? playerVerticalRotation;
    public Transform? aimTarget;
    public Transform? head;
    public GameObject? shadow;
    public PlayerDetector? playerDetector;
    public PlayerDamageHandler? damageHandler;
    public PlayerUiManager? playerUiManager;
    public PlayerIndicatorArrow? playerIndicatorArrow;
    public RagdollController? ragdollController;
    public PropackEffector? propackEffector;
    public PlayerConfig? playerConfig;
    public WeaponsInputTrigger? inputTrigger;
    public PlayerCollisionResponse? playerCollisionResponse;
    public PlayerBoneColliderManager? playerBoneColliderManager;
    public PlayerHighlighter? playerHighlighter;
    public GamePlayEventSync? gamePlayEventSync;
    public TargetScript? targetScript;
    public RocketLauncher? rocketLauncher;
    public Transform? eyeTransform;
    public Transform? raycastTarget;
    public Transform? crackerLaunchPos;
    public Transform? crackerProjectile;
    public gunsway? fpsGunsway;
    public Transform? collisionDetectorCollider;
    public Transform? parachute;
    public IPlayerObjectProvider playerObjectProvider = new PlayerObjectProviderFromGameManager();
    public DeadEffectCameraModeCommand carCameraMode = new();
    public bool gonnaBeKilledByGrenade;
    public bool gonnaBeKilledBySoundWave;
    public bool autoFireRequired;
    public readonly List<PlayerManager> playersInMyView = new();
    public readonly List<int> pickedCrates = new();
    public readonly List<int> playersInMyViewHashes = new();
    /// <summary>
    /// Hash of the Transform, not of the GameObject or of this component; compare it only with
    /// hashes taken the same way.
    /// </summary>
    public int myHashCode;
    public bool isFiring;
    public int fuelCount;
    public bool daddyValoTornadoNoPower;
    private bool _hasWonRound;
    /// <summary>Alive flag, the single guard of the death path. Public: the teams read it.</summary>
    public bool _isAlive = true;
    private CameraController? _currentCamera;
    /// <summary>
    /// Filled by SetUp. The body layer must stay at index 0, because SetUp reads that entry when it
    /// moves bots and copies to their layer.
    /// </summary>
    private readonly List<int> _layerOfTarget = new();
    public ICommand? setDeadEffectCameraCommand;
    public bool _isAi;
    public event Action? resetCallOnGameRestart;
    public event Action? wonRound;
    public event Action? winnigCelebrationCompleted;
    public event Action? playerDied;
    public event Action? prePlayerDiedEvent;
    public event OnePlayerDied? onePlayerDied;
    public event Action? playerRespawned;
    public event Action<string, object>? killedEnemiesWithoutDeath;
    public event Action<float>? verticalRotationReceived;
    public event Action<bool>? climbingAction;
    public event Action? onDestroyEvent;
    public bool isRoundLimitReached;
    public bool minimapMaBatavvuJoie;
    /// <summary>
    /// Only narrows the mediator's answer: true here cannot make a bot or a copy local. It starts
    /// true, SetUp clears it, and DelayedInitialization sets it again for the own player.
    /// </summary>
    private bool _isLocalPlayer = true;
    /// <summary>A single handler, not a list: the crate booster replaces whatever was set before.</summary>
    public Action? crateExpBoosterKill;
    public event Action? killedEnemy;
    public event Action<int>? killedWithHeadshot;
    public event Action<int>? youKilledEnemyByWeapon;
    private int _eventkill;
    private GameObject? _lastTargetPlayer;
    public Transform? targetTransform;
    private bool _hasHitTarget;
    public PlayerManager? targetPlayerScript;
    public event Action<PlayerManager>? teamPlayerDead;
    private GameObject? _myLastKiller;
    private int _pickupIdCounter;
    private Coroutine? _respawnHandler;
    public bool isPlayerHidden;
    private Collider[]? _colliders;
    private int _vehicleLayer;
    public PlayerCarInteractionHandler carInteractionHandler = null!;
    /// <summary>
    /// Runs at most once, at the end of RegisterEvents and only for the own player, so it has to be
    /// assigned before then.
    /// </summary>
    public Action? actionToPerformFromInjector;
    public bool eventRegistered;

    public PlayerManagerMediator? Mediator { get; set; }

    /// <summary>The match fixture and older callers use this name for the bot flag.</summary>
    public bool isAi { get => _isAi; set => _isAi = value; }

    static PlayerManager()
    {
        // The hub's layers must exist before any player is set up.
        foreach (var name in new[] { PlayerLayerName, BodyLayerName, PlayerDetectorLayerName, DeadBodyLayerName, VehicleLayerName })
            MapNames.EnsureLayer(name);
    }

    // Roles and queries.

    /// <summary>This client's own player, once it has claimed the local-player slot; never a bot.</summary>
    public bool IsLocalPlayer => _isLocalPlayer && (Mediator?.IsLocalPlayer() ?? !_isAi);
    /// <summary>
    /// Explicit because the class already has a property of this name. The mediator asks the hub
    /// only for IsAI; if it called this method instead, the two would call each other without end.
    /// </summary>
    bool IPlayerParticipant.IsLocalPlayer() => IsLocalPlayer;
    public bool IsAI { get => _isAi; set => _isAi = value; }
    /// <summary>
    /// Without a mediator, which means before Awake, the answer is true. Afterwards the network
    /// half decides, or the room state when there is no half.
    /// </summary>
    public bool IsServer => Mediator?.IsServer ?? true;
    /// <summary>The player's alive flag (the engine's IsAlive() is the object's presence).</summary>
    public bool IsPlayerAlive => _isAlive;
    public bool IsPlayerKnockedOut => noOfLifes <= 0;
    public bool IsRespawnable => playerAbilityParameters.IsRespawnable();
    public bool HasWonRound => _hasWonRound;

    /// <summary>This client computes the player's damage, death, counters and respawn: its own player or its bot.</summary>
    public bool IsLocallyDriven => IsLocalPlayer || _isAi;

    /// <summary>The identity component's own-player test (false for bots and copies).</summary>
    public bool IsOwnPlayer => playerId.IsAlive() && playerId.IsLocalPlayer;

    /// <summary>Layers whose objects count as targets of this player's fire decision.</summary>
    public IReadOnlyList<int> LayerOfTarget => _layerOfTarget;

    public GameObject? MyLastKiller => _myLastKiller;
    public int EventKill => _eventkill;
    public int PickupIdCounter => _pickupIdCounter;

    private static int Layer(string name) => MapNames.EnsureLayer(name);

    // Creation.

    protected override void Awake()
    {
        // The mediator binds the network half in its constructor, so from here on the role queries
        // can ask it. Before this line they fall back to the bot flag.
        Mediator = PlayerManagerMediator.CreateInstance(this);
        noOfLifes = GameModeManager.Instance.Alive()?.NoOfLifes ?? noOfLifes;
        FindTemplateReferences();
        // The one component that is added when the object lacks it; the other references may stay
        // null and are tested before use.
        if (!damageHandler.IsAlive()) damageHandler = GetComponent<PlayerDamageHandler>().Alive() ?? GameObject.AddComponent<PlayerDamageHandler>();
        myHashCode = Transform.GetHashCode();
        _vehicleLayer = Layer(VehicleLayerName);
        // Initialization and InitializeAgain use this handler without a null test, so neither may
        // run before Awake.
        carInteractionHandler = new PlayerCarInteractionHandler(this);
        base.Awake();
    }

    /// <summary>Fills the references a template left empty from the components of the object.</summary>
    private void FindTemplateReferences()
    {
        if (!playerId.IsAlive()) playerId = GetComponent<PlayerId>()!;
        if (!playerHealth.IsAlive()) playerHealth = GetComponent<PlayerHealth>();
        if (!weaponManager.IsAlive()) weaponManager = GetComponent<WeaponManager>();
        // Set outside the search, so a weapon manager that the template already referenced gets
        // its link back to the hub too.
        if (weaponManager.IsAlive()) weaponManager.playerManager = this;
        if (!playerDetector.IsAlive()) playerDetector = GetComponent<PlayerDetector>();
        if (!fpsController.IsAlive()) fpsController = GetComponent<playercontroller>();
        if (!targetScript.IsAlive()) targetScript = GetComponent<TargetScript>();
        if (!eventRegister.IsAlive()) eventRegister = GetComponent<EventRegister>();
        if (!gamePlayEventSync.IsAlive()) gamePlayEventSync = GetComponent<GamePlayEventSync>();
        if (!playerViewManager.IsAlive()) playerViewManager = GetComponentInChildren<PlayerViewManager>(true);
        if (!playerConfig.IsAlive()) playerConfig = GetComponent<PlayerConfig>();
        if (!ragdollController.IsAlive()) ragdollController = GetComponent<RagdollController>();
        if (!playerUiManager.IsAlive()) playerUiManager = GetComponentInChildren<PlayerUiManager>(true);
        if (!minimapsItemsController.IsAlive()) minimapsItemsController = GetComponentInChildren<MinimapsItemsController>(true);
        if (!miniMapItem.IsAlive()) miniMapItem = GetComponentInChildren<kt_MiniMapItem>(true);
        if (!playerIndicatorArrow.IsAlive()) playerIndicatorArrow = GetComponentInChildren<PlayerIndicatorArrow>(true);
        if (!playerRotation.IsAlive()) playerRotation = GetComponent<PlayerRotation>();
        if (!playerVerticalRotation.IsAlive()) playerVerticalRotation = GetComponentInChildren<PlayerVerticalRotation>(true);
        if (!inputTrigger.IsAlive()) inputTrigger = GetComponentInChildren<WeaponsInputTrigger>(true);
        if (!playerCollisionResponse.IsAlive()) playerCollisionResponse = GetComponentInChildren<PlayerCollisionResponse>(true);
        if (!propackEffector.IsAlive()) propackEffector = GetComponent<PropackEffector>();
        if (!animationController.IsAlive()) animationController = GetComponentInChildren<PlayerAnimationController>(true);
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(SetUp());
    }

    // Set-up, at the end of the second frame: roles, layers, tags, and removal of what this role does not use.

    private IEnumerator SetUp()
    {
        // The bot flag and the ownership of the view must be settled by the end of this wait.
        // Offline, an object whose flag is still false here is set up as the client's own player.
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        if (shadow.IsAlive()) shadow.SetActive(false);
        _isLocalPlayer = IsLocalPlayer;
        // Has to be the first entry, since the recursive layer change below reads index 0.
        _layerOfTarget.Add(Layer(BodyLayerName));
        // Started before the roles part, because the own player's branch leaves the coroutine
        // early and would otherwise never subscribe.
        StartCoroutine(RegisterEvents());
        weaponManager.Alive()?.EnableLaserBeamRaycast(false);
        if (ragdollController.IsAlive()) ragdollController.DisableRagdoll();
        minimapMaBatavvuJoie = false;
        HideMinimapIcon(false);

        if (Mediator?.IsLocalPlayer() ?? !_isAi)
        {
            // From here until the slot is claimed, IsLocalPlayer and IsLocallyDriven are false for
            // the own player, so the fall check in OnUpdate does not act on it yet.
            _isLocalPlayer = false;
            // Only the root object changes layer; the children keep theirs, unlike those of bots
            // and copies below.
            GameObject.Layer = Layer(PlayerLayerName);
            HideMinimapIcon(false);
            DestroyIfAlive(miniMapItem);
            DestroyIfAlive(shadow);
            DestroyIfAlive(minimapsItemsController);
            if (playerIndicatorArrow.IsAlive()) EngineObject.Destroy(playerIndicatorArrow.GameObject);
            DestroyAimTargetCollider();
            if (playerUiManager.IsAlive()) playerUiManager.AmLocalPlayer(this);
            // Initialization starts this coroutine on the master and for bots, so the own player
            // of any other client starts it here. Without the test the master's own player would
            // run it twice.
            if (!IsServer) StartCoroutine(DelayedInitialization());
            yield break;
        }

        if (fpsController.IsAlive() && fpsController.GetComponent<AudioSource>() is { } audio) audio.Volume = 0.5f;
        if (rocketLauncher.IsAlive()) rocketLauncher.Transform.SetParent(Transform);
        if (playerViewManager.IsAlive()) playerViewManager.NotLocalPlayer();
        if (weaponManager.IsAlive())
        {
            weaponManager.NotLocalPlayer();
            weaponManager.OnPlayerViewChanged(false);
        }
        // Puts the root and its whole hierarchy on the body layer, which is what makes a bot or
        // copy a target for the others.
        SetLayerRecursively(GameObject, _layerOfTarget[0]);
        // Must follow the recursive pass, which would overwrite this layer if the aim target sits
        // below the player.
        if (aimTarget.IsAlive()) aimTarget.GameObject.Layer = Layer(PlayerDetectorLayerName);
        GameObject.Tag = EnemyTag;
        if (fpsCamera.IsAlive()) fpsCamera.EnableCamera(false);
        if (thirdPersonCamera.IsAlive()) thirdPersonCamera.EnableCamera(false);
        if (_isAi)
        {
            if (playerRotation.IsAlive()) playerRotation.Enabled = false;
            // A client's own player has its root on the player layer, while bots and copies are on
            // the body layer. A bot therefore needs both entries to find every kind of opponent;
            // the other roles keep the body layer alone.
            _layerOfTarget.Add(Layer(PlayerLayerName));
        }
        else
        {
            Hideplayer();
            DestroyIfAlive(playerRotation);
            DestroyIfAlive(inputTrigger);
        }
        // Destroys the whole object that carries the component, not just the component, so
        // anything else placed on it goes too.
        if (playerCollisionResponse.IsAlive()) EngineObject.Destroy(playerCollisionResponse.GameObject);
        if (playerUiManager.IsAlive()) playerUiManager.AmNotLocalPlayer();
        DestroyIfAlive(playerDetector);
        DestroyAimTargetCollider();
        if (parachute.IsAlive()) EngineObject.Destroy(parachute.GameObject);
    }

    /// <summary>
    /// The fields keep pointing at what was destroyed. Later users have to test with IsAlive, not
    /// against null.
    /// </summary>
    private static void DestroyIfAlive(EngineObject? o)
    {
        if (o.IsAlive()) EngineObject.Destroy(o!);
    }

    /// <summary>
    /// Removes only the collider; the aim target's Transform remains and can still be used as a
    /// point.
    /// </summary>
    private void DestroyAimTargetCollider()
    {
        if (aimTarget.IsAlive() && aimTarget.GetComponent<Collider>() is { } c) EngineObject.Destroy(c);
    }

    /// <summary>
    /// Depth first, including the object passed in. Layers set earlier on any descendant are lost,
    /// so exceptions have to be applied afterwards.
    /// </summary>
    private static void SetLayerRecursively(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.EnumerateChildren()) SetLayerRecursively(child.GameObject, layer);
    }

    // Event wiring, half a second after the set-up.

    private IEnumerator RegisterEvents()
    {
        yield return new WaitForSeconds(0.5f);
        GameManager.gameRestart += OnGameRestart;
        GameManager.cameraModeChanged += OnCameraModeChnaged;
        // IsLocallyDriven would be wrong here: SetUp has just cleared _isLocalPlayer, so it would
        // report false for the own player. The mediator is asked directly instead, and the same
        // holds for the test below.
        bool driven = (Mediator?.IsLocalPlayer() ?? !_isAi) || _isAi;
        if (eventRegister.IsAlive()) eventRegister.RegisterEvent(driven);
        eventRegistered = true;
        if ((Mediator?.IsLocalPlayer() ?? !_isAi) && actionToPerformFromInjector is { } action)
        {
            // Cleared before the call, so the action cannot run a second time and may itself
            // assign a new one without losing it.
            actionToPerformFromInjector = null;
            RunMethod(action);
        }
    }

    /// <summary>The identity component calls this the first time the player's name is set, on the client that drives the player.</summary>
    public void Initialization()
    {
        if (playerConfig.IsAlive()) playerConfig.Initialize();
        // A bot of a client that is not the master is driven there too, so it sends its pose from there.
        if (IsServer || _isAi) StartCoroutine(DelayedInitialization());
        carInteractionHandler.GamNeKyoToKhara();
    }

    /// <summary>Brings late joiners up to date when the name is set again.</summary>
    public void InitializeAgain()
    {
        SendKillAndDeathCount();
        // Sends the current total, not a change, so a client that already has it receives the same
        // number again. Copies accept 0 up to the mode's count: in a mode with 3 lives, 2 is taken
        // and 4 is refused.
        Mediator?.SendLifeCount(noOfLifes);
        if (playerConfig.IsAlive()) playerConfig.InitializeAgain();
        carInteractionHandler.GamNeKyoToKhara();
    }

    /// <summary>
    /// A bot waits 1.2 seconds and goes straight to sending its pose; the own player first waits
    /// longer and claims the local-player slot.
    /// </summary>
    private IEnumerator DelayedInitialization()
    {
        yield return new WaitForSeconds(1.2f);
        // Asks the identity component, because IsLocalPlayer is still false until the claim below.
        if (IsOwnPlayer)
        {
            bool free = GameModeManager.Instance.Alive()?.IsFreeModeMatch() ?? false;
            // With the 1.2 seconds above, the own player is claimed after 2.2 seconds in free mode
            // and after 7.2 seconds otherwise, given the default waitTime.
            yield return new WaitForSeconds(free ? 1f : waitTime);
            // The claim writes to the GameManager, so it cannot go on without one. The two yields
            // make the test run every second frame.
            while (!GameManager.Instance.IsAlive())
            {
                yield return null;
                yield return null;
            }
            // The slot and the flag are set without a yield between them, so no other code sees
            // one without the other. The laser beam that SetUp switched off comes back on right
            // after.
            GameManager.Instance.LocalPlayer = this;
            _isLocalPlayer = true;
            weaponManager.Alive()?.EnableLaserBeamRaycast(true);
            // A missing setting counts as 1, so the effect is on unless another value has been
            // stored.
            if (fpsCamera.IsAlive()) fpsCamera.EnablePostProcessEffect(PlayerPrefs.GetInt("GraphicsQuality", 1) == 1);
        }
        // Last on purpose: the own player sends no pose until it holds the slot.
        if (eventRegister.IsAlive() && eventRegister.transformSync.IsAlive()) eventRegister.transformSync.StartTransformDataTransmission();
    }

    // Per frame: a driven player that falls out of the map once play has begun dies. Without a built map the
    // line is height 0; a map whose floor lies at 0 puts it under the floor.

    public override void OnUpdate()
    {
        // Copies are left out because the client that drives the player decides its death. The own
        // player joins in only after the claim.
        if (!GameManager.Instance.IsAlive() || !GameManager.canCrateInteract || !IsLocallyDriven) return;
        float deathHeight = MapInfo.Current.Alive()?.fallDeathHeight ?? 0f;
        // Standing exactly on the line counts as fallen: with a height of -20, Y at -20 dies and
        // at -19.9 does not. The call repeats on each frame spent there, so it has to bear being
        // made again.
        if (Transform.Position.Y <= deathHeight && playerHealth.IsAlive()) playerHealth.TakeFullDamage();
    }

    /// <summary>
    /// Every player object subscribes to this static event, so the role test keeps bots and copies
    /// from reacting to the client's camera.
    /// </summary>
    private void OnCameraModeChnaged()
    {
        if (IsLocalPlayer && playerUiManager.IsAlive()) playerUiManager.OnCameraModeChanged();
    }

    protected override void OnDestroy()
    {
        if (playerId.IsAlive()) playerId.UnRegisterFromGameManager();
        base.OnDestroy();
        OnDestroyEvent();
        // The events are static and would keep a destroyed player referenced and called. Removing
        // a handler that was never added does nothing, so an object destroyed before
        // RegisterEvents has finished needs no special case.
        GameManager.gameRestart -= OnGameRestart;
        GameManager.cameraModeChanged -= OnCameraModeChnaged;
        if (eventRegister.IsAlive()) eventRegister.UnRegisterEvent();
        if (!IsLocalPlayer && minimapsItemsController.IsAlive()) minimapsItemsController.StopShowItemsOnMinimap();
        // The null test covers an object destroyed before Awake created the handler.
        carInteractionHandler?.OnGameRestart();
        if (playerViewManager.IsAlive() && playerViewManager.thirdPersonAnimationController.IsAlive())
            playerViewManager.thirdPersonAnimationController.playerScriptAvailable = false;
    }

    // Further operations.

    public void SetLocalStatus(bool isLocal, bool setWeaponStatus) => _isLocalPlayer = isLocal;

    /// <summary>
    /// Null is ignored. An exception is logged with the player's name and goes no further, so a
    /// failing action cannot break its caller.
    /// </summary>
    public void RunMethod(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"{Name}: injected action"); }
    }

    public void DaddyValoTornadoNoPowerOnThayo(bool enable) => daddyValoTornadoNoPower = enable;

    // Event raisers: each handler runs on its own, so one failing subscriber does not stop the others.

    public void OnPlayerDied() => Events.Raise(playerDied, nameof(playerDied), Name);
    public void OnPrePlayerDiedEvent() => Events.Raise(prePlayerDiedEvent, nameof(prePlayerDiedEvent), Name);
    public void OnPlayerRespawned() => Events.Raise(playerRespawned, nameof(playerRespawned), Name);
    public void OnResetCallOnGameRestart() => Events.Raise(resetCallOnGameRestart, nameof(resetCallOnGameRestart), Name);
    public void OnRoundVictory() => Events.Raise(wonRound, nameof(wonRound), Name);
    public void OnWinningCelebrationCompleted() => Events.Raise(winnigCelebrationCompleted, nameof(winnigCelebrationCompleted), Name);
    public void OnDestroyEvent() => Events.Raise(onDestroyEvent, nameof(onDestroyEvent), Name);
    public void OnKilledEnemy() => Events.Raise(killedEnemy, nameof(killedEnemy), Name);
    /// <summary>
    /// The field behind this is a plain delegate, so assigning it replaces the earlier handler; it
    /// is still raised like the events.
    /// </summary>
    public void CrateXpBoosterKills() => Events.Raise(crateExpBoosterKill, nameof(crateExpBoosterKill), Name);
    /// <summary>
    /// The four arguments travel as one tuple and are unpacked for each handler. The lambda is
    /// static, so it captures nothing and must take all it needs from that tuple.
    /// </summary>
    public void OnOnePlayerDied(string deadPlayer, string shooterPlayer, int weaponUsed, bool isHeadShot) =>
        Events.Raise(onePlayerDied, (deadPlayer, shooterPlayer, weaponUsed, isHeadShot),
            static (h, a) => h(a.deadPlayer, a.shooterPlayer, a.weaponUsed, a.isHeadShot), nameof(onePlayerDied), Name);
    public void OnVerticalRotationReceived(float value) => Events.Raise(verticalRotationReceived, value, nameof(verticalRotationReceived), Name);
    public void OnClimbingAction(bool controlsEnabled) => Events.Raise(climbingAction, controlsEnabled, nameof(climbingAction), Name);
    public void OnKilledWithHeadshot(int weaponId) => Events.Raise(killedWithHeadshot, weaponId, nameof(killedWithHeadshot), Name);
    public void OnYouKilledEnemyByWeapon(int weaponId) => Events.Raise(youKilledEnemyByWeapon, weaponId, nameof(youKilledEnemyByWeapon), Name);
    public void OnKilledEnemyWithoutDeath(string key, object value) => Events.Raise(killedEnemiesWithoutDeath, key, value, nameof(killedEnemiesWithoutDeath), Name);
    public void OnTeamPlayerDead(PlayerManager player) => Events.Raise(teamPlayerDead, player, nameof(teamPlayerDead), Name);
}
