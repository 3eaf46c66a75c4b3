using BenchmarkDotNet.Attributes;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.GameBench;

/// <summary>
/// The dispatcher with 10,000 subscribed components: one frame pass of UpdateManager's list, and a whole headless
/// engine frame around it. Goal: under 0.5 ms a pass and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class DispatcherBenchmark
{
    public sealed class Ticker : MonobehaviorBase
    {
        public int Ticks;
        public override void OnUpdate() { if (active) Ticks++; }
        public override void OnLateUpdate() { Ticks--; }
    }

    [Params(10_000)]
    public int Components;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = HeadlessHost.Start();
        UpdateManager.EnsureExists();
        for (int i = 0; i < Components; i++)
        {
            var go = new GameObject("ticker");
            go.SetActive(false);
            var t = go.AddComponent<Ticker>();
            // Every tenth also takes the late call, as some game components do.
            if (i % 10 == 0) t.registerLateUpdate = true;
            go.SetActive(true);
        }
        _host.RunFrames(2);
        if (UpdateManager.OnUpdateEvent.Count != Components) throw new InvalidOperationException("not all components subscribed");
    }

    [Benchmark(Description = "OnUpdate pass, 10k subscribers")]
    public void FramePass() => UpdateManager.OnUpdateEvent.Invoke();

    [Benchmark(Description = "whole headless frame, 10k subscribers")]
    public void WholeFrame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();
}
