/*
 * Runs a bot's shooting as a repeating pass, started from OnLateUpdate while aware is set and
 * neither isFiring nor isWaiting is. A pass may first wait in cover, then FiringPassShot tries a
 * grenade and a shot, and a short pause follows; WeaponSteps calls RunStep to carry the pass
 * across both waits. Fire casts the rays and FireOneShot hands the hit to raycastfire and
 * playerManager. OnGunChanged supplies the muzzle the rays start from. Awake sets isFiring to
 * block passes until StartRoutine or a campaign game start clears it.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Decides when a bot pulls the trigger and at what, and whether it throws a grenade. It models no weapon: it casts
/// its own rays, stores the hit in the bot's raycast fire component and asks the hub to fire, as a human's aim laser
/// does; from there the shot travels the players' road.
/// </summary>
public class GunScript : MonobehaviorBase, ITimedSteps
{
    public const float TargetRayLength = 50f;
    public const float GrenadeMinDistance = 10f, GrenadeMaxDistance = 50f;
    /// <summary>How long a bot waits after its start before it may fire in any case.</summary>
    public const float StartHoldSeconds = 40f;

    public BaseScript? myAIBaseScript;
    public AnimationScript? animationScript;
    public SoundScript? soundScript;
    public raycastfire? raycastfire;
    public PlayerManager? playerManager;

    public Transform? bulletSpawn;
    public bool bulletSpawnNotNull;
    public Vector3 bulletSpawnPos;
    public Transform? grenadeSpawn;
    public int[] enemyTeams = [];
    /// <summary>
    /// Two points on the enemy: the body ray and grenades aim at targetTransform, while the
    /// line-of-sight tests aim at LOSTargetTransform. Fire needs both alive.
    /// </summary>
    public Transform? targetTransform;
    public Transform? LOSTargetTransform;
    /// <summary>
    /// Only read in this class; while it is false no new pass begins.
    /// </summary>
    public bool aware;
    public int LOSLayermask = ControllerScript.DefaultSightMask();
    public int targetLayerMask = LayerMask.DefaultRaycastLayers;
    public bool canCurrentlyFire = true;
    /// <summary>The firing window, squared at creation.</summary>
    public float minimumDistToFireGun, maximumDistToFireGun = 9999f;
    public float distInFrontOfTargetAllowedForCover = 3f;
    public float coverTransitionTime = 0.45f;
    public float soundRadius = 100f;
    public RaycastHit hit;
    /// <summary>
    /// Together these form the pass's state: isFiring covers the cover wait and the shot, isWaiting
    /// the pause after it. Both must be false for the next pass to start.
    /// </summary>
    public bool isFiring, isWaiting;
    public bool losTargetAvailable;

    public float oddsToSecondaryFire = 0.1f;
    public float minDistForSecondaryFire = GrenadeMinDistance, maxDistForSecondaryFire = GrenadeMaxDistance;
    public float maxSecondaryFireAngle = 40f;
    public bool canThrowGrenade = true;
    public float minTimeBetweenSecondaryFire = 4f;
    public bool canFireGrenadeAgain;
    public bool needsLOSForSecondaryFire;
    public bool locatedNewGrenadeTargetYet;
    public Vector3 lastPosTargetSeen;
    public GameObject? secondaryFireObject;
    /// <summary>Counts late frames down; grenades wait until it is negative.</summary>
    public int timer = 30;

    public float t;
    public float timeForSpeedChange = 1f;
    public bool isReloading;
    public int shotsRequested;

    /// <summary>
    /// The objects actually subscribed to are kept, so OnDestroy unsubscribes from those same ones
    /// even if the player's references have changed since.
    /// </summary>
    private GameManager? _subscribedGm;
    private WeaponManager? _subscribedWm;
    private PlayerViewManager? _subscribedView;

    protected override void Awake()
    {
        registerLateUpdate = true;
        if (!myAIBaseScript.IsAlive()) myAIBaseScript = GetComponent<BaseScript>();
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        if (ControllerScript.currentController is { } c)
        {
            LOSLayermask = c.layerMask;
            targetLayerMask = c.targetLayerMask;
        }
        // Adds these layers to what the body ray can hit, on top of the controller's mask. A name
        // with no layer gives a negative number and is passed over, as shifting by it would set a
        // wrong bit.
        foreach (var layer in new[] { "TransparentFX", MapNames.VehicleMeshLayer })
            if (LayerMask.NameToLayer(layer) is >= 0 and var l) targetLayerMask |= 1 << l;
        if (playerManager.IsAlive())
        {
            _subscribedWm = playerManager.weaponManager;
            if (_subscribedWm.IsAlive()) _subscribedWm.weaponChanged += OnGunChanged;
            _subscribedView = playerManager.playerViewManager.IsAlive() ? playerManager.playerViewManager : GetComponentInChildren<PlayerViewManager>(true);
            if (_subscribedView.IsAlive()) _subscribedView.playerViewChanged += PlayerViewChanged;
        }
        // Set without a pass running, purely to keep OnLateUpdate from starting one before the
        // start hold is over.
        isFiring = true;
        isWaiting = false;
        // Fire compares squared distances, so the window is squared once here. The grenade limits
        // stay in metres because FireOneGrenade measures a plain length.
        minimumDistToFireGun *= minimumDistToFireGun;
        maximumDistToFireGun *= maximumDistToFireGun;
        // Stored as a half angle: a full cone of 40 degrees allows 20 degrees either side of the
        // muzzle's forward direction.
        maxSecondaryFireAngle /= 2f;
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        if (!myAIBaseScript.IsAlive()) myAIBaseScript = GetComponent<BaseScript>();
        if (!animationScript.IsAlive()) animationScript = myAIBaseScript.Alive()?.animationScript;
        if (!soundScript.IsAlive()) soundScript = myAIBaseScript.Alive()?.audioScript;
        enemyTeams = myAIBaseScript.Alive()?.GetEnemyTeamIDs() ?? [];
        OnGunChanged();
        // An offline campaign releases the bot now; in other modes it stays blocked until the hold
        // at the end of this routine has passed.
        if (!(GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? false)) isFiring = false;
        while (!GameManager.Instance.IsAlive()) for (int i = 0; i < 5; i++) yield return null;
        _subscribedGm = GameManager.Instance;
        _subscribedGm.playerLeft += OnPlayerLeft;
        _subscribedGm.gameStart += OnGameStart;
        yield return new WaitForSeconds(StartHoldSeconds);
        isFiring = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribedGm.IsAlive())
        {
            _subscribedGm.playerLeft -= OnPlayerLeft;
            _subscribedGm.gameStart -= OnGameStart;
        }
        if (_subscribedWm.IsAlive()) _subscribedWm.weaponChanged -= OnGunChanged;
        if (_subscribedView.IsAlive()) _subscribedView.playerViewChanged -= PlayerViewChanged;
    }

    private void OnGameStart()
    {
        if (GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? false) isFiring = false;
    }

    /// <summary>The muzzle is the current weapon's aim-line origin, made at the weapon's origin when it has none.</summary>
    public void OnGunChanged()
    {
        var weapon = playerManager.Alive()?.weaponManager.Alive()?.currentWeapon;
        if (weapon.IsAlive())
        {
            if (!weapon.laserDrawer.IsAlive())
            {
                var drawer = new GameObject("laserDrawer");
                drawer.Transform.SetParent(weapon.Transform, false);
                drawer.Transform.LocalPosition = Vector3.Zero;
                drawer.Transform.LocalRotation = Quaternion.Identity;
                weapon.laserDrawer = drawer.Transform;
            }
            bulletSpawn = weapon.laserDrawer;
        }
        // The grenade origin is filled once and kept while it lives, so later weapon changes move
        // the muzzle but not this point.
        if (!grenadeSpawn.IsAlive()) grenadeSpawn = bulletSpawn;
        if (myAIBaseScript.Alive()?.headLookScript is { } aim) aim.bulletSpawnTransform = bulletSpawn;
        bulletSpawnNotNull = bulletSpawn.IsAlive();
    }

    public void PlayerViewChanged(bool isFpsView)
    {
        // The first-person view is ignored; on a change to the other view, the fire component is
        // looked up again on the recoil camera after a short delay.
        if (isFpsView) return;
        StartCoroutine(TakeRaycastFireLater());
    }

    private IEnumerator TakeRaycastFireLater()
    {
        yield return new WaitForSeconds(0.1f);
        var recoil = playerManager.Alive()?.fpsController.Alive()?.recoilCamera;
        if (recoil.IsAlive() && recoil.GetComponent<raycastfire>() is { } rf) raycastfire = rf;
    }

    public void OnPlayerLeft(PlayerManager player)
    {
        // The target may be a child of the player, so the roots are compared to find out whether
        // the player who left is the one being watched.
        if (LOSTargetTransform.IsAlive() && player.IsAlive() && ReferenceEquals(LOSTargetTransform.Root, player.Transform)) losTargetAvailable = false;
    }

    /// <summary>The weapon manager's reload: slow to idle speed until a second passes without another shot or reload.</summary>
    public void Reloading(float reloadTime)
    {
        if (myAIBaseScript.IsAlive() && myAIBaseScript.navI is { } nav) nav.SetCurrentSpeedForFiring(myAIBaseScript.idleSpeed);
        // Restarts the clock that OnLateUpdate checks; normal speed comes back once t passes
        // timeForSpeedChange.
        t = 0f;
    }

    public bool IsFiring() => isFiring;
    public bool IsReloading() => isReloading;

    public override void OnLateUpdate()
    {
        t += UpdateManager.deltaTime;
        if (t > timeForSpeedChange) myAIBaseScript.Alive()?.navI.Alive()?.SetCurrentSpeed();
        else timeForSpeedChange = 1f;
        // The muzzle is refreshed before a pass can start, because the rays use the cached
        // position. If the muzzle is gone, the old position remains but the false flag blocks
        // shots and grenades.
        bulletSpawnNotNull = bulletSpawn.IsAlive();
        if (bulletSpawn.IsAlive()) bulletSpawnPos = bulletSpawn.Position;
        if (aware && !isFiring && !isWaiting && Enabled) StartFiringPass();
        timer--;
    }

    private bool InParkour => myAIBaseScript.Alive()?.inParkour ?? false;
    private bool Sprinting => myAIBaseScript.Alive()?.isSprinting ?? false;

    // The firing pass's waits run on the weapons' step list: a routine for each pass made an enumerator, its waits
    // and a handle several times a second for every bot.
    private const int CoverWaitOverStep = 0, PassWaitOverStep = 1;
    private const float PassPauseSeconds = 0.2f;

    /// <summary>A firing pass: out of cover at once, from cover after the transition, then a short pause.</summary>
    private void StartFiringPass()
    {
        isFiring = true;
        // From cover the shot comes 0.45 * 1.5 = 0.675 s later with the default transition. The
        // brain's state is tested again in FiringPassShot, since it may have changed during the
        // wait.
        if (myAIBaseScript is { inCover: true }) WeaponSteps.After(this, CoverWaitOverStep, coverTransitionTime * 1.5f);
        else FiringPassShot();
    }

    private void FiringPassShot()
    {
        var brain = myAIBaseScript;
        if (bulletSpawnNotNull && brain is { engaging: true, isMeleeing: false, inParkour: false })
        {
            TryGrenade();
            if (brain.animationScript is not { currentlyRotating: false }) Fire();
        }
        // The state moves from firing to pausing even when nothing was fired, so a bot that can't
        // shoot tries again after 0.2 s rather than every frame.
        isFiring = false;
        isWaiting = true;
        WeaponSteps.After(this, PassWaitOverStep, PassPauseSeconds);
    }

    public void RunStep(int step)
    {
        // A pass ends with its object's deactivation, as the routines on it do.
        if (!GameObject.ActiveInHierarchy) return;
        if (step == CoverWaitOverStep) FiringPassShot();
        else isWaiting = false;
    }

    private void TryGrenade()
    {
        bool allowed = GameModeManager.Instance.Alive()?.CanUseGrenade ?? true;
        // Range excludes its upper bound, so only a 10 gets through, one pass in eleven.
        // FireOneGrenade then rolls oddsToSecondaryFire, which at 0.1 leaves about one throw in
        // 110 otherwise suitable passes.
        if (!allowed || !LOSTargetTransform.IsAlive() || Sprinting || Rand.Range(0, 11) <= 9) return;
        var sight = LOSTargetTransform.Position;
        bool blocked = Physics.Linecast(bulletSpawnPos, sight, LOSLayermask, QueryTriggerInteraction.Ignore);
        // A blocked line counts only once a target has been located; the first attempt takes the
        // other branch whether or not the line is clear.
        if (blocked && locatedNewGrenadeTargetYet)
        {
            if (needsLOSForSecondaryFire) return;
            lastPosTargetSeen = TargetPosition;
            if (canFireGrenadeAgain) FireOneGrenade();
            canFireGrenadeAgain = true;
        }
        else
        {
            lastPosTargetSeen = TargetPosition;
            locatedNewGrenadeTargetYet = true;
            canFireGrenadeAgain = true;
            FireOneGrenade();
            canFireGrenadeAgain = true;
        }
    }

    /// <summary>
    /// When the target is gone, the last stored position stands in, so a throw still has a point to
    /// aim at.
    /// </summary>
    private Vector3 TargetPosition => targetTransform.IsAlive() ? targetTransform.Position : lastPosTargetSeen;

    /// <summary>Fires one shot when the sight line to just short of the target is clear and the body ray hits the target.</summary>
    public void Fire()
    {
        if (!Enabled || !bulletSpawnNotNull || !LOSTargetTransform.IsAlive() || !canCurrentlyFire || Sprinting || InParkour) return;
        var sight = LOSTargetTransform.Position;
        float d2 = Vector3.DistanceSquared(bulletSpawnPos, sight);
        if (d2 < minimumDistToFireGun || d2 > maximumDistToFireGun) return;
        var toSight = sight - bulletSpawnPos;
        float dist = MathF.Sqrt(d2);
        // Guards the division by dist below when the muzzle sits on the sight point.
        if (dist < 1e-5f) return;
        // The ray stops short so that cover close to the target doesn't prevent the shot: at 20 m
        // it runs 17 m. Within 3 m the length would reach zero or less, so it is held at a tiny
        // positive value.
        float length = MathF.Max(0.00001f, dist - distInFrontOfTargetAllowedForCover);
        if (Physics.Raycast(bulletSpawnPos, toSight / dist, length, LOSLayermask, QueryTriggerInteraction.Ignore)) return;
        if (!targetTransform.IsAlive()) return;
        var toBody = targetTransform.Position - bulletSpawnPos;
        if (toBody.LengthSquared() < 1e-10f) return;
        // This ray has its own reach of 50 m, so a target at 60 m can pass the distance and sight
        // tests and still draw no shot. It also overwrites the hit field that FireOneShot uses.
        if (!Physics.Raycast(bulletSpawnPos, Vector3.Normalize(toBody), out hit, TargetRayLength, targetLayerMask, QueryTriggerInteraction.Ignore)) return;
        if (!playerManager.IsAlive() || hit.GameObject is not { } hitObject || !playerManager.HasLaserHitTarget(hitObject, false)) return;
        if (ShowsDamage()) return;
        FireOneShot();
    }

    /// <summary>A bot whose health is showing its damage effect holds fire for that moment.</summary>
    private bool ShowsDamage()
    {
        var health = playerManager.IsAlive() ? playerManager.playerHealth : null;
        return health.IsAlive() && health.damageVisualizationON;
    }

    private void FireOneShot()
    {
        // The hit is stored before playerManager is asked to fire, so the fire component already
        // holds this shot's result when the request is made.
        if (raycastfire.IsAlive()) raycastfire.hit = hit;
        if (!targetTransform.IsAlive() || InParkour || hit.Collider is not { } collider || hit.Transform is not { } hitTransform || !playerManager.IsAlive()) return;
        // Counts requests, not shots that left the weapon; whether firing took place is read from
        // playerManager.isFiring afterwards.
        shotsRequested++;
        playerManager.SetTargetPlayerScript(hitTransform.Root.GameObject.Name);
        playerManager.OnLaserHitSomething(collider, true);
        if (soundRadius > 0f) ControllerScript.currentController.Alive()?.CreateSound(Transform.Position, soundRadius, myAIBaseScript.Alive()?.GetEnemyTeamIDs());
        if (playerManager.isFiring)
        {
            // Each accepted shot restarts the slow-down clock, so a bot that keeps firing stays at
            // idle speed.
            t = 0f;
            if (myAIBaseScript is { } brain) brain.navI.Alive()?.SetCurrentSpeedForFiring(brain.idleSpeed);
        }
    }

    private void FireOneGrenade()
    {
        if (Rand.Value >= oddsToSecondaryFire || !canThrowGrenade || !bulletSpawnNotNull || !bulletSpawn.IsAlive()) return;
        var to = lastPosTargetSeen - bulletSpawnPos;
        // Measured from where the muzzle points, so a bot that hasn't yet turned towards the
        // target doesn't throw.
        if (Vec3.Angle(bulletSpawn.Forward, to) >= maxSecondaryFireAngle) return;
        float d = to.Length();
        // Both distance limits are exclusive: exactly 10 m or 50 m is refused with the defaults.
        // The timer starts at 30 and drops after each late frame's pass, which rules out throws in
        // the first 31.
        if (d <= minDistForSecondaryFire || d >= maxDistForSecondaryFire || timer >= 0) return;
        canFireGrenadeAgain = false;
        StartCoroutine(BlockGrenades());
        myAIBaseScript.Alive()?.ThrowGrenade(secondaryFireObject, lastPosTargetSeen, grenadeSpawn);
    }

    private IEnumerator BlockGrenades()
    {
        // Runs up to its first yield as soon as it is started, so the block is in place before the
        // throw is ordered. It lifts after minTimeBetweenSecondaryFire seconds.
        canThrowGrenade = false;
        yield return new WaitForSeconds(minTimeBetweenSecondaryFire);
        canThrowGrenade = true;
    }
}
