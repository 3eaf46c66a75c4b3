#pragma warning disable CS8981 // the component keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Pooling;

namespace korvane.Dalmoran2;

/// <summary>
/// Resolves a player's or bot's hit-scan shots and melee strikes. It sits on the player's aiming camera. Only the
/// client that simulates the shooter tests hits: a hit on a player becomes fire info through hit delivery, a hit on
/// an explosive or a turret a "TakeDamage" message, anything else a plain weapon-fire event so the other clients
/// replay the shot. Every client draws the tracer. A bot writes its own aim hit into <see cref="hit"/> before firing.
/// </summary>
public class raycastfire : MonobehaviorBase
{
    /// <summary>Rays reach this far beyond the weapon's range.</summary>
    public const float RayExtension = 200f;
    public const float MeleeReach = 5f;
    public const float MeleePush = 500f;
    public const float MeleeJitter = 0.1f;

    public float range = 100f;
    /// <summary>Layers the shot and melee rays test; bots and copies add the "Player" layer (see <see cref="SetMask"/>).</summary>
    public int mask = DefaultMask();
    public int projectilecount = 1;
    public float inaccuracy = 0.1f;
    public float damage = 50f, force = 500f;
    public GameObject? impactblood;
    public GameObject? impactmelee;
    public GameObject? bulletTracer;
    public RectTransform? crosshairRectTransform;
    public BasicLauncherShooter? basicLauncherShooter;
    public bool showDamage = true;
    private GameObject? _owner;
    private int _ownerHashCode;
    private IPlayerObjectProvider? _playerProvider;
    private Camera? _camera;
    /// <summary>Scale of the drawn impact's displacement from the true hit.</summary>
    public float inaccuracyMultiplier = 10f;
    /// <summary>The hit of the ray being resolved; a stored hit with a collider is used instead of casting.</summary>
    public RaycastHit hit;
    public bool isFireSendAllowed;
    private bool _isRaycasted;
    private Vector3 _origin, lookDirection;
    private readonly List<BulletHitData> _bulletHitList = new(8);

    public Vector3 TracerOrigin => _origin;
    public Vector3 TracerDirection => lookDirection;
    /// <summary>The pellets of the last shot that hit players after its first ray, one entry per target.</summary>
    public IReadOnlyList<BulletHitData> BulletHits => _bulletHitList;

    public float Range
    {
        get => range;
        set
        {
            range = value;
            if (basicLauncherShooter.IsAlive()) basicLauncherShooter.SetRange(value);
        }
    }

    public float Inaccuracy
    {
        get => inaccuracy;
        set
        {
            inaccuracy = value;
            var laser = Laser;
            if (laser.IsAlive()) laser.inAccuracy = value;
        }
    }

    /// <summary>Everything except the ignore-raycast, trigger-ish and detector layers.</summary>
    public static int DefaultMask()
    {
        int m = LayerMask.DefaultRaycastLayers;
        foreach (var n in new[] { PlayerManager.PlayerLayerName, PlayerManager.PlayerDetectorLayerName, PlayerManager.DeadBodyLayerName, "TransparentFX" })
            if (LayerMask.NameToLayer(n) is >= 0 and var l) m &= ~(1 << l);
        return m;
    }

    protected override void Awake()
    {
        registerLateUpdate = true;
        _owner = Transform.Root.GameObject;
        _ownerHashCode = _owner.GetHashCode();
        _playerProvider = new PlayerObjectProviderFromGameManager();
        _camera = GetComponent<Camera>();
        if (_camera.IsAlive()) _camera.NearClipPlane = 0.2f;
        if (!impactblood.IsAlive()) impactblood = WeaponEffects.BloodImpact;
        if (!impactmelee.IsAlive()) impactmelee = WeaponEffects.MeleeImpact;
        if (!bulletTracer.IsAlive()) bulletTracer = WeaponEffects.Tracer;
        if (!basicLauncherShooter.IsAlive()) basicLauncherShooter = _owner.GetComponent<BasicLauncherShooter>();
    }

    /// <summary>A bot's or copy's rays also test the "Player" layer; the own player's never do.</summary>
    public void SetMask(bool isLocalPlayer)
    {
        if (!isLocalPlayer && LayerMask.NameToLayer(PlayerManager.PlayerLayerName) is >= 0 and var l) mask |= 1 << l;
    }

    private PlayerManager? Hub => basicLauncherShooter.IsAlive() ? basicLauncherShooter.playerManager : null;
    private WeaponManager? Wm => Hub is { } h && h.weaponManager.IsAlive() ? h.weaponManager : null;
    private LaserBeam? Laser => Wm is { } w && w.laserBeam.IsAlive() ? w.laserBeam : null;
    private bool IsAi => basicLauncherShooter.IsAlive() && basicLauncherShooter.IsAI;
    private bool IsLocalShooter => basicLauncherShooter.IsAlive() && basicLauncherShooter.IsLocalPlayer();
    private bool HubIsOwn => Hub is { } h && h.IsLocalPlayer;

