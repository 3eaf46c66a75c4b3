/*
 * Builds the explosion, cloud and muzzle flash objects in code and offers them as templates
 * through Resources. Each property goes through Load, which makes sure Register has handed over
 * the builders and then fetches the object by its path. The builders share Burst, which makes a
 * one-shot particle system with common defaults; they then override what differs and add the
 * script that gives the effect its behaviour. Effects with an explosion script leave the playing
 * to it, while the gas cloud and turret shot play on waking and carry a TimedDespawn.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The explosion and cloud templates the projectiles, turrets and explosive objects spawn from the pool "Bullet",
/// made in code: a fireball with smoke for the blast, a white burst for the flash, a lasting grey cloud for the smoke
/// bomb, a blue ring for the sound wave and a green cloud that hurts for the gas.
/// </summary>
public static class ExplosionTemplates
{
    /// <summary>
    /// The paths are the keys under which Register stores a builder and Load finds it, so a new
    /// template needs a path, a registration and a property.
    /// </summary>
    public const string FragPath = "Explosions/Frag";
    public const string FlashPath = "Explosions/Flash";
    public const string SmokePath = "Explosions/Smoke";
    public const string SoundwavePath = "Explosions/Soundwave";
    public const string GasCloudPath = "Explosions/GasCloud";
    public const string TurretShotPath = "Explosions/TurretShot";

    /// <summary>How long the smoke bomb's cloud hides the players in it.</summary>
    public const float SmokeSeconds = 12f;
    /// <summary>
    /// Used for both the trigger volume and the effect script, so the two cover the same space.
    /// </summary>
    public const float SmokeRadius = 5f;
    public const float GasCloudSeconds = 8f;
    public const float GasCloudRadius = 4f;

    private static bool _registered;

    public static GameObject Frag => Load(FragPath);
    public static GameObject Flash => Load(FlashPath);
    public static GameObject Smoke => Load(SmokePath);
    public static GameObject Soundwave => Load(SoundwavePath);
    public static GameObject GasCloud => Load(GasCloudPath);
    public static GameObject TurretShot => Load(TurretShotPath);

    /// <summary>
    /// Can be called early or left to Load; after the first call it does nothing, so no builder is
    /// registered twice.
    /// </summary>
    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        Resources.RegisterTemplate(FragPath, BuildFrag);
        Resources.RegisterTemplate(FlashPath, BuildFlash);
        Resources.RegisterTemplate(SmokePath, BuildSmoke);
        Resources.RegisterTemplate(SoundwavePath, BuildSoundwave);
        Resources.RegisterTemplate(GasCloudPath, BuildGasCloud);
        Resources.RegisterTemplate(TurretShotPath, BuildTurretShot);
    }

    private static GameObject Load(string path)
    {
        Register();
        // Throws on a missing or destroyed template, so the properties above never return null and
        // the error names the path.
        return Resources.Load<GameObject>(path).Alive() ?? throw new InvalidOperationException($"explosion template '{path}' did not build");
    }

    private static GameObject BuildFrag()
    {
        var go = new GameObject("FragExplosion");
        var fire = Burst(go.Transform, "Fireball", 60, new Color(1f, 0.78f, 0.32f), new Color(1f, 0.35f, 0.08f), 0.35f, 0.8f, 6f, 12f, additive: true);
        fire.SizeOverLifetime = AnimationCurve.Linear(0f, 1.2f, 1f, 2.4f);
        fire.ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, new Color(1f, 0.5f, 0.2f, 0.8f)), (1f, new Color(0.3f, 0.1f, 0.05f, 0f)));
        // A child of the fireball, so that playing the fireball plays it too.
        var smoke = Burst(fire.Transform, "Smoke", 30, new Color(0.3f, 0.28f, 0.26f, 0.8f), new Color(0.45f, 0.42f, 0.4f, 0.7f), 1.5f, 2.8f, 1.5f, 3.5f, additive: false);
        smoke.SizeOverLifetime = AnimationCurve.Linear(0f, 1.5f, 1f, 4f);
        // Negative gravity makes the smoke drift upwards.
        smoke.GravityModifier = -0.08f;
        smoke.ColorOverLifetime = Gradient.Two(Color.White, new Color(1f, 1f, 1f, 0f));
        var blast = go.AddComponent<explosionForce>();
        blast._particleSystem = fire;
        return go;
    }

    private static GameObject BuildFlash()
    {
        var go = new GameObject("FlashExplosion");
        var flash = Burst(go.Transform, "Flash", 80, Color.White, new Color(1f, 1f, 0.85f), 0.15f, 0.45f, 12f, 25f, additive: true);
        flash.StartSize = new MinMax(0.6f, 1.4f);
        flash.ColorOverLifetime = Gradient.Two(Color.White, new Color(1f, 1f, 1f, 0f));
        var effect = go.AddComponent<FlashExplosionEffect>();
        // The search radius equals the distance at which blinding ends. BlindingTime falls
        // linearly with distance: at 15 of 30 m a player facing the burst is blinded for half the
        // effect time, at 30 m not at all.
        effect.radius = FlashExplosionEffect.MaxDistance;
        effect._particleSystem = flash;
        return go;
    }

    private static GameObject BuildSmoke()
    {
        var go = new GameObject("SmokeExplosion");
        // A count of 0 means no initial burst; the cloud is fed by the rate set below.
        var cloud = Burst(go.Transform, "Cloud", 0, new Color(0.78f, 0.78f, 0.76f, 0.85f), new Color(0.62f, 0.62f, 0.6f, 0.8f), 3f, 4.5f, 0.8f, 2f, additive: false);
        cloud.Looping = true;
        // Replaces the 4.5 seconds Burst took from the longest particle life, so the emission
        // cycle matches the script's waitTime.
        cloud.Duration = SmokeSeconds;
        cloud.RateOverTime = 30f;
        // Leaves headroom: 30 particles a second living at most 4.5 seconds make about 135 at
        // once.
        cloud.MaxParticles = 200;
        cloud.StartSize = new MinMax(1.8f, 3.2f);
        cloud.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 2f);
        // Particles fade in over the first 15% of their life and out over the rest, so none pops
        // into view.
        cloud.ColorOverLifetime = new Gradient((0f, new Color(1f, 1f, 1f, 0f)), (0.15f, Color.White), (1f, new Color(1f, 1f, 1f, 0f)));
        var volume = go.AddComponent<SphereCollider>();
        volume.Radius = SmokeRadius;
        volume.IsTrigger = true;
        var smoke = go.AddComponent<SmokeExplosionEffect>();
        smoke.waitTime = SmokeSeconds;
        smoke.radius = SmokeRadius;
        smoke._particleSystem = cloud;
        return go;
    }

    private static GameObject BuildSoundwave()
    {
        var go = new GameObject("SoundwaveExplosion");
        var ring = Burst(go.Transform, "Wave", 90, new Color(0.45f, 0.75f, 1f), new Color(0.75f, 0.9f, 1f), 0.5f, 0.9f, 10f, 14f, additive: true);
        ring.Shape = ParticleSystemShapeType.Sphere;
        ring.ShapeRadius = 0.3f;
        ring.ColorOverLifetime = Gradient.Two(Color.White, new Color(0.4f, 0.7f, 1f, 0f));
        var wave = go.AddComponent<SoundwaveExplosionEffect>();
        wave._particleSystem = ring;
        return go;
    }

    private static GameObject BuildGasCloud()
    {
        var go = new GameObject("GasCloud");
        var gas = Burst(go.Transform, "Gas", 0, new Color(0.45f, 0.75f, 0.25f, 0.7f), new Color(0.6f, 0.8f, 0.3f, 0.6f), 2.5f, 4f, 0.4f, 1.2f, additive: false);
        gas.Looping = true;
        // No script here is given this particle system to play, so it has to start by itself.
        gas.PlayOnAwake = true;
        gas.RateOverTime = 25f;
        gas.StartSize = new MinMax(1.5f, 2.5f);
        gas.ColorOverLifetime = new Gradient((0f, new Color(1f, 1f, 1f, 0f)), (0.2f, Color.White), (1f, new Color(1f, 1f, 1f, 0f)));
        var volume = go.AddComponent<SphereCollider>();
        volume.Radius = GasCloudRadius;
        // GasDamage gathers its victims in OnTriggerStay, so the collider must be a trigger; it
        // also lets players walk into the cloud.
        volume.IsTrigger = true;
        // The template has no owner, and without one the cloud deals no damage. GasBomb sets the
        // owner and source weapon on each spawned cloud.
        go.AddComponent<GasDamage>();
        go.AddComponent<TimedDespawn>().delayTime = GasCloudSeconds;
        return go;
    }

    private static GameObject BuildTurretShot()
    {
        var go = new GameObject("TurretShot");
        var flash = Burst(go.Transform, "Flash", 12, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.55f, 0.2f), 0.05f, 0.12f, 1f, 3f, additive: true);
        flash.PlayOnAwake = true;
        flash.StartSize = new MinMax(0.2f, 0.45f);
        // Longer than the longest particle life of 0.12 seconds, so the flash has faded before the
        // object goes.
        go.AddComponent<TimedDespawn>().delayTime = 0.3f;
        return go;
    }

    /// <summary>A one-shot spherical burst of particles in world space, played by the explosion when it goes off.</summary>
    internal static ParticleSystem Burst(Transform parent, string name, int count, Color a, Color b, float lifeMin, float lifeMax,
        float speedMin, float speedMax, bool additive)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        // Off by default for effects played by their explosion script; builders without such a
        // script turn it on.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = lifeMax;
        ps.RateOverTime = 0f;
        // Callers that want a steady cloud pass 0 and set RateOverTime themselves; without either,
        // nothing would be emitted.
        if (count > 0) ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new MinMax(lifeMin, lifeMax);
        ps.StartSpeed = new MinMax(speedMin, speedMax);
        ps.StartSize = new MinMax(0.5f, 1.1f);
        ps.StartColor = a;
        ps.StartColorMax = b;
        ps.Shape = ParticleSystemShapeType.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.Drag = 2.5f;
        // Particles already emitted stay where they are when the object moves.
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        // Each call makes its own material: additive for glowing fire and flashes, transparent for
        // smoke and gas, both unlit.
        ps.SharedMaterial = additive ? new Material(name) { Additive = true, Unlit = true } : new Material(name) { Transparent = true, Unlit = true };
        return ps;
    }
}
