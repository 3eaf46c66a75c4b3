using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Hit delivery: the shooter's hits and launches reach every client and become damage there. Every client, the
/// shooter's included, applies the firing weapon's damage once to its copy of the target; the damage intake lets
/// health change only where the target is simulated (the own player, or a bot on the client that runs it).
/// </summary>
public class BasicLauncherShooter : MonobehaviorBase, IBasicLauncherShooterParticipant, IPlayerParticipant
{
    /// <summary>Bots of the shooter's enemy teams within this distance hear a remote shot.</summary>
    public const float RemoteShotHearingRadius = 100f;

    public PlayerManager? playerManager;
    private bool _isAi;

    public BasicLauncherShooterMediator? Mediator { get; set; }
    public bool IsAI { get => _isAi; set => _isAi = value; }

    protected override void Awake()
    {
        doNotuseLifeCycleMethods = true;
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        Mediator = BasicLauncherShooterMediator.CreateInstance(this);
    }

    protected override void Start()
    {
        base.Start();
        // A network half added after creation (templates are readied in place) is bound now.
        Mediator = BasicLauncherShooterMediator.CreateInstance(this);
    }

    /// <summary>The hub's identity says whether this is the client's own player.</summary>
    public bool IsLocalPlayer() => playerManager.IsAlive() && playerManager.playerId.IsAlive() && playerManager.playerId.IsLocalPlayer;

    private WeaponManager? Wm => playerManager.IsAlive() && playerManager.weaponManager.IsAlive() ? playerManager.weaponManager : null;

    public void SetRange(float range)
    {
        var laser = Wm.Alive()?.laserBeam;
        if (laser.IsAlive()) laser.range = range;
    }

    // Fire info.

    /// <summary>The shooter's client found a hit: its own reaction, the message for the others, and the damage here.</summary>
    public void SendFireInfo(int tId, byte aNo)
    {
        var w = Wm.Alive()?.currentWeapon;
        SendFireInfo(tId, aNo, w.IsAlive() ? (byte)w.weaponId : (byte)0);
    }

    public void SendFireInfo(int tId, byte aNo, byte weaponId)
    {
        if (IsLocalPlayer() && playerManager.IsAlive()) playerManager.FireEvent();
        Mediator?.SendFireInfo(tId, aNo, weaponId);
        Shoot(tId, aNo, weaponId);
    }

    public void Shoot(int targetId, int accessoryNo) => Shoot(targetId, accessoryNo, CurrentWeaponId);

    public void Shoot(int targetId, int accessoryNo, int weaponId)
    {
        Wm.Alive()?.OnWeaponFire();
        ApplyDamage(targetId, accessoryNo, 1, weaponId);
    }

    private int CurrentWeaponId => Wm.Alive()?.currentWeapon is { } w && w.IsAlive() ? w.weaponId : -1;

    public void ApplyDamage(int targetId, int accessoryNo, int bulletCount) => ApplyDamage(targetId, accessoryNo, bulletCount, CurrentWeaponId);

    /// <summary>
    /// The damage is the named weapon's as this client holds it for the shooter, so a switch that arrives before
    /// the hit does not change which weapon hurt; without a copy of it, the current weapon's.
    /// </summary>
    public void ApplyDamage(int targetId, int accessoryNo, int bulletCount, int weaponId)
    {
        var wm = Wm;
        if (!wm.IsAlive() || !playerManager.IsAlive()) return;
        var weapon = wm.ThirdPersonCopy(weaponId).Alive() ?? wm.FirstPersonCopy(weaponId);
        if (!weapon.IsAlive())
        {
            weapon = wm.currentWeapon.IsAlive() ? wm.currentWeapon : null;
            if (!weapon.IsAlive()) return;
        }
        // The own player's first-person copy holds the level in force.
        if (wm.FirstPersonCopy(weapon.weaponId) is { } fps) weapon = fps;
        var target = playerManager.playerObjectProvider.GetPlayer(targetId);
        if (!target.IsAlive()) return;
        target.Damage(new DamageParameters
        {
            damage = weapon.Damage * bulletCount,
            detectedAccessoryNo = accessoryNo,
            sourceId = weapon.weaponId,
            originalSource = Transform,
            damageType = DamageParameters.DamageType.bullet,
        }, false);
    }

