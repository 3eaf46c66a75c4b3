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
    private sealed record Job(string Key, string Text, SaveSettings Settings, List<(string Key, DateTime? Value, long Seq)> Extra);

    // Date-time keys handed over with a record text and not yet on disk (null: the key is removed); readers see them.
    private static readonly Dictionary<string, (DateTime? Value, long Seq)> Staged = new();
    private static long _seq;

    private static readonly object Gate = new();
    private static Thread? _worker;
    private static bool _running;
    private static Job? _pending;
    private static int _completed;

    static RecordSaveQueue()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitIdle(TimeSpan.FromSeconds(10));
        EngineRuntime.Resetting += () =>
        {
            TakeFailure();
            lock (Gate) _lastFailure = null;
        };
    }

    /// <summary>True from a request until nothing is being written or waiting to be.</summary>
    public static bool IsSaving { get { lock (Gate) return _running; } }

    /// <summary>Writes finished (successful or not) since start; for tests and benchmarks.</summary>
    public static int CompletedWrites { get { lock (Gate) return _completed; } }

    private static string? _untoldFailure;

    /// <summary>
    /// Why the last write failed, once: the menu tells the player and takes it. A later successful write clears it,
    /// since the record is on disk again.
    /// </summary>
    public static string? TakeFailure()
    {
        lock (Gate)
        {
            var f = _untoldFailure;
            _untoldFailure = null;
            return f;
        }
    }

    private static string? _lastFailure;

    /// <summary>Why the last write failed, until a write succeeds again: the process's exit code tells it.</summary>
    public static string? LastFailure { get { lock (Gate) return _lastFailure; } }

    public static void Request(string key, string text, SaveSettings settings) => Request(key, text, settings, null);

    /// <summary>
    /// Requests a write of the record together with date-time keys of the same file (null removes one), all in one
    /// rewrite of the file, so a crash never keeps one without the other. Keys of a request not yet written are kept
    /// with the newer request that replaces it.
    /// </summary>
    public static void Request(string key, string text, SaveSettings settings, IReadOnlyList<(string Key, DateTime? Value)>? keyChanges)
    {
        lock (Gate)
        {
            var extra = _pending is { } old && old.Settings.Location == settings.Location && old.Settings.FileName == settings.FileName ? old.Extra : new();
            if (keyChanges is not null)
                foreach (var (k, v) in keyChanges)
                {
                    long seq = ++_seq;
                    Staged[k] = (v, seq);
                    extra.Add((k, v, seq));
                }
            _pending = new Job(key, text, settings, extra);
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

    /// <summary>A date-time key handed over and not yet written: its value, or null when it is being removed.</summary>
    public static bool TryGetStaged(string key, out DateTime? value)
    {
        lock (Gate)
        {
            if (Staged.TryGetValue(key, out var st)) { value = st.Value; return true; }
            value = null;
            return false;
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
                    if (job.Extra.Count == 0) SaveStore.Save(job.Key, job.Text, job.Settings);
                    else
                    {
                        var changes = new List<(string, Type?, object?)>(job.Extra.Count + 1) { (job.Key, typeof(string), job.Text) };
                        foreach (var (k, v, _) in job.Extra) changes.Add((k, v.HasValue ? typeof(DateTime) : null, v));
                        SaveStore.SaveMany(changes, job.Settings);
                    }
                    lock (Gate) _untoldFailure = _lastFailure = null;
                }
                catch (Exception e)
                {
                    Log.Write(DiskFull.LevelFor(e, LogLevel.Error), $"saving '{job.Key}' failed: {e.Message}");
                    lock (Gate) _untoldFailure = _lastFailure = e.Message;
                }
                finally
                {
                    lock (Gate)
                    {
                        _completed++;
                        foreach (var (k, _, seq) in job.Extra)
                            if (Staged.TryGetValue(k, out var st) && st.Seq == seq) Staged.Remove(k);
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
