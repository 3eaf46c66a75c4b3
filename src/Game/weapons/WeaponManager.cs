using System.Diagnostics.CodeAnalysis;
using Dalmoran.Engine;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// A player's weapon inventory: both copies of every weapon the player object carries, the current weapon, the
/// switching sequence through the weapon slots, throws, and the fire, reload, throw and weapon-change messages
/// to the network half; on a remote player's copy it replays those messages on the third-person copies.
/// Roles: the own player (both copies, start weapon = the equipped primary), a bot (third-person copies, the game
/// mode's bot weapon) and a remote copy (third-person copies, no weapon until a change arrives).
/// </summary>
public partial class WeaponManager : MonobehaviorBase, IWeaponManagerParticipant, IPlayerParticipant, ITimedSteps
{
    /// <summary>First-person copies by weapon id; only the own player keeps them.</summary>
    public readonly Dictionary<int, WeaponCommonProperties> weapons = new();
    /// <summary>Third-person copies by weapon id; every role keeps them.</summary>
    public readonly Dictionary<int, WeaponCommonProperties> weaponsThirdPerson = new();
    /// <summary>The weapon id at each slot of the weapon slots.</summary>
    public readonly List<int> weaponIndexIdMapping = new();
    /// <summary>The copy in use: the first-person one when it exists and is out, else the third-person one.</summary>
    public WeaponCommonProperties? currentWeapon;
    public LaserBeam? laserBeam;
    public int currentWeaponId = -1;
    /// <summary>Bots: the secondary gun a dead bot drops.</summary>
    public int secondaryGunIdForAi;
    public PlayerManager? playerManager;
    /// <summary>First wait of the weapon announcement; the offline set-up may shorten it.</summary>
    public float timeToWaitBeforeWeaponInit = 2f;
    public weaponselector? weaponselector;
    private bool _isAlive = true;
    /// <summary>Bots: the start weapon.</summary>
    public int aiNiGun;
    private bool _isRoundLimitReached;
    private bool _isAi;
    /// <summary>Given by the player's injector; run when the weapon's camera mode must be settled again.</summary>
    public ICommand? cameraModeResolverCommand;
    public bool isGunListInitialized;
    /// <summary>The own player's first-person guns sit under it; it is shown only in the first-person view.</summary>
    public GameObject? fpsWeaponHolder;

    /// <summary>Asks the input trigger to press fire (a bot's fire decision, or the own player's auto-fire).</summary>
    public delegate void EventAutomaticFire();
    public event EventAutomaticFire? eventAutomaticFire;
    public event Action? initializeWeaponProperties;
    /// <summary>Raised with the unique id and pick-up id of a weapon someone picked up.</summary>
    public event Action<int, string>? onYouPickedUpWeaponOf;
    /// <summary>Raised at the end of every weapon change.</summary>
    public event Action? weaponChanged;
    /// <summary>Raised with the reload time when the own player's reload starts (the reload bar).</summary>
    public event Action<float>? reloadStarted;

    public WeaponManagerMediator? Mediator { get; set; }

    public bool IsAI { get => _isAi; set => _isAi = value; }
    /// <summary>This client owns the object and it is no bot (always true offline for the own player).</summary>
    public bool IsLocalPlayer => Mediator?.IsLocalPlayer() ?? !_isAi;
    bool IPlayerParticipant.IsLocalPlayer() => IsLocalPlayer;
    public bool IsServer => Mediator?.IsServer ?? true;
    public bool IsPlayerWeaponsAlive => _isAlive;
    public bool IsRoundLimitReached => _isRoundLimitReached;

    /// <summary>The hub's own-player test, for the parts that only the own player's copy runs (HUD, laser).</summary>
    [MemberNotNullWhen(true, nameof(playerManager))]
    private bool HubIsLocalPlayer => playerManager.IsAlive() && playerManager.IsOwnPlayer;

    protected override void Awake()
    {
        isPoolableObject = true;
        Mediator = WeaponManagerMediator.CreateInstance(this);
        if (!weaponselector.IsAlive()) weaponselector = GetComponent<weaponselector>();
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
    }

