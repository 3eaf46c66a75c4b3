namespace Dalmoran.Engine;

/// <summary>Frame clock. Headless runs drive it from a virtual clock so results are exact.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled game time in seconds at the start of this frame.</summary>
    public static float GameTime { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static float FixedTime { get; internal set; }
    public static int FrameCount { get; internal set; }
    /// <summary>True while the engine runs fixed-step callbacks.</summary>
    public static bool InFixedTimeStep { get; internal set; }
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    private static float _timeScale = 1f;
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : _timeScale;
    }

    /// <summary>Seconds since start-up; on the virtual clock this is virtual too.</summary>
    public static float RealtimeSinceStartup => (float)Clock.Now;

    /// <summary><see cref="RealtimeSinceStartup"/> at full precision, for pacing that runs for hours.</summary>
    public static double RealtimeSinceStartupAsDouble => Clock.Now;

    internal static IEngineClock Clock { get; set; } = new RealClock();

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = GameTime = UnscaledTime = FixedTime = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        FrameCount = 0;
        _timeScale = 1;
        InFixedTimeStep = false;
    }
}

public interface IEngineClock
{
    /// <summary>Seconds since the clock began.</summary>
    double Now { get; }
}

public sealed class RealClock : IEngineClock
{
    private readonly System.Diagnostics.Stopwatch _sw = System.Diagnostics.Stopwatch.StartNew();
    public double Now => _sw.Elapsed.TotalSeconds;
}

public sealed class VirtualClock : IEngineClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) => Now += seconds;
}