    /// <summary>Judges what this copy's owner reports; only another client's copy has one.</summary>
    public readonly RemoteHitGate hitGate = new();

    public void OnSendFireInfoListener(int tId, byte aNo, byte weaponId)
    {
        if (IsLocalPlayer() || _isAi) return;
        if (Admits(tId, weaponId, 1)) Shoot(tId, aNo, weaponId);
        // A refused hit still shows the shot.
        else Wm.Alive()?.OnWeaponFire();
        RemoteShotNoticed();
    }

    private bool Admits(int targetId, int weaponId, int hits)
    {
        if (!playerManager.IsAlive()) return false;
        var target = playerManager.playerObjectProvider.GetPlayer(targetId);
        if (hitGate.Allows(playerManager, weaponId, target, hits, Time.UnscaledTime, out var why)) return true;
        RefusalLog.Refused(RemoteHitGate.Refusal, () => $"'{Name}' on player {targetId}: {why}");
        return false;
    }

    private void RemoteShotNoticed()
    {
        if (!playerManager.IsAlive()) return;
        var teams = playerManager.targetScript.IsAlive() ? playerManager.targetScript.enemyTeamsIDs : [];
        ControllerScript.currentController.Alive()?.CreateSound(Transform.Position, RemoteShotHearingRadius, teams);
        if (playerManager.minimapsItemsController.IsAlive()) playerManager.minimapsItemsController.PlayerActiveThayo();
    }

    // Projectile launches.

    public void SendBulletDirectionAndPosition(Vector3 bop, Quaternion bd) => Mediator?.SendBulletDirectionAndPosition(bop, bd);

    public void OnSyncBulletDirectionAndPositionListener(Vector3 bop, Quaternion bd)
    {
        if (IsLocalPlayer() || !playerManager.IsAlive() || playerManager.IsAI) return;
        if (!hitGate.AllowsLaunch(playerManager, bop, Time.UnscaledTime, out var why))
        {
            RefusalLog.Refused(RemoteHitGate.Refusal, () => $"'{Name}' launch: {why}");
            return;
        }
        Wm.Alive()?.FireWeapon(bop, bd);
        RemoteShotNoticed();
    }

    // Pellet hits.

    public void SendBulletHit(int tId, byte hitCount)
    {
        if (IsLocalPlayer() || _isAi) Mediator?.SendBulletHit(tId, hitCount);
        ApplyMultipleHitDamage(tId, hitCount);
    }

    public void OnReceiveBulletHit(int tId, byte hitCount)
    {
        if (IsLocalPlayer() || _isAi) return;
        // A copy never takes more pellets than the shooter's gun fires.
        var rays = playerManager.IsAlive() && playerManager.fpsController.IsAlive() && playerManager.fpsController.recoilCamera.IsAlive()
            ? playerManager.fpsController.recoilCamera.GetComponent<raycastfire>()
            : null;
        int cap = Math.Max(1, PelletCountOf(Wm.Alive()?.currentWeapon, rays));
        byte count = (byte)Math.Min(hitCount, cap);
        if (count == 0 || !Admits(tId, CurrentWeaponId, count)) return;
        ApplyMultipleHitDamage(tId, count);
    }

    private static int PelletCountOf(WeaponCommonProperties? weapon, raycastfire? rays)
    {
        if (weapon.IsAlive() && weapon.WeaponFunctions is IPelletWeapon p) return p.PelletCount;
        return rays.IsAlive() ? rays.projectilecount : 1;
    }

    public void ApplyMultipleHitDamage(int tId, byte hitCount)
    {
        if (hitCount == 0) return;
        ApplyDamage(tId, 0, hitCount);
    }
}

/// <summary>A gun that fires several rays per shot says how many.</summary>
public interface IPelletWeapon
{
    int PelletCount { get; }
}