    protected override void Start()
    {
        base.Start();
        // The network half may have been added after creation (templates are readied in place).
        Mediator = WeaponManagerMediator.CreateInstance(this);
        int start;
        if (IsAI)
        {
            var drops = Meta.Instance.Alive()?.aiNiDropKarvaniSecondaryGunIds;
            secondaryGunIdForAi = drops is { Count: > 0 } ? drops[Rand.Range(0, drops.Count)] : ItemIds.Instance.botSecondaryFallback;
            aiNiGun = GameModeManager.Instance.Alive()?.GetGameStartWeaponId(true) ?? 0;
            start = aiNiGun;
            InitializeGunList(false);
            LoadUpgradeLevelData(aiNiGun, 0);
        }
        else if (IsLocalPlayer)
        {
            WeaponSetManager.Instance.SetWeaponSetToDefault();
            InitializeGunList(true);
            start = WeaponSetManager.Instance.PrimaryGun;
        }
        else
        {
            InitializeGunList(false);
            start = -1;
        }
        currentWeaponId = start;
        if (IsAI || IsLocalPlayer) OnWeaponRequested(start);
    }

    /// <summary>Weapons put away sit at the scene root, so they go with the player object explicitly.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var w in weapons.Values) if (w.IsAlive()) Destroy(w.GameObject);
        foreach (var w in weaponsThirdPerson.Values) if (w.IsAlive()) Destroy(w.GameObject);
    }

    // Inventory and queries.

    public void InitializeGunList(bool isLocalPlayer)
    {
        if (isGunListInitialized || !weaponselector.IsAlive()) return;
        var selector = weaponselector!;
        if (isLocalPlayer)
        {
            foreach (var t in selector.Weapons)
            {
                var w = t.IsAlive() ? t.GetComponent<WeaponCommonProperties>() : null;
                if (!w.IsAlive()) continue;
                w.owner = this;
                w.InitializeWeapon();
                w.weaponTriggeredIntoWall += CurrentWeaponTriggeredInWall;
                weapons[w.weaponId] = w;
            }
        }
        foreach (var t in selector.thirdPersonWeapons)
        {
            var w = t.IsAlive() ? t.GetComponent<WeaponCommonProperties>() : null;
            if (!w.IsAlive()) { weaponIndexIdMapping.Add(-1); continue; }
            w.owner = this;
            w.InitializeWeapon();
            w.weaponTriggeredIntoWall += CurrentWeaponTriggeredInWall;
            weaponsThirdPerson[w.weaponId] = w;
            weaponIndexIdMapping.Add(w.weaponId);
        }
        isGunListInitialized = true;
        // Another client's player: its copies only replay what arrives and never act on their own.
        if (!IsLocalPlayer && !IsAI) SetPlayerAuthorityStatusInWeapons(false);
        Raise(initializeWeaponProperties, "initializeWeaponProperties");
    }

    public int SlotOf(int weaponId) => weaponId < 0 ? -1 : weaponIndexIdMapping.IndexOf(weaponId);

    public bool IsCurrentWeaponAtIndex(int index) =>
        currentWeapon.IsAlive() && index >= 0 && index < weaponIndexIdMapping.Count && currentWeapon.weaponId == weaponIndexIdMapping[index];

    public bool IsGunUnlockedInMission(int weaponId) => WeaponSetManager.Instance.IsGunUnlocked(weaponId);

    /// <summary>Push given to a ragdoll by the weapon that killed.</summary>
    public float GetDeathImpactForceOf(int weaponId) => WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(weaponId).deathImpactForce;

    public bool SupportsCameraMode(int weaponId, CameraMode cameraMode) =>
        IsLocalPlayer && !IsAI && weapons.TryGetValue(weaponId, out var w) && w.IsAlive() && w.supportedCameraModes.Contains(cameraMode);

    public int NoOfSupportedCameraModes(int weaponId) =>
        weapons.TryGetValue(weaponId, out var w) && w.IsAlive() ? w.supportedCameraModes.Count : -1;

    public bool CurrentWepaonSupportsCameraMode(CameraMode cameraMode) =>
        IsLocalPlayer && currentWeapon.IsAlive() && SupportsCameraMode(currentWeapon.weaponId, cameraMode);

    public void ResolveNextWeaponConflicts(int weaponId)
    {
        if (!IsLocalPlayer || !weapons.ContainsKey(weaponId)) return;
        currentWeaponId = weaponId;
        cameraModeResolverCommand?.Execute();
    }

    public WeaponCommonProperties? FirstPersonCopy(int weaponId) => weapons.TryGetValue(weaponId, out var w) && w.IsAlive() ? w : null;
    public WeaponCommonProperties? ThirdPersonCopy(int weaponId) => weaponsThirdPerson.TryGetValue(weaponId, out var w) && w.IsAlive() ? w : null;

    /// <summary>Every object that is not the own player loses its first-person copies and its laser.</summary>
    public void NotLocalPlayer()
    {
        foreach (var w in weapons.Values)
            if (w.IsAlive()) Destroy(w.GameObject);
        weapons.Clear();
        if (weaponselector.IsAlive())
        {
            foreach (var t in weaponselector.Weapons)
                if (t.IsAlive()) Destroy(t.GameObject);
            weaponselector.Weapons = [];
        }
        if (laserBeam.IsAlive() && !IsAI) Destroy(laserBeam!);
        if (!IsAI) laserBeam = null;
    }

    public void OnPlayerViewChanged(bool isFPSViewActive)
    {
        // The first-person guns are seen only through the first-person view.
        if (fpsWeaponHolder.IsAlive()) fpsWeaponHolder.SetActive(isFPSViewActive);
        if (currentWeaponId < 0) return;
        var copy = isFPSViewActive ? FirstPersonCopy(currentWeaponId) : ThirdPersonCopy(currentWeaponId);
        if (!copy.IsAlive()) return;
        currentWeapon = copy;
        TakeOwnCounts(copy);
    }

    /// <summary>
    /// The own player's two copies of a gun are one gun. The first-person copy keeps the clip and reserve (the weapon
    /// slots write into it); the third-person copy, which fires in the third-person view or while the first-person
    /// weapons are away, starts from them each time it takes over, and its shots and reloads write the slots as the
    /// first-person copy's do. Bots and other players' copies keep their own counts.
    /// </summary>
    private void TakeOwnCounts(WeaponCommonProperties copy)
    {
        if (copy.IsFirstPerson || IsAI || !HubIsLocalPlayer || copy.weaponType != WeaponType.Range) return;
        if (copy.Record.ammoCategory == AmmoCategory.None || FirstPersonCopy(copy.weaponId) is not { } fps || fps.CurrentAmmo < 0) return;
        copy.WeaponFunctions?.UpdateAmmoCount(fps.CurrentAmmo, Math.Max(0, fps.TotalAmmo));
    }

    public void UpgradeWeapon(int weaponId)
    {
        FirstPersonCopy(weaponId).Alive()?.LoadWeaponData();
        ThirdPersonCopy(weaponId).Alive()?.LoadWeaponData();
    }

    public void ChangeWeaponAimFOV(float aimFOV)
    {
        if (currentWeapon.IsAlive()) currentWeapon.ChangeAimFOV(aimFOV);
    }

    public void EnableLaserBeamRaycast(bool isEnable)
    {
        if (IsAI || !laserBeam.IsAlive()) return;
        laserBeam.Enabled = isEnable;
    }

    public void SwitchOnLaser(bool on) => EnableLaserBeamRaycast(on);

    public void EnableLaserBeamLine(bool isEnable)
    {
        if (laserBeam.IsAlive()) laserBeam.EnableLaser(isEnable);
    }

    public void CurrentWeaponTriggeredInWall(bool triggered) => EnableLaserBeamRaycast(!triggered);

    public void DisableLaser() => this.InvokeActionCancelOnDestroy(() => EnableLaserBeamRaycast(false), 1f);

    private static void Raise(Action? handlers, string name) => Events.Raise(handlers, name);
}
