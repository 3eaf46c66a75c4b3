using System.Numerics;
using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// A map turret (tag "Turret"). The copy that simulates it (the master client, or an offline game) turns its
/// horizontal pivot toward the first player or bot that entered its sphere and, every <see cref="TurretParameters.ShootingDelay"/>
/// seconds, fires a ray along its muzzle; a ray that meets a target deals the data manager's turret damage. Shots
/// of players and explosions reach it as "TakeDamage"; its health goes to every client, and at zero it vanishes and
/// leaves an explosion credited to the player who destroyed it.
/// </summary>
public class Turret : MonobehaviorBase, ITurret
{
    public const float StartHealth = 10000f;
    /// <summary>Scene view ids of a map's turrets: this one plus the turret's place in the map's list.</summary>
    public const int FirstViewId = 900;
    public const float DestructionDamage = 5000f;
    public const string ShotTrigger = "Shot";
    /// <summary>Share of the remaining angle the pivot turns each physics step.</summary>
    public const float TurnShare = 0.25f;

    public TurretParameters parameters = new();
    public TurretTargeting targeting = new();
    public TurretFX VFX = new();
    public TurretAudio SFX = new();
    public Rigidbody? body;
    public AudioSource? audioSource;
    public Animator? animator;
    /// <summary>The horizontally turning pivot.</summary>
    public Transform? aaduFarvavalu;
    /// <summary>The vertically turning pivot (only kept in step across clients, never driven).</summary>
    public Transform? ubhuFarvavalu;
    public BoxCollider? boxCollider;
    public SphereCollider? sphereCollider;
    public List<MeshRenderer> renderers = new();
    public float _health = StartHealth;
    /// <summary>Player id of the last player that damaged the turret.</summary>
    public int lastShooter;
    public bool shooting;
    public float tempT;
    public IPlayerObjectProvider playerObjectProvider = new PlayerObjectProviderFromGameManager();
    /// <summary>Destroyed: final.</summary>
    public bool _huFutiGayeliChu;
    /// <summary>A health value has been evaluated on this client before.</summary>
    public bool _onceHealthReceived;

    public TurretMediator? Mediator { get; set; }

    public float Health => _health;
    public bool IsBlownUp => _huFutiGayeliChu;
    public bool IsServer => Mediator?.IsServer ?? true;
    public Transform? AaduFarvavalu => aaduFarvavalu;
    public Transform? UbhuFarvavalu => ubhuFarvavalu;

    protected override void Awake()
    {
        registerFixedUpdate = true;
        // Offline there is no room to hear from: the network half and view go before the mediator looks for them.
        if ((GameModeManager.Instance.IsAlive() ? GameModeManager.Instance.isOfflineCampaignMode : true) || !NetworkService.IsInRoom)
            NetHalves.RemoveOffline(GameObject);
        Mediator = new TurretMediator(this);
        if (!sphereCollider.IsAlive()) sphereCollider = GetComponent<SphereCollider>();
        if (sphereCollider.IsAlive())
        {
            sphereCollider.IsTrigger = true;
            sphereCollider.Radius = parameters.radius;
        }
        if (!boxCollider.IsAlive()) boxCollider = GetComponent<BoxCollider>();
        if (boxCollider.IsAlive())
        {
            boxCollider.Size = new Vector3(2f, 2f, 2f);
            boxCollider.Center = new Vector3(0f, 1f, 0f);
        }
        body = GetComponent<Rigidbody>();
        audioSource = GetComponent<AudioSource>();
        animator = GetComponent<Animator>();
    }

