#pragma warning disable CS8981 // the monster keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A self-contained melee monster for scenes: wanders round its starting point, turns away from walls, chases the
/// object tagged "Player" when it sees it, attacks at close range, takes damage through the "Damage" message, and
/// when its hit points run out leaves a spawned object behind and pushes nearby bodies away. Takes its frame calls
/// from the engine directly.
/// </summary>
public class creeper : ScriptBehaviour
{
    public const string SpeedParameter = "speed";
    public const string GetHitParameter = "gethit";
    public const string AttackParameter = "attack";
    public const float AttackDamage = 50f;
    public const float DeathPushRadius = 1f;
    public const float DeathPushForce = 120f;
    public const float WallTurnDegrees = 50f;

    public float wanderRadius = 10f;
    public float wanderTimer = 5f;
    public float hitpoints = 100f;
    public Transform? spawnobject;
    public Transform? target;
    public NavMeshAgent? agent;
    public float walkspeed = 2f;
    public float runspeed = 5f;
    public float timer;
    public Animator? animator;
    public GameObject? player;
    public float viewangle = 60f;
    public float viewdistance = 20f;
    public float attackdistance = 1.5f;
    public AudioSource? myaudio;
    public AudioClip[] hurtSounds = [];
    public float oldhitpoints;
    public int mask = LayerMask.DefaultRaycastLayers;
    public float walltreshold = 2f;
    public Vector3 hitreactionVector;
    public Vector3 startposition;

    protected override void Awake()
    {
        timer = wanderTimer;
        if (!agent.IsAlive()) agent = GetComponent<NavMeshAgent>();
        if (!animator.IsAlive()) animator = GetComponent<Animator>();
        if (!myaudio.IsAlive()) myaudio = GetComponent<AudioSource>();
        player = GameObject.FindWithTag("Player");
    }

    protected override void Start()
    {
        oldhitpoints = hitpoints;
        startposition = Transform.Position;
    }

    /// <summary>A hit: a hurt sound unless one is playing or the monster is already down, then the damage.</summary>
    public void Damage(float damage)
    {
        if (myaudio.IsAlive() && !myaudio.IsPlaying && hitpoints >= 0f) PlayHurtSound(myaudio);
        hitpoints -= damage;
    }

    // The sound just played moves to slot 0, which the draw skips, so the same sound is not heard twice in a row.
    // With a single sound there is nothing to alternate with and it simply plays.
    private void PlayHurtSound(AudioSource myaudio)
    {
        if (hurtSounds.Length == 0) return;
        int i = hurtSounds.Length == 1 ? 0 : Rand.Range(1, hurtSounds.Length);
        var clip = hurtSounds[i];
        if (clip is null) return;
        myaudio.Clip = clip;
        myaudio.Pitch = 0.9f + Rand.Value * 0.1f;
        myaudio.Play();
        (hurtSounds[i], hurtSounds[0]) = (hurtSounds[0], hurtSounds[i]);
    }

    public void Attack()
    {
        if (player.IsAlive()) player.SendMessageUpwards("Damage", AttackDamage);
    }

    public void hitvector(Vector3 davector) => hitreactionVector = davector;

    /// <summary>The navigation point nearest to a random point within <paramref name="dist"/> of <paramref name="origin"/>.</summary>
    public static Vector3 RandomNavSphere(Vector3 origin, float dist, int layermask)
    {
        var point = origin + Rand.InsideUnitSphere * dist;
        return NavMesh.SamplePosition(point, out var hit, dist, layermask) ? hit.Position : origin;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (animator.IsAlive())
        {
            float speed = agent.IsAlive() ? agent.Velocity.Length() : 0f;
            animator.SetFloat(SpeedParameter, walkspeed > 0f ? speed / walkspeed : 0f);
            animator.SetBool(GetHitParameter, hitpoints != oldhitpoints);
        }
        oldhitpoints = hitpoints;

        if (hitpoints <= 0f)
        {
            Die();
            return;
        }

        bool attack = false;
        if (player.IsAlive())
        {
            var d = player.Transform.Position + new Vector3(0f, 0.5f, 0f) - Transform.Position;
            if (Vec3.Angle(d, Transform.Forward) < viewangle && d.Length() <= viewdistance)
            {
                if (d.Length() <= attackdistance)
                {
                    if (agent.IsAlive()) agent.IsStopped = true;
                    attack = true;
                }
                else
                {
                    if (agent.IsAlive())
                    {
                        agent.Speed = runspeed;
                        agent.IsStopped = false;
                        agent.SetDestination(player.Transform.Position);
                    }
                    if (d.LengthSquared() > 0f)
                        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Quat.LookRotation(d, Vec3.Up), 3f * dt);
                }
            }
            else Wander(dt);
        }
        else Wander(dt);

        if (animator.IsAlive()) animator.SetBool(AttackParameter, attack);
    }

    private void Die()
    {
        if (spawnobject.IsAlive()) Instantiate(spawnobject.GameObject, Transform.Position, Transform.Rotation);
        foreach (var c in Physics.OverlapSphere(hitreactionVector, DeathPushRadius))
        {
            var body = c.AttachedRigidbody;
            if (!body.IsAlive()) continue;
            var away = body.Position - hitreactionVector;
            if (away.LengthSquared() > 0f) away = Vector3.Normalize(away);
            body.AddForceAtPosition(away * DeathPushForce, hitreactionVector);
        }
        Destroy(GameObject);
    }

    private void Wander(float dt)
    {
        if (agent.IsAlive()) agent.IsStopped = false;
        var from = Transform.Position + Vec3.Up;
        // The side rays use the right vector expressed in the monster's own frame, taken as a world direction.
        var side = Transform.InverseTransformDirection(Transform.Right);
        bool f = Physics.Raycast(from, Transform.Forward, walltreshold, mask);
        bool r = Physics.Raycast(from, side, walltreshold, mask);
        bool l = Physics.Raycast(from, -side, walltreshold, mask);
        bool turning = false;
        if (f)
        {
            Turn(r ? -WallTurnDegrees : WallTurnDegrees, dt);
            turning = true;
        }
        if (f && r)
        {
            Turn(-WallTurnDegrees, dt);
            turning = true;
        }
        else if (f && l)
        {
            Turn(WallTurnDegrees, dt);
            turning = true;
        }
        if (agent.IsAlive())
        {
            agent.UpdateRotation = !turning;
            agent.Speed = walkspeed;
        }

        timer += dt;
        if (timer >= wanderTimer)
        {
            if (agent.IsAlive()) agent.SetDestination(RandomNavSphere(startposition, wanderRadius, NavMesh.AllAreas));
            timer = 0f;
        }
    }

    private void Turn(float degrees, float dt)
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = Vector3.Lerp(e, e + new Vector3(0f, degrees, 0f), 2f * dt);
    }
}
