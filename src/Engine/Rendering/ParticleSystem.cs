/*
 * Runs a particle effect on the CPU: Update or Simulate hands time to Step, which uses up the
 * start delay, lets Emission spawn by bursts and rate, and then has Integrate age, move and
 * collide what is alive. Live particles fill the front of one array up to a count. Three flags
 * steer this: playing lets Update step, emitting lets new particles appear, and paused holds
 * Update back. Spawning draws its values from one random generator, so the order of the draws
 * decides what a seed produces.
 */
using System.Numerics;

namespace Dalmoran.Engine;

public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemShapeType { Cone, Sphere, Hemisphere, Box, Point }
public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>A value picked at random between two bounds for each new particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float v) => new(v, v);
    /// <summary>
    /// Equal bounds return without drawing from rng, so turning a constant into a range shifts the
    /// later values of a seeded run. With Min 1 and Max 3, a draw of 0.25 gives 1 + 0.25 * 2 = 1.5.
    /// </summary>
    public float Pick(Random rng) => Min == Max ? Min : Min + (float)rng.NextDouble() * (Max - Min);
}

public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Position and Velocity are in the space set by SimulationSpace. Size and Color are worked out
/// afresh from StartSize and StartColor at each move, so the curves do not compound.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;
    public float Size;
    public Color Color;
    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Age01 => StartLifetime > 0 ? 1f - RemainingLifetime / StartLifetime : 1f;
}

/// <summary>Where a particle struck something.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, GameObject? Other);

/// <summary>Answers a particle collision query: the first hit on a segment within a layer mask.</summary>
public delegate bool ParticleSegmentQuery(Vector3 from, Vector3 to, int layerMask, out Vector3 point, out Vector3 normal, out GameObject? other);

