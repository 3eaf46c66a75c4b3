using Dalmoran.Engine;

namespace Dalmoran.Services.Vehicles;

/// <summary>
/// A car's sounds: the engine's loop while it runs, its pitch rising with the speed through each gear and its
/// loudness with the throttle; the starter when the engine comes on; the indicator's tick for the driver. Nothing
/// plays while the controller's sounds are off.
/// </summary>
public sealed class CarAudio : Behaviour
{
    public RaycastCar? car;
    public AudioSource? engine;
    public AudioSource? effects;
    public CarLamps? lamps;

    private bool _wasRunning;
    private bool _wasBlinkLit;

    public bool EnginePlaying => engine is not null && engine.IsAlive() && engine.IsPlaying;

    /// <summary>The engine's pitch: idle at 0.7, rising through each 30 km/h gear and falling back as the next one
    /// takes over, a little higher under throttle.</summary>
    public static float EnginePitch(float kmh, float throttle)
    {
        float inGear = MathF.Abs(kmh) % 30f / 30f;
        int gear = (int)(MathF.Abs(kmh) / 30f);
        return Math.Clamp(0.7f + 0.12f * gear + 0.55f * inGear + 0.15f * Math.Clamp(throttle, 0f, 1f), 0.5f, 2.2f);
    }

    protected override void Awake()
    {
        if (!car.IsAlive()) car = GetComponent<RaycastCar>();
        if (!lamps.IsAlive()) lamps = GetComponent<CarLamps>();
        if (engine is null)
        {
            engine = GameObject.AddComponent<AudioSource>();
            engine.Clip = CarSounds.EngineLoop;
            engine.Loop = true;
            engine.PlayOnAwake = false;
            engine.SpatialBlend = 1f;
            engine.MinDistance = 4f;
            engine.MaxDistance = 90f;
        }
        if (effects is null)
        {
            effects = GameObject.AddComponent<AudioSource>();
            effects.PlayOnAwake = false;
            effects.SpatialBlend = 1f;
            effects.MinDistance = 3f;
            effects.MaxDistance = 40f;
        }
    }

    protected override void Update()
    {
        var c = car;
        if (c is null || !c.IsAlive() || engine is null) return;
        bool on = c.soundsEnabled && c.engineRunning;
        if (c.engineRunning && !_wasRunning && c.soundsEnabled) effects.Alive()?.PlayOneShot(CarSounds.EngineStart, 0.8f);
        _wasRunning = c.engineRunning;
        if (on && !engine.IsPlaying) engine.Play();
        else if (!on && engine.IsPlaying) engine.Stop();
        if (on)
        {
            engine.Pitch = EnginePitch(c.speed, c.throttleInput);
            engine.Volume = 0.35f + 0.4f * Math.Clamp(c.throttleInput, 0f, 1f);
        }
        // The tick is for the one at the wheel.
        bool lit = lamps is not null && (lamps.LeftLit || lamps.RightLit);
        if (lit && !_wasBlinkLit && c.canControl && c.soundsEnabled) effects.Alive()?.PlayOneShot(CarSounds.IndicatorTick, 0.5f);
        _wasBlinkLit = lit;
    }
}

/// <summary>The car sounds, synthesised once: an engine loop (whole cycles, so it loops without a seam), a starter
/// and an indicator tick.</summary>
public static class CarSounds
{
    public const int Rate = 22050;

    private static readonly Lazy<AudioClip> Engine = new(MakeEngineLoop);
    private static readonly Lazy<AudioClip> Starter = new(MakeEngineStart);
    private static readonly Lazy<AudioClip> Tick = new(MakeTick);

    public static AudioClip EngineLoop => Engine.Value;
    public static AudioClip EngineStart => Starter.Value;
    public static AudioClip IndicatorTick => Tick.Value;

    private static AudioClip MakeEngineLoop()
    {
        // One second: every part repeats a whole number of times in it.
        var d = new float[Rate];
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            float firing = 0.55f + 0.45f * MathF.Max(0f, MathF.Sin(2 * MathF.PI * 30f * t));
            float tone = MathF.Sin(2 * MathF.PI * 60f * t) + 0.6f * MathF.Sin(2 * MathF.PI * 120f * t)
                + 0.35f * MathF.Sin(2 * MathF.PI * 180f * t) + 0.2f * MathF.Sin(2 * MathF.PI * 300f * t);
            d[i] = tone * firing;
        }
        return new AudioClip("car_engine", Normalise(d, 0.6f), 1, Rate);
    }

    private static AudioClip MakeEngineStart()
    {
        var d = new float[(int)(Rate * 0.9f)];
        uint s = 77;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float noise = (s & 0xFFFF) / 32768f - 1f;
            // The starter's chug, then the engine catching.
            float crank = MathF.Max(0f, MathF.Sin(2 * MathF.PI * 9f * t)) * (t < 0.55f ? 1f : 0f);
            float run = t > 0.45f ? MathF.Min(1f, (t - 0.45f) * 6f) * MathF.Sin(2 * MathF.PI * (60f + 40f * MathF.Exp(-(t - 0.45f) * 5f)) * t) : 0f;
            float fade = MathF.Min(1f, (d.Length - i) / (Rate * 0.1f));
            d[i] = (crank * (0.5f * noise + 0.5f * MathF.Sin(2 * MathF.PI * 70f * t)) + run) * fade;
        }
        return new AudioClip("car_start", Normalise(d, 0.8f), 1, Rate);
    }

    private static AudioClip MakeTick()
    {
        var d = new float[Rate / 25];
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            d[i] = MathF.Sin(2 * MathF.PI * 2400f * t) * MathF.Exp(-t * 250f);
        }
        return new AudioClip("car_tick", Normalise(d, 0.5f), 1, Rate);
    }

    private static float[] Normalise(float[] d, float peak)
    {
        float max = 1e-6f;
        foreach (var v in d) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < d.Length; i++) d[i] *= peak / max;
        return d;
    }
}
