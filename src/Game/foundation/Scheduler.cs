/*
 * Keeps two arrays of pending records, packed from index 0 in scheduling order, and walks one on
 * Update and the other on FixedUpdate. Each Schedule or ScheduleFixed overload goes through the
 * Add with the same number of values, which runs a zero delay on the spot or fills a pooled record
 * and passes it to Append. RunPass invokes what is due. It and Cancel take records out through
 * RemoveAt, which closes the gap and corrects the cursor and end of a running pass, so callbacks
 * may schedule and cancel while a pass is under way.
 */
using Dalmoran.Engine;
using static korvane.Dalmoran2.ScheduledEventBase;

namespace korvane.Dalmoran2;

/// <summary>
/// Runs a callback once after a delay, or every pass (delay -1) until cancelled, from two fixed lists: one run each
/// frame, one each fixed step. Records come from the object pool, so scheduling allocates nothing once warm.
/// Belongs to the current scene: made on first use, forgotten when a scene is unloaded.
/// </summary>
public sealed class Scheduler : SceneSingleton<Scheduler>
{
    public const string FullListError = "Error: The ActiveEvents array is full so the new event cannot be added. The Scheduler.MaxEventCount value should be increased.";

    /// <summary>
    /// Applies to each list separately, and is read as the array size when EnsureArrays makes them.
    /// </summary>
    private int m_MaxEventCount = 200;
    private ScheduledEventBase?[] m_ActiveUpdateEvents = null!;
    private ScheduledEventBase?[] m_ActiveFixedUpdateEvents = null!;
    private int m_ActiveUpdateEventCount;
    private int m_ActiveFixedUpdateEventCount;

    // The pass in progress on each list: its cursor and end, kept right when records are removed under it.
    private int _updateCursor = -1, _updateEnd;
    /// <summary>
    /// A cursor of -1 means that no pass is running on that list.
    /// </summary>
    private int _fixedCursor = -1, _fixedEnd;

    /// <summary>
    /// This is the live array at full capacity: only the first ActiveUpdateEventCount slots hold
    /// records, and they shift down on removal.
    /// </summary>
    public ScheduledEventBase?[] ActiveUpdateEvents => m_ActiveUpdateEvents;
    public int ActiveUpdateEventCount => m_ActiveUpdateEventCount;
    public ScheduledEventBase?[] ActiveFixedUpdateEvents => m_ActiveFixedUpdateEvents;
    public int ActiveFixedUpdateEventCount => m_ActiveFixedUpdateEventCount;
    public int MaxEventCount => m_MaxEventCount;

    public static Scheduler? Instance => GetOrCreate("Scheduler");

    protected override void Awake() => EnsureArrays();

    /// <summary>
    /// Called from Awake and again from Append, so the arrays exist whichever runs first; existing
    /// ones are kept.
    /// </summary>
    private void EnsureArrays()
    {
        m_ActiveUpdateEvents ??= new ScheduledEventBase?[m_MaxEventCount];
        m_ActiveFixedUpdateEvents ??= new ScheduledEventBase?[m_MaxEventCount];
    }

    // Each pass has its own clock: game time in frames, fixed time in fixed steps.
    private static float Now => Time.InFixedTimeStep ? Time.FixedTime : Time.GameTime;

    /// <summary>
    /// With the clock at 12, a delay of 0.5 gives 12.5, while -1 passes through unchanged as the
    /// mark of a repeating call.
    /// </summary>
    private static float DueTime(float delay) => delay == -1f ? -1f : Now + delay;

    public static ScheduledEventBase? Schedule(float delay, System.Action callback) => Add(delay, InvokeLocation.Update, callback);
    public static ScheduledEventBase? ScheduleFixed(float delay, System.Action callback) => Add(delay, InvokeLocation.FixedUpdate, callback);

    public static ScheduledEventBase? Schedule<T>(float delay, System.Action<T> callback, T value) => Add(delay, InvokeLocation.Update, callback, value);
    public static ScheduledEventBase? ScheduleFixed<T>(float delay, System.Action<T> callback, T value) => Add(delay, InvokeLocation.FixedUpdate, callback, value);

