using System.Collections.Concurrent;
using Dalmoran.Engine;

namespace Dalmoran.Services.Threading;

/// <summary>Runs work handed over from other threads on the main thread, at the start of the next frame.</summary>
public static class MainThreadDispatcher
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static bool _installed;
    private static int _mainThread = -1;

    static MainThreadDispatcher() => EngineRuntime.Resetting += () => { while (Queue.TryDequeue(out _)) { } };

    /// <summary>True once installed; the game checks for the dispatcher before handing work over.</summary>
    public static bool Exists => _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        _mainThread = Environment.CurrentManagedThreadId;
        EngineLoop.AddHook(FramePhase.NetworkReceive, Drain);
    }

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThread;

    /// <summary>Queues an action for the main thread (safe from any thread).</summary>
    public static void Enqueue(Action action)
    {
        if (action is null) return;
        Queue.Enqueue(action);
    }

    public static int Pending => Queue.Count;

    private static void Drain()
    {
        // Only what was queued before this frame: work queued by these actions waits a frame.
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "main-thread call"); }
        }
    }
}