    // ---- targets ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (!parameters.active || _huFutiGayeliChu || !other.IsAlive()) return;
        ClearTargets();
        var root = other.Transform.Root;
        if (!IsTarget(root)) return;
        if (targeting.targets.Count == 0) targeting.target = root;
        if (!targeting.targets.Contains(root)) targeting.targets.Add(root);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!parameters.active || _huFutiGayeliChu || !other.IsAlive()) return;
        ClearTargets();
        var root = other.Transform.Root;
        if (!IsTarget(root)) return;
        targeting.targets.Remove(root);
        targeting.target = targeting.targets.Count > 0 ? targeting.targets[0] : null;
    }

    private bool IsTarget(Transform root)
    {
        foreach (var tag in targeting.tagsToFire)
            if (root.CompareTag(tag)) return true;
        return false;
    }

    /// <summary>Drops destroyed targets, engaging the first one left after each; an empty list leaves the target as it was.</summary>
    public void ClearTargets()
    {
        var list = targeting.targets;
        int n = list.Count;
        for (int k = 0, i = 0; k < n; k++)
        {
            if (!list[i].IsAlive() || !list[i].GameObject.IsAlive()) list.RemoveAt(i);
            else i++;
            targeting.target = list.Count > 0 ? list[0] : null;
        }
    }

    /// <summary>A player this turret killed is no longer one of its targets.</summary>
    public void RemoveFromTargets(Transform target)
    {
        targeting.targets.Remove(target);
        if (targeting.target == target) targeting.target = targeting.targets.Count > 0 ? targeting.targets[0] : null;
        ClearTargets();
    }

    // ---- aiming and shooting (the simulating copy) ----

    public override void OnFixedUpdate()
    {
        if (!active || _huFutiGayeliChu || !parameters.active || !IsServer) return;
        if (!targeting.target.IsAlive()) ClearTargets();
        tempT += Time.FixedDeltaTime;
        if (!targeting.target.IsAlive()) return;
        Aim(targeting.target);
        if (!shooting && tempT >= parameters.ShootingDelay)
        {
            shooting = true;
            Shooting();
        }
    }

    private void Aim(Transform target)
    {
        var muzzle = VFX.muzzle;
        if (!muzzle.IsAlive() || !aaduFarvavalu.IsAlive() || !target.IsAlive()) return;
        var d = target.Position - muzzle.Position;
        float angle = Utility.AngleAroundAxis(muzzle.Forward, d, Transform.Up);
        if (!float.IsFinite(angle)) return;
        angle = Mathf.DeltaAngle(0f, angle);
        aaduFarvavalu.Rotation = Quat.AngleAxis(TurnShare * angle, aaduFarvavalu.Up) * aaduFarvavalu.Rotation;
    }

    /// <summary>One shot attempt: a ray along the muzzle; a hit on a target shoots it and restarts the delay.</summary>
    public void Shooting()
    {
        try
        {
            var muzzle = VFX.muzzle;
            if (!targeting.target.IsAlive() || !parameters.canFire || !muzzle.IsAlive()) return;
            if (!Physics.Raycast(muzzle.Position, muzzle.Forward, out var hit, parameters.radius, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                return;
            var root = hit.Collider.IsAlive() ? hit.Collider.Transform.Root : null;
            if (root.IsAlive() && IsTarget(root))
            {
                tempT = 0f;
                Shot();
                PlayerShot(root);
            }
            ClearTargets();
        }
        // Every way out clears the attempt, so a stopped attempt never blocks the next one.
        finally { shooting = false; }
    }

    /// <summary>The shot as every client sees and hears it.</summary>
    public void Shot()
    {
        if (audioSource.IsAlive() && SFX.shotClip is { } clip) audioSource.PlayOneShot(clip, Rand.Range(0.75f, 1f));
        if (animator.IsAlive()) animator.SetTrigger(ShotTrigger);
        if (VFX.shotFX.IsAlive() && VFX.muzzle.IsAlive()) BulletPool.Spawn(VFX.shotFX!, VFX.muzzle.Position, Quaternion.Identity);
    }

    private void PlayerShot(Transform root)
    {
        var hub = playerObjectProvider.GetPlayer(root.Name);
        if (!hub.IsAlive()) return;
        SendFire(hub.playerId.IsAlive() ? hub.playerId.Id : 0);
        DamagePlayer(hub);
    }

    private void DamagePlayer(PlayerManager hub)
    {
        var data = Meta.Instance;
        float damage = data.IsAlive() ? data.turretDamage : 200f;
        int source = data.IsAlive() ? data.turretId : 502;
        hub.Damage(new DamageParameters(damage, 0, source, Transform, DamageParameters.DamageType.turret), true);
    }

    public void SendFire(int tId) => Mediator?.SendFire(tId);

    /// <summary>A shot the simulating copy reports: its effects here, and its damage to this client's copy of the player.</summary>
    public void ReceiveFire(int tId)
    {
        if (_huFutiGayeliChu) return;
        Shot();
        var hub = playerObjectProvider.GetPlayer(tId);
        if (hub.IsAlive()) DamagePlayer(hub!);
    }

    // ---- health ----

    /// <summary>The handler of "TakeDamage" from shots and blasts: the new health goes to every client.</summary>
    public void TakeDamage(ExplosionDamage damage)
    {
        if (_huFutiGayeliChu) return;
        lastShooter = damage.shooterId;
        _health = MathF.Max(_health - damage.damage, 0f);
        SendHealth(_health, lastShooter);
    }

    public void SendHealth(float health, int shooterId) => Mediator?.SendHealth(health, shooterId);

    /// <summary>
    /// A health value from the client whose shot hit, or the master's catch-up. Health only goes down: a value above
    /// the held one is a hit that arrived after a later one and is dropped.
    /// </summary>
    public void ReceiveHealth(float health, int shooterId)
    {
        if (_huFutiGayeliChu || !float.IsFinite(health) || health > _health) return;
        lastShooter = shooterId;
        _health = MathF.Max(health, 0f);
        if (_health <= 0f)
        {
            HuFutiGayeliChu();
            // A client that never saw the turret whole (a late joiner, or a first value that destroys it) only hides it.
            if (_onceHealthReceived && TurretManager.Instance is { } manager) Explode(manager);
        }
        _onceHealthReceived = true;
    }

    /// <summary>A game restart: the turret stands whole again on every client, with no target and no shooter.</summary>
    public void OnGameRestart()
    {
        _huFutiGayeliChu = false;
        _onceHealthReceived = false;
        _health = StartHealth;
        lastShooter = 0;
        shooting = false;
        tempT = 0f;
        targeting.targets.Clear();
        targeting.target = null;
        if (boxCollider.IsAlive()) boxCollider.Enabled = true;
        foreach (var r in renderers)
            if (r.IsAlive()) r.Enabled = true;
        Enabled = true;
    }

    private void HuFutiGayeliChu()
    {
        _huFutiGayeliChu = true;
        if (boxCollider.IsAlive()) boxCollider.Enabled = false;
        Enabled = false;
        _health = 0f;
        foreach (var r in renderers)
            if (r.IsAlive()) r.Enabled = false;
    }

    private void Explode(TurretManager manager)
    {
        var template = manager.explosion.IsAlive() ? manager.explosion : ExplosionTemplates.Frag;
        var blast = BulletPool.Spawn(template!, Transform.Position, Rand.Rotation).GetComponent<explosionForce>();
        if (!blast.IsAlive()) return;
        var shooter = playerObjectProvider.GetPlayerObject(lastShooter);
        if (shooter.IsAlive()) blast.owner = shooter;
        blast.damage = DestructionDamage;
        blast.sourceWeaponId = Meta.Instance.IsAlive() ? Meta.Instance.explosionId : 500;
    }
}
