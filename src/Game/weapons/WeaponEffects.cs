using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Pooling;

namespace korvane.Dalmoran2;

/// <summary>
/// The templates that shots spawn from the pool "Bullet": the tracer, the blood impact with its decal-casting
/// spray, the blood decal and the melee impact. Made once in code and kept inactive across scene loads.
/// </summary>
public static class WeaponEffects
{
    public const float TracerSeconds = 0.35f;
    public const float ImpactSeconds = 1.5f;
    public const float DecalSeconds = 8f;

    private static GameObject? _holder, _tracer, _blood, _melee, _decal;

    static WeaponEffects() => EngineRuntime.Resetting += () => _holder = _tracer = _blood = _melee = _decal = null;

    public static GameObject Tracer => Live(ref _tracer, BuildTracer);
    public static GameObject BloodImpact => Live(ref _blood, BuildBlood);
    public static GameObject MeleeImpact => Live(ref _melee, BuildMelee);
    public static GameObject BloodDecal => Live(ref _decal, BuildDecal);

    private static readonly Mesh Box = Mesh.Box(Vector3.One);
    private static readonly Mesh Ball = Mesh.Sphere(0.5f, 10, 8);

    private static GameObject Live(ref GameObject? slot, Func<GameObject> build)
    {
        if (slot.IsAlive()) return slot!;
        if (!_holder.IsAlive())
        {
            _holder = new GameObject("WeaponEffectTemplates");
            EngineObject.DontDestroyOnLoad(_holder);
            _holder.SetActive(false);
        }
        slot = build();
        slot.Transform.SetParent(_holder.Transform, false);
        return slot;
    }

    /// <summary>Adds the shot templates to a match scene's "Bullet" pool, a few of each made in advance.</summary>
    public static void Preload(SpawnPool pool)
    {
        foreach (var (template, count) in new[] { (Tracer, 16), (BloodImpact, 8), (MeleeImpact, 4), (BloodDecal, 10) })
            if (pool.GetPrefabPool(template) is null) pool.CreatePrefabPool(new PrefabPool(template) { PreloadAmount = count });
    }

    private static GameObject BuildTracer()
    {
        var go = new GameObject("BulletTracer");
        // Long and bright enough to read against the sky at a glance. It runs ahead of the tracer's point, so a
        // tracer just fired leaves the muzzle instead of trailing back past the shooter's eye.
        var streak = MeshRenderer.CreateObject("Streak", Box, new Material("Tracer") { Color = new Color(1f, 0.9f, 0.5f), EmissionColor = new Color(1f, 0.8f, 0.3f), Unlit = true, Shader = "Unlit" },
            new Vector3(0, 0, 1.5f), new Vector3(0.045f, 0.045f, 3f), go.Transform);
        streak.Layer = LayerMask.NameToLayer("Ignore Raycast");
        go.AddComponent<BulletTracer>();
        go.AddComponent<TimedDespawn>().delayTime = TracerSeconds;
        return go;
    }

    private static GameObject BuildBlood()
    {
        var go = new GameObject("ImpactBlood");
        var mat = Material.UnlitColor(new Color(0.62f, 0.04f, 0.05f), "Blood");
        // Flat across its forward, which a shot's impact turns out of the struck surface; the spray flies along it.
        MeshRenderer.CreateObject("Splash", Ball, mat, Vector3.Zero, new Vector3(0.12f, 0.12f, 0.05f), go.Transform);
        var spray = new GameObject("Spray");
        spray.Transform.SetParent(go.Transform, false);
        var ps = spray.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 6));
        ps.StartLifetime = new MinMax(0.4f, 0.8f);
        ps.StartSpeed = new MinMax(1.5f, 3f);
        ps.StartSize = new MinMax(0.03f, 0.06f);
        ps.StartColor = new Color(0.55f, 0.03f, 0.04f);
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.CollisionEnabled = true;
        ps.ShapeAngle = 35f;
        var blood = spray.AddComponent<BloodParticleEffect>();
        blood.particleSystem = ps;
        go.AddComponent<TimedDespawn>().delayTime = ImpactSeconds;
        return go;
    }

    private static GameObject BuildMelee()
    {
        var go = new GameObject("ImpactMelee");
        MeshRenderer.CreateObject("Dust", Ball, Material.UnlitColor(new Color(0.7f, 0.66f, 0.58f), "MeleeDust"), Vector3.Zero, new Vector3(0.18f, 0.04f, 0.18f), go.Transform);
        go.AddComponent<TimedDespawn>().delayTime = ImpactSeconds;
        return go;
    }

    private static GameObject BuildDecal()
    {
        var go = new GameObject("BloodDecal");
        MeshRenderer.CreateObject("Stain", Ball, Material.UnlitColor(new Color(0.4f, 0.02f, 0.03f), "BloodStain"), new Vector3(0, 0.005f, 0), new Vector3(0.22f, 0.005f, 0.22f), go.Transform);
        go.AddComponent<TimedDespawn>().delayTime = DecalSeconds;
        return go;
    }
}

/// <summary>A shot's tracer: flies along its forward at 200 units a second until the pool takes it back.</summary>
public class BulletTracer : MonobehaviorBase
{
    public float velocity = 200f;
    private TrailRenderer? _trail;

    protected override void Awake()
    {
        isPoolableObject = true;
        _trail = GetComponentInChildren<TrailRenderer>(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _trail.Alive()?.Clear();
    }

    public override void OnUpdate()
    {
        if (!active) return;
        myTransform.Translate(Vector3.UnitZ * (velocity * UpdateManager.deltaTime));
    }
}

/// <summary>
/// Blood drops that land leave a decal from the pool "Bullet"; at most 10 such decals are out at once.
/// </summary>
public class BloodParticleEffect : ScriptBehaviour
{
    public const int MaxDecals = 10;

    public GameObject? bloodDecal;
    public ParticleSystem? particleSystem;
    public SpawnPool? pool;
    public PrefabPool? decal;
    public int totalCollisions;
    private bool _subscribed;

    protected override void Awake()
    {
        if (!bloodDecal.IsAlive()) bloodDecal = WeaponEffects.BloodDecal;
        if (!particleSystem.IsAlive()) particleSystem = GetComponent<ParticleSystem>();
    }

    protected override void OnEnable()
    {
        if (!particleSystem.IsAlive() || _subscribed) return;
        particleSystem.Collided += OnParticleCollision;
        _subscribed = true;
        particleSystem.Play();
    }

    protected override void OnDisable()
    {
#pragma warning disable DAL0002 // the handler comes off even when the publisher is torn down first
        if (particleSystem is null || !_subscribed) return;
#pragma warning restore DAL0002
        particleSystem.Collided -= OnParticleCollision;
        _subscribed = false;
    }

    public void OnParticleCollision(ParticleSystem system, ParticleCollisionEvent e)
    {
        totalCollisions++;
        if (!bloodDecal.IsAlive()) return;
        if (!pool.IsAlive())
        {
            if (!PoolRegistry.TryGet(Constants.BulletPoolName, out var p)) return;
            pool = p;
            decal = null;
        }
        decal ??= pool.GetPrefabPool(bloodDecal!);
        if (decal is not null && decal.SpawnedCount >= MaxDecals) return;
        var n = e.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(e.Normal) : Vector3.UnitY;
        var t = pool.Spawn(bloodDecal!, e.Intersection, Quat.FromToRotation(Vector3.UnitY, n));
        t.Rotate(Vector3.UnitY, Rand.Range(0, 360));
        decal ??= pool.GetPrefabPool(bloodDecal!);
    }
}
