using System.Collections;

namespace Dalmoran.Engine;

/// <summary>Runs waiting routines in the frame loop's routine, fixed and end-of-frame phases.</summary>
internal static class Routines
{
    private static readonly List<Coroutine> Active = new();
    private static readonly List<Coroutine> Snapshot = new();

    internal static int Count => Active.Count;

    internal static void Reset() { Active.Clear(); Snapshot.Clear(); }

    internal static Coroutine Start(ScriptBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner) { IsRunning = true };
        co.Stack.Push(routine);
        Active.Add(co);
        Step(co);
        return co;
    }

    internal static void Stop(Coroutine co)
    {
        co.IsRunning = false;
        co.Stack.Clear();
        co.Wait = null;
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

    internal static void RunFixedPhase() => RunWhere(static co => co.Wait is WaitForFixedUpdate);
    internal static void RunEndOfFramePhase() => RunWhere(static co => co.Wait is WaitForEndOfFrame);

    private static void RunWhere(Func<Coroutine, bool> ready)
    {
        if (Active.Count == 0) return;
        Snapshot.Clear();
        Snapshot.AddRange(Active);
        foreach (var co in Snapshot)
        {
            if (!co.IsRunning) continue;
            bool isReady;
            try { isReady = ready(co); }
            catch (Exception e) { Log.Exception(e, $"routine wait of '{co.Owner?.Name}'"); Stop(co); continue; }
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
                Log.Exception(e, $"routine of '{co.Owner?.Name}' ({co.Owner?.GetType().Name})");
                Stop(co);
                return;
            }
            if (!co.IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                co.Stack.Pop();
                continue; // the parent resumes at once
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Wait = w; co.WakeAt = Time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Wait = w; co.WakeAt = Time.UnscaledTime + w.Seconds;
                    return;
                case Coroutine other when other == co:
                    co.Wait = null; co.ReadyFrame = Time.FrameCount + 1;
                    return;
                default:
                    co.Wait = y;
                    // A plain next-frame wait resumes in the next frame's routine phase.
                    co.ReadyFrame = Time.FrameCount + 1;
                    return;
            }
        }
        co.IsRunning = false;
    }
}
