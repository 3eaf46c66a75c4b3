using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Runs the menu tweens on scaled frame time; the runner is made on first use and kept across scenes.</summary>
public sealed class MenuTweens : ScriptBehaviour
{
    private static MenuTweens? _runner;
    private static readonly List<MenuTween> Running = new();
    private static readonly List<MenuTween> Snapshot = new();

    static MenuTweens() => EngineRuntime.Resetting += () => { _runner = null; Running.Clear(); };

    public static int Count => Running.Count;

    public static MenuTween Value(float from, float to, float time, Action<float> apply, GameObject? owner = null)
    {
        var t = new MenuTween { From = from, To = to, Duration = time, Apply = apply, Owner = owner };
        Add(t);
        return t;
    }

    /// <summary>Uniform scale of an object to a value; starts from the scale it has when the tween starts.</summary>
    public static MenuTween Scale(GameObject go, float to, float time)
    {
        var tr = go.Transform;
        var t = new MenuTween
        {
            To = to, Duration = time, Owner = go,
            ReadStart = () => tr.LocalScale.X,
            Apply = v => tr.LocalScale = new Vector3(v, v, v),
        };
        Add(t);
        return t;
    }

    /// <summary>Local rotation about z to an angle in degrees.</summary>
    public static MenuTween RotateZ(GameObject go, float toDegrees, float time)
    {
        var tr = go.Transform;
        var t = new MenuTween
        {
            To = toDegrees, Duration = time, Owner = go,
            ReadStart = () => tr.LocalEulerAngles.Z > 180 ? tr.LocalEulerAngles.Z - 360 : tr.LocalEulerAngles.Z,
            Apply = v => { var e = tr.LocalEulerAngles; tr.LocalEulerAngles = new Vector3(e.X, e.Y, v); },
        };
        Add(t);
        return t;
    }

    /// <summary>Local x position to a value.</summary>
    public static MenuTween MoveLocalX(GameObject go, float to, float time)
    {
        var tr = go.Transform;
        var t = new MenuTween
        {
            To = to, Duration = time, Owner = go,
            ReadStart = () => tr.LocalPosition.X,
            Apply = v => { var p = tr.LocalPosition; tr.LocalPosition = new Vector3(v, p.Y, p.Z); },
        };
        Add(t);
        return t;
    }

    /// <summary>Local position to a point (one tween over the progress).</summary>
    public static MenuTween MoveLocal(GameObject go, Vector3 to, float time)
    {
        var tr = go.Transform;
        Vector3 from = default;
        var t = new MenuTween
        {
            From = 0, To = 1, Duration = time, Owner = go,
            ReadStart = () => { from = tr.LocalPosition; return 0f; },
            Apply = v => tr.LocalPosition = Vector3.Lerp(from, to, v),
        };
        Add(t);
        return t;
    }

    /// <summary>Local Euler rotation to a value (one tween over the progress).</summary>
    public static MenuTween RotateLocal(GameObject go, Vector3 toEuler, float time)
    {
        var tr = go.Transform;
        Vector3 from = default;
        var t = new MenuTween
        {
            From = 0, To = 1, Duration = time, Owner = go,
            ReadStart = () => { from = tr.LocalEulerAngles; return 0f; },
            Apply = v => tr.LocalEulerAngles = Vector3.Lerp(from, toEuler, v),
        };
        Add(t);
        return t;
    }

    public static void Cancel(MenuTween? t) => t?.Cancel();

    /// <summary>Stops every tween that animates this object.</summary>
    public static void CancelAll(GameObject go)
    {
        foreach (var t in Running) if (t.Owner == go) t.Cancel();
    }

    private static void Add(MenuTween t)
    {
        Running.Add(t);
        if (_runner.IsAlive()) return;
        var go = new GameObject("MenuTweens");
        EngineObject.DontDestroyOnLoad(go);
        _runner = go.AddComponent<MenuTweens>();
    }

    protected override void Update() => StepAll(Time.DeltaTime);

    /// <summary>Advances every tween by dt seconds.</summary>
    public static void StepAll(float dt)
    {
        if (Running.Count == 0) return;
        Snapshot.Clear();
        Snapshot.AddRange(Running);
        foreach (var t in Snapshot) t.Step(dt);
        Running.RemoveAll(static t => !t.IsRunning);
    }
}
