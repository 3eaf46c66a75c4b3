#pragma warning disable CS8981 // the projectile keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The launcher's projectile: pushed along its own forward axis at each spawn, it explodes at the first contact with
/// anything outside its owner's hierarchy (a teammate included) and returns to the pool; one that hits nothing goes
/// back <see cref="waitTime"/> seconds after its spawn without exploding.
/// </summary>
public class rocket : ScriptBehaviour, IProjectileFilter
{
    public float speed = 100f;
    public GameObject? explosion;
    public float waitTime = 5f;
    /// <summary>The shooter's root object; contacts with its hierarchy are ignored.</summary>
    public GameObject? owner;
    public int sourceWeaponId;
    public float radiusOfEffect = 10f;
    public float damage = 150f;
    public ForceMode forceMode = ForceMode.Force;
    public Rigidbody? myRigidbody;

    // One contact ends the flight; a trigger and a collision in the same step explode once.
    private bool _done;
    // Where the rocket was at the last physics step: the path since then is swept, so a fast rocket that crossed a
    // thin wall inside one step still meets it.
    private Vector3 _lastPosition;
    private Collider? _collider;
    private GameObject? _ignoredOwner;

    protected override void Awake()
    {
        if (!myRigidbody.IsAlive()) myRigidbody = GetComponent<Rigidbody>();
        _collider = GetComponentInChildren<Collider>();
        var despawn = GetComponent<TimedDespawn>().Alive() ?? GameObject.AddComponent<TimedDespawn>();
        despawn.delayTime = waitTime;
    }

    protected override void OnEnable()
    {
        _done = false;
        _lastPosition = Transform.Position;
        if (!myRigidbody.IsAlive()) return;
        myRigidbody.Position = Transform.Position;
        myRigidbody.Rotation = Transform.Rotation;
        myRigidbody.Velocity = Vector3.Zero;
        myRigidbody.AngularVelocity = Vector3.Zero;
        myRigidbody.AddForce(Vector3.Transform(new Vector3(0f, 0f, speed), Transform.Rotation), forceMode);
    }

    protected override void FixedUpdate()
    {
        if (_done) return;
        IgnoreOwnerBody();
        var now = Transform.Position;
        if (ProjectilePath.FirstHit(_lastPosition, now, this, out var hit))
        {
            Transform.Position = hit.Point;
            Hit(hit.Collider);
            return;
        }
        _lastPosition = now;
    }

    // Trigger volumes (pick-up areas, a turret's sight, smoke) are not things a rocket bursts on.
    protected override void OnCollisionEnter(Collision collision) => Hit(collision.Collider);

    /// <summary>The shooter's colliders neither stop nor deflect the rocket: set once per owner, before its first step.</summary>
    private void IgnoreOwnerBody()
    {
        if (!owner.IsAlive() || owner == _ignoredOwner || !_collider.IsAlive()) return;
        _ignoredOwner = owner;
        foreach (var c in owner.GetComponentsInChildren<Collider>(true)) Physics.IgnoreCollision(_collider!, c);
    }

    /// <summary>Whether a collider belongs to the shooter's hierarchy (or to this rocket).</summary>
    public bool Ignores(Collider? c) => IsOwn(c);

    protected bool IsOwn(Collider? c)
    {
        if (!c.IsAlive()) return true;
        var root = c.Transform.Root;
        return c.Transform.IsChildOf(Transform) || owner.IsAlive() && root == owner.Transform.Root;
    }

    private void Hit(Collider? other)
    {
        if (_done || !GameObject.ActiveInHierarchy || IsOwn(other)) return;
        _done = true;
        OnHit();
    }

    /// <summary>The end of the flight: the explosion takes the rocket's values, the rocket goes back to the pool.</summary>
    protected virtual void OnHit()
    {
        SpawnExplosion(Quaternion.Identity);
        Despawn();
    }

    protected void SpawnExplosion(Quaternion rotation)
    {
        if (!explosion.IsAlive()) return;
        var blast = BulletPool.Spawn(explosion!, Transform.Position, rotation);
        if (blast.GetComponent<explosionForce>() is not { } force) return;
        force.owner = owner;
        force.sourceWeaponId = sourceWeaponId;
        force.radius = radiusOfEffect;
        force.damage = damage;
    }

    public void Despawn() => BulletPool.Despawn(GameObject);
}
