using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// The window: runs the engine's frame loop with the real frame time and draws in its render phase (cameras,
/// post-processing, overlays), then swaps the buffers, waits out a frame cap and reads input itself.
/// </summary>
public static class RaylibHost
{
    private static string? _capturePath, _snapshotPath;
    private static bool _captured, _captureOk;

    /// <summary>Raised on the window thread before each frame of the loop.</summary>
    public static event Action? BeforeFrame;

    /// <summary>Draw calls of the last frame (for benchmarks).</summary>
    public static int LastDrawCalls { get; private set; }
    public static int LastVertices { get; private set; }
    /// <summary>Seconds spent issuing the last frame's drawing (without the buffer swap in it), for benchmarks.</summary>
    public static double LastDrawSeconds { get; private set; }
    /// <summary>
    /// Seconds the buffer swap took in the last frame (on software GL: finishing the raster work and the copy to
    /// the window), for benchmarks. An uncapped frame, or one over its time, leaves its swap to the next frame's
    /// drawing (<see cref="EndFrame"/>), so this is then the swap of the frame before.
    /// </summary>
    public static double LastSwapSeconds { get; private set; }

    /// <summary>Frames left unswapped because the window already showed their picture, since the start (for benchmarks).</summary>
    public static long UnchangedFrames { get; private set; }

    /// <summary>Pixels of the menus' kept picture redrawn, and copied from it to the window, since the start (for benchmarks).</summary>
    public static long PictureRedrawnPixels { get; private set; }
    public static long PictureCopiedPixels { get; private set; }

    /// <summary>
    /// Whether a view drawn to the window hands its drawing to software GL's raster threads while it is still being
    /// sent (after the sky and every few thousand joined vertices), not only at the frame's end. On; the window bench
    /// turns it off to compare.
    /// </summary>
    public static bool FlushWhileDrawing { get; set; } = true;

    /// <summary>
    /// Whether joined parts with flat faces are lit per vertex but for their highlight and fog (the same picture for
    /// less work a pixel). On; the window bench turns it off to compare.
    /// </summary>
    public static bool FlatFaceShading { get; set; } = true;

    /// <summary>
    /// Whether a view with point or spot lights lights with them only the joined parts one of them reaches, the others
    /// with the shaders without the lights loop (the same picture). On; the window bench turns it off to compare.
    /// </summary>
    public static bool LocalLightsByReach { get; set; } = true;

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>, then ends the run (benchmarks).</summary>
    public static void RequestScreenshot(string path) => _capturePath ??= path;

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/> and goes on running (benchmarks).</summary>
    public static void RequestSnapshot(string path) => _snapshotPath ??= path;

    /// <summary>Whether a window could open here; without a display the window library would end the process.</summary>
    public static bool CanOpenDisplay(out string reason) => X11Display.CanOpen(out reason);

    private static volatile bool _closeRequested;

    /// <summary>Ends the loop after its current frame as a closed window does; safe from any thread.</summary>
    public static void RequestClose() => _closeRequested = true;

    /// <summary>Runs until the window closes, the game quits, or the given seconds pass; returns the exit code.</summary>
    public static int Run(RaylibHostOptions options)
    {
        if (!CanOpenDisplay(out var reason)) { Console.Error.WriteLine(reason); return 2; }
        float? stopAt = options.Seconds ?? (options.ScreenshotPath is not null ? 2f : null);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa)
        {
            // On software GL four samples a pixel multiply the clears and the depth work, and the resolve is a
            // full-screen pass every frame: about half the frame. Edges stay jagged there instead.
            var glName = GlRendererProbe.RendererName();
            if (GlRendererProbe.IsSoftware(glName)) Log.Info($"Software OpenGL ({glName}): multisampling is off.");
            else flags |= ConfigFlags.Msaa4xHint;
        }
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        GlxSubBuffer.Reset();
        if (!RL.IsWindowReady()) { Console.Error.WriteLine("The window could not be opened (no OpenGL 3.3 context)."); return 3; }
        RL.SetExitKey(KeyboardKey.Null);
        int fps = options.TargetFps ?? DisplayRefreshRate();
        RL.SetTargetFPS(fps);
        Log.Info(fps > 0 ? $"Frames are capped at {fps} a second." : "Frames are not capped.");
        Application.IsHeadless = false;
        UpdateScreen();

