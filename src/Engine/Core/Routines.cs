/*
 * Drives coroutines by advancing their iterators by hand: Start runs a routine up to its first
 * wait, and the phase methods later pick out those whose Wait is satisfied and let Step carry them
 * to the next one. Each Coroutine holds its own progress (a stack of nested iterators, the wait
 * object, a wake time or ready frame), while the list and the two wait counters are shared here.
 * Stopping only marks a routine; RunWhere sweeps the marked ones out after its pass.
 */
using System.Collections;

namespace Dalmoran.Engine;

/// <summary>Runs waiting routines in the frame loop's routine, fixed and end-of-frame phases.</summary>
internal static class Routines
{
    private static readonly List<Coroutine> Active = new();
    /// <summary>
    /// RunWhere walks this copy because a step may start routines and so grow Active; those wait
    /// for a later pass. The buffer is shared, so RunWhere must not be entered again from inside a
    /// step.
    /// </summary>
    private static readonly List<Coroutine> Snapshot = new();

    // How many routines wait for a fixed step and for the frame's end: while none does, those phases resume nothing.
    private static int _fixedWaits, _endWaits;

    /// <summary>
    /// Includes routines that have ended but have not been swept out yet.
    /// </summary>
    internal static int Count => Active.Count;

    internal static void Reset() { Active.Clear(); Snapshot.Clear(); _fixedWaits = _endWaits = 0; }

    /// <summary>Every change of a routine's wait goes through here, so the counts above stay true.</summary>
    private static void SetWait(Coroutine co, object? wait)
    {
        // The old wait is uncounted before it is overwritten, so yielding a second fixed wait
        // takes the count from 1 to 0 and back to 1.
        CountWait(co.Wait, -1);
        co.Wait = wait;
        CountWait(wait, 1);
    }

    private static void CountWait(object? wait, int by)
    {
        if (wait is WaitForFixedUpdate) _fixedWaits += by;
        else if (wait is WaitForEndOfFrame) _endWaits += by;
    }

    internal static Coroutine Start(ScriptBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner) { IsRunning = true };
        co.Stack.Push(routine);
        Active.Add(co);
        // The handle may come back already finished if the routine never waits.
        Step(co);
        return co;
    }

    /// <summary>
    /// Leaves Active alone, so callers may stop routines while iterating it. A second call changes
    /// nothing, as Wait is null by then.
    /// </summary>
    internal static void Stop(Coroutine co)
    {
        co.IsRunning = false;
        co.Stack.Clear();
        SetWait(co, null);
    }

    internal static void StopAll(ScriptBehaviour owner)
    {
        foreach (var co in Active) if (co.Owner == owner) Stop(co);
    }

    internal static void StopAllOn(GameObject go)
    {
        foreach (var co in Active) if (co.Owner is not null && co.Owner.GameObject == go) Stop(co);
    }

    /// <summary>Frame phase: resumes routines waiting for the next frame, for time or for a condition.</summary>
    internal static void RunFramePhase() => RunWhere(static co => co.Wait switch
    {
        null => co.ReadyFrame <= Time.FrameCount,
        WaitForSeconds => Time.GameTime >= co.WakeAt,
        WaitForSecondsRealtime => Time.UnscaledTime >= co.WakeAt,
        CustomYieldInstruction c => !c.KeepWaiting,
        Coroutine other => !other.IsRunning,
        AsyncOperation op => op.IsDone,
        _ => false,
    });

    internal static void RunFixedPhase()
    {
        if (_fixedWaits > 0) RunWhere(static co => co.Wait is WaitForFixedUpdate);
    }

    internal static void RunEndOfFramePhase()
    {
        if (_endWaits > 0) RunWhere(static co => co.Wait is WaitForEndOfFrame);
    }

    private static void RunWhere(Func<Coroutine, bool> ready)
    {
        if (Active.Count == 0) return;
        Snapshot.Clear();
        Snapshot.AddRange(Active);
        foreach (var co in Snapshot)
        {
            // A routine stepped earlier in this pass may have stopped this one.
            if (!co.IsRunning) continue;
            bool isReady;
            // The test can run game code through KeepWaiting; a throw ends this routine only.
            try { isReady = ready(co); }
#pragma warning disable DAL0001 // the log names the owner even when it is being destroyed
            catch (Exception e) { Log.Exception(e, $"routine wait of '{co.Owner?.Name}'"); Stop(co); continue; }
#pragma warning restore DAL0001
            if (isReady) Step(co);
        }
        Active.RemoveAll(static c => !c.IsRunning);
    }

    private static void Step(Coroutine co)
    {
        while (co.IsRunning && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
#pragma warning disable DAL0001 // the log names the owner even when it is being destroyed
                Log.Exception(e, $"routine of '{co.Owner?.Name}' ({co.Owner?.GetType().Name})");
#pragma warning restore DAL0001
                Stop(co);
                return;
            }
            // Stop has emptied the stack, so Pop would throw, and a new wait would be counted for
            // a dead routine.
            if (!co.IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                co.Stack.Pop();
                continue; // the parent resumes at once
            }
            var y = top.Current;
            switch (y)
            {
                // A nested iterator starts in this same call, without losing a frame.
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    // At game time 10 a wait of 0.5 ends in the first frame phase with GameTime at
                    // 10.5 or more.
                    SetWait(co, w); co.WakeAt = Time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    SetWait(co, w); co.WakeAt = Time.UnscaledTime + w.Seconds;
                    return;
                // A routine waiting for itself would never see IsRunning turn false, so this
                // becomes a next-frame wait.
                case Coroutine other when other == co:
                    SetWait(co, null); co.ReadyFrame = Time.FrameCount + 1;
                    return;
                default:
                    SetWait(co, y);
                    // A plain next-frame wait resumes in the next frame's routine phase.
                    co.ReadyFrame = Time.FrameCount + 1;
                    return;
            }
        }
        // Clearing the flag is what releases routines waiting on this handle.
        co.IsRunning = false;
        SetWait(co, null);
    }
}