    public static ScheduledEventBase? Schedule<T1, T2>(float delay, System.Action<T1, T2> callback, T1 value1, T2 value2) =>
        Add(delay, InvokeLocation.Update, callback, value1, value2);
    public static ScheduledEventBase? ScheduleFixed<T1, T2>(float delay, System.Action<T1, T2> callback, T1 value1, T2 value2) =>
        Add(delay, InvokeLocation.FixedUpdate, callback, value1, value2);

    public static ScheduledEventBase? Schedule<T1, T2, T3>(float delay, System.Action<T1, T2, T3> callback, T1 value1, T2 value2, T3 value3) =>
        Add(delay, InvokeLocation.Update, callback, value1, value2, value3);
    public static ScheduledEventBase? ScheduleFixed<T1, T2, T3>(float delay, System.Action<T1, T2, T3> callback, T1 value1, T2 value2, T3 value3) =>
        Add(delay, InvokeLocation.FixedUpdate, callback, value1, value2, value3);

    private static Scheduler? Live()
    {
        var s = Instance;
        return s.IsAlive() ? s : null;
    }

    /// <summary>
    /// A null result does not mean that the callback was skipped: a zero delay has already run it.
    /// Null also stands for no usable scheduler, a null callback or a full list.
    /// </summary>
    private static ScheduledEventBase? Add(float delay, InvokeLocation location, System.Action callback)
    {
        var s = Live();
        if (!s.IsAlive() || !s.Enabled || callback is null) return null;
        // Runs inside the caller's own call, so an exception reaches the caller instead of being
        // logged by RunPass.
        if (delay == 0f) { callback(); return null; }
        var e = ObjectPool.Get<ScheduledEvent>();
        e.Initialize(DueTime(delay), location, callback);
        return s.Append(e);
    }

    private static ScheduledEventBase? Add<T>(float delay, InvokeLocation location, System.Action<T> callback, T value)
    {
        var s = Live();
        if (!s.IsAlive() || callback is null) return null;
        if (delay == 0f) { callback(value); return null; }
        var e = ObjectPool.Get<ScheduledEvent<T>>();
        e.Initialize(DueTime(delay), location, callback, value);
        return s.Append(e);
    }

    private static ScheduledEventBase? Add<T1, T2>(float delay, InvokeLocation location, System.Action<T1, T2> callback, T1 value1, T2 value2)
    {
        var s = Live();
        if (!s.IsAlive() || callback is null) return null;
        if (delay == 0f) { callback(value1, value2); return null; }
        var e = ObjectPool.Get<ScheduledEvent<T1, T2>>();
        e.Initialize(DueTime(delay), location, callback, value1, value2);
        return s.Append(e);
    }

    private static ScheduledEventBase? Add<T1, T2, T3>(float delay, InvokeLocation location, System.Action<T1, T2, T3> callback, T1 value1, T2 value2, T3 value3)
    {
        var s = Live();
        if (!s.IsAlive() || callback is null) return null;
        if (delay == 0f) { callback(value1, value2, value3); return null; }
        var e = ObjectPool.Get<ScheduledEvent<T1, T2, T3>>();
        e.Initialize(DueTime(delay), location, callback, value1, value2, value3);
        return s.Append(e);
    }

    /// <summary>Puts the record at the end of its list; a full list refuses it, logs, and the record goes back to the pool.</summary>
    private ScheduledEventBase? Append(ScheduledEventBase e)
    {
        EnsureArrays();
        bool update = e.Location == InvokeLocation.Update;
        var list = update ? m_ActiveUpdateEvents : m_ActiveFixedUpdateEvents;
        // A ref local, so that the increment below changes the field itself and not a copy.
        ref int count = ref update ? ref m_ActiveUpdateEventCount : ref m_ActiveFixedUpdateEventCount;
        if (count >= m_MaxEventCount)
        {
            Log.Error(FullListError);
            e.Active = false;
            e.ReturnToPool();
            return null;
        }
        // Records are not sorted by due time: of two that come due in the same pass, the one
        // scheduled first runs first.
        list[count++] = e;
        e.Active = true;
        return e;
    }

