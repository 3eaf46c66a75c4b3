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
        // `weapons [FRAMES] [--data-dir DIR]`: the frame of eight characters firing; `weapons --window --screenshot PATH --seconds S`: its picture,
        // with `--gun ID` the own player holding that weapon of the table (firing only with `--fire`), and `--aim` looking
        // down its sights or scope.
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
                        int g = Array.IndexOf(args, "--gun");
                        int? gun = g >= 0 && g + 1 < args.Length && int.TryParse(args[g + 1], out var id) ? id : null;
                        go.AddComponent<WeaponsFrame.Runner>().StartCoroutine(WeaponsFrame.Showcase(gun, args.Contains("--aim"), args.Contains("--fire")));
                    },
                });
            }
            int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;
            int dd = Array.IndexOf(args, "--data-dir");
            if (dd >= 0 && dd + 1 < args.Length) { Directory.CreateDirectory(args[dd + 1]); Dalmoran.Engine.Storage.StoragePaths.DataDir = args[dd + 1]; }
            return WeaponsFrame.RunHeadless(frames);
        }
        // `match-window [MAP] [--seconds S] [--warmup S] [--screenshot PATH [--tint-pair | --pair SWITCH]] [--data-dir DIR] [--no-post] [--size WxH] [--seed N] [--at X,Z,YAW] [--alternate SWITCH]`:
        // a windowed match frame with the eight characters in view, uncapped (run it under xvfb-run); `--alternate tint|flush|flat|reach|mapplane`
        // turns a drawing switch on and off within the run and prints the figures of each way.
        if (args.Length > 0 && args[0] == "match-window") return MatchWindowBench.Run(MatchWindowBench.Parse(args));
        // `match [MAP] [SECONDS] [--data-dir DIR] [--calls] [--slice S] [--seed N] [--frame-rate F]`: a headless offline
        // match, timed by stage of the frame loop; `--calls` adds the frame, fixed and late calls by component type,
        // `--slice` a line per S seconds of virtual time, `--seed` seeds the game's random source, and `--frame-rate`
        // replaces the game's headless frame rate (50).
        if (args.Length > 0 && args[0] == "match")
        {
            var ci = System.Globalization.CultureInfo.InvariantCulture;
            var taken = new HashSet<int>();
            string? Option(string name)
            {
                int at = Array.IndexOf(args, name);
                if (at < 0 || at + 1 >= args.Length) return null;
                taken.Add(at);
                taken.Add(at + 1);
                return args[at + 1];
            }
            string? dataDir = Option("--data-dir");
            float? slice = Option("--slice") is { } sl ? float.Parse(sl, ci) : null;
            int? seed = Option("--seed") is { } sd ? int.Parse(sd, ci) : null;
            float frameRate = Option("--frame-rate") is { } fr ? float.Parse(fr, ci) : Dalmoran.Engine.HeadlessHost.VirtualFrameRate;
            var rest0 = args.Where((a, i) => i > 0 && a != "--calls" && !taken.Contains(i)).ToArray();
            string map = rest0.Length > 0 ? rest0[0] : "TamberlinMap";
            float seconds = rest0.Length > 1 && float.TryParse(rest0[1], ci, out var sec) ? sec : 600f;
            return MatchBench.Run(map, seconds, dataDir, args.Contains("--calls"), slice, seed, frameRate);
        }
        // `menu-idle [--seconds S] [--warmup S] [--data-dir DIR] [--dashboard] [--welcomed]`: the processor time of the idle menu in a window.
        if (args.Length > 0 && args[0] == "menu-idle") return MenuIdleBench.Run(args);
        // `paths [MAP] [--data-dir DIR]`: the bots' path searches on a real map, to every cover node.
        if (args.Length > 0 && args[0] == "paths")
        {
            int d = Array.IndexOf(args, "--data-dir");
            string? dataDir = d >= 0 && d + 1 < args.Length ? args[d + 1] : null;
            var rest0 = args.Where((a, i) => i > 0 && (d < 0 || (i != d && i != d + 1))).ToArray();
            return PathBench.Run(rest0.Length > 0 ? rest0[0] : "TamberlinMap", dataDir);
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
