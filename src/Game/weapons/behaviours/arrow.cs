#pragma warning disable CS8981 // the projectile keeps its lower-case name

using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The visible arrow or bolt of the bow and crossbow. It flies by physics from each spawn, sticks where it first
/// strikes something outside its shooter's hierarchy and moves with it, and sends that object the message "Damage".
/// Players and bots take their damage from the shot's ray alone, so the arrow sends them nothing. It goes back to the
/// pool <see cref="LifeSeconds"/> after its spawn.
/// </summary>
public class arrow : ScriptBehaviour, IProjectileFilter
{
    public const string DamageMessage = "Damage";
    public const float LifeSeconds = 10f;

    public float speed = 100f;
    public float damage = 50f;
    public GameObject? owner;
    public ForceMode foreMode = ForceMode.Impulse;
    public int sourceWeaponId;
    public Rigidbody? myRigidbody;
    public int projectileLayer = -1;
    public readonly List<Transform> tempList = new();

    private bool _stuck;
    private Vector3 _lastPosition;
    private static readonly WaitForSeconds Life = new(LifeSeconds);

    protected override void Awake()
    {
        if (!myRigidbody.IsAlive()) myRigidbody = GetComponent<Rigidbody>();
    }

    protected override void Start() => projectileLayer = LayerMask.NameToLayer(ProjectileTemplates.ProjectilesLayer);

    protected override void OnEnable()
    {
        _stuck = false;
        tempList.Clear();
        Transform.SetParent(null, true);
        _lastPosition = Transform.Position;
        if (myRigidbody.IsAlive())
        {
            myRigidbody.IsKinematic = false;
            myRigidbody.Position = Transform.Position;
            myRigidbody.Rotation = Transform.Rotation;
            myRigidbody.Velocity = Vector3.Zero;
            myRigidbody.AngularVelocity = Vector3.Zero;
            myRigidbody.AddForce(Vector3.Transform(new Vector3(0f, 0f, speed), Transform.Rotation), foreMode);
        }
        StartCoroutine(ReturnAfterLife());
    }

    private IEnumerator ReturnAfterLife()
    {
        yield return Life;
        BulletPool.Despawn(GameObject);
    }

    protected override void FixedUpdate()
    {
        if (_stuck) return;
        var now = Transform.Position;
        if (ProjectilePath.FirstHit(_lastPosition, now, this, out var hit))
        {
            Strike(hit.Collider!, hit.Point);
            return;
        }
        _lastPosition = now;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_stuck || Ignores(collision.Collider)) return;
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        Strike(collision.Collider, at);
    }

    /// <summary>The shooter's hierarchy, other projectiles and roots struck already in this flight are flown through.</summary>
    public bool Ignores(Collider? c)
    {
        if (!c.IsAlive()) return true;
        if (c.Transform.IsChildOf(Transform)) return true;
        if (projectileLayer >= 0 && c.GameObject.Layer == projectileLayer) return true;
        var root = c.Transform.Root;
        return owner.IsAlive() && root == owner.Transform.Root || tempList.Contains(root);
    }

    private void Strike(Collider struck, Vector3 at)
    {
        _stuck = true;
        Transform.Position = at;
        var root = struck.Transform.Root;
        tempList.Add(root);
        Transform.SetParent(struck.Transform, true);
        if (!IsPlayer(root))
            root.GameObject.SendMessage(DamageMessage, new DamageParameters(damage, 0, sourceWeaponId,
                owner.IsAlive() ? owner.Transform : null, DamageParameters.DamageType.projectile));
        if (myRigidbody.IsAlive())
        {
            myRigidbody.Velocity = Vector3.Zero;
            myRigidbody.IsKinematic = true;
        }
    }

    private static bool IsPlayer(Transform root) =>
        root.CompareTag(Constants.PlayerTag) || root.CompareTag(PlayerManager.EnemyTag) || root.GetComponent<PlayerManager>().IsAlive();
}
