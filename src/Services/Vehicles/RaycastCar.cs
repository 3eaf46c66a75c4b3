using System.Numerics;
using Dalmoran.Engine;

namespace Dalmoran.Services.Vehicles;

/// <summary>
/// Stand-in for a vehicle package's car controller: a raycast car on the engine's rigid bodies. Each physics step
/// every wheel casts down from its mount; a spring and damper hold the body up, the driven wheels push along their
/// heading, the tyres cancel sideways slip, brakes and the handbrake resist rolling, the front wheels steer.
/// With the control flag set it drives from this client's input; with the AI flag set it takes the inputs set
/// from outside (a remote driver's). Speed is in kilometres an hour. The driver's keys: the car axes to drive and
/// steer, Space for the handbrake, L to step the headlights (off, low beam, high beam), J, K and H for the left,
/// right and both indicators (the same key again turns them off); none of them is a key of the player on foot.
/// </summary>
public sealed class RaycastCar : Behaviour
{
    public const float KmhPerMetreSecond = 3.6f;

    // Driver's state, as the game reads and writes it.
    public bool canControl;
    public bool externalController;
    public float throttleInput, brakeInput, steerInput, handbrakeInput, boostInput, clutchInput, idleInput;
    public int currentGear;
    public int direction = 1;
    public bool changingGear, engineRunning, engineStarting, lowBeamHeadLightsOn, highBeamHeadLightsOn;
    /// <summary>0 off, 1 right, 2 left, 3 both.</summary>
    public int indicatorsOn;
    /// <summary>Without fuel the engine gives no drive.</summary>
    public bool fuelInput = true;
    public bool wheelCollidersEnabled;
    public bool soundsEnabled = true;
    public Camera? carCamera;

    // Build.
    public Rigidbody? body;
    /// <summary>Wheel mounts in the car's own space: front left, front right, rear left, rear right.</summary>
    public Vector3[] wheelMounts = { new(-0.85f, 0.5f, 1.35f), new(0.85f, 0.5f, 1.35f), new(-0.85f, 0.5f, -1.35f), new(0.85f, 0.5f, -1.35f) };
    public Transform?[] wheelModels = new Transform?[4];
    public float wheelRadius = 0.38f;
    public float suspensionRest = 0.45f;
    /// <summary>Spring stiffness and damping per wheel, per unit of the car's mass.</summary>
    public float springPerMass = 38f, damperPerMass = 4.2f;
    public float enginePerMass = 7.5f, brakePerMass = 11f, reversePerMass = 4f;
    public float maxSteerAngle = 32f;
    public float maxSpeedKmh = 110f;
    /// <summary>How much of the sideways slip the tyres take away per step (0 … 1).</summary>
    public float grip = 0.85f;
    public int groundMask = ~0;

    private readonly float[] _compression = new float[4];
    private readonly bool[] _grounded = new bool[4];

    /// <summary>Forward speed in kilometres an hour (never negative: the package reports speed, not velocity).</summary>
    public float speed => body is { } b ? MathF.Abs(Vector3.Dot(b.Velocity, Transform.Forward)) * KmhPerMetreSecond : 0f;
    public float signedSpeed => body is { } b ? Vector3.Dot(b.Velocity, Transform.Forward) * KmhPerMetreSecond : 0f;
    public bool IsGrounded(int wheel) => _grounded[wheel];

    public void StartEngine()
    {
        engineRunning = true;
        engineStarting = false;
    }

    public void KillEngine()
    {
        engineRunning = false;
        engineStarting = false;
    }

    public void EnableWheelColliders(bool on) => wheelCollidersEnabled = on;
    public void EnableSounds(bool on) => soundsEnabled = on;

