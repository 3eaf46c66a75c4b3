using Dalmoran.Engine;

namespace Dalmoran.Services.Vehicles;

/// <summary>
/// A car's lamps, lit from its controller's flags each frame: the headlamps and their beam with the low or the high
/// beam, the tail lamps (dim with the headlamps, bright while braking) and the indicators, which blink on the side
/// the indicator state names (1 right, 2 left, 3 both).
/// </summary>
public sealed class CarLamps : Behaviour
{
    /// <summary>One blink: lit for the first half.</summary>
    public const float BlinkPeriod = 0.8f;
    public const float LowBeamRange = 40f, HighBeamRange = 85f;

    public RaycastCar? car;
    /// <summary>Each group's own material, so one car's lamps change alone.</summary>
    public Material? headLamps, tailLamps, leftIndicators, rightIndicators;
    /// <summary>The headlamps' beam, a spot light along the car.</summary>
    public Light? beam;

    public static readonly Color HeadOff = new(0.55f, 0.56f, 0.55f), HeadOn = new(1f, 0.97f, 0.86f);
    public static readonly Color TailOff = new(0.32f, 0.04f, 0.04f), TailOn = new(1f, 0.1f, 0.06f);
    public static readonly Color IndicatorOff = new(0.38f, 0.24f, 0.05f), IndicatorOn = new(1f, 0.62f, 0.05f);

    public bool HeadLit { get; private set; }
    public bool BrakeLit { get; private set; }
    public bool LeftLit { get; private set; }
    public bool RightLit { get; private set; }

    /// <summary>Whether an indicator of that side shows at <paramref name="time"/> for an indicator state.</summary>
    public static bool IndicatorLit(int state, bool left, float time)
    {
        bool on = left ? state is 2 or 3 : state is 1 or 3;
        if (!on) return false;
        float phase = time % BlinkPeriod;
        if (phase < 0f) phase += BlinkPeriod;
        return phase < BlinkPeriod * 0.5f;
    }

    protected override void Awake() => car = car.Alive() ?? GetComponent<RaycastCar>();

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        var c = car;
        if (c is null || !c.IsAlive()) return;
        bool head = c.lowBeamHeadLightsOn || c.highBeamHeadLightsOn;
        bool brake = c.brakeInput > 0.1f && c.engineRunning;
        float now = Time.GameTime;
        HeadLit = head;
        BrakeLit = brake;
        LeftLit = IndicatorLit(c.indicatorsOn, true, now);
        RightLit = IndicatorLit(c.indicatorsOn, false, now);
        Set(headLamps, head, HeadOff, HeadOn, 1.6f);
        Set(tailLamps, brake || head, TailOff, TailOn, brake ? 1.4f : 0.5f);
        Set(leftIndicators, LeftLit, IndicatorOff, IndicatorOn, 1.5f);
        Set(rightIndicators, RightLit, IndicatorOff, IndicatorOn, 1.5f);
        if (beam is not null && beam.IsAlive())
        {
            beam.Enabled = head;
            beam.Range = c.highBeamHeadLightsOn ? HighBeamRange : LowBeamRange;
            beam.Intensity = c.highBeamHeadLightsOn ? 3.2f : 2.2f;
            beam.SpotAngle = c.highBeamHeadLightsOn ? 40f : 55f;
        }
    }

    private static void Set(Material? m, bool lit, Color off, Color on, float glow)
    {
        if (m is null) return;
        m.Color = lit ? on : off;
        m.EmissionColor = lit ? new Color(on.R * glow, on.G * glow, on.B * glow) : Color.Black;
    }
}