        RaylibAudioOutput? audio = null;
        if (options.Audio)
        {
            if (QuietAudioStart.Open()) AudioSystem.Output = audio = new RaylibAudioOutput();
            else Log.Warning("No sound device: the game runs silent.");
        }

        var renderer = new RaylibRenderer();
        renderer.Init();
        _capturePath = _snapshotPath = null; _captured = false; _captureOk = false;
        var hook = EngineLoop.AddHook(FramePhase.Render, () => DrawHook(renderer));
        int code = 0;
        try
        {
            try { options.Setup?.Invoke(); }
            catch (Exception e)
            {
                Log.Exception(e, "game setup");
                Console.Error.WriteLine($"Start-up failed: {e.Message}");
                return 1;
            }
            bool first = true;
            var sw = System.Diagnostics.Stopwatch.StartNew();
            _targetFps = fps;
            _swapDue = false;
            while (!RL.WindowShouldClose() && !Application.IsQuitRequested && !_closeRequested)
            {
                // The frame's time runs from one frame's start to the next (its update, drawing, swap and any wait).
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                float dt = first ? 0f : (float)System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart, start).TotalSeconds;
                _frameStart = start;
                first = false;
                UpdateScreen();
                try { BeforeFrame?.Invoke(); } catch (Exception e) { Log.Exception(e, "before-frame handler"); }
                double t0 = sw.Elapsed.TotalSeconds;
                EngineLoop.RunFrame(dt);
                LastDrawCalls = renderer.DrawCalls;
                LastVertices = renderer.Vertices;
                options.AfterFrame?.Invoke((float)(sw.Elapsed.TotalSeconds - t0));
                if (_captured) { code = _captureOk ? 0 : 4; break; }
                if (stopAt is { } s && Time.GameTime >= s)
                {
                    if (options.ScreenshotPath is not null) _capturePath ??= options.ScreenshotPath;
                    else break;
                }
            }
            // However the loop ended (the window closed, a quit signal, the time ran out, the picture taken), the game
            // gets its quit calls while its scenes are still there, as the game's own exit gives them.
            if (!Application.IsQuitRequested) Application.Quit(code);
            else if (!_captured) code = Application.QuitCode;
        }
        finally
        {
            hook.Dispose();
            AudioSystem.Output = null;
            audio?.Dispose();
            if (options.Audio && RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
            renderer.Dispose();
            RaylibFonts.UnloadAll();
            RL.CloseWindow();
            Application.IsHeadless = true;
        }
        return code;
    }

    /// <summary>The refresh rate of the window's display; 60 when it reports none (a virtual screen, say).</summary>
    public static int DisplayRefreshRate()
    {
        int rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        return rate is > 0 and <= 1000 ? rate : 60;
    }

    private static void UpdateScreen()
    {
        Screen.Width = RL.GetScreenWidth();
        Screen.Height = RL.GetScreenHeight();
        var scale = RL.GetWindowScaleDPI();
        Screen.Dpi = 96f * MathF.Max(1f, scale.X);
    }

    private static void DrawHook(RaylibRenderer renderer)
    {
        LastSwapSeconds = 0;
        RL.BeginDrawing();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        renderer.MustDrawToWindow = _capturePath is not null || _snapshotPath is not null;
        try { renderer.DrawFrame(_presentLast); }
        catch (Exception e) { Log.Exception(e, "drawing the frame"); }
        PresentLast();
        if (_snapshotPath is { } snapshot)
        {
            _snapshotPath = null;
            Rlgl.DrawRenderBatchActive();
            SaveScreenshot(snapshot);
        }
        if (_capturePath is { } path && !_captured)
        {
            _captured = true;
            // 2D drawing is batched until the end of the frame; flush it so the picture has the overlays.
            Rlgl.DrawRenderBatchActive();
            _captureOk = SaveScreenshot(path);
        }
        Rlgl.DrawRenderBatchActive();
        GlDirect.Flush();
        LastDrawSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds - LastSwapSeconds;
        var (redrawn, copied) = renderer.LastPicturePixels;
        PictureRedrawnPixels += redrawn;
        PictureCopiedPixels += copied;
        EndFrame(renderer.LastFrameCovered, renderer.LastFrameUnchanged, renderer);
        if (Time.FrameCount % 600 == 0) { RaylibMeshes.Sweep(); RaylibTextures.Sweep(); }
    }

    private static readonly Action _presentLast = PresentLast;

    /// <summary>
    /// Shows the last frame's picture, when its swap was left for this frame: software GL rasterised it on its own
    /// threads while this thread ran this frame's update and drew the passes into render textures.
    /// </summary>
    private static void PresentLast()
    {
        if (!_swapDue) return;
        _swapDue = false;
        long ts = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.SwapScreenBuffer();
        LastSwapSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(ts).TotalSeconds;
    }

    /// <summary>The frame cap of frames whose UI covers the whole window.</summary>
    private const int CoveredFps = 30;

    /// <summary>
    /// The cap of such frames once nobody has touched the game for <see cref="IdleAfterSeconds"/>: what moves there
    /// unprompted (a breathing button, the character's stage, a loading bar) is slow, and a pointer or a key brings
    /// back the usual cap at once.
    /// </summary>
    private const int IdleCoveredFps = 20;
    private const double IdleAfterSeconds = 1.0;
    private static long _lastInput;

    private static bool _swapDue;
    private static int _targetFps, _screenshots;
    private static long _frameStart;

    /// <summary>
    /// Ends the frame's drawing. Software GL queues the drawing for its raster threads, and the swap waits for them
    /// to finish: a frame over its time (or uncapped) hands its work to them now and swaps at the start of the next
    /// frame's drawing, so the next update runs meanwhile. A frame with time to spare swaps now and then waits, as
    /// the window library does. Input is read last either way, for the next update.
    /// </summary>
    private static void EndFrame(bool covered, bool unchanged, RaylibRenderer renderer)
    {
        // Menus and loading screens animate slowly: half the usual rate is enough for them and halves their cost.
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (Input.AnyKey || Input.MouseDelta != System.Numerics.Vector2.Zero || Input.MouseScrollDelta != System.Numerics.Vector2.Zero || Input.TouchCount > 0)
            _lastInput = now;
        bool untouched = System.Diagnostics.Stopwatch.GetElapsedTime(_lastInput, now).TotalSeconds >= IdleAfterSeconds;
        int fps = covered && _targetFps > 0 ? Math.Min(_targetFps, untouched ? IdleCoveredFps : CoveredFps) : _targetFps;
        double budget = fps > 0 ? 1.0 / fps : 0;
        bool defer = budget <= 0 || System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart).TotalSeconds >= budget;
        // The window library's own key: F12 saves the picture under the working folder.
        if (RL.IsKeyPressed(KeyboardKey.F12)) RL.TakeScreenshot($"screenshot{_screenshots++:000}.png");
        if (unchanged)
        {
            UnchangedFrames++;
            // The window already shows this picture: nothing was drawn into the back buffer, so it must not be shown.
            double idle = budget - System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
            if (idle > 0) Wait(idle, covered);
        }
        else if (renderer.LastChangedRects is { } rects && GlxSubBuffer.Available)
        {
            // Only these rectangles changed: shown on their own, a small part of a whole swap's copy to the X server.
            long ts = System.Diagnostics.Stopwatch.GetTimestamp();
            foreach (var r in rects)
            {
                int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
                GlxSubBuffer.Show(x0, y0, (int)MathF.Ceiling(r.XMax) - x0, (int)MathF.Ceiling(r.YMax) - y0);
            }
            renderer.PresentedInPlace();
            LastSwapSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(ts).TotalSeconds;
            double left = budget - System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
            if (left > 0) Wait(left, covered);
        }
        else if (defer) _swapDue = true;
        else
        {
            long ts = System.Diagnostics.Stopwatch.GetTimestamp();
            RL.SwapScreenBuffer();
            LastSwapSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(ts).TotalSeconds;
            double left = budget - System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
            if (left > 0) Wait(left, covered);
        }
        RL.PollInputEvents();
    }

    /// <summary>
    /// Waits out the rest of a frame. The window library sleeps most of the time and spins reading the clock for the
    /// last part, for an exact frame time; menus and loading screens (covered frames, 20 or 30 a second) need no
    /// such precision, and the spin was a tenth of their processor time. They only sleep.
    /// </summary>
    private static void Wait(double seconds, bool covered)
    {
        if (covered) Thread.Sleep(TimeSpan.FromSeconds(seconds));
        else RL.WaitTime(seconds);
    }

    private static bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(img, full);
            RL.UnloadImage(img);
            if (!ok) Console.Error.WriteLine($"Could not write the screenshot to {full}.");
            else Log.Info($"Screenshot saved to {full}.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not write the screenshot to {path}: {e.Message}");
            return false;
        }
    }
}
