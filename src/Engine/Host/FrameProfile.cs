using System.Diagnostics;

namespace Dalmoran.Engine;

/// <summary>The stages of <see cref="EngineLoop.RunFrame"/> that <see cref="FrameProfile"/> times.</summary>
public enum FrameStage
{
    InputAndReceive,
    /// <summary>Awake/Start calls of components that became active.</summary>
    Starts,
    /// <summary>Fixed calls and fixed-step routines.</summary>
    FixedCalls,
    /// <summary>The physics step hooks with their trigger and collision callbacks.</summary>
    Physics,
    UpdateCalls,
    /// <summary>Frame and end-of-frame routines.</summary>
    Routines,
    Animation,
    LateCalls,
    NetworkSend,
    /// <summary>The render phase: culling, and drawing where a window is open.</summary>
    Render,
    DestroysAndLoads,
}

/// <summary>
/// Wall time spent in each stage of the frame loop since the engine started (or since <see cref="Clear"/>), for
/// benches and the match log. A time stamp per stage; nothing is allocated.
/// </summary>
public static class FrameProfile
{
    private static readonly long[] Ticks = new long[Enum.GetValues<FrameStage>().Length];

    /// <summary>Frames run since the last clear.</summary>
    public static long Frames { get; internal set; }

    internal static long Now() => Stopwatch.GetTimestamp();

    /// <summary>Adds the time since <paramref name="since"/> to a stage; returns the time now.</summary>
    internal static long Mark(FrameStage stage, long since)
    {
        long now = Stopwatch.GetTimestamp();
        Ticks[(int)stage] += now - since;
        return now;
    }

    public static double Seconds(FrameStage stage) => Ticks[(int)stage] / (double)Stopwatch.Frequency;

    public static void Clear()
    {
        Array.Clear(Ticks);
        Frames = 0;
    }
}
