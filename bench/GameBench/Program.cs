using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Dalmoran.GameBench;

/// <summary>
/// Game benchmarks. `dotnet run -c Release --project bench/GameBench -- --filter '*'` runs all of them;
/// add `--short` for a quick in-process run (fewer iterations, no separate build).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // `weapons [FRAMES]`: the frame of eight characters firing; `weapons --window --screenshot PATH --seconds S`: its picture.
        if (args.Length > 0 && args[0] == "weapons")
        {
            int at = Array.IndexOf(args, "--screenshot");
            if (args.Contains("--window"))
            {
                int s = Array.IndexOf(args, "--seconds");
                float seconds = s >= 0 && s + 1 < args.Length && float.TryParse(args[s + 1], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 80f;
                return Dalmoran.Engine.Raylib.RaylibHost.Run(new Dalmoran.Engine.Raylib.RaylibHostOptions
                {
                    Seconds = seconds,
                    ScreenshotPath = at >= 0 && at + 1 < args.Length ? args[at + 1] : null,
                    Audio = false,
                    Setup = () =>
                    {
                        WeaponsFrame.StartMatch(WeaponsFrame.ShowcaseMap);
                        var go = new Dalmoran.Engine.GameObject("Showcase");
                        Dalmoran.Engine.EngineObject.DontDestroyOnLoad(go);
                        go.AddComponent<WeaponsFrame.Runner>().StartCoroutine(WeaponsFrame.Showcase());
                    },
                });
            }
            int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;
            return WeaponsFrame.RunHeadless(frames);
        }
        bool quick = args.Contains("--short");
        var rest = args.Where(a => a != "--short").ToArray();
        IConfig config = DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default);
        if (quick)
            config = ManualConfig.Create(DefaultConfig.Instance)
                .AddDiagnoser(MemoryDiagnoser.Default)
                .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(rest, config);
        return 0;
    }
}
