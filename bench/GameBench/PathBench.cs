using System.Diagnostics;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.GameBench;

/// <summary>
/// The bots' path searches on a real map: from a few places of the map (its spawns and the feet of its ladders) to
/// every cover node, asked the way a bot's navigation handle asks (the ground within 2 m of the point when there is
/// some). Prints the time and the nodes expanded per search, apart for goals a path reaches and goals none reaches.
/// </summary>
public static class PathBench
{
    public static int Run(string map, string? dataDir)
    {
        if (dataDir is not null) { Directory.CreateDirectory(dataDir); StoragePaths.DataDir = dataDir; }
        var host = HeadlessHost.Start(60f);
        Log.ConsoleLevel = LogLevel.Error;
        SceneManager.Register(map, s => MapSceneBuilder.Build(s, map, new MapBuildOptions { includeMatch = false, includeViewCamera = false }));
        SceneManager.LoadScene(map);
        host.RunFrames(2);
        var data = MapInfo.Current?.map ?? throw new InvalidOperationException($"{map} built no map");
        var starts = new List<Vector3> { data.spawnCentre, data.teamOneSpawn, data.teamTwoSpawn };
        starts.AddRange(data.navLinks.Select(l => l.start));
        var from = starts.Select(p => NavMesh.SamplePosition(p, out var hit, 5f) ? hit.Position : (Vector3?)null).OfType<Vector3>().ToList();
        var goals = data.coverNodes.Select(n => NavMesh.SamplePosition(n.at, out var hit, 2f) ? hit.Position : n.at).ToList();
        var path = new NavMeshPath();
        // Once unmeasured, so the searches run optimised code.
        foreach (var g in goals.Take(50)) NavMesh.CalculatePath(from[0], g, NavMesh.AllAreas, path);
        var complete = new List<double>(); var partial = new List<double>();
        long completeNodes = 0, partialNodes = 0;
        var sw = new Stopwatch();
        foreach (var s in from)
            foreach (var g in goals)
            {
                long before = NavMesh.NodesExpanded;
                sw.Restart();
                NavMesh.CalculatePath(s, g, NavMesh.AllAreas, path);
                double ms = sw.Elapsed.TotalMilliseconds;
                long nodes = NavMesh.NodesExpanded - before;
                if (path.Status == NavMeshPathStatus.PathComplete) { complete.Add(ms); completeNodes += nodes; }
                else if (path.Status == NavMeshPathStatus.PathPartial) { partial.Add(ms); partialNodes += nodes; }
            }
        Console.WriteLine($"map {map}: {NavMesh.GetVertices().Length} nodes; {from.Count} starts x {goals.Count} cover nodes");
        Print("reached", complete, completeNodes);
        Print("unreachable", partial, partialNodes);
        return 0;
    }

    private static void Print(string what, List<double> ms, long nodes)
    {
        if (ms.Count == 0) { Console.WriteLine($"  {what,-12} none"); return; }
        ms.Sort();
        double P(double p) => ms[Math.Clamp((int)(p * ms.Count), 0, ms.Count - 1)];
        Console.WriteLine($"  {what,-12} {ms.Count,5} searches: mean {ms.Average():0.000} ms, median {P(0.5):0.000}, p95 {P(0.95):0.000}, worst {ms[^1]:0.000}; {nodes / (double)ms.Count:0} nodes expanded a search");
    }
}