    /// <summary>The tracer starts at the current ranged weapon's muzzle.</summary>
    public override void OnLateUpdate()
    {
        var w = Wm.Alive()?.currentWeapon;
        if (!w.IsAlive() || w.weaponType != WeaponType.Range) return;
        var muzzle = w.Muzzle;
        var from = muzzle.IsAlive() ? muzzle! : w.Transform;
        _origin = from.Position;
        lookDirection = w.Transform.Forward;
    }

    /// <summary>One shot of the current weapon: the rays and their routing on the shooter's client, the tracer everywhere.</summary>
    public void fire()
    {
        if (IsLocalShooter || IsAi)
        {
            _bulletHitList.Clear();
            int rays = Math.Max(1, projectilecount);
            for (int i = 0; i < rays; i++)
            {
                isFireSendAllowed = i == 0;
                ResolveRay();
                _isRaycasted = false;
                isFireSendAllowed = false;
            }
            if (basicLauncherShooter.IsAlive())
                for (int i = 0; i < _bulletHitList.Count; i++)
                    basicLauncherShooter.SendBulletHit(_bulletHitList[i].tId, _bulletHitList[i].hitCount);
        }
        FireBulletTracer(_origin, lookDirection);
    }

    private void ResolveRay()
    {
        var hub = Hub;
        bool own = HubIsOwn;
        var laser = Laser;
        if (own && laser.IsAlive()) hit = laser.hitForFire;
        if (!hit.Collider.IsAlive())
        {
            Vector3 origin, dir;
            if (!IsAi || !CameraManager.Instance.IsAlive())
            {
                var ray = CrosshairRay();
                origin = ray.Origin;
                dir = ray.Direction;
            }
            else
            {
                var drawer = Wm.Alive()?.currentWeapon.Alive()?.laserDrawer;
                var from = drawer.IsAlive() ? drawer! : Transform;
                origin = from.Position;
                dir = from.Forward;
            }
            float s = inaccuracy;
            var ot = _owner.IsAlive() ? _owner.Transform : Transform;
            dir = Vector3.Normalize(dir + ot.Up * Rand.Range(-s, s) + ot.Right * Rand.Range(-s, s));
            CastPastOwner(origin, dir, range + RayExtension, out hit);
            _isRaycasted = true;
        }
        if (isFireSendAllowed) Route(hub);
        else CountPellet(hub);
        if (showDamage && own && hit.Collider.IsAlive())
        {
            var shown = hit;
            if (!_isRaycasted)
            {
                float s = inaccuracy;
                var ot = _owner.IsAlive() ? _owner.Transform : Transform;
                shown.Point += ot.Up * (Rand.Range(-s, s) * inaccuracyMultiplier) + ot.Right * (Rand.Range(-s, s) * inaccuracyMultiplier);
            }
            ShowDamage(shown);
        }
        laser.Alive()?.ResetFireRaycastHit();
        // The stored hit serves one ray: later pellets cast their own.
        if (!IsAi) hit = default;
    }

    private Ray CrosshairRay() => AimRays.FromCrosshair(_camera, crosshairRectTransform, Transform);

    /// <summary>A ray that passes through the shooter's own colliders, which may sit around the camera.</summary>
    private bool CastPastOwner(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit result) =>
        AimRays.CastPastOwner(origin, dir, maxDistance, mask, _owner.IsAlive() ? _owner.Transform : null, out result);

    private static bool IsPlayerRoot(GameObject root) => root.Tag is Constants.PlayerTag or PlayerManager.EnemyTag;

    private PlayerManager? TargetOf(GameObject root) =>
        _playerProvider?.GetPlayer(root.Name) is { } p && p.IsAlive() ? p : root.GetComponent<PlayerManager>();

    private void Route(PlayerManager? hub)
    {
        var wm = Wm;
        if (hit.Collider is not { } collider)
        {
            wm.Alive()?.FireWeapon();
            return;
        }
        var root = collider.Transform.Root.GameObject;
        if (IsPlayerRoot(root) && root.GetHashCode() != _ownerHashCode)
        {
            var target = TargetOf(root);
            if (!target.IsAlive() || !target.playerId.IsAlive()) return;
            int accessory = AccessoryInformation.GetAccesoryNo(collider.GameObject.Tag);
            if (!AccessoryInformation.IsDamageApplicable(accessory))
            {
                // A shield takes the shot: the others see it fired, nobody is hurt.
                wm.Alive()?.FireWeapon();
                return;
            }
            if (!hub.IsAlive() || !hub.playerAbilityParameters.CanFire(hub, target.GameObject)) return;
            if (basicLauncherShooter.IsAlive()) basicLauncherShooter.SendFireInfo(target.playerId.Id, (byte)accessory);
            return;
        }
        SendTakeDamage(collider);
        wm.Alive()?.FireWeapon();
    }

