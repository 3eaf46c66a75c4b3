/*
 * Times rendered frames, or the engine side alone, and prints one summary line. The arguments are
 * read into locals first; scene "cpu" then runs a headless host and returns before any display is
 * needed. Other scenes go through RaylibHost.Run, which calls back into this code: Setup loads the
 * registered scene, and AfterFrame fills the sample lists that the report reads once the run is
 * over. An unknown option or a missing display gives exit code 2; otherwise the host's own code is
 * returned.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.Raylib;
using Dalmoran.Engine.Raylib.Demo;
using Dalmoran.RenderBench;

// Whole-frame benchmark and scene viewer for the raylib backend.
//   RenderBench [--scene bench|showcase|arena|cpu] [--seconds S] [--warmup S] [--screenshot PATH] [--uncapped]
//               [--msaa] [--no-post] [--size WxH]
// Run it under xvfb-run; "cpu" times the engine side of a bench frame headless.
string scene = "bench";
float seconds = 10f, warmup = 2f;
string? shot = null;
bool uncapped = false, msaa = false, post = true;
int width = 1280, height = 720;
for (int i = 0; i < args.Length; i++)
{
    // Moves the loop's own index on, so a value is not read again as an option. When none is left,
    // the index stays put and the message names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--scene": scene = Next(); break;
        case "--seconds": seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--screenshot": shot = Next(); break;
        case "--uncapped": uncapped = true; break;
        case "--msaa": msaa = true; break;
        case "--no-msaa": msaa = false; break;
        case "--no-post": post = false; break;
        case "--size": { var p = Next().Split('x'); width = int.Parse(p[0]); height = int.Parse(p[1]); break; }
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}

if (scene == "cpu")
{
    // The engine side of a bench frame with no drawing: culling, animation, particles, scripts.
    var host = HeadlessHost.Start();
    SceneManager.Register("RenderBench", BenchScene.Build);
    SceneManager.LoadScene("RenderBench");
    // These frames are left out of the figures, so first-call compilation and start-up allocations
    // weigh less on the 600 measured ones.
    host.RunFrames(60);
    // Counts this thread's allocations only; what worker threads allocate does not show in the
    // figure.
    long bytes0 = GC.GetAllocatedBytesForCurrentThread();
    var sw = System.Diagnostics.Stopwatch.StartNew();
    host.RunFrames(600);
    double ms = sw.Elapsed.TotalMilliseconds / 600;
    long perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / 600;
    Console.WriteLine($"engine side of a bench frame, no drawing: {ms:F3} ms, {perFrame} bytes allocated a frame");
    return 0;
}
if (!RaylibHost.CanOpenDisplay(out var why)) { Console.Error.WriteLine(why); return 2; }
// Names other than these two, the default included, give the bench load.
Action<Scene> builder = scene switch
{
    "arena" => TestArena.BuildTestArena,
    "showcase" => TestArena.BuildRenderShowcase,
    _ => BenchScene.Build,
};
EngineRuntime.Reset();
SceneManager.Register("RenderBench", builder);
// The lists grow together, one entry a frame, once game time reaches the warm-up. The first sample
// also sets cpu0, and each one moves cpu1, so n samples span n - 1 frames of processor time; the
// report divides by that.
var times = new List<float>();
var draws = new List<int>();
var issue = new List<double>();
var swap = new List<double>();
var verts = new List<int>();
// Processor time of all the process's threads (software GL's raster threads included): steadier than wall time on a busy machine.
TimeSpan cpu0 = default, cpu1 = default;
// Without a screenshot the warm-up is added to the run, 2 + 10 = 12 seconds by default, so the
// sampled part keeps its full length. The 60 fps target applies only to a screenshot run without
// --uncapped.
var options = new RaylibHostOptions
{
    Title = "Dalmoran render bench",
    Seconds = shot is null ? warmup + seconds : seconds,
    ScreenshotPath = shot,
    TargetFps = uncapped || shot is null ? 0 : 60,
    Msaa = msaa,
    Width = width,
    Height = height,
    Setup = () => SceneManager.LoadScene("RenderBench"),
    AfterFrame = dt => { if (!post) RenderSettings.PostProcessing = false; if (Time.GameTime >= warmup) { if (times.Count == 0) cpu0 = Environment.CpuUsage.TotalTime; cpu1 = Environment.CpuUsage.TotalTime; times.Add(dt); draws.Add(RaylibHost.LastDrawCalls); issue.Add(RaylibHost.LastDrawSeconds); swap.Add(RaylibHost.LastSwapSeconds); verts.Add(RaylibHost.LastVertices); } },
};
int code = RaylibHost.Run(options);
// A run that ended within the warm-up has no samples, and Average would throw on the empty lists.
if (shot is null && times.Count > 0)
{
    // Only this list is sorted, so its entries no longer match the others by index; those are just
    // averaged.
    times.Sort();
    // Picks a sample by rank: with 600 frames, 0.5 gives index 300. The Min keeps the index in
    // range, and the factor turns seconds into milliseconds.
    float P(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))] * 1000f;
    double mean = times.Average() * 1000.0;
    Console.WriteLine($"scene {scene}: {times.Count} frames, mean {mean:F2} ms ({1000.0 / mean:F0} fps), p50 {P(0.5):F2} ms, p95 {P(0.95):F2} ms, p99 {P(0.99):F2} ms, draw calls {draws.Average():F0}, vertices {verts.Average():F0}, issuing draws {issue.Average() * 1000:F2} ms, swap {swap.Average() * 1000:F2} ms, renderers {RenderSystem.AllRenderers.Count}, processor time {(cpu1 - cpu0).TotalMilliseconds / Math.Max(1, times.Count - 1):F1} ms a frame");
}
return code;
