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
    /// <param name="slice">With a value, a line per that many seconds of virtual time: each stage's share of the frame
    /// time, the main thread's collections and the bots' path searches, and the match's kills and respawns in it.</param>
    /// <param name="seed">Seeds the game's random source, so the same match can be played by two builds.</param>
    /// <param name="frameRate">Frames a second of virtual time; the game's own headless runs use <see cref="HeadlessHost.VirtualFrameRate"/>.</param>
    public static int Run(string map, float seconds, string? dataDir, bool calls = false, float? slice = null, int? seed = null, float frameRate = HeadlessHost.VirtualFrameRate)
    {
        if (dataDir is not null) { Directory.CreateDirectory(dataDir); StoragePaths.DataDir = dataDir; }
        var host = HeadlessHost.Start(frameRate);
        RenderSystem.ViewsDrawn = false;
        if (seed is { } s) Rand.Seed(s);
        Log.ConsoleLevel = LogLevel.Error;
        FirstScene.Register();
        MapScenes.RegisterAll();
        MatchOnStart.Place(map, null);
        MapLoader.Preload(map);
        // As the game's boot does: the map's first collider finds the physics engine's world made.
        Physics.PrepareFirstWorld();
        SceneManager.LoadScene(FirstScene.SceneName);
        using var log = Log.Capture();
        FrameProfile.Clear();
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        var frameMs = new List<double>((int)(seconds * frameRate) + 1);
        int frames = (int)MathF.Ceiling(seconds * host.FrameRate - 1e-4f);
        var sw = new Stopwatch();
        // The stages again from 20 s of virtual time on: the map is loaded and the fights have begun.
        int steadyFrom = Math.Min(frames / 2, (int)(20 * host.FrameRate));
        var atSteady = new double[Enum.GetValues<FrameStage>().Length];
        long bytesAtSteady = 0;
        var timeline = slice is { } sl && sl > 0 ? new Timeline((int)MathF.Round(sl * host.FrameRate), host.FrameRate, log) : null;
        for (int i = 0; i < frames && !Application.IsQuitRequested; i++)
        {
            timeline?.AtFrame(i);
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
            timeline?.Frame(sw.Elapsed.TotalMilliseconds);
        }
        wall.Stop();
        CallProfile.Enabled = false;
        timeline?.AtFrame(frames, force: true);
        long bytesEnd = GC.GetAllocatedBytesForCurrentThread();
        long bytes = bytesEnd - bytes0;
        frameMs.Sort();
        double P(double p) => frameMs.Count == 0 ? 0 : frameMs[Math.Clamp((int)(p * frameMs.Count), 0, frameMs.Count - 1)];
        Console.WriteLine($"map {map}: {seconds:0} s of virtual time, {frameMs.Count} frames, {log.Entries.Count(e => e.Message.StartsWith("kill: ", StringComparison.Ordinal))} kills logged");
        Console.WriteLine($"wall {wall.Elapsed.TotalSeconds:0.00} s ({seconds / wall.Elapsed.TotalSeconds:0.0} x real time); frame median {P(0.5):0.000} ms, p95 {P(0.95):0.000} ms, worst {P(1):0.0} ms");
        Console.WriteLine($"main thread allocated {bytes / 1e6:0.0} MB ({bytes / (double)Math.Max(1, frameMs.Count) / 1024:0.0} kB a frame); collections gen0 {GC.CollectionCount(0) - gc0}, gen1 {GC.CollectionCount(1) - gc1}, gen2 {GC.CollectionCount(2) - gc2}");
        if (bytesAtSteady > 0) Console.WriteLine($"from {steadyFrom / host.FrameRate:0} s on: {(bytesEnd - bytesAtSteady) / (double)Math.Max(1, frameMs.Count - steadyFrom) / 1024:0.0} kB a frame");
        Console.WriteLine($"renderers {RenderSystem.AllRenderers.Count} ({RenderSystem.CulledCount} culled, as their visibility is read; {RenderSystem.SettledCount} settled in {RenderSystem.SettledCellCount} cells of the culling grid); cameras culled: " + string.Join(", ", RenderSystem.Views.Select(v => $"{v.Camera.Name} (sees {v.Visible.Count})")));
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

    /// <summary>Prints a line per slice of virtual time: what the frames of the slice cost and what happened in it.</summary>
    private sealed class Timeline(int framesPerSlice, float frameRate, LogCapture log)
    {
        private readonly double[] _stages = new double[Enum.GetValues<FrameStage>().Length];
        private int _from = -1, _gc0, _gc2, _logAt;
        private long _searches, _expanded;
        private double _worst, _frameSum;

        public void Frame(double ms) { _worst = Math.Max(_worst, ms); _frameSum += ms; }

        public void AtFrame(int frame, bool force = false)
        {
            if (_from < 0)
            {
                Console.WriteLine($"  {"from s",6} {"frames ms",9} {"worst",7}  " + string.Join(" ", Enum.GetValues<FrameStage>().Select(Short)) + "   gc0 gc2 paths nodes    kills respawns");
                Take(frame);
                return;
            }
            if (!force && frame - _from < framesPerSlice) return;
            if (frame == _from) return;
            var parts = Enum.GetValues<FrameStage>().Select(st => $"{1000 * (FrameProfile.Seconds(st) - _stages[(int)st]),7:0}");
            int kills = 0, respawns = 0;
            var entries = log.Entries;
            var events = new List<string>();
            for (int i = _logAt; i < entries.Count; i++)
            {
                var m = entries[i].Message;
                if (m.StartsWith("kill: ", StringComparison.Ordinal)) kills++;
                else if (m.StartsWith("respawn: ", StringComparison.Ordinal)) respawns++;
                else if (m.StartsWith("round end", StringComparison.Ordinal) || m.StartsWith("back in the menu", StringComparison.Ordinal)) events.Add(m);
            }
            Console.WriteLine($"  {_from / frameRate,6:0} {_frameSum,9:0} {_worst,7:0.0}  " + string.Join(" ", parts)
                + $"   {GC.CollectionCount(0) - _gc0,3} {GC.CollectionCount(2) - _gc2,3} {NavMesh.PathSearches - _searches,5} {NavMesh.NodesExpanded - _expanded,8} {kills,5} {respawns,5}");
            foreach (var e in events) Console.WriteLine($"         in the slice: {e}");
            Take(frame);
        }

        private void Take(int frame)
        {
            _from = frame;
            foreach (var st in Enum.GetValues<FrameStage>()) _stages[(int)st] = FrameProfile.Seconds(st);
            _gc0 = GC.CollectionCount(0);
            _gc2 = GC.CollectionCount(2);
            _searches = NavMesh.PathSearches;
            _expanded = NavMesh.NodesExpanded;
            _logAt = log.Entries.Count;
            _worst = 0;
            _frameSum = 0;
        }

        private static string Short(FrameStage st) => $"{st.ToString()[..Math.Min(7, st.ToString().Length)],7}";
    }
}
