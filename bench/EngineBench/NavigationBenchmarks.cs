/*
 * Times navigation over the scene that PhysicsBenchmarks.BuildMap fills, passing the timings to
 * BenchTimer or printing them directly. The bakes come first, because the path searches and the
 * agents work on the mesh they leave behind. After them the same host steps frames with ten
 * walking agents, then with those agents switched off for comparison.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace Dalmoran.EngineBench;

/// <summary>Baking, A* and agent figures on a 200 × 200 m map.</summary>
internal static class NavigationBenchmarks
{
    public static void Run()
    {
        Console.WriteLine("== navigation");
        var host = HeadlessHost.Start(60f);
        PhysicsBenchmarks.BuildMap();
        // Every first bake starts from an empty disk cache of its own; the folder goes when the suite ends.
        var root = Path.Combine(Path.GetTempPath(), $"dalmoran-enginebench-navcache-{Environment.ProcessId}");
        int cells = 0;
        // Gives the milliseconds of one bake that can reuse nothing: a new folder name rules out
        // the disk cache, and ClearBakeCache the one in memory. The cell count leaves through the
        // captured variable.
        double FirstBake(int threads)
        {
            NavMesh.CacheFolder = Path.Combine(root, Guid.NewGuid().ToString("N"));
            NavMesh.BakeThreads = threads;
            NavMesh.ClearBakeCache();
            var r = BenchTimer.Measure(1, () => cells = NavMesh.Bake());
            NavMesh.BakeThreads = 0;
            return r.mean;
        }
        double serial = FirstBake(1);
        double parallel = FirstBake(0);
        Console.WriteLine($"bake 200 × 200 m at 0.5 m cells: {parallel:F0} ms on every core, {serial:F0} ms on one; " +
                          $"{cells} walkable cells in {NavMesh.GetVertices().Length} nodes");
        var cached = BenchTimer.Measure(5, () => NavMesh.Bake());
        BenchTimer.Report("bake again (cached in memory by content)", cached, 50);
        // Clearing inside the timed body sends each of the five runs past the memory cache to the
        // folder the second FirstBake filled, so that folder may only be deleted afterwards.
        var disk = BenchTimer.Measure(5, () => { NavMesh.ClearBakeCache(); NavMesh.Bake(); });
        BenchTimer.Report("bake in a new run (read back from the disk cache)", disk, 50);
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }

        var rng = new Random(3);
        var pairs = new List<(Vector3, Vector3)>();
        while (pairs.Count < 200)
        {
            // The upper bound of Next is exclusive, so the closest x values are -61 and 60: every
            // pair starts 121 m or more apart, before each end snaps by up to 2 m.
            var a = new Vector3(rng.Next(-95, -60), 0, rng.Next(-95, 95));
            var b = new Vector3(rng.Next(60, 95), 0, rng.Next(-95, 95));
            if (NavMesh.SamplePosition(a, out var ha, 2f) && NavMesh.SamplePosition(b, out var hb, 2f)) pairs.Add((ha.Position, hb.Position));
        }
        var path = new NavMeshPath();
        int k = 0, complete = 0;
        // One run per pair, so k walks the list once and each sample is a different search.
        var astar = BenchTimer.Measure(pairs.Count, () =>
        {
            var (a, b) = pairs[k++ % pairs.Count];
            NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path);
            if (path.Status == NavMeshPathStatus.PathComplete) complete++;
        });
        BenchTimer.Report($"A* path across the map ({complete}/{pairs.Count} complete)", astar, 1.0);

        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("bot" + i);
            NavMesh.SamplePosition(new Vector3(rng.Next(-30, 30), 0, rng.Next(-30, 30)), out var hit, 5f);
            go.Transform.Position = hit.Position;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Speed = 5;
            agents.Add(agent);
        }
        void Retarget(NavMeshAgent a)
        {
            NavMesh.SamplePosition(new Vector3(rng.Next(-40, 40), 0, rng.Next(-40, 40)), out var h, 5f);
            a.SetDestination(h.Position);
        }
        foreach (var a in agents) Retarget(a);
        host.RunFrames(30);
        var withAgents = BenchTimer.Measure(600, () =>
        {
            host.RunFrame();
            // Picking a new target is part of the timed body, so its cost counts towards the
            // agents.
            foreach (var a in agents) if (a.RemainingDistance < 0.5f) Retarget(a);
        });
        // The whole frame is timed, so the figure is an upper bound on the agents' own share.
        BenchTimer.Report("10 agents walking: whole frame, agents included", withAgents, 0.2);
        // The objects stay in the scene and only their agent components stop, so the difference
        // between the two figures is roughly what the agents cost.
        foreach (var a in agents) a.Enabled = false;
        var baseline = BenchTimer.Measure(600, () => host.RunFrame());
        BenchTimer.Report("the same frame without agents", baseline, 0.2);
    }
}
