/*
 * Runs the fuzzer once with a packet count and seed taken from the options, prints its counters
 * and errors, and reduces them to an exit code.
 */
using Dalmoran.RoomServer.Diagnostics;

namespace Dalmoran.LoadGen;

/// <summary>The decoder fuzz run: random and mutated packets into a room server.</summary>
public static class FuzzRun
{
    public static int Run(string[] args)
    {
        var o = new Options(args);
        long packets = o.Int("packets", 1_000_000);
        int seed = o.Int("seed", 1);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var r = ProtocolFuzzer.Run(packets, seed);
        Console.WriteLine($"fuzz: {r.Packets} packets in {sw.Elapsed.TotalSeconds:F1} s, seed {seed}");
        Console.WriteLine($"  refused as malformed: {r.Malformed}");
        Console.WriteLine($"  exceptions inside handlers: {r.InternalErrors}");
        Console.WriteLine($"  largest allocation for one packet: {r.MaxAllocated} bytes (packet of {r.WorstPacketBytes} bytes)");
        // By the printed formula, a 100-byte packet may allocate 6,400 + 65,536 = 71,936 bytes.
        Console.WriteLine($"  packets over the allocation bound (64 x size + 64 KiB): {r.AllocationBoundViolations}");
        foreach (var e in r.Errors) Console.WriteLine("  " + e);
        // Malformed packets do not fail the run; one handler exception or one bound violation
        // does.
        return r.InternalErrors == 0 && r.AllocationBoundViolations == 0 ? 0 : 1;
    }
}
