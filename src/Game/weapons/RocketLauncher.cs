using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The rocket launcher a player object carries beside its weapons (the hub's <see cref="PlayerManager.rocketLauncher"/>).
/// The own player fires it from the match screen's rocket button, or with that button's desktop key (the named button
/// <see cref="FireButton"/>, B by default; R reloads): a rocket leaves the launcher toward what the crosshair points
/// at, and the other clients launch the same rocket from the same place on their copy.
/// </summary>
public class RocketLauncher : MonobehaviorBase
{
    public const int RocketLauncherWeaponId = 37;
    /// <summary>The desktop key's named button; it counts against the match screen's rocket uses like the button.</summary>
    public const string FireButton = "CnRocketLauncher";

    public GameObject? rocketPrefab;
    public PlayerManager? playerManager;
    public string fireSound = "fire_launcher";
    public int weaponId = RocketLauncherWeaponId;

    /// <summary>Raised when the own player presses the launcher's key.</summary>
    public event Action? fireKeyPressed;

    protected override void Awake() => playerManager = playerManager.Alive() ?? GetComponentInParent<PlayerManager>(true);

    public override void OnUpdate()
    {
        if (!active || !playerManager.IsAlive() || !playerManager.IsOwnPlayer) return;
        if (!VirtualInput.GetButtonDown(FireButton)) return;
        // The match screen answers the key as its rocket button, counting the use; without one the launcher fires itself.
        if (fireKeyPressed is null) Fire();
        else Events.Raise(fireKeyPressed, nameof(fireKeyPressed));
    }

    /// <summary>The own player's launch: toward the crosshair's hit, or along the launcher's facing when it shows nothing.</summary>
    public void Fire()
    {
        var wm = playerManager.IsAlive() ? playerManager.weaponManager : null;
        var laser = wm.IsAlive() ? wm.laserBeam : null;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (laser.IsAlive())
        {
            if (!laser.hitForFire.Collider.IsAlive()) laser.ShootRay(true);
            var hit = laser.hitForFire;
            if (hit.Collider.IsAlive() && (hit.Point - position).LengthSquared() > 1e-6f) rotation = Quat.LookRotation(hit.Point - position);
            laser.ResetFireRaycastHit();
        }
        FireExecution(position, rotation);
        if (wm.IsAlive()) wm.SendRocketLaunchEvent(position, rotation);
    }

    /// <summary>One rocket from the pool at the given pose, credited to this player, as big as the player.</summary>
    public void FireExecution(Vector3 position, Quaternion rotation)
    {
        var template = rocketPrefab.IsAlive() ? rocketPrefab! : ProjectileTemplates.Rocket;
        var t = BulletPool.Spawn(template, position, rotation);
        var root = Transform.Root;
        if (t.GetComponent<rocket>() is { } r)
        {
            r.owner = root.GameObject;
            r.sourceWeaponId = weaponId;
            r.damage = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(weaponId).defaultParameters.damage;
        }
        t.LocalScale = Vector3.One * root.LocalScale.X;
        if (AudioManager.Instance.IsAlive()) AudioManager.Instance.PlaySFX(fireSound, Transform, 1f);
    }

    /// <summary>Another client's launch, replayed on this copy of its player.</summary>
    public void FireReceived(Vector3 position, Quaternion rotation) => FireExecution(position, rotation);

    /// <summary>The same, as the weapon manager's message delivers it.</summary>
    public void FireReceived((Vector3 position, Quaternion rotation) pose) => FireExecution(pose.position, pose.rotation);
}