    protected override void Awake() => body = body.Alive() ?? GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var b = body;
        if (b is null || b.IsKinematic || !wheelCollidersEnabled) return;
        if (canControl && !externalController) ReadLocalInput();
        float dt = Time.FixedDeltaTime;
        float mass = b.Mass;
        var up = Transform.Up;
        var forward = Transform.Forward;
        float kmh = signedSpeed;
        for (int i = 0; i < 4; i++)
        {
            var mount = Transform.TransformPoint(wheelMounts[i]);
            float reach = suspensionRest + wheelRadius;
            _grounded[i] = Physics.Raycast(mount, -up, out var hit, reach, groundMask, QueryTriggerInteraction.Ignore) && hit.Collider.Alive()?.AttachedRigidbody != b;
            if (!_grounded[i])
            {
                _compression[i] = 0f;
                PlaceWheel(i, suspensionRest);
                continue;
            }
            float compression = reach - hit.Distance;
            float compressionSpeed = (compression - _compression[i]) / dt;
            _compression[i] = compression;
            float spring = compression * springPerMass * mass + compressionSpeed * damperPerMass * mass;
            b.AddForceAtPosition(up * MathF.Max(0f, spring), mount);
            PlaceWheel(i, hit.Distance - wheelRadius);

            // Heading of this wheel: the front pair turns with the steering.
            var heading = forward;
            if (i < 2) heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerInput * maxSteerAngle * Mathf.Deg2Rad));
            var side = Vector3.Normalize(Vector3.Cross(up, heading));
            var v = b.GetPointVelocity(hit.Point);
            float slip = Vector3.Dot(v, side);
            // The tyre takes away its share of the sideways slip of its quarter of the car.
            b.AddForceAtPosition(-side * (slip * grip * mass * 0.25f / dt), hit.Point);

            float rolling = Vector3.Dot(v, heading);
            float drive = 0f;
            bool driven = i >= 2;
            if (driven && engineRunning && fuelInput && MathF.Abs(kmh) < maxSpeedKmh)
            {
                if (direction >= 0) drive = throttleInput * enginePerMass * mass * 0.5f * (1f + 0.5f * boostInput);
                else drive = -throttleInput * reversePerMass * mass * 0.5f;
            }
            float resist = brakeInput * brakePerMass * mass * 0.25f + (driven ? handbrakeInput * brakePerMass * mass * 0.5f : 0f);
            // Brakes never push backward: they take at most what would stop the wheel this step.
            float stop = MathF.Min(resist, MathF.Abs(rolling) * mass * 0.25f / dt) * MathF.Sign(rolling);
            b.AddForceAtPosition(heading * (drive - stop), hit.Point);
        }
    }

    private void ReadLocalInput()
    {
        float v = Input.GetAxis("CnCarVertical");
        float h = Input.GetAxis("CnCarHorizontal");
        steerInput = Math.Clamp(h, -1f, 1f);
        handbrakeInput = Input.GetKey(KeyCode.Space) ? 1f : 0f;
        float kmh = signedSpeed;
        // Forward input drives forward or brakes a reversing car; back input brakes, then reverses once nearly stopped.
        if (v > 0.01f)
        {
            if (kmh < -2f) { brakeInput = v; throttleInput = 0f; }
            else { direction = 1; throttleInput = v; brakeInput = 0f; }
        }
        else if (v < -0.01f)
        {
            if (kmh > 2f) { brakeInput = -v; throttleInput = 0f; }
            else { direction = -1; throttleInput = -v; brakeInput = 0f; }
        }
        else
        {
            throttleInput = 0f;
            // Engine braking when no pedal is pressed.
            brakeInput = 0.2f;
        }
        currentGear = direction < 0 ? -1 : 1 + (int)(MathF.Abs(kmh) / 30f);
        ReadLampKeys();
    }

    public const int IndicatorsRight = 1, IndicatorsLeft = 2, IndicatorsBoth = 3;

    private void ReadLampKeys()
    {
        if (Input.GetKeyDown(KeyCode.L)) StepHeadlights();
        if (Input.GetKeyDown(KeyCode.J)) ToggleIndicators(IndicatorsLeft);
        if (Input.GetKeyDown(KeyCode.K)) ToggleIndicators(IndicatorsRight);
        if (Input.GetKeyDown(KeyCode.H)) ToggleIndicators(IndicatorsBoth);
    }

    /// <summary>Off, then the low beam, then the high beam, then off again.</summary>
    public void StepHeadlights()
    {
        if (highBeamHeadLightsOn) lowBeamHeadLightsOn = highBeamHeadLightsOn = false;
        else if (lowBeamHeadLightsOn) highBeamHeadLightsOn = true;
        else lowBeamHeadLightsOn = true;
    }

    /// <summary>Switches to these indicators, or off when they are the ones on.</summary>
    public void ToggleIndicators(int state) => indicatorsOn = indicatorsOn == state ? 0 : state;

    private void PlaceWheel(int i, float drop)
    {
        var model = wheelModels[i];
        if (model is null || !model.IsAlive()) return;
        var m = wheelMounts[i];
        model.LocalPosition = new Vector3(m.X, m.Y - MathF.Max(0f, drop), m.Z);
        float steer = i < 2 ? steerInput * maxSteerAngle : 0f;
        model.LocalRotation = Quat.Euler(0f, steer, 90f);
    }
}
