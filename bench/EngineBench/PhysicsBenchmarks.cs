/*
 * Builds a repeatable scene of boxes and times physics work in it, handing each timing to
 * BenchTimer. Run first steps frames with 50 bodies falling and then being pushed, and only
 * afterwards times rays, overlaps and character moves. No frame runs after the pushing, so those
 * queries meet the scene as the last step left it. BuildMap also serves the navigation suite, so a
 * change to it shifts the figures of both.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace Dalmoran.EngineBench;

/// <summary>Physics step and query figures on a map of 500 static boxes.</summary>
internal static class PhysicsBenchmarks
{
    /// <summary>
    /// The same seed gives the same layout, as long as the order of the random draws below stays as
    /// it is. The floor and 499 walls make the 500 boxes the reports name, and none gets a
    /// Rigidbody.
    /// </summary>
    public static void BuildMap(int seed = 1)
    {
        var rng = new Random(seed);
        var floor = new GameObject("floor");
        // Half the floor's height of 1 m below zero, which puts its top at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        for (int i = 0; i < 499; i++)
        {
            var go = new GameObject("wall" + i);
            go.Transform.Position = new Vector3(rng.Next(-95, 95), rng.Next(0, 3) + 0.5f, rng.Next(-95, 95));
            go.Transform.Rotation = Quat.Euler(0, rng.Next(0, 90), 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(1 + rng.Next(6), 1 + rng.Next(3), 1 + rng.Next(3));
        }
    }

    public static void Run()
    {
        Console.WriteLine("== physics");
        var host = HeadlessHost.Start(50f);
        BuildMap();
        var rng = new Random(2);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("body" + i);
            // Starts at 6 to 11 m, clear of the walls: the highest wall centre is 2.5 m and the
            // tallest wall 3 m, so none reaches above 4 m.
            go.Transform.Position = new Vector3(rng.Next(-40, 40), 6 + rng.Next(0, 6), rng.Next(-40, 40));
            if (i % 2 == 0) go.AddComponent<SphereCollider>().Radius = 0.4f;
            else go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            bodies.Add(go.AddComponent<Rigidbody>());
        }
        host.RunFrame(0.02f); // first step builds the shapes

        // Falling, landing and tumbling: the busiest second of the scene.
        var active = BenchTimer.Measure(50, () => host.RunFrame(0.02f));
        BenchTimer.Report("step: 500 static boxes + 50 dynamic bodies (falling)", active, 0.5);
        // Keep them awake and moving: every body gets a shove each step.
        var shoving = BenchTimer.Measure(300, () =>
        {
            // After the factor of 4 the sideways parts lie between -2 and 2 and the upward part is
            // 0.8. These 50 calls are timed together with the step.
            foreach (var b in bodies) b.AddForce(new Vector3((float)rng.NextDouble() - 0.5f, 0.2f, (float)rng.NextDouble() - 0.5f) * 4f, ForceMode.Impulse);
            host.RunFrame(0.02f);
        });
        BenchTimer.Report("step: 500 static boxes + 50 dynamic bodies (kept moving)", shoving, 0.5);

        var commands = new RaycastCommand[1000];
        for (int i = 0; i < commands.Length; i++)
        {
            // The y part runs from 0 down to -0.2, so rays go level or downwards from 1.5 m. Both
            // the single and the batched timing use this one set, which makes their figures
            // comparable.
            var dir = new Vector3((float)rng.NextDouble() - 0.5f, -(float)rng.NextDouble() * 0.2f, (float)rng.NextDouble() - 0.5f);
            commands[i] = new RaycastCommand(new Vector3(rng.Next(-90, 90), 1.5f, rng.Next(-90, 90)), dir, 100f);
        }
        var results = new RaycastHit[commands.Length];
        // Untimed passes, so the first use of the batch path falls outside the samples.
        for (int w = 0; w < 5; w++) Physics.RaycastBatch(commands, results);
        var single = BenchTimer.Measure(50, () =>
        {
            for (int i = 0; i < commands.Length; i++) Physics.Raycast(commands[i].From, commands[i].Direction, out _, commands[i].Distance);
        });
        // The goal covers the whole thousand: 2 ms a sample is 2 microseconds a ray.
        BenchTimer.Report("1,000 raycasts of 100 m, one by one", single, 2.0);
        // Extra figures that help to split the cost of a ray: the 5 m and 1 mm runs keep the
        // origins and directions and shorten only the reach.
        if (Environment.GetEnvironmentVariable("BENCH_DETAIL") == "1")
        {
            var shortRays = BenchTimer.Measure(50, () => { for (int i = 0; i < commands.Length; i++) Physics.Raycast(commands[i].From, commands[i].Direction, out _, 5f); });
            BenchTimer.Report("1,000 raycasts of 5 m", shortRays, 2.0);
            var syncs = BenchTimer.Measure(50, () => { for (int i = 0; i < commands.Length; i++) Physics.SyncTransforms(); });
            BenchTimer.Report("1,000 sync checks", syncs, 2.0);
            var zero = BenchTimer.Measure(50, () => { for (int i = 0; i < commands.Length; i++) Physics.Raycast(commands[i].From, commands[i].Direction, out _, 0.001f); });
            BenchTimer.Report("1,000 raycasts of 1 mm", zero, 2.0);
            int hits = 0; float dist = 0;
            foreach (var c in commands) if (Physics.Raycast(c.From, c.Direction, out var h, c.Distance)) { hits++; dist += h.Distance; }
            // With no hits the divisor becomes 1, so the mean prints as 0.0 instead of NaN.
            Console.WriteLine($"hits {hits}, mean distance {dist / Math.Max(1, hits):F1} m");
        }
        var batch = BenchTimer.Measure(50, () => Physics.RaycastBatch(commands, results));
        BenchTimer.Report("1,000 raycasts of 100 m, batched in parallel", batch, 2.0);
        var overlaps = BenchTimer.Measure(50, () =>
        {
            // Borrows the origins of the first 100 rays as sphere centres.
            for (int i = 0; i < 100; i++) Physics.OverlapSphere(commands[i].From, 5f);
        });
        BenchTimer.Report("100 overlap spheres of 5 m", overlaps, 1.0);

        var cc = new GameObject("player").AddComponent<CharacterController>();
        cc.Center = new Vector3(0, 1, 0);
        cc.Transform.Position = new Vector3(0, 0.1f, 0);
        // The 500 moves add up to a requested 25 m in x and 15 m in z, and the small downward part
        // asks for a drop on every call.
        var moves = BenchTimer.Measure(500, () => cc.Move(new Vector3(0.05f, -0.02f, 0.03f)));
        BenchTimer.Report("character controller Move", moves, 0.1);
    }
}
