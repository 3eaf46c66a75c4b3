#pragma warning disable CS8981 // the thrower keeps its lower-case name

using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The script of a hand-thrown explosive (frag grenade, smoke, flash and sound-wave bombs) on its weapon object.
/// It is no weapon to hold: the weapon manager's throw routine shows it for the moment of a throw, and
/// <see cref="throwstuff"/> launches the projectile <see cref="ejectdelay"/> seconds later along the aim, spinning.
/// The copy that owns the player computes the throw and sends it; it and the other clients launch from the values
/// sent (origin, direction, and a spin drawn from them), so every client's grenade takes the same path.
/// </summary>
public class throwgrenade : ScriptBehaviour, IWeaponFunctions, IExplosiveThrower
{
    /// <summary>Weapons come back this long after the launch with two hands in use, else <see cref="WeaponsBackSeconds"/>.</summary>
    public const float TwoHandedBackSeconds = 0.04f;
    public const float WeaponsBackSeconds = 0.5f;

    public float throwforce = 200f;
    public float ejectdelay = 1f;
    public GameObject? projectile;
    public Transform? leftHandWeapons, rightHandWeapons;
    public PlayerManager? player;
    public WeaponManager? weaponManager;
    public Animation? myanimation;
    public bool usageLimitApplied;
    public int usageLimit;
    public int usageCount;
    public bool useWeapon = true;
    public event Action? grenadeThrown;
    public WeaponCommonProperties? weaponProperties;
    public bool initialized;
    public GrenadeEventRegister? grenadeEventRegister;
    /// <summary>Degrees the throw turns about the held weapon's right axis (negative: up); a bot throws twice as high.</summary>
    public float deltaAngle = -10f;
    public const string ThrowClip = "throwAnim";
    public const string ThrowSound = "Melee";

    public Vector3 origin { get; set; }
    public Vector3 lookDirection { get; set; }
    public Vector3 targetPos { get; set; }

    // The interface's values: stored, never read by the thrower.
    public bool FireInput { get; set; }
    public bool ReloadInput { get; set; }
    public bool ThrowGrenadeInput { get; set; }
    public bool AimInput { get; set; }
    public bool CanFire { get; set; }
    public bool Retract { get; set; }
    public bool CanAim { get; set; }
    public bool HasAuthorityToUse { get; set; }
    public bool HasAimImage { get; set; }
    public float FireAnimSpeed { get; set; }
    public float SpreadNormal { get; set; }
    public float SpreadAim { get; set; }
    public float NormalFov { get; set; }
    public float AimFov { get; set; }
    public float WeaponNormalFov { get; set; }
    public float WeaponAimFov { get; set; }
    public float MoveSpeed { get; set; }
    public float FOVSpeed { get; set; }
    public float RunXrotation { get; set; }
    public float RunYrotation { get; set; }
    public Vector3 Runposition { get; set; }
    public Vector3 NormalPosition { get; set; }
    public Vector3 AimPosition { get; set; }
    public Vector3 RetractPos { get; set; }
    public Transform? Muzzle { get; set; }
    public Camera? WeaponCamera => null;
    public string FireSound { get; set; } = "";
    public AmmoCategory AmmoCategory { get; set; }
    public weaponselector? Inventory => weaponManager.IsAlive() ? weaponManager.weaponselector : null;

    protected override void Awake()
    {
        if (!player.IsAlive()) player = OwnerOf(this);
        weaponProperties = GetComponent<WeaponCommonProperties>();
        if (weaponProperties.IsAlive()) weaponProperties.RegisterWeaponFunctions(this, weaponProperties.IsFirstPerson);
        if (!grenadeEventRegister.IsAlive()) grenadeEventRegister = GetComponent<GrenadeEventRegister>();
    }

    protected override void OnDestroy()
    {
        if (weaponProperties.IsAlive()) weaponProperties.UnregisterWeaponFunctions(this, weaponProperties.IsFirstPerson);
    }

