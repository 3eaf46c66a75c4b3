/*
 * Builds projectile objects in code and hands them out by path. Reading a template property, or
 * calling ThrowableOf, leads to Load, which first has Register tie each path to its builder and
 * then asks Resources for the object. A builder sets up a root object with its behaviour and,
 * where needed, its physics, while Part hangs the visible meshes below it and ExplosionTemplates
 * supplies the particle effects. The templates share one set of unit meshes, and a static flag
 * keeps registration to a single pass.
 */
using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The projectile templates of the launchers and throwers, made in code: rockets, the four hand-thrown explosives,
/// the remote bomb and the cracker, each a small mesh with its rigid body and collider where it flies by physics.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>
    /// These paths are lookup keys: Register binds each to a builder and Load asks for it by the
    /// same string.
    /// </summary>
    public const string RocketPath = "Projectiles/Rocket";
    public const string ArrowPath = "Projectiles/Arrow";
    public const string FragGrenadePath = "Projectiles/FragGrenade";
    public const string SmokeBombPath = "Projectiles/SmokeBomb";
    public const string FlashBombPath = "Projectiles/FlashBomb";
    public const string SoundwaveBombPath = "Projectiles/SoundwaveBomb";
    public const string RemoteBombPath = "Projectiles/RemoteBomb";
    public const string CrackerPath = "Projectiles/Cracker";
    /// <summary>
    /// Has no property of its own; BuildCracker loads it and gives it to the cracker.
    /// </summary>
    public const string CrackerBurstPath = "Projectiles/CrackerBurst";
    public const string ProjectilesLayer = "Projectiles";

    // Masses chosen so the default launch forces (one step of force) give a rocket about 40 m/s and a throw about 10 m/s.
    public const float RocketMass = 0.05f;
    /// <summary>
    /// One step of force adds force × step ÷ mass, so by the figures above a throw needs about 10 ×
    /// 0.4 = 4 units of impulse and a rocket 40 × 0.05 = 2. Doubling a mass halves the launch speed
    /// unless the force is raised too.
    /// </summary>
    public const float GrenadeMass = 0.4f;
    public const float ArrowMass = 2f;

    private static bool _registered;
    /// <summary>
    /// The meshes measure one unit across, so a scale given to Part reads directly as the part's
    /// size: 0.22 makes a ball 0.22 wide. Altering a mesh here resizes every part made from it.
    /// </summary>
    private static readonly Mesh Ball = Mesh.Sphere(0.5f, 12, 8);
    private static readonly Mesh Tube = Mesh.Cylinder(0.5f, 1f, 12);
    private static readonly Mesh Tip = Mesh.Cone(0.5f, 0f, 1f, 12);
    private static readonly Mesh Block = Mesh.Box(Vector3.One);

    /// <summary>
    /// The first of these properties to be read registers all nine templates, so callers need no
    /// set-up call.
    /// </summary>
    public static GameObject Rocket => Load(RocketPath);
    public static GameObject Arrow => Load(ArrowPath);
    public static GameObject FragGrenade => Load(FragGrenadePath);
    public static GameObject SmokeBomb => Load(SmokeBombPath);
    public static GameObject FlashBomb => Load(FlashBombPath);
    public static GameObject SoundwaveBomb => Load(SoundwaveBombPath);
    public static GameObject RemoteBomb => Load(RemoteBombPath);
    public static GameObject Cracker => Load(CrackerPath);

    /// <summary>The projectile a throwable of this weapon id throws; the frag grenade's for any other id.</summary>
    public static GameObject ThrowableOf(int weaponId)
    {
        var ids = ItemIds.Instance;
        // Refused before the comparisons, so that −1 cannot match an id in ItemIds that is itself
        // negative.
        if (weaponId < 0) return FragGrenade;
        if (weaponId == ids.smokeBomb) return SmokeBomb;
        if (weaponId == ids.flashBomb) return FlashBomb;
        if (weaponId == ids.soundWave) return SoundwaveBomb;
        return FragGrenade;
    }

    public static void Register()
    {
        if (_registered) return;
        // Raised before the work below, so a call that re-enters during registration returns at
        // once.
        _registered = true;
        // Comes before any builder can run, because the builders find this layer by name.
        MapNames.EnsureLayer(ProjectilesLayer);
        Resources.RegisterTemplate(RocketPath, BuildRocket);
        Resources.RegisterTemplate(ArrowPath, BuildArrow);
        // The lambda delays reading the explosion template until the grenade is built; registering
        // alone does not create it.
        Resources.RegisterTemplate(FragGrenadePath, () => BuildGrenade("FragGrenade", ExplosionTemplates.Frag, new Color(0.28f, 0.36f, 0.2f)));
        Resources.RegisterTemplate(SmokeBombPath, () => BuildGrenade("SmokeBomb", ExplosionTemplates.Smoke, new Color(0.6f, 0.6f, 0.62f)));
        Resources.RegisterTemplate(FlashBombPath, () => BuildGrenade("FlashBomb", ExplosionTemplates.Flash, new Color(0.85f, 0.85f, 0.8f)));
        Resources.RegisterTemplate(SoundwaveBombPath, () => BuildGrenade("SoundwaveBomb", ExplosionTemplates.Soundwave, new Color(0.25f, 0.45f, 0.8f)));
        Resources.RegisterTemplate(RemoteBombPath, BuildRemoteBomb);
        Resources.RegisterTemplate(CrackerPath, BuildCracker);
        Resources.RegisterTemplate(CrackerBurstPath, BuildCrackerBurst);
    }

    private static GameObject Load(string path)
    {
        Register();
        // A missing or destroyed result becomes an exception naming the path, so callers never
        // receive null.
        return Resources.Load<GameObject>(path).Alive() ?? throw new InvalidOperationException($"projectile template '{path}' did not build");
    }

    private static int Layer => LayerMask.NameToLayer(ProjectilesLayer);

    private static GameObject BuildRocket()
    {
        var go = new GameObject("Rocket") { Layer = Layer };
        var body = go.AddComponent<Rigidbody>();
        body.Mass = RocketMass;
        // Without gravity the rocket keeps a straight line instead of dropping like a thrown
        // grenade.
        body.UseGravity = false;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = 0.15f;
        var metal = Material.Lit(new Color(0.42f, 0.46f, 0.4f), "RocketBody");
        // The tube stands along Y; the quarter turn about X lays it along Z, the rocket's long
        // axis. At length 0.6 it reaches from z = −0.3 to 0.3.
        Part(go.Transform, "Body", Tube, metal, Vector3.Zero, new Vector3(0.14f, 0.6f, 0.14f), Quat.Euler(90f, 0f, 0f));
        Part(go.Transform, "Tip", Tip, Material.Lit(new Color(0.75f, 0.2f, 0.15f), "RocketTip"), new Vector3(0f, 0f, 0.38f), new Vector3(0.14f, 0.2f, 0.14f), Quat.Euler(90f, 0f, 0f));
        var flame = ExplosionTemplates.Burst(go.Transform, "Exhaust", 0, new Color(1f, 0.8f, 0.4f), new Color(0.9f, 0.9f, 0.9f, 0.6f), 0.3f, 0.7f, 0.5f, 1.5f, additive: false);
        // Sits 0.05 behind the tail at z = −0.3; the half turn that follows points the cone
        // backwards, away from the tip.
        flame.Transform.LocalPosition = new Vector3(0f, 0f, -0.35f);
        flame.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        flame.Shape = ParticleSystemShapeType.Cone;
        flame.ShapeAngle = 8f;
        flame.Looping = true;
        flame.PlayOnAwake = true;
        // Looping with a steady rate makes a continuous trail rather than one burst.
        flame.RateOverTime = 60f;
        flame.StartSize = new MinMax(0.15f, 0.35f);
        // Each puff grows to 2.5 times its starting size, so the largest ends at 0.35 × 2.5 =
        // 0.875, while the gradient below fades it to transparent.
        flame.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 2.5f);
        flame.ColorOverLifetime = Gradient.Two(Color.White, new Color(0.6f, 0.6f, 0.6f, 0f));
        var r = go.AddComponent<rocket>();
        r.explosion = ExplosionTemplates.Frag;
        r.myRigidbody = body;
        return go;
    }

    private static GameObject BuildArrow()
    {
        var go = new GameObject("Arrow") { Layer = Layer };
        var body = go.AddComponent<Rigidbody>();
        body.Mass = ArrowMass;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.03f;
        c.Height = 0.8f;
        // Lays the capsule along Z like the turned shaft. Its height equals the shaft's 0.8, so it
        // ends at z = 0.4 and the head, centred at 0.44, lies mostly beyond it.
        c.Direction = 2;
        Part(go.Transform, "Shaft", Tube, Material.Lit(new Color(0.55f, 0.4f, 0.25f), "ArrowShaft"), Vector3.Zero, new Vector3(0.025f, 0.8f, 0.025f), Quat.Euler(90f, 0f, 0f));
        Part(go.Transform, "Head", Tip, Material.Lit(new Color(0.7f, 0.72f, 0.75f), "ArrowHead"), new Vector3(0f, 0f, 0.44f), new Vector3(0.05f, 0.1f, 0.05f), Quat.Euler(90f, 0f, 0f));
        Part(go.Transform, "Fletching", Block, Material.Lit(new Color(0.85f, 0.2f, 0.2f), "ArrowFletching"), new Vector3(0f, 0f, -0.35f), new Vector3(0.08f, 0.005f, 0.12f));
        var a = go.AddComponent<arrow>();
        a.myRigidbody = body;
        return go;
    }

    /// <summary>
    /// Shared by the four hand-thrown explosives, which differ here in name, explosion and shell
    /// colour; the behaviour and physics are the same.
    /// </summary>
    private static GameObject BuildGrenade(string name, GameObject explosion, Color colour)
    {
        var go = new GameObject(name) { Layer = Layer };
        var body = go.AddComponent<Rigidbody>();
        body.Mass = GrenadeMass;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        var c = go.AddComponent<SphereCollider>();
        // Lies between the shell's half width of 0.11 and half height of 0.13, so a sphere fits
        // the slightly tall ball closely.
        c.Radius = 0.12f;
        Part(go.Transform, "Shell", Ball, Material.Lit(colour, name), Vector3.Zero, new Vector3(0.22f, 0.26f, 0.22f));
        Part(go.Transform, "Lever", Block, Material.Lit(new Color(0.55f, 0.55f, 0.58f), "GrenadeLever"), new Vector3(0.05f, 0.13f, 0f), new Vector3(0.04f, 0.08f, 0.03f));
        var g = go.AddComponent<grenade>();
        g.explosion = explosion;
        g.myRigidBody = body;
        return go;
    }

    private static GameObject BuildRemoteBomb()
    {
        var go = new GameObject("RemoteBomb") { Layer = Layer };
        // Matches the visible case exactly. No rigid body is added here, so forces do not move the
        // bomb.
        var c = go.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.4f, 0.15f, 0.3f);
        Part(go.Transform, "Case", Block, Material.Lit(new Color(0.2f, 0.22f, 0.24f), "RemoteBombCase"), Vector3.Zero, new Vector3(0.4f, 0.15f, 0.3f));
        // Unlit, so it shows its full red in the dark. It spans y = 0.065 to 0.115 and so stands
        // 0.04 above the case, whose top is at 0.075.
        Part(go.Transform, "Light", Ball, Material.UnlitColor(new Color(1f, 0.15f, 0.1f), "RemoteBombLight"), new Vector3(0.12f, 0.09f, 0f), new Vector3(0.05f, 0.05f, 0.05f));
        var bomb = go.AddComponent<remotebomb>();
        bomb.explosion = ExplosionTemplates.Frag;
        return go;
    }

    private static GameObject BuildCracker()
    {
        var go = new GameObject("Cracker") { Layer = Layer };
        Part(go.Transform, "Stick", Tube, Material.Lit(new Color(0.85f, 0.2f, 0.3f), "CrackerStick"), Vector3.Zero, new Vector3(0.08f, 0.4f, 0.08f));
        var spark = ExplosionTemplates.Burst(go.Transform, "Sparks", 0, new Color(1f, 0.85f, 0.4f), new Color(1f, 0.5f, 0.2f), 0.2f, 0.4f, 0.5f, 1.5f, additive: true);
        // The stick stays upright along Y, so this turn sends the cone's forward direction down
        // towards its lower end.
        spark.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        spark.Shape = ParticleSystemShapeType.Cone;
        spark.Looping = true;
        spark.PlayOnAwake = true;
        spark.RateOverTime = 40f;
        spark.StartSize = new MinMax(0.05f, 0.12f);
        var cracker = go.AddComponent<Cracker>();
        cracker.travelTime = 2f;
        cracker.speed = 12f;
        // A load nested inside a build: it works because Register has already bound both paths by
        // the time any builder runs.
        cracker.crackerParticle = Load(CrackerBurstPath);
        return go;
    }

    private static GameObject BuildCrackerBurst()
    {
        var go = new GameObject("CrackerBurst");
        var burst = ExplosionTemplates.Burst(go.Transform, "Burst", 120, new Color(1f, 0.3f, 0.6f), new Color(0.4f, 0.9f, 1f), 0.8f, 1.4f, 6f, 10f, additive: true);
        burst.PlayOnAwake = true;
        burst.GravityModifier = 0.3f;
        burst.StartSize = new MinMax(0.15f, 0.3f);
        // Removes the burst 2 seconds on; keep this longer than the particles live, or they vanish
        // in mid-air.
        go.AddComponent<TimedDespawn>().delayTime = 2f;
        return go;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 localPos, Vector3 scale, Quaternion? localRot = null)
    {
        // Copies the parent's layer, so a builder must set the root's layer before adding parts.
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        // With false the part takes its place relative to the parent, and the position, scale and
        // rotation set next are all local.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = scale;
        if (localRot is { } r) go.Transform.LocalRotation = r;
        MeshRenderer.Attach(go, mesh, mat);
    }
}
