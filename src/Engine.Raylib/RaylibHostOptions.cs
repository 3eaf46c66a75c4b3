namespace Dalmoran.Engine.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class RaylibHostOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Dalmoran";
    /// <summary>Stop after this much game time; null runs until the window closes or the game quits.</summary>
    public float? Seconds { get; set; }
    /// <summary>Save a PNG here after <see cref="Seconds"/> (2 when not given) and exit.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Called once the window and the sound device are up, before the first frame.</summary>
    public Action? Setup { get; set; }
    /// <summary>Frame cap; null follows the display's refresh rate (60 when it reports none), 0 runs as fast as it can (benchmarks).</summary>
    public int? TargetFps { get; set; }
    public bool Audio { get; set; } = true;
    public bool Msaa { get; set; } = true;
    /// <summary>Called after each frame with its real duration in seconds (benchmarks).</summary>
    public Action<float>? AfterFrame { get; set; }
}
