namespace Dalmoran.Services.Tweening;

public enum LoopType { Restart, PingPong }

/// <summary>
/// One running tween: a value driven from a start to an end over a duration along an easing curve.
/// Settings chain (<c>Tweens.Scale(go, v, 0.3f).SetEase(Ease.OutBack).OnComplete(...)</c>). The start
/// callback fires when the delay has passed; a cancelled tween never completes.
/// </summary>
public sealed class Tween
{
    private static int _nextId;

    internal Action<float>? Apply;
    internal Func<bool>? TargetAlive;
    /// <summary>Reads the start value when the tween starts (after its delay), for "from the current value" tweens.</summary>
    internal Action? Capture;
    internal float Elapsed;
    internal bool Started;
    internal int LoopsDone;
    internal bool Forward = true;

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public object? Target { get; internal set; }
    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease EaseType { get; private set; } = Ease.Linear;
    /// <summary>Extra runs after the first; -1 loops until cancelled.</summary>
    public int Loops { get; private set; }
    public LoopType LoopKind { get; private set; }
    public bool IgnoreTimeScale { get; private set; }
    public bool IsRunning { get; internal set; } = true;
    public bool IsCompleted { get; internal set; }
    public bool IsCancelled { get; internal set; }
    internal Action? StartAction, CompleteAction;
    internal Action<float>? UpdateAction;

    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = float.IsFinite(seconds) ? MathF.Max(0, seconds) : 0; return this; }
    public Tween SetLoops(int extraRuns, LoopType type = LoopType.Restart) { Loops = extraRuns; LoopKind = type; return this; }
    /// <summary>Loops back and forth: there and back counts as two runs, as ping-pong loops do.</summary>
    public Tween SetLoopPingPong(int runs = -1) => SetLoops(runs < 0 ? -1 : Math.Max(0, runs - 1), LoopType.PingPong);
    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoreTimeScale = ignore; return this; }
    public Tween OnStart(Action a) { StartAction += a; return this; }
    public Tween OnComplete(Action a) { CompleteAction += a; return this; }
    public Tween OnUpdate(Action<float> a) { UpdateAction += a; return this; }

    /// <summary>Stops the tween where it is; no completion callback runs.</summary>
    public void Cancel() => Tweens.Cancel(this);

    /// <summary>Advances by dt seconds; false once the tween has ended.</summary>
    internal bool Step(float dt)
    {
        if (!IsRunning) return false;
        if (TargetAlive is not null && !TargetAlive()) { IsRunning = false; return false; }
        Elapsed += dt;
        if (!Started)
        {
            // A little slack so summed frame times that fall a hair short still start on time.
            if (Elapsed < Delay - 1e-5f) return true;
            Elapsed -= Delay;
            Started = true;
            Capture?.Invoke();
            Safe(StartAction, "start");
            if (!IsRunning) return false;
        }
        while (true)
        {
            float d = Duration;
            if (d <= 0 || Elapsed >= d - 1e-5f)
            {
                Write(Forward ? 1f : 0f);
                if (!IsRunning) return false;
                if (Loops == 0 || (Loops > 0 && LoopsDone >= Loops))
                {
                    IsRunning = false;
                    IsCompleted = true;
                    Safe(CompleteAction, "completion");
                    return false;
                }
                LoopsDone++;
                Elapsed = d <= 0 ? 0 : Elapsed - d;
                if (LoopKind == LoopType.PingPong) Forward = !Forward;
                if (d <= 0) return true;
                continue;
            }
            float t = Elapsed / d;
            Write(Forward ? t : 1 - t);
            return IsRunning;
        }
    }

    private void Write(float progress)
    {
        float eased = EaseCurves.Evaluate(EaseType, progress);
        try
        {
            Apply?.Invoke(eased);
            UpdateAction?.Invoke(eased);
        }
        catch (Exception e)
        {
            Dalmoran.Engine.Log.Exception(e, "tween update");
            IsRunning = false;
        }
    }

    private static void Safe(Action? a, string what)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Dalmoran.Engine.Log.Exception(e, $"tween {what} callback"); }
    }
}
