#pragma warning disable CS8981 // the projectile keeps its lower-case name

using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The projectile of the hand-thrown explosives. Its fuse ticks every <see cref="waitTime"/> seconds from its spawn;
/// at the first tick after it has touched something it spawns its explosion and returns to the pool. Its first
/// contact warns the bots near it. One that has touched nothing by <see cref="MaxLifetime"/> goes back unexploded.
/// </summary>
public class grenade : ScriptBehaviour
{
    /// <summary>Longest life of a spawn: a grenade lost out of the world does not stay in play.</summary>
    public const float MaxLifetime = 10f;
    /// <summary>The bots' sight line to a grenade runs this far above both ends, so the floor they share is no wall.</summary>
    public const float WarningLineLift = 0.3f;

    public GameObject? explosion;
    public float waitTime = 2f;
    public GameObject? owner;
    public float radiusOfEffect = 10f;
    public int sourceWeaponId;
    public float damage = 150f;
    public bool canBeWarnedYet;
    /// <summary>The grenade has touched something and warned the bots: the next fuse tick explodes it.</summary>
    public bool warned;
    public float warningRadius = 7f;
    public float runAwayBuffer = 3f;
    public int layerMask = 1;
    public Rigidbody? myRigidBody;

    private bool _masked;
    private WaitForSeconds? _tick;
    private static readonly WaitForSeconds WarnableAfter = new(1f);

    protected override void Awake() => myRigidBody = GetComponent<Rigidbody>();

    protected override void Start()
    {
        if (_masked) return;
        _masked = true;
        layerMask = Utility.AddLayerToMask(layerMask, MapNames.OccludeeLayer);
        layerMask = Utility.AddLayerToMask(layerMask, "TransparentFX");
        layerMask = Utility.AddLayerToMask(layerMask, MapNames.VehicleMeshLayer);
    }

    protected override void OnEnable()
    {
        if (myRigidBody.IsAlive())
        {
            // The body starts where the pool put the object, not where its last life ended.
            myRigidBody.Position = Transform.Position;
            myRigidBody.Rotation = Transform.Rotation;
            myRigidBody.Velocity = Vector3.Zero;
            myRigidBody.AngularVelocity = Vector3.Zero;
        }
        StartCoroutine(AllowWarning());
        StartCoroutine(Fuse());
    }

    protected override void OnDisable()
    {
        canBeWarnedYet = false;
        warned = false;
    }

    public void UpdateDamage(float damageReceived) => damage = damageReceived;

    private IEnumerator AllowWarning()
    {
        yield return WarnableAfter;
        canBeWarnedYet = true;
    }

    private IEnumerator Fuse()
    {
        if (_tick is null || _tick.Seconds != waitTime) _tick = new WaitForSeconds(waitTime);
        float lived = 0f;
        while (true)
        {
            yield return _tick;
            lived += waitTime;
            if (warned) { explode(); yield break; }
            if (lived >= MaxLifetime || waitTime <= 0f) { BulletPool.Despawn(GameObject); yield break; }
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Warn();

    /// <summary>Once per spawn: every bot target near enough with a clear line to the grenade is told to run.</summary>
    public void Warn()
    {
        if (warned) return;
        float r2 = warningRadius * warningRadius;
        var controller = ControllerScript.currentController;
        if (controller.IsAlive())
        {
            var at = Transform.Position;
            var lift = new Vector3(0f, WarningLineLift, 0f);
            foreach (var target in controller.GetCurrentTargets())
            {
                if (!target.HasBody || !target.targetScript.IsAlive()) continue;
                var from = target.transform.Position;
                if (Vector3.DistanceSquared(from, at) >= r2) continue;
                if (Physics.Linecast(from + lift, at + lift, layerMask, QueryTriggerInteraction.Ignore)) continue;
                target.targetScript.WarnOfGrenade(Transform, r2 + runAwayBuffer);
            }
        }
        warned = true;
    }

    public void explode()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (explosion.IsAlive())
        {
            var blast = BulletPool.Spawn(explosion!, Transform.Position, Quaternion.Identity);
            if (blast.GetComponent<explosionForce>() is { } force)
            {
                force.owner = owner;
                force.sourceWeaponId = sourceWeaponId;
                force.radius = radiusOfEffect;
                force.damage = damage;
            }
        }
        BulletPool.Despawn(GameObject);
    }
}
