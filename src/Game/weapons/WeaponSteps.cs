using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A weapon script with timed steps that <see cref="WeaponSteps"/> runs.</summary>
public interface ITimedSteps
{
    /// <summary>Runs one step that came due; <paramref name="step"/> is the number it was scheduled with.</summary>
    void RunStep(int step);
}

/// <summary>
/// The timed steps of the weapon scripts (the stages of a reload, the magazine moves of a third-person reload). Each
/// waits in one list that a single routine on the dispatcher walks every frame, so scheduling a step allocates
/// nothing, where a routine for each reload made an enumerator, its waits and a handle. Like those routines, a step
/// comes due in the routine phase of the first frame whose game time has reached it (a step scheduled by a step no
/// earlier than the next frame), runs on while its weapon is put away, and is dropped once the weapon object is
/// destroyed.
/// </summary>
public static class WeaponSteps
{
    private struct Pending
    {
        public ITimedSteps? Target;
        public int Step;
        public double At;
        public bool EvenIfDestroyed;
    }

    private static readonly List<Pending> Waiting = new(64);
    // The steps of the pass being run: taken out of Waiting first, so steps may schedule and cancel freely.
    private static readonly List<Pending> Due = new(16);
    private static readonly Walker Loop = new();
    private static Coroutine? _runner;

    static WeaponSteps() => EngineRuntime.Resetting += () =>
    {
        Waiting.Clear();
        Due.Clear();
        _runner = null;
    };

    /// <summary>Runs <paramref name="step"/> of <paramref name="target"/> once <paramref name="seconds"/> of game time have passed.</summary>
    public static void After(ITimedSteps target, int step, float seconds) =>
        At(target, step, Time.GameTime + (float.IsFinite(seconds) ? seconds : 0f));

    /// <summary>
    /// Runs <paramref name="step"/> of <paramref name="target"/> in the first frame whose game time has reached
    /// <paramref name="gameTime"/>; with <paramref name="evenIfDestroyed"/> also once the target is destroyed.
    /// </summary>
    public static void At(ITimedSteps target, int step, float gameTime, bool evenIfDestroyed = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_runner is not { IsRunning: true })
        {
            var dispatcher = UpdateManager.EnsureExists();
            // A routine's first step runs inside its start; the first pass belongs to the next frame.
            Loop.SkipNext = true;
            _runner = dispatcher.IsAlive() ? dispatcher.StartCoroutine(Loop) : null;
        }
        Waiting.Add(new Pending { Target = target, Step = step, At = gameTime, EvenIfDestroyed = evenIfDestroyed });
    }

    /// <summary>Drops the steps of <paramref name="target"/> numbered <paramref name="first"/> to <paramref name="last"/> that have not run yet.</summary>
    public static void Cancel(ITimedSteps target, int first, int last)
    {
        for (int i = Waiting.Count - 1; i >= 0; i--)
            if (ReferenceEquals(Waiting[i].Target, target) && Waiting[i].Step >= first && Waiting[i].Step <= last) Waiting.RemoveAt(i);
        for (int i = 0; i < Due.Count; i++)
            if (ReferenceEquals(Due[i].Target, target) && Due[i].Step >= first && Due[i].Step <= last) Due[i] = default;
    }

    /// <summary>True while a step of <paramref name="target"/> numbered <paramref name="first"/> to <paramref name="last"/> waits.</summary>
    public static bool IsWaiting(ITimedSteps target, int first, int last)
    {
        for (int i = 0; i < Waiting.Count; i++)
            if (ReferenceEquals(Waiting[i].Target, target) && Waiting[i].Step >= first && Waiting[i].Step <= last) return true;
        for (int i = 0; i < Due.Count; i++)
            if (ReferenceEquals(Due[i].Target, target) && Due[i].Step >= first && Due[i].Step <= last) return true;
        return false;
    }

    private static void RunDue()
    {
        double now = Time.GameTime;
        for (int i = 0; i < Waiting.Count;)
        {
            if (Waiting[i].At <= now)
            {
                Due.Add(Waiting[i]);
                Waiting.RemoveAt(i);
            }
            else i++;
        }
        for (int i = 0; i < Due.Count; i++)
        {
            var p = Due[i];
            Due[i] = default;
            if (p.Target is null) continue;
            if (!p.EvenIfDestroyed && p.Target is EngineObject o && !o.IsAlive()) continue;
            try { p.Target.RunStep(p.Step); }
            catch (Exception e) { Log.Exception(e, "weapon step of " + p.Target.GetType().Name); }
        }
        Due.Clear();
    }

    /// <summary>The dispatcher's routine: one pass over the due steps each frame, never ending.</summary>
    private sealed class Walker : IEnumerator
    {
        public bool SkipNext;
        public object? Current => null;

        public bool MoveNext()
        {
            if (SkipNext) SkipNext = false;
            else RunDue();
            return true;
        }

        public void Reset() { }
    }
}
