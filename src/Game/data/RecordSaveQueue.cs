using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

/// <summary>
/// Process-wide writer of the player record: the text is taken on the main thread; encryption and the write run on
/// one background thread at a time. A request made while a write runs is kept (the newest wins) and written right after.
/// </summary>
public static class RecordSaveQueue
{
    private sealed record Job(string Key, string Text, SaveSettings Settings);

    private static readonly object Gate = new();
    private static bool _running;
    private static Job? _pending;
    private static int _completed;

    public static bool IsSaving { get { lock (Gate) return _running; } }

    /// <summary>Writes finished (successful or not) since start; for tests and benchmarks.</summary>
    public static int CompletedWrites { get { lock (Gate) return _completed; } }

    public static void Request(string key, string text, SaveSettings settings)
    {
        var job = new Job(key, text, settings);
        lock (Gate)
        {
            if (_running)
            {
                _pending = job;
                return;
            }
            _running = true;
        }
        // Not a background thread: the process waits for a write in progress instead of cutting it off.
        new Thread(Run) { Name = "record save", IsBackground = false }.Start(job);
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

    private static void Run(object? state)
    {
        var job = (Job?)state;
        var idle = false;
        try
        {
            while (job is not null)
            {
                try
                {
                    SaveStore.Save(job.Key, job.Text, job.Settings);
                }
                catch (Exception e)
                {
                    Log.Error($"saving '{job.Key}' failed: {e.Message}");
                }
                lock (Gate)
                {
                    _completed++;
                    job = _pending;
                    _pending = null;
                    // Cleared under the same lock that hands over the pending job, so no request slips between.
                    if (job is null) { _running = false; idle = true; Monitor.PulseAll(Gate); }
                }
            }
        }
        finally
        {
            if (!idle)
            {
                lock (Gate)
                {
                    _running = false;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }
}