    /// <summary>The player whose weapon object this is: the first-person weapons hang under a camera rig that may sit outside the player.</summary>
    public static PlayerManager? OwnerOf(Component c)
    {
        var wm = c.GetComponent<WeaponEventsRegister>() is { } events && events.weaponManager.IsAlive() ? events.weaponManager : null;
        if (wm.IsAlive() && wm.playerManager.IsAlive()) return wm.playerManager;
        return c.GetComponentInParent<PlayerManager>(true);
    }

    public void fire() { }
    public void reload() { }
    public void ThrowGrenade() { }
    public void UpdateDamage(float damageReceived) { }
    public void UpdateClipSize(int clipSizeReceived) { }
    public void UpdateAmmoCount(int currentAmmo, int totalAmmo) { }
    public void SetPlayerAuthorityStatus(bool isLocal) => HasAuthorityToUse = isLocal;
    public void InitializePlayerAuthority() => HasAuthorityToUse = true;
    public void doNormal() { }
    public void doRetract() { }

    public void SetReferences(List<Component> references)
    {
        if (references.Count > 0 && references[0] is Animation a) myanimation = a;
    }

    /// <summary>A new life or round: the uses start over.</summary>
    public void OnPlayerRespawned()
    {
        if (usageLimitApplied) usageCount = 0;
    }

    public void OnGrenadeThrown()
    {
        Events.Raise(grenadeThrown, nameof(grenadeThrown));
    }

    private void Initialize()
    {
        if (initialized) return;
        if (!weaponProperties.IsAlive()) weaponProperties = GetComponent<WeaponCommonProperties>();
        if (weaponProperties.IsAlive())
        {
            weaponProperties.Damage = weaponProperties.GetDefaultDamage();
            usageLimitApplied = weaponProperties.usageLimitApplied;
            usageLimit = weaponProperties.usageLimit;
        }
        if (!player.IsAlive()) player = OwnerOf(this);
        if (player.IsAlive()) weaponManager = player.weaponManager;
        initialized = true;
    }

    private int WeaponId => weaponProperties.IsAlive() ? weaponProperties.weaponId : 0;

    /// <summary>Owner's copy: the own player, or a bot run on this client.</summary>
    private bool IsOwnerCopy => player.IsAlive() && (player.IsAI || player.IsOwnPlayer);

    public void throwstuff()
    {
        Initialize();
        if (weaponProperties.IsAlive()) weaponProperties.OnPreEnableEvent();
        useWeapon = true;
        if (grenadeEventRegister.IsAlive()) grenadeEventRegister.Initialize();
        if (leftHandWeapons.IsAlive())
        {
            leftHandWeapons.GameObject.SetActive(false);
            if (rightHandWeapons.IsAlive()) rightHandWeapons.GameObject.SetActive(false);
        }
        ShowCurrentWeapon(false);
        // On the dispatcher: the throw goes on while this object is hidden again, as the throw routine does after 0.5 s.
        UpdateManager.EnsureExists().StartCoroutine(throwprojectile(ejectdelay));
        if (AudioManager.Instance.IsAlive()) AudioManager.Instance.PlaySFX(ThrowSound, Transform, 1f);
        if (!leftHandWeapons.IsAlive() && myanimation.IsAlive() && myanimation![ThrowClip] is not null) myanimation.Play(ThrowClip);
    }

    public IEnumerator throwprojectile(float waitTime)
    {
        var force = LaunchForce();
        yield return new WaitForSeconds(waitTime);
        if (!this.IsAlive()) yield break;
        if (player.IsAlive()) Launch(player, force);
        if (IsOwnerCopy) OnGrenadeThrown();
        yield return new WaitForSeconds(leftHandWeapons.IsAlive() ? TwoHandedBackSeconds : WeaponsBackSeconds);
        if (!this.IsAlive()) yield break;
        if (leftHandWeapons.IsAlive())
        {
            if (rightHandWeapons.IsAlive()) rightHandWeapons.GameObject.SetActive(true);
            leftHandWeapons.GameObject.SetActive(true);
        }
        ShowCurrentWeapon(true);
        if (weaponProperties.IsAlive()) weaponProperties.OnPreDisableEvent();
    }

