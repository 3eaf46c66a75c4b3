using System.Diagnostics;

namespace Dalmoran.EngineBench;

/// <summary>Times repeated runs and reports mean, median and worst in milliseconds.</summary>
internal static class BenchTimer
{
    /// <summary>While set, reports are swallowed: the suites run once like this to compile every path first.</summary>
    public static bool Silent;

    public static (double mean, double median, double worst) Measure(int runs, Action body)
    {
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(samples);
        return (samples.Average(), samples[runs / 2], samples[^1]);
    }

    public static void Report(string what, (double mean, double median, double worst) r, double goalMs = double.NaN)
    {
        if (Silent) return;
        if (double.IsNaN(goalMs))
        {
            Console.WriteLine($"{what,-58} mean {r.mean,8:F4} ms  median {r.median,8:F4} ms  worst {r.worst,8:F4} ms");
            return;
        }
        string verdict = r.mean <= goalMs ? "ok" : "OVER";
        Console.WriteLine($"{what,-58} mean {r.mean,8:F4} ms  median {r.median,8:F4} ms  worst {r.worst,8:F4} ms  goal < {goalMs} ms  {verdict}");
    }
}
