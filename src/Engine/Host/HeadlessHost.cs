namespace Dalmoran.Engine;

/// <summary>
/// Runs the frame loop with no window on a virtual clock: frames are exact and run as fast as the CPU allows.
/// Starting a host resets the engine, so each test begins from nothing.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>
    /// Frames a second of a headless run on virtual time that nobody watches (a `--headless --seconds` run, the match
    /// bench): one fixed step a frame, so no frame runs without one and every timer ends on a step. The frame calls,
    /// the culling and the UI pass run a sixth less often than at 60; slower rates had the bots fire less (a firing
    /// pass's pause ends on a frame). Tests keep 60.
    /// </summary>
    public const float VirtualFrameRate = 50f;

    public VirtualClock Clock { get; } = new();
    public float FrameRate { get; set; } = 60f;

    private HeadlessHost() { }

    public static HeadlessHost Start(float frameRate = 60f, bool reset = true)
    {
        if (reset)
        {
            EngineRuntime.Reset();
            // A run before this one may have sized the screen; a headless screen is always 1280 x 720 to start.
            Screen.Width = 1280;
            Screen.Height = 720;
        }
        var h = new HeadlessHost { FrameRate = frameRate };
        Time.Clock = h.Clock;
        Application.IsHeadless = true;
        return h;
    }

    public void RunFrame() => RunFrame(1f / FrameRate);

    public void RunFrame(float delta)
    {
        Clock.Advance(delta);
        EngineLoop.RunFrame(delta);
    }

    public void RunFrames(int count, CancellationToken stop = default)
    {
        for (int i = 0; i < count && !Application.IsQuitRequested && !stop.IsCancellationRequested; i++) RunFrame();
    }

    /// <summary>Runs frames until at least the given seconds of virtual time have passed, or until stopped.</summary>
    public void RunSeconds(float seconds, CancellationToken stop = default)
    {
        int frames = (int)MathF.Ceiling(seconds * FrameRate - 1e-4f);
        RunFrames(frames, stop);
    }

    /// <summary>Runs until the condition holds or the time limit passes; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds * FrameRate);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }
}
