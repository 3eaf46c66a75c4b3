#pragma warning disable CS8981 // the explosion keeps its lower-case name

using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// A pooled explosion: 0.01 s after each spawn it plays its effect and sound and damages every player within
/// <see cref="radius"/> by damage × (1 − d / radius), d measured horizontally at the blast's height, once per player
/// object; explosive objects in range get one "TakeDamage" each. It goes back to the pool <see cref="waitTime"/>
/// seconds after each spawn. Flash, smoke and sound-wave bombs derive from it.
/// </summary>
public class explosionForce : ScriptBehaviour
{
    public const float EffectDelay = 0.01f;
    public const string ExplosionSound = "explosion";
    /// <summary>The message explosive objects and turrets take their damage by.</summary>
    public const string TakeDamageMessage = "TakeDamage";

    public float radius = 5f;
    public float waitTime = 5f;
    public float damage = 150f;
    public Vector3 myrotation;
    public ParticleSystem? _particleSystem;
    public Renderer? myRenderer;
    /// <summary>The player object credited with the blast; cleared at every spawn, set by the spawner right after.</summary>
    public GameObject? owner;
    public int sourceWeaponId;
    public IPlayerObjectProvider playerObjectProvider = new PlayerObjectProviderFromGameManager();

    // The template's radius, restored at each spawn: spawners that set no radius (destroyed objects) get the
    // template's blast, not the last user's.
    private float _templateRadius;
    private static readonly WaitForSeconds WaitEffect = new(EffectDelay);
    // Reused by every blast of this object: the roots and explosive objects already handled.
    protected readonly HashSet<Transform> handledRoots = new();
    private readonly HashSet<GameObject> _handledObjects = new();

    protected override void Awake()
    {
        _templateRadius = radius;
        if (!_particleSystem.IsAlive()) _particleSystem = GetComponentInChildren<ParticleSystem>(true);
        if (!myRenderer.IsAlive()) myRenderer = _particleSystem;
        SetTagOnCreation();
    }

    /// <summary>Explosions are tagged "explosion" so that other blasts and shots find them; the flash keeps its tag.</summary>
    protected virtual void SetTagOnCreation() => GameObject.Tag = Constants.explosionTag;

    /// <summary>Seconds from a spawn until the object goes back to its pool.</summary>
    protected virtual float PoolTime => waitTime;

    /// <summary>Whether the blast (or the flash's blinding) runs after each spawn; smoke only hides.</summary>
    protected virtual bool RunsEffect => true;

    protected override void OnEnable()
    {
        owner = null;
        sourceWeaponId = 0;
        radius = _templateRadius;
        StartCoroutine(ReturnAfter(PoolTime));
        if (RunsEffect) StartCoroutine(EffectStarter());
    }

    /// <summary>Back to the pool after the given time; ends with the object's deactivation, so a reuse starts afresh.</summary>
    protected IEnumerator ReturnAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        BulletPool.Despawn(GameObject);
    }

    protected override void OnDisable()
    {
        if (_particleSystem.IsAlive()) _particleSystem.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    public IEnumerator EffectStarter()
    {
        yield return WaitEffect;
        ExplosionEffect();
    }

    /// <summary>Steps shared by every effect: particles, the turn to <see cref="myrotation"/>, the sound and the overlap.</summary>
    protected Collider[]? PlayAndCollect()
    {
        if (!GameObject.ActiveInHierarchy) return null;
        if (_particleSystem.IsAlive()) _particleSystem.Play(true);
        Transform.Rotation = Quat.Euler(myrotation);
        PlaySound();
        return Physics.OverlapSphere(Transform.Position, radius);
    }

    protected virtual void PlaySound()
    {
        if (AudioManager.Instance.IsAlive()) AudioManager.Instance.PlaySFX(ExplosionSound, Transform, 1f);
    }

    public virtual void ExplosionEffect()
    {
        var colliders = PlayAndCollect();
        // Without an owner the blast is only seen and heard.
        if (colliders is null || !owner.IsAlive()) return;
        var ownerHub = playerObjectProvider.GetPlayer(owner.Name);
        int creditedId = ownerHub.IsAlive() && ownerHub.playerId.IsAlive() ? ownerHub.playerId.Id : 0;
        bool dontCheckCanfire = OwnerIsLocalPlayerInTeamMode();
        var centre = Transform.Position;
        handledRoots.Clear();
        _handledObjects.Clear();
        foreach (var c in colliders)
        {
            if (!c.IsAlive()) continue;
            if (c.CompareTag(Constants.explosionTag))
            {
                // One message per object, however many colliders it has.
                if (c.GameObject != GameObject && _handledObjects.Add(c.GameObject))
                    c.GameObject.SendMessage(explosionForce.TakeDamageMessage, new ExplosionDamage((int)damage, creditedId));
                continue;
            }
            if (TakeRootOf(c) is not { } root) continue;
            var hub = playerObjectProvider.GetPlayer(root.Name);
            if (!hub.IsAlive()) continue;
            hub.Damage(new DamageParameters(DamageAt(centre, root.Position), 0, sourceWeaponId, owner.Transform,
                DamageParameters.DamageType.explosion), dontCheckCanfire);
        }
    }

    /// <summary>
    /// The collider's root when this is the first collider of it that the blast meets and it is not a player's
    /// shield; the first collider of each root decides for that root.
    /// </summary>
    protected Transform? TakeRootOf(Collider c)
    {
        var root = c.Transform.Root;
        if (!handledRoots.Add(root)) return null;
        bool player = root.CompareTag(Constants.PlayerTag) || root.CompareTag(PlayerManager.EnemyTag);
        if (player && !AccessoryInformation.IsDamageApplicable(AccessoryInformation.GetAccesoryNo(c.Tag))) return null;
        return root;
    }

    /// <summary>The fall-off: full damage at the centre, none at the radius, the height ignored.</summary>
    public float DamageAt(Vector3 centre, Vector3 rootPosition)
    {
        float d = Vector3.Distance(centre, new Vector3(rootPosition.X, centre.Y, rootPosition.Z));
        return radius > 0f ? damage * (1f - d / radius) : 0f;
    }

    private bool OwnerIsLocalPlayerInTeamMode()
    {
        var modes = GameModeManager.Instance;
        if (!modes.IsAlive() || !modes.IsCurrentGameModeTeamDeathMatch()) return false;
        var local = GameManager.Instance.Alive()?.LocalPlayer;
        return local.IsAlive() && local.GameObject == owner;
    }

    /// <summary>The data manager's blinding time of a flash, 6 s when none exists.</summary>
    protected static float FlashBombEffectTime => Meta.Instance.IsAlive() ? Meta.Instance.flashBombEffectTime : 6f;
}
