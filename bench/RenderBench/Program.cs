using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.Raylib;
using Dalmoran.Engine.Raylib.Demo;
using Dalmoran.RenderBench;

// Whole-frame benchmark and scene viewer for the raylib backend.
//   RenderBench [--scene bench|showcase|arena] [--seconds S] [--warmup S] [--screenshot PATH] [--uncapped]
string scene = "bench";
float seconds = 10f, warmup = 2f;
string? shot = null;
bool uncapped = false;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--scene": scene = Next(); break;
        case "--seconds": seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--screenshot": shot = Next(); break;
        case "--uncapped": uncapped = true; break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}

if (!RaylibHost.CanOpenDisplay(out var why)) { Console.Error.WriteLine(why); return 2; }
Action<Scene> builder = scene switch
{
    "arena" => TestArena.BuildTestArena,
    "showcase" => TestArena.BuildRenderShowcase,
    _ => BenchScene.Build,
};
EngineRuntime.Reset();
SceneManager.Register("RenderBench", builder);
var times = new List<float>();
var draws = new List<int>();
var options = new RaylibHostOptions
{
    Title = "Dalmoran render bench",
    Seconds = shot is null ? warmup + seconds : seconds,
    ScreenshotPath = shot,
    TargetFps = uncapped || shot is null ? 0 : 60,
    Setup = () => SceneManager.LoadScene("RenderBench"),
    AfterFrame = dt => { if (Time.GameTime >= warmup) { times.Add(dt); draws.Add(RaylibHost.LastDrawCalls); } },
};
int code = RaylibHost.Run(options);
if (shot is null && times.Count > 0)
{
    times.Sort();
    float P(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))] * 1000f;
    double mean = times.Average() * 1000.0;
    Console.WriteLine($"scene {scene}: {times.Count} frames, mean {mean:F2} ms ({1000.0 / mean:F0} fps), p50 {P(0.5):F2} ms, p95 {P(0.95):F2} ms, p99 {P(0.99):F2} ms, draw calls {draws.Average():F0}, renderers {RenderSystem.AllRenderers.Count}");
}
return code;
