namespace Dalmoran.Engine;

/// <summary>Points in the frame where subsystems plug in.</summary>
public enum FramePhase
{
    InputPoll,
    NetworkReceive,
    /// <summary>Inside each fixed step, after the fixed calls: physics step, then trigger and collision callbacks.</summary>
    PhysicsStep,
    /// <summary>After the frame calls and routines.</summary>
    Animation,
    NetworkSend,
    Render,
    /// <summary>After deferred destroys and scene loads: the very end of a frame.</summary>
    FrameEnd,
}

/// <summary>
/// One frame, always in this order:
/// input poll → network receive → fixed steps (0.02 s, at most 8: fixed calls, physics step and its callbacks,
/// fixed-step routines) → frame calls → routines (next frame, seconds, until) → animation → late calls →
/// network send → render → end-of-frame routines → deferred destroys → scene-load completion.
/// </summary>
public static class EngineLoop
{
    public const int MaxFixedStepsPerFrame = 8;

    private static readonly List<HookHandle>[] Hooks = Enumerable.Range(0, Enum.GetValues<FramePhase>().Length).Select(_ => new List<HookHandle>()).ToArray();
    // What each phase runs, copied when its hooks change, so a hook removed or added mid-pass does not shift the others.
    private static readonly HookHandle[]?[] Running = new HookHandle[]?[Hooks.Length];
    private static readonly List<Action> Deferred = new();
    private static double _fixedAccumulator;

    static EngineLoop() => EngineRuntime.Resetting += () => { _fixedAccumulator = 0; Deferred.Clear(); };

    /// <summary>Adds a hook; dispose the result to remove it. Hooks of one phase run in the order added.</summary>
    public static IDisposable AddHook(FramePhase phase, Action hook)
    {
        var handle = new HookHandle((int)phase, hook);
        Hooks[(int)phase].Add(handle);
        Running[(int)phase] = null;
        return handle;
    }

    private sealed class HookHandle(int phase, Action hook) : IDisposable
    {
        public readonly Action Hook = hook;
        public bool Removed;

        public void Dispose()
        {
            if (Removed) return;
            Removed = true;
            Hooks[phase].Remove(this);
            Running[phase] = null;
        }
    }

    /// <summary>Runs an action at the end of the current frame (at once outside a frame).</summary>
    public static void Defer(Action a)
    {
        if (EngineRuntime.InFrame) Deferred.Add(a);
        else a();
    }

    /// <summary>Runs one frame that took <paramref name="unscaledDelta"/> seconds of real (or virtual) time.</summary>
    public static void RunFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        EngineRuntime.InFrame = true;
        try
        {
            Time.FrameCount++;
            Time.UnscaledDeltaTime = unscaledDelta;
            Time.UnscaledTime += unscaledDelta;
            float dt = MathF.Min(unscaledDelta, Time.MaximumDeltaTime) * Time.TimeScale;
            // The input poll already sees this frame's time: mouse look is scaled by it (AxisBinding).
            Time.DeltaTime = dt;

            long t = FrameProfile.Now();
            RunHooks(FramePhase.InputPoll);
            RunHooks(FramePhase.NetworkReceive);
            t = FrameProfile.Mark(FrameStage.InputAndReceive, t);

            Lifecycle.FlushStarts();
            t = FrameProfile.Mark(FrameStage.Starts, t);
            _fixedAccumulator += dt;
            int steps = 0;
            float fixedDt = Time.FixedDeltaTime;
            while (_fixedAccumulator >= fixedDt - 1e-7 && fixedDt > 0)
            {
                if (steps == MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
                _fixedAccumulator -= fixedDt;
                steps++;
                Time.InFixedTimeStep = true;
                Time.DeltaTime = fixedDt;
                Time.FixedTime += fixedDt;
                Lifecycle.FlushStarts();
                FrameCalls.RunFixed();
                t = FrameProfile.Mark(FrameStage.FixedCalls, t);
                RunHooks(FramePhase.PhysicsStep);
                t = FrameProfile.Mark(FrameStage.Physics, t);
                Routines.RunFixedPhase();
                Time.InFixedTimeStep = false;
                t = FrameProfile.Mark(FrameStage.FixedCalls, t);
            }

            Time.DeltaTime = dt;
            Time.GameTime += dt;
            Lifecycle.FlushStarts();
            t = FrameProfile.Mark(FrameStage.Starts, t);
            FrameCalls.RunUpdate();
            t = FrameProfile.Mark(FrameStage.UpdateCalls, t);
            Routines.RunFramePhase();
            t = FrameProfile.Mark(FrameStage.Routines, t);
            RunHooks(FramePhase.Animation);
            t = FrameProfile.Mark(FrameStage.Animation, t);
            Lifecycle.FlushStarts();
            t = FrameProfile.Mark(FrameStage.Starts, t);
            FrameCalls.RunLate();
            t = FrameProfile.Mark(FrameStage.LateCalls, t);
            RunHooks(FramePhase.NetworkSend);
            t = FrameProfile.Mark(FrameStage.NetworkSend, t);
            RunHooks(FramePhase.Render);
            t = FrameProfile.Mark(FrameStage.Render, t);
            Routines.RunEndOfFramePhase();
            t = FrameProfile.Mark(FrameStage.Routines, t);
            EngineRuntime.FlushDestroys();
            if (Deferred.Count > 0)
            {
                var d = Deferred.ToArray();
                Deferred.Clear();
                foreach (var a in d) { try { a(); } catch (Exception e) { Log.Exception(e, "deferred call"); } }
            }
            FrameProfile.Mark(FrameStage.DestroysAndLoads, t);
        }
        finally
        {
            EngineRuntime.InFrame = false;
        }
        long end = FrameProfile.Now();
        SceneManager.CompletePendingLoads();
        EngineRuntime.FlushDestroys();
        RunHooks(FramePhase.FrameEnd);
        FrameProfile.Mark(FrameStage.DestroysAndLoads, end);
        FrameProfile.Frames++;
    }

    private static void RunHooks(FramePhase phase)
    {
        var hooks = Running[(int)phase] ??= Hooks[(int)phase].ToArray();
        foreach (var h in hooks)
        {
            if (h.Removed) continue;
            try { h.Hook(); }
            catch (Exception e) { Log.Exception(e, $"{phase} hook"); }
        }
    }
}