    /// <summary>A pellet after the first that hits a player counts one more hit on that player.</summary>
    private void CountPellet(PlayerManager? hub)
    {
        if (hit.Collider is not { } collider || !hub.IsAlive()) return;
        var root = collider.Transform.Root.GameObject;
        if (!IsPlayerRoot(root) || root.GetHashCode() == _ownerHashCode) return;
        var target = TargetOf(root);
        if (!target.IsAlive() || !target.playerId.IsAlive()) return;
        if (!AccessoryInformation.IsDamageApplicable(AccessoryInformation.GetAccesoryNo(collider.GameObject.Tag))) return;
        if (!hub.playerAbilityParameters.CanFire(hub, target.GameObject)) return;
        int id = target.playerId.Id;
        for (int i = 0; i < _bulletHitList.Count; i++)
        {
            if (_bulletHitList[i].tId != id) continue;
            var e = _bulletHitList[i];
            if (e.hitCount < byte.MaxValue) e.hitCount++;
            _bulletHitList[i] = e;
            return;
        }
        _bulletHitList.Add(new BulletHitData(id, 1));
    }

    private void SendTakeDamage(Collider collider)
    {
        var t = collider.Transform;
        if (t.GameObject.Tag is not (Constants.explosionTag or Constants.turretTag)) return;
        var w = Wm.Alive()?.currentWeapon;
        int shooter = Hub is { } h && h.playerId.IsAlive() ? h.playerId.Id : 0;
        t.GameObject.SendMessage("TakeDamage", new ExplosionDamage((int)(w.IsAlive() ? w.Damage : 0f), shooter));
    }

    public void FireBulletTracer(Vector3 origin, Vector3 direction)
    {
        if (!bulletTracer.IsAlive() || direction.LengthSquared() < 1e-8f) return;
        if (!PoolRegistry.TryGet(Constants.BulletPoolName, out var pool)) return;
        pool.Spawn(bulletTracer!, origin, Quat.LookRotation(direction));
    }

    /// <summary>The blood impact of a shot on a player; hits on the scenery draw none.</summary>
    public void ShowDamage(RaycastHit shown)
    {
        if (shown.Collider is not { } collider || !impactblood.IsAlive()) return;
        var root = collider.Transform.Root;
        if (!IsPlayerRoot(root.GameObject) || collider.GameObject.GetHashCode() == _ownerHashCode) return;
        if (!PoolRegistry.TryGet(Constants.BulletPoolName, out var pool)) return;
        var n = shown.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(shown.Normal) : -lookDirection;
        // It faces out of the surface, the way its spray flies.
        var impact = pool.Spawn(impactblood!, shown.Point, Quat.LookRotation(n));
        impact.SetParent(root, true);
    }

    /// <summary>One melee strike, 0.3 s into the swing of a knife or bat.</summary>
    public void fireMelee()
    {
        bool own = HubIsOwn;
        bool ai = IsAi;
        if (!(IsLocalShooter || ai)) return;
        var t = Transform;
        var dir = t.Forward + t.Up * Rand.Range(-MeleeJitter, MeleeJitter) + t.Right * Rand.Range(-MeleeJitter, MeleeJitter);
        var laser = Laser;
        if (own && laser.IsAlive()) hit = laser.hitForFire;
        var strike = hit;
        if (!strike.Collider.IsAlive())
        {
            var hub = Hub;
            if (ai && hub.IsAlive()) CastPastOwner(hub.Transform.Position + Vector3.UnitY, hub.Transform.Forward, MeleeReach, out strike);
            else CastPastOwner(t.Position, Vector3.Normalize(dir), MeleeReach, out strike);
        }
        laser.Alive()?.ResetFireRaycastHit();
        if (strike.Collider is not { } collider || strike.Distance > MeleeReach) return;
        if (strike.Rigidbody is { } body) body.AddForceAtPosition(t.Forward * MeleePush, strike.Point);
        var root = collider.Transform.Root.GameObject;
        if (IsPlayerRoot(root) && root.GetHashCode() != _ownerHashCode)
        {
            var target = TargetOf(root);
            var shooter = Hub;
            int accessory = AccessoryInformation.GetAccesoryNo(collider.GameObject.Tag);
            if (target.IsAlive() && target.playerId.IsAlive() && shooter.IsAlive() && AccessoryInformation.IsDamageApplicable(accessory)
                && shooter.playerAbilityParameters.CanFire(shooter, target.GameObject) && basicLauncherShooter.IsAlive())
                basicLauncherShooter.SendFireInfo(target.playerId.Id, (byte)accessory);
        }
        else SendTakeDamage(collider);
        if (!showDamage) return;
        var hitObject = collider.GameObject;
        GameObject? template;
        if (IsPlayerRoot(hitObject))
        {
            if (hitObject.GetHashCode() == _ownerHashCode) return;
            template = impactblood;
        }
        else template = impactmelee;
        if (!template.IsAlive() || !PoolRegistry.TryGet(Constants.BulletPoolName, out var pool)) return;
        var n = strike.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(strike.Normal) : Vector3.UnitY;
        var impact = pool.Spawn(template!, strike.Point, Quat.FromToRotation(Vector3.UnitY, n));
        impact.Rotate(Vector3.UnitY, Rand.Range(-90, 90));
        impact.SetParent(collider.Transform, true);
    }
}
