using System.Diagnostics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.GameBench;

/// <summary>
/// A headless offline match as `--headless --match MAP --seconds S` plays it (the own player idle in the helicopter,
/// seven bots), timed: wall time, frames, where the frame went by stage of the frame loop, allocations and
/// collections; with <c>calls</c> also the frame, fixed and late calls by component type from 20 s on (their own
/// time, so a dispatcher does not count its subscribers; timing every call adds about a tenth of a microsecond to
/// each). The whole-process figure of the goal is measured on the game binary itself (docs/performance.md).
/// </summary>
public static class MatchBench
{
    public static int Run(string map, float seconds, string? dataDir, bool calls = false)
    {
        if (dataDir is not null) { Directory.CreateDirectory(dataDir); StoragePaths.DataDir = dataDir; }
        var host = HeadlessHost.Start(60f);
        Log.ConsoleLevel = LogLevel.Error;
        FirstScene.Register();
        MapScenes.RegisterAll();
        MatchOnStart.Place(map, null);
        MapLoader.Preload(map);
        SceneManager.LoadScene(FirstScene.SceneName);
        using var log = Log.Capture();
        FrameProfile.Clear();
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        var frameMs = new List<double>((int)(seconds * 60) + 1);
        int frames = (int)MathF.Ceiling(seconds * host.FrameRate - 1e-4f);
        var sw = new Stopwatch();
        // The stages again from 20 s of virtual time on: the map is loaded and the fights have begun.
        int steadyFrom = Math.Min(frames / 2, (int)(20 * host.FrameRate));
        var atSteady = new double[Enum.GetValues<FrameStage>().Length];
        long bytesAtSteady = 0;
        for (int i = 0; i < frames && !Application.IsQuitRequested; i++)
        {
            if (i == steadyFrom)
            {
                foreach (var stage in Enum.GetValues<FrameStage>()) atSteady[(int)stage] = FrameProfile.Seconds(stage);
                bytesAtSteady = GC.GetAllocatedBytesForCurrentThread();
                CallProfile.Clear();
                CallProfile.Enabled = calls;
            }
            sw.Restart();
            host.RunFrame();
            frameMs.Add(sw.Elapsed.TotalMilliseconds);
        }
        wall.Stop();
        CallProfile.Enabled = false;
        long bytesEnd = GC.GetAllocatedBytesForCurrentThread();
        long bytes = bytesEnd - bytes0;
        frameMs.Sort();
        double P(double p) => frameMs.Count == 0 ? 0 : frameMs[Math.Clamp((int)(p * frameMs.Count), 0, frameMs.Count - 1)];
        Console.WriteLine($"map {map}: {seconds:0} s of virtual time, {frameMs.Count} frames, {log.Entries.Count(e => e.Message.StartsWith("kill: ", StringComparison.Ordinal))} kills logged");
        Console.WriteLine($"wall {wall.Elapsed.TotalSeconds:0.00} s ({seconds / wall.Elapsed.TotalSeconds:0.0} x real time); frame median {P(0.5):0.000} ms, p95 {P(0.95):0.000} ms, worst {P(1):0.0} ms");
        Console.WriteLine($"main thread allocated {bytes / 1e6:0.0} MB ({bytes / (double)Math.Max(1, frameMs.Count) / 1024:0.0} kB a frame); collections gen0 {GC.CollectionCount(0) - gc0}, gen1 {GC.CollectionCount(1) - gc1}, gen2 {GC.CollectionCount(2) - gc2}");
        if (bytesAtSteady > 0) Console.WriteLine($"from {steadyFrom / host.FrameRate:0} s on: {(bytesEnd - bytesAtSteady) / (double)Math.Max(1, frameMs.Count - steadyFrom) / 1024:0.0} kB a frame");
        Console.WriteLine($"renderers {RenderSystem.AllRenderers.Count} ({RenderSystem.SettledCount} settled in {RenderSystem.SettledCellCount} cells of the culling grid); cameras culled: " + string.Join(", ", RenderSystem.Views.Select(v => $"{v.Camera.Name} (sees {v.Visible.Count})")));
        double total = Enum.GetValues<FrameStage>().Sum(FrameProfile.Seconds);
        double steadyTotal = total - atSteady.Sum();
        int steadyFrames = Math.Max(1, frameMs.Count - steadyFrom);
        Console.WriteLine($"  {"stage",-16} {"whole run",9}  {"share",7}   from {steadyFrom / host.FrameRate:0} s on, a frame");
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            double steady = FrameProfile.Seconds(stage) - atSteady[(int)stage];
            Console.WriteLine($"  {stage,-16} {FrameProfile.Seconds(stage),7:0.00} s  {100 * FrameProfile.Seconds(stage) / Math.Max(1e-9, total),5:0.0} %   {1000 * steady / steadyFrames,7:0.000} ms  {100 * steady / Math.Max(1e-9, steadyTotal),5:0.0} %");
        }
        if (calls) PrintCalls(Math.Max(1, frameMs.Count - steadyFrom));
        return 0;
    }

    private static void PrintCalls(int frames)
    {
        var entries = CallProfile.Entries();
        Console.WriteLine($"  calls by component type, from the same frames on (own time a frame, calls a frame):");
        foreach (var e in entries.Take(30))
            Console.WriteLine($"    {e.Stage,-12} {e.Type.Name,-34} {1e6 * e.Seconds / frames,8:0.00} us {e.Calls / (double)frames,6:0.0}");
        foreach (var g in entries.GroupBy(e => e.Stage))
            Console.WriteLine($"    {g.Key,-12} {"all " + g.Count() + " types",-34} {1e6 * g.Sum(e => e.Seconds) / frames,8:0.00} us {g.Sum(e => e.Calls) / (double)frames,6:0.0}");
    }
}