    public static void Cancel(ScheduledEventBase? scheduledEvent)
    {
        // Reads Current rather than Instance, so cancelling does not create a scheduler just to
        // find nothing in it.
        var s = Current;
        // Active is false once a record has fired or been cancelled, which makes a late Cancel do
        // nothing. After the pool reuses the record, the same reference stands for a new call, so
        // callers should drop their handle when its call is over.
        if (!s.IsAlive() || scheduledEvent is null || !scheduledEvent.Active) return;
        bool update = scheduledEvent.Location == InvokeLocation.Update;
        var list = update ? s.m_ActiveUpdateEvents : s.m_ActiveFixedUpdateEvents;
        int count = update ? s.m_ActiveUpdateEventCount : s.m_ActiveFixedUpdateEventCount;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], scheduledEvent)) continue;
            // Taken off the list before it is pooled, so a record is not pending and up for reuse
            // at once.
            s.RemoveAt(scheduledEvent.Location, i);
            scheduledEvent.ReturnToPool();
            return;
        }
    }

    private void RemoveAt(InvokeLocation location, int index)
    {
        bool update = location == InvokeLocation.Update;
        var list = update ? m_ActiveUpdateEvents : m_ActiveFixedUpdateEvents;
        ref int count = ref update ? ref m_ActiveUpdateEventCount : ref m_ActiveFixedUpdateEventCount;
        if (list[index] is { } removed) removed.Active = false;
        // With 5 records and index 1, the 3 records at 2 to 4 move to 1 to 3, and slot 4, now a
        // duplicate, is cleared below. Order is kept.
        Array.Copy(list, index + 1, list, index, count - index - 1);
        count--;
        list[count] = null;

        // Keep a running pass on this list pointing at the same records: only removals at or before
        // its cursor move the cursor back; removals before its end shorten it.
        ref int cursor = ref update ? ref _updateCursor : ref _fixedCursor;
        // Example: a pass over 5 records removes the one at its cursor, 2. End becomes 4 and
        // cursor 1, and the loop's increment returns to 2, where the next record now lies.
        // Removing index 4 instead would only lower end.
        ref int end = ref update ? ref _updateEnd : ref _fixedEnd;
        if (cursor < 0) return;
        if (index < end) end--;
        if (index <= cursor) cursor--;
    }

    protected override void Update() => RunPass(InvokeLocation.Update);
    protected override void FixedUpdate() => RunPass(InvokeLocation.FixedUpdate);

    private void RunPass(InvokeLocation location)
    {
        // A scheduler that is not the one in charge leaves its lists unprocessed.
        if (!ReferenceEquals(Current, this)) return;
        bool update = location == InvokeLocation.Update;
        var list = update ? m_ActiveUpdateEvents : m_ActiveFixedUpdateEvents;
        ref int cursor = ref update ? ref _updateCursor : ref _fixedCursor;
        ref int end = ref update ? ref _updateEnd : ref _fixedEnd;
        if ((update ? m_ActiveUpdateEventCount : m_ActiveFixedUpdateEventCount) == 0) return;
        // Read once, so that the whole pass compares against the same time however long its
        // callbacks take.
        float now = Now;
        // Fixed at the start: records appended by callbacks land at or beyond end and wait for a
        // later pass.
        end = update ? m_ActiveUpdateEventCount : m_ActiveFixedUpdateEventCount;
        try
        {
            for (cursor = 0; cursor < end; cursor++)
            {
                var e = list[cursor]!;
                if (e.EndTime != -1f && e.EndTime > now) continue;
                bool oneShot = e.EndTime != -1f;
                // Removed before the call, so a callback that cancels its own handle finds it
                // inactive and the record is not pooled twice. Its slot is also free already if
                // the callback schedules something new.
                if (oneShot) RemoveAt(location, cursor);
                try { e.Invoke(); }
                catch (Exception ex)
                {
                    // The pass ends here; the next one starts again from the first record.
                    Log.Exception(ex, $"scheduled call in {(update ? "frame" : "fixed")} pass");
                    // A repeating record that threw is still listed and will be called again next
                    // pass; a one-shot has already been removed.
                    return;
                }
                // Only after Invoke, since pooling clears the callback and would let a nested
                // schedule take over the record while it is still running. A repeating record goes
                // back through Cancel instead.
                if (oneShot) e.ReturnToPool();
            }
        }
        finally { cursor = -1; }
    }
}