    /// <summary>The push: along the aim turned up by <see cref="deltaAngle"/> on the owner's copy (and sent), as received elsewhere.</summary>
    private Vector3 LaunchForce()
    {
        var wm = weaponManager;
        if (!player.IsAlive()) return Vector3.Zero;
        if (wm.IsAlive() && wm.currentWeapon.IsAlive())
        {
            Vector3 d;
            if (IsOwnerCopy)
            {
                var aim = player.IsAI ? player.Transform : (wm.laserBeam.IsAlive() ? wm.laserBeam.RaycastCameraTransform : null).Alive() ?? player.Transform;
                float angle = player.IsAI ? 2f * deltaAngle : deltaAngle;
                // Turned about the aim's own horizontal right axis: a gun held at a slant in the hands would also turn it sideways.
                var right = Vector3.Cross(Vector3.UnitY, aim.Forward);
                if (right.LengthSquared() < 1e-6f) right = wm.currentWeapon.Transform.Right;
                d = Vector3.Transform(aim.Forward, Quat.AngleAxis(angle, right));
                var o = Transform.Position + player.Transform.Forward;
                // The grenade leaves from the place sent, here as on the other clients, wherever the player
                // walks during the wind-up.
                origin = o;
                lookDirection = d;
                wm.ThrowGrenade(WeaponId, o, d);
            }
            else d = lookDirection;
            return d * throwforce;
        }
        if (IsOwnerCopy) origin = Transform.Position + player.Transform.Forward;
        return player.Transform.TransformVector(new Vector3(0f, 0.5f * throwforce, throwforce));
    }

    private void Launch(PlayerManager thrower, Vector3 force)
    {
        var at = origin;
        var template = projectile.IsAlive() ? projectile! : ProjectileTemplates.ThrowableOf(WeaponId);
        var t = BulletPool.Spawn(template, at, Quaternion.Identity);
        var root = rightHandWeapons.IsAlive() ? rightHandWeapons.Root : Transform.Root;
        if (t.GetComponent<grenade>() is { } g)
        {
            g.owner = root.GameObject;
            g.damage = weaponProperties.IsAlive() ? weaponProperties.Damage : g.damage;
            g.sourceWeaponId = WeaponId;
        }
        if (t.GetComponent<Rigidbody>() is { } body)
        {
            body.AngularVelocity = Vector3.Zero;
            body.Velocity = Vector3.Zero;
            body.AddForce(force);
            body.AddTorque(thrower.Transform.TransformVector(Spin(at, force, throwforce / 10f)));
        }
        t.LocalScale = Vector3.One * root.LocalScale.X;
    }

    /// <summary>A spin within ±<paramref name="most"/> on each axis drawn from the throw itself, so every client that
    /// replays the same throw spins its grenade the same way.</summary>
    public static Vector3 Spin(Vector3 at, Vector3 force, float most)
    {
        int seed = 17;
        foreach (float f in (ReadOnlySpan<float>)[at.X, at.Y, at.Z, force.X, force.Y, force.Z])
            seed = unchecked(seed * 31 + BitConverter.SingleToInt32Bits(f));
        var r = new Random(seed);
        float Next() => ((float)r.NextDouble() * 2f - 1f) * most;
        return new Vector3(Next(), Next(), Next());
    }

    /// <summary>Hides or shows the held weapon's models (both views for the own player) without stopping its scripts.</summary>
    private void ShowCurrentWeapon(bool show)
    {
        var wm = weaponManager;
        if (!wm.IsAlive() || !wm.currentWeapon.IsAlive()) return;
        int id = wm.currentWeapon.weaponId;
        ShowModel(wm.ThirdPersonCopy(id), show);
        if (player.IsAlive() && player.IsOwnPlayer) ShowModel(wm.FirstPersonCopy(id), show);
    }

    private static void ShowModel(WeaponCommonProperties? copy, bool show)
    {
        if (!copy.IsAlive()) return;
        var model = copy.GetComponentInChildren<GunData>(true);
        if (model.IsAlive() && model.GameObject != copy.GameObject) model.GameObject.SetActive(show);
    }
}
