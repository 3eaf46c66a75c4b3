using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

/// <summary>
/// Process-wide writer of the player record: the text is taken on the main thread; encryption and the write run on
/// one save thread, so two writes never overlap. A request made while a write runs is kept (the newest wins) and
/// written right after. The process waits for a write in progress before it exits.
/// </summary>
public static class RecordSaveQueue
{
    private sealed record Job(string Key, string Text, SaveSettings Settings);

    private static readonly object Gate = new();
    private static Thread? _worker;
    private static bool _running;
    private static Job? _pending;
    private static int _completed;

    static RecordSaveQueue() => AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitIdle(TimeSpan.FromSeconds(10));

    /// <summary>True from a request until nothing is being written or waiting to be.</summary>
    public static bool IsSaving { get { lock (Gate) return _running; } }

    /// <summary>Writes finished (successful or not) since start; for tests and benchmarks.</summary>
    public static int CompletedWrites { get { lock (Gate) return _completed; } }

    public static void Request(string key, string text, SaveSettings settings)
    {
        var job = new Job(key, text, settings);
        lock (Gate)
        {
            _pending = job;
            _running = true;
            if (_worker is null)
            {
                // One long-lived thread: starting a thread per request would cost the main thread more than the text does.
                _worker = new Thread(Run) { Name = "record save", IsBackground = true };
                _worker.Start();
            }
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Waits until no write runs or is pending; false on timeout.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (Gate)
        {
            while (_running)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left)) return !_running;
            }
            return true;
        }
    }

    private static void Run()
    {
        try
        {
            while (true)
            {
                Job job;
                lock (Gate)
                {
                    while (_pending is null) Monitor.Wait(Gate);
                    job = _pending;
                    _pending = null;
                }
                try
                {
                    SaveStore.Save(job.Key, job.Text, job.Settings);
                }
                catch (Exception e)
                {
                    Log.Error($"saving '{job.Key}' failed: {e.Message}");
                }
                finally
                {
                    lock (Gate)
                    {
                        _completed++;
                        // Cleared under the lock that would hand over a newer request, so none slips between.
                        if (_pending is null)
                        {
                            _running = false;
                            Monitor.PulseAll(Gate);
                        }
                    }
                }
            }
        }
        finally
        {
            // Only reached if the loop itself breaks; let the next request start a new thread.
            lock (Gate)
            {
                _worker = null;
                _running = _pending is not null;
                Monitor.PulseAll(Gate);
            }
        }
    }
}