/// <summary>
/// Particles: bursts and a rate, lifetime, speed, gravity, size and colour over life, local or world space,
/// and collisions against layers through the physics scene. A collision raises <see cref="Collided"/> and
/// OnParticleCollision on this object's components (about the object struck) and on the struck object's (about this one).
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>
    /// Only the first _count entries are alive; later ones may hold leftovers of dead particles.
    /// Order is not kept, since a death moves the last particle into the gap.
    /// </summary>
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time, _emitAccumulator, _delayLeft;
    private int _nextBurst;
    private bool _playing, _emitting, _paused;
    private Random _rng = new(Environment.TickCount);

    /// <summary>Replaces the physics line test for particle collisions (tests, custom worlds); null uses the physics scene.</summary>
    public static ParticleSegmentQuery? CollisionQuery { get; set; }

    private static bool PhysicsQuery(Vector3 from, Vector3 to, int layerMask, out Vector3 point, out Vector3 normal, out GameObject? other)
    {
        if (Physics.Linecast(from, to, out var hit, layerMask, QueryTriggerInteraction.Ignore))
        {
            point = hit.Point; normal = hit.Normal; other = hit.Collider.Alive()?.GameObject;
            return true;
        }
        point = default; normal = default; other = null;
        return false;
    }

    // Main.
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public MinMax StartLifetime { get; set; } = 2f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>A second colour: each particle starts at a random blend between the two.</summary>
    public Color? StartColorMax { get; set; }
    public float GravityModifier { get; set; }
    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    public int MaxParticles { get; set; } = 1000;
    public float SimulationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }

    // Emission.
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    // Shape (the cone and hemisphere open along local +Z).
    public ParticleSystemShapeType Shape { get; set; } = ParticleSystemShapeType.Cone;
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.1f;
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    // Over lifetime.
    public AnimationCurve? SizeOverLifetime { get; set; }
    public Gradient? ColorOverLifetime { get; set; }
    /// <summary>Velocity is scaled by (1 - drag * dt) each step.</summary>
    public float Drag { get; set; }

    // Collision.
    public bool CollisionEnabled { get; set; }
    public int CollidesWith { get; set; } = LayerMask.Everything;
    public float Bounce { get; set; } = 0.3f;
    public float Dampen { get; set; } = 0.2f;
    /// <summary>Fraction of a particle's lifetime lost at each collision (1 kills it).</summary>
    public float LifetimeLoss { get; set; }
    public bool SendCollisionMessages { get; set; } = true;
    public event Action<ParticleSystem, ParticleCollisionEvent>? Collided;

    public int ParticleCount => _count;
    public float Time => _time;
    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _playing && _emitting && !_paused;
    public bool IsPaused => _paused;
    public bool IsStopped => !_playing && _count == 0;
    public bool IsAlive => _playing && (_emitting || _count > 0);

    public void SetRandomSeed(int seed) => _rng = new Random(seed);

    /// <summary>
    /// A window onto the live array rather than a copy: a later step may reorder it and a spawn may
    /// replace the array, so read it at once or use GetParticles.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int GetParticles(Particle[] into)
    {
        int n = Math.Min(into.Length, _count);
        Array.Copy(_particles, into, n);
        return n;
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && !_playing) Play(false);
    }

    /// <summary>
    /// Resuming from a pause keeps the clock, burst position and remaining delay; starting after a
    /// stop resets them. Particles already alive stay in both cases.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (_paused) { _paused = false; }
        else if (!_playing || !_emitting)
        {
            _time = 0; _emitAccumulator = 0; _nextBurst = 0; _delayLeft = StartDelay;
        }
        _playing = true; _emitting = true;
        if (withChildren) ForChildren(c => c.Play(false));
    }

    /// <summary>
    /// StopEmitting leaves _playing set, so Update carries the remaining particles to their end and
    /// Step then clears it. The pause is lifted as well, or those particles would hang frozen.
    /// </summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _emitting = false;
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) { _count = 0; _playing = false; }
        if (withChildren) ForChildren(c => c.Stop(false, behavior));
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing) _paused = true;
        if (withChildren) ForChildren(c => c.Pause(false));
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(c => c.Clear(false));
    }

    /// <summary>Emits particles at once, playing or not; they live out their lifetime either way.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) SpawnOne();
        // Without _playing, Update would not move these particles. _emitting stays off so that
        // neither rate nor bursts start, and Step ends the play when the last one dies.
        if (_count > 0 && !_playing) { _playing = true; _emitting = false; _paused = false; }
    }

    /// <summary>Advances the simulation by t seconds in steps (also while stopped or paused).</summary>
    public void Simulate(float t, bool restart = false)
    {
        if (restart) { _count = 0; _time = 0; _nextBurst = 0; _emitAccumulator = 0; _playing = true; _emitting = true; _delayLeft = StartDelay; }
        const float step = 1f / 60f;
        // Small steps keep motion and collision tests fine over a long t: 0.04 s runs as two steps
        // of 1/60 and one of about 0.0067. SimulationSpeed is not applied here.
        while (t > 0) { float d = MathF.Min(step, t); Step(d); t -= d; }
    }

    private void ForChildren(Action<ParticleSystem> a)
    {
        foreach (var c in GetComponentsInChildren<ParticleSystem>(true)) if (c != this) a(c);
    }

    protected internal override void Update()
    {
        if (!_playing || _paused) return;
        // Engine.Time is spelled out because the Time property of this class would hide it.
        float dt = (UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime) * SimulationSpeed;
        if (dt > 0) Step(dt);
    }

    private void Step(float dt)
    {
        // The part of a step left after the delay is still simulated: with 0.01 s of delay and a
        // dt of 0.016, _delayLeft becomes -0.006 and the step goes on with 0.006.
        if (_delayLeft > 0) { _delayLeft -= dt; if (_delayLeft > 0) return; dt = -_delayLeft; _delayLeft = 0; }
        if (_emitting && _playing) Emission(dt);
        Integrate(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    private void Emission(float dt)
    {
        float prev = _time;
        _time += dt;
        // The floor keeps a Duration of zero from holding the loop below forever, since each pass
        // must take something off _time.
        float dur = MathF.Max(0.0001f, Duration);
        Bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
        while (true)
        {
            // Bursts up to the cycle's end fire before the clock wraps. With Duration 5 and _time
            // reaching 5.01, those up to 5 fire, _time becomes 0.01, and the next pass fires those
            // up to 0.01 of the new cycle.
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= MathF.Min(_time, dur))
            {
                Emit(Bursts[_nextBurst].Count);
                _nextBurst++;
            }
            if (_time < dur) break;
            if (!Looping)
            {
                _emitting = false;
                break;
            }
            _time -= dur;
            _nextBurst = 0;
            if (_time <= 0) break;
        }
        if (_emitting || prev < dur)
        {
            // Whole particles are emitted and the fraction carries over: a rate of 10 with dt
            // 0.125 gives 1.25, so one spawns now and 0.25 waits.
            _emitAccumulator += RateOverTime * dt;
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            Emit(n);
        }
    }

    private void SpawnOne()
    {
        if (_count >= MaxParticles) return;
        // Doubling is capped at MaxParticles. It has to come before the ref below, which would
        // otherwise point into the old array.
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        var (pos, dir) = ShapeSample();
        // The slot may hold a dead particle, so every field has to be written here.
        ref var p = ref _particles[_count++];
        float speed = StartSpeed.Pick(_rng);
        if (SimulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(pos);
            p.Velocity = Transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = pos;
            p.Velocity = dir * speed;
        }
        // The floor keeps StartLifetime above zero, as Age01 divides by it.
        p.StartLifetime = p.RemainingLifetime = MathF.Max(0.001f, StartLifetime.Pick(_rng));
        p.StartSize = p.Size = StartSize.Pick(_rng);
        p.StartColor = p.Color = StartColorMax is { } c2 ? Color.Lerp(StartColor, c2, (float)_rng.NextDouble()) : StartColor;
        p.Rotation = (float)_rng.NextDouble() * 360f;
    }

    private (Vector3 pos, Vector3 dir) ShapeSample()
    {
        float R() => (float)_rng.NextDouble();
        switch (Shape)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                var d = RandomDirection();
                if (Shape == ParticleSystemShapeType.Hemisphere && d.Z < 0) d.Z = -d.Z;
                // The cube root spreads particles evenly through the volume, as the volume inside
                // a radius grows with its cube; half of them land beyond about 0.79 of
                // ShapeRadius.
                return (d * ShapeRadius * MathF.Cbrt(R()), d);
            }
            case ParticleSystemShapeType.Box:
                return (new Vector3((R() - 0.5f) * ShapeBoxSize.X, (R() - 0.5f) * ShapeBoxSize.Y, (R() - 0.5f) * ShapeBoxSize.Z), Vec3.Forward);
            case ParticleSystemShapeType.Point:
                return (Vector3.Zero, RandomDirection());
            default:
            {
                float a = R() * MathF.PI * 2, rr = MathF.Sqrt(R());
                var offset = new Vector3(MathF.Cos(a) * rr, MathF.Sin(a) * rr, 0);
                // Tilt grows with the distance from the axis: at the rim it equals ShapeAngle, and
                // at half radius 25 degrees gives atan(0.233), about 13. The clamp stays clear of
                // 90 degrees, where the tangent has no bound.
                float spread = MathF.Tan(Mathf.Clamp(ShapeAngle, 0, 89f) * Mathf.Deg2Rad);
                var dir = Vec3.Normalized(new Vector3(offset.X * spread, offset.Y * spread, 1));
                return (offset * ShapeRadius, dir);
            }
        }
    }

    private Vector3 RandomDirection()
    {
        // A uniform z with a uniform angle covers the sphere evenly, without crowding at the
        // poles; r makes the length 1.
        float z = (float)_rng.NextDouble() * 2 - 1, a = (float)_rng.NextDouble() * MathF.PI * 2, r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private void Integrate(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        if (SimulationSpace == ParticleSystemSimulationSpace.Local && GravityModifier != 0)
            gravity = Transform.InverseTransformDirection(gravity);
        bool collide = CollisionEnabled;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            // The last particle fills the gap, and i steps back so that it gets its own turn in
            // this step.
            if (p.RemainingLifetime <= 0) { _particles[i] = _particles[--_count]; i--; continue; }
            p.Velocity += gravity * dt;
            if (Drag > 0) p.Velocity *= MathF.Max(0, 1 - Drag * dt);
            var next = p.Position + p.Velocity * dt;
            // On a hit CollideStep has already set position and velocity, so the move is skipped
            // and Size and Color keep their earlier values. The loss of lifetime may also have
            // ended the particle.
            if (collide && CollideStep(ref p, next)) { if (p.RemainingLifetime <= 0) { _particles[i] = _particles[--_count]; i--; } continue; }
            p.Position = next;
            float age = p.Age01;
            p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(age) ?? 1f);
            p.Color = ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(age) : p.StartColor;
        }
    }

    private bool CollideStep(ref Particle p, Vector3 next)
    {
        bool local = SimulationSpace == ParticleSystemSimulationSpace.Local;
        var from = local ? Transform.TransformPoint(p.Position) : p.Position;
        var to = local ? Transform.TransformPoint(next) : next;
        var query = CollisionQuery ?? PhysicsQuery;
        if (!query(from, to, CollidesWith, out var point, out var normal, out var other)) return false;
        var vWorld = local ? Transform.TransformDirection(p.Velocity) : p.Velocity;
        // Both factors scale the whole reflected velocity: a speed of 10 with Bounce 0.3 and
        // Dampen 0.2 leaves 10 * 0.3 * 0.8 = 2.4.
        var reflected = Vector3.Reflect(vWorld, Vec3.Normalized(normal)) * Bounce * (1 - Dampen);
        var placed = point + Vec3.Normalized(normal) * 0.001f;
        p.Position = local ? Transform.InverseTransformPoint(placed) : placed;
        p.Velocity = local ? Transform.InverseTransformDirection(reflected) : reflected;
        p.RemainingLifetime -= p.StartLifetime * LifetimeLoss;
        var ev = new ParticleCollisionEvent(point, normal, vWorld, other);
        try { Collided?.Invoke(this, ev); }
        catch (Exception e) { Log.Exception(e, $"particle collision callback of '{Name}'"); }
        if (SendCollisionMessages && other.IsAlive()) Physics.RaiseParticleCollision(GameObject, other!);
        return true;
    }

    /// <summary>Particle position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) => SimulationSpace == ParticleSystemSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public override bool TryGetWorldBounds(out Bounds bounds)
    {
        bounds = default;
        if (_count == 0) return false;
        var b = new Bounds(WorldPosition(_particles[0]), Vector3.Zero);
        float maxSize = 0;
        for (int i = 0; i < _count; i++) { b.Encapsulate(WorldPosition(_particles[i])); maxSize = MathF.Max(maxSize, _particles[i].Size); }
        // The loop took in centres only, so the largest particle's size is added around them.
        b.Expand(maxSize);
        bounds = b;
        return true;
    }

    protected internal override void ResetCloneState()
    {
        base.ResetCloneState();
        // A new array rather than a reset count alone, so this instance cannot write into a buffer
        // that another one uses.
        _particles = new Particle[64];
        _count = 0;
        _playing = _emitting = _paused = false;
        Collided = null;
        // The instance id sets apart systems reset within the same clock tick, which would
        // otherwise draw the same sequence.
        _rng = new Random(Environment.TickCount ^ GetInstanceID());
    }
}
