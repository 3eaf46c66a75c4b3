/*
 * Creates tweens and drives them from one shared list, Active. Each factory method builds a Tween
 * whose Apply closure writes the value, and Add puts it in the list, installing the frame hook on
 * first use. Run then steps each running tween once per frame and afterwards removes those that
 * have stopped. Cancelling only sets flags, so a stopped tween can stay in the list until the next
 * Run, and queries must check IsRunning. Nothing here locks, so calls belong on the thread that
 * runs the frame loop.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace Dalmoran.Services.Tweening;

/// <summary>
/// The tween runner: tweens of values, positions, scales, rotations, colours and alphas, advanced once per
/// frame after the frame calls. A tween whose target is destroyed stops quietly.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> Active = new();
    private static bool _installed;

    /// <summary>
    /// A reset drops the tweens without running their completion callbacks.
    /// </summary>
    static Tweens() => EngineRuntime.Resetting += () => Active.Clear();

    private static void Install()
    {
        // A second hook would step each tween twice per frame and double its speed.
        if (_installed) return;
        _installed = true;
        EngineLoop.AddHook(FramePhase.Animation, Run);
    }

    public static int Count => Active.Count(t => t.IsRunning);

    private static void Run()
    {
        if (Active.Count == 0) return;
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        // Works on a copy because callbacks may start tweens, which would break enumeration of the
        // list itself. A tween added here gets its first step next frame, after its chained
        // settings are in place. IsRunning is tested again for each one, as an earlier callback
        // may have cancelled it.
        foreach (var t in Active.ToArray())
            if (t.IsRunning) t.Step(t.IgnoreTimeScale ? unscaled : scaled);
        Active.RemoveAll(t => !t.IsRunning);
    }

    private static Tween Add(Tween t)
    {
        Install();
        Active.Add(t);
        return t;
    }

    /// <summary>
    /// Returns null for a target that is not an engine object; Step then skips the check and the
    /// tween runs until it ends or is cancelled.
    /// </summary>
    private static Func<bool>? AliveCheck(object? target) => target is EngineObject eo ? () => eo.IsAlive() : null;

    /// <summary>Tweens a number from one value to another, handing each value to <paramref name="set"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> set, object? target = null) =>
        Add(new Tween { Target = target, Duration = duration, TargetAlive = AliveCheck(target), Apply = e => set(from + (to - from) * e) });

    /// <summary>
    /// The start is fixed when this is called, even with a delay, unlike the tweens built by From.
    /// </summary>
    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> set, object? target = null) =>
        Add(new Tween { Target = target, Duration = duration, TargetAlive = AliveCheck(target), Apply = e => set(from + (to - from) * e) });

    public static Tween Value(Color from, Color to, float duration, Action<Color> set, object? target = null) =>
        Add(new Tween { Target = target, Duration = duration, TargetAlive = AliveCheck(target), Apply = e => set(LerpUnclamped(from, to, e)) });

    /// <summary>Tweens from the value read when the tween starts (after its delay) to a target.</summary>
    private static Tween From<T>(object target, Func<T> get, T to, float duration, Action<T> set, Func<T, T, float, T> lerp)
    {
        var t = new Tween { Target = target, Duration = duration, TargetAlive = AliveCheck(target) };
        // Both closures share this variable. Step calls Capture once, after the delay and before
        // the first write, so the default never reaches lerp, and later loops reuse the same
        // start.
        T start = default!;
        t.Capture = () => start = get();
        t.Apply = e => set(lerp(start, to, e));
        return Add(t);
    }

    /// <summary>
    /// These blends leave e unclamped so that overshooting eases show: L1(0, 10, 1.1) gives 11.
    /// </summary>
    private static Vector3 L3(Vector3 a, Vector3 b, float e) => a + (b - a) * e;
    private static Vector2 L2(Vector2 a, Vector2 b, float e) => a + (b - a) * e;
    private static float L1(float a, float b, float e) => a + (b - a) * e;
    private static Color LerpUnclamped(Color a, Color b, float e) => new(a.R + (b.R - a.R) * e, a.G + (b.G - a.G) * e, a.B + (b.B - a.B) * e, a.A + (b.A - a.A) * e);

    public static Tween Move(GameObject go, Vector3 to, float duration) => From(go, () => go.Transform.Position, to, duration, v => go.Transform.Position = v, L3);
    public static Tween MoveLocal(GameObject go, Vector3 to, float duration) => From(go, () => go.Transform.LocalPosition, to, duration, v => go.Transform.LocalPosition = v, L3);
    /// <summary>
    /// Reads the position again on each write, so Y and Z changes made elsewhere during the tween
    /// are kept.
    /// </summary>
    public static Tween MoveLocalX(GameObject go, float to, float duration) => From(go, () => go.Transform.LocalPosition.X, to, duration, v => { var p = go.Transform.LocalPosition; go.Transform.LocalPosition = new Vector3(v, p.Y, p.Z); }, L1);
    public static Tween MoveAnchored(RectTransform rt, Vector2 to, float duration) => From(rt.GameObject, () => rt.AnchoredPosition, to, duration, v => rt.AnchoredPosition = v, L2);
    public static Tween Scale(GameObject go, Vector3 to, float duration) => From(go, () => go.Transform.LocalScale, to, duration, v => go.Transform.LocalScale = v, L3);
    /// <summary>Turns the local rotation to Euler angles (degrees), taking the short way on each axis.</summary>
    public static Tween RotateLocal(GameObject go, Vector3 toEuler, float duration) => From(go, () => go.Transform.LocalEulerAngles, toEuler, duration,
        v => go.Transform.LocalEulerAngles = v,
        (a, b, e) => new Vector3(a.X + Mathf.DeltaAngle(a.X, b.X) * e, a.Y + Mathf.DeltaAngle(a.Y, b.Y) * e, a.Z + Mathf.DeltaAngle(a.Z, b.Z) * e));
    /// <summary>Turns the local rotation about Z by an exact angle (more than 180 degrees allowed: spinners).</summary>
    public static Tween RotateZ(GameObject go, float toDegrees, float duration) => From(go, () => go.Transform.LocalEulerAngles.Z, toDegrees, duration,
        v => { var e = go.Transform.LocalEulerAngles; go.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, v); }, L1);
    /// <summary>
    /// The target is the graphic itself, so the tween stops when that component is destroyed, even
    /// if its object lives on.
    /// </summary>
    public static Tween Color(Graphic g, Color to, float duration) => From(g, () => g.Color, to, duration, v => g.Color = v, LerpUnclamped);
    /// <summary>
    /// Replaces only the alpha of the current colour. A Color tween on the same graphic writes
    /// alpha too, and the one added later wins each frame.
    /// </summary>
    public static Tween Alpha(Graphic g, float to, float duration) => From(g, () => g.Color.A, to, duration, v => g.Color = g.Color.WithAlpha(v), L1);
    public static Tween Alpha(CanvasGroup group, float to, float duration) => From(group, () => group.Alpha, to, duration, v => group.Alpha = v, L1);

    /// <summary>Waits, then runs an action (a tween with nothing to move).</summary>
    public static Tween DelayedCall(float seconds, Action action) => Add(new Tween { Duration = 0 }.SetDelay(seconds).OnComplete(action));

    /// <summary>
    /// Leaves the list untouched, which lets the other overloads call this while enumerating it. A
    /// tween that has already ended is skipped, so a completed one is never marked cancelled.
    /// </summary>
    public static void Cancel(Tween? t)
    {
        if (t is null || !t.IsRunning) return;
        t.IsRunning = false;
        t.IsCancelled = true;
    }

    public static void Cancel(int id)
    {
        foreach (var t in Active) if (t.Id == id) Cancel(t);
    }

    /// <summary>Cancels every tween of an object (its transform, graphics and group count as the object).</summary>
    public static void Cancel(GameObject? go)
    {
        if (go is null) return;
        foreach (var t in Active) if (Owns(go, t.Target)) Cancel(t);
    }

    public static bool IsTweening(GameObject go) => Active.Any(t => t.IsRunning && Owns(go, t.Target));
    public static bool IsTweening(int id) => Active.Any(t => t.IsRunning && t.Id == id);

    /// <summary>
    /// Tests IsDestroyed before reading the component's GameObject. A tween with no target, such as
    /// a DelayedCall, matches no object and has to be cancelled by its handle, its id or CancelAll.
    /// </summary>
    private static bool Owns(GameObject go, object? target) => target switch
    {
        GameObject g => g == go,
        Component c => !c.IsDestroyed && c.GameObject == go,
        _ => false,
    };

    public static void CancelAll() { foreach (var t in Active) Cancel(t); }
}
