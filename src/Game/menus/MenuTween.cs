using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// One running value tween of the menus: a value from a start to a target over a time with an easing curve,
/// optionally delayed and ping-ponged, with start and completion callbacks. Ticked by <see cref="MenuTweens"/>.
/// </summary>
public sealed class MenuTween
{
    private static int _nextId;

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public float Duration;
    public float Delay;
    public Ease EaseType = Ease.EaseInOutQuad;
    /// <summary>Ping-pong passes still to play after this one (0: none).</summary>
    public int PingPongLeft;
    public Action<float>? Apply;
    public Func<float>? ReadStart;
    public Action? OnStart;
    public Action? OnComplete;
    /// <summary>When this object is destroyed the tween stops without completing.</summary>
    public GameObject? Owner;

    internal float From, To;
    internal float Elapsed;
    internal bool Started;
    internal bool Reverse;
    public bool IsRunning { get; internal set; } = true;

    public void Cancel() => IsRunning = false;

    public MenuTween SetEase(Ease e) { EaseType = e; return this; }
    public MenuTween SetDelay(float d) { Delay = Math.Max(0, d); return this; }
    public MenuTween SetOnStart(Action a) { OnStart = a; return this; }
    public MenuTween SetOnComplete(Action a) { OnComplete = a; return this; }
    /// <summary>Plays forward and back <paramref name="count"/> times in all.</summary>
    public MenuTween SetLoopPingPong(int count) { PingPongLeft = Math.Max(0, count * 2 - 1); return this; }

    /// <summary>Advances by dt seconds; false once finished.</summary>
    internal bool Step(float dt)
    {
        if (!IsRunning) return false;
        if (Owner is not null && !Owner.IsAlive()) { IsRunning = false; return false; }
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return true;
            dt = -Delay;
            Delay = 0;
        }
        if (!Started)
        {
            Started = true;
            Safe(OnStart, "tween start");
            if (!IsRunning) return false;
            if (ReadStart is not null) From = ReadStart();
        }
        Elapsed += dt;
        float t = Duration <= 0 ? 1f : Math.Min(1f, Elapsed / Duration);
        float e = EaseCurves.Evaluate(EaseType, t);
        float v = Reverse ? To + (From - To) * e : From + (To - From) * e;
        try { Apply?.Invoke(v); }
        catch (Exception ex) { Log.Exception(ex, "tween"); IsRunning = false; return false; }
        if (t < 1f) return true;
        if (PingPongLeft > 0)
        {
            PingPongLeft--;
            Reverse = !Reverse;
            Elapsed = 0;
            return true;
        }
        IsRunning = false;
        Safe(OnComplete, "tween completion");
        return false;
    }

    private static void Safe(Action? a, string what)
    {
        if (a is null) return;
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }
}
