namespace Dalmoran.Engine;

/// <summary>
/// The on-screen controls' named axes and buttons ("CnHorizontal", "CnFire", "Jump", ...). On-screen
/// widgets hold buttons and axes while touched; on the desktop <see cref="DesktopControls"/> drives the
/// same names from the keyboard and mouse each frame. States are committed once per frame in the input
/// poll, so every script sees the same answer all frame.
/// </summary>
public static class VirtualInput
{
    private sealed class ButtonState
    {
        public int Holds;
        public bool Feed, Tap, Held, WasHeld, Down, Up, UpPending;
    }

    private sealed class AxisState
    {
        public readonly Dictionary<object, float> Sources = new(ReferenceEqualityComparer.Instance);
        public float Feed;
        public float Value;
    }

    private static readonly Dictionary<string, ButtonState> Buttons = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AxisState> Axes = new(StringComparer.Ordinal);

    static VirtualInput() => EngineRuntime.Resetting += Reset;

    private static ButtonState Button(string name)
    {
        if (!Buttons.TryGetValue(name, out var b)) Buttons[name] = b = new ButtonState();
        return b;
    }

    private static AxisState Axis(string name)
    {
        if (!Axes.TryGetValue(name, out var a)) Axes[name] = a = new AxisState();
        return a;
    }

    /// <summary>Held in this frame.</summary>
    public static bool GetButton(string name) => Buttons.TryGetValue(name, out var b) && b.Held;
    /// <summary>Went down in this frame.</summary>
    public static bool GetButtonDown(string name) => Buttons.TryGetValue(name, out var b) && b.Down;
    /// <summary>Came up in this frame (the "clicked" query).</summary>
    public static bool GetButtonUp(string name) => Buttons.TryGetValue(name, out var b) && b.Up;
    public static float GetAxis(string name) => Axes.TryGetValue(name, out var a) ? a.Value : 0f;
    public static bool ButtonExists(string name) => Buttons.ContainsKey(name);
    public static bool AxisExists(string name) => Axes.ContainsKey(name);

    /// <summary>A widget starts holding a button (pointer down); pair with <see cref="ReleaseButton"/>.</summary>
    public static void PressButton(string name)
    {
        var b = Button(name);
        b.Holds++;
        b.Tap = true;
    }

    public static void ReleaseButton(string name)
    {
        if (Buttons.TryGetValue(name, out var b) && b.Holds > 0) b.Holds--;
    }

    /// <summary>Holds a button for the current frame only (keyboard feeds).</summary>
    public static void HoldButtonThisFrame(string name) => Button(name).Feed = true;

    /// <summary>Sets the value a widget gives an axis until it is cleared; the largest magnitude wins.</summary>
    public static void SetAxis(string name, object owner, float value)
    {
        var a = Axis(name);
        a.Sources[owner] = float.IsFinite(value) ? value : 0f;
        Recompute(a);
    }

    public static void ClearAxis(string name, object owner)
    {
        if (!Axes.TryGetValue(name, out var a)) return;
        a.Sources.Remove(owner);
        Recompute(a);
    }

    /// <summary>Adds a value for the current frame only (mouse look, keys, touch pad movement).</summary>
    public static void FeedAxis(string name, float value)
    {
        var a = Axis(name);
        if (float.IsFinite(value) && MathF.Abs(value) > MathF.Abs(a.Feed)) a.Feed = value;
        Recompute(a);
    }

    public static void RegisterButton(string name) => Button(name);
    public static void RegisterAxis(string name) => Axis(name);

    private static void Recompute(AxisState a)
    {
        float v = a.Feed;
        foreach (var s in a.Sources.Values) if (MathF.Abs(s) > MathF.Abs(v)) v = s;
        a.Value = v;
    }

    /// <summary>Start of the input poll: drops last frame's per-frame feeds.</summary>
    internal static void BeginFrame()
    {
        foreach (var b in Buttons.Values) b.Feed = false;
        foreach (var a in Axes.Values) { a.Feed = 0; Recompute(a); }
    }

    /// <summary>End of the input poll: works out held, pressed and released for this frame.</summary>
    internal static void Commit()
    {
        foreach (var b in Buttons.Values)
        {
            b.WasHeld = b.Held;
            b.Held = b.Holds > 0 || b.Feed;
            bool tapOnly = b.Tap && !b.Held && !b.WasHeld;
            b.Down = (b.Held && !b.WasHeld) || tapOnly;
            b.Up = (!b.Held && b.WasHeld && !b.Tap) || b.UpPending;
            b.UpPending = tapOnly;
            b.Tap = false;
        }
    }

    /// <summary>
    /// Releases every button and zeroes every axis, the widgets' holds included, for the rest of the frame and after;
    /// a widget still touched must be pressed or moved again. Known names stay known.
    /// </summary>
    public static void ResetInputs()
    {
        foreach (var b in Buttons.Values)
        {
            b.Holds = 0;
            b.Feed = b.Tap = b.Held = b.WasHeld = b.Down = b.Up = b.UpPending = false;
        }
        foreach (var a in Axes.Values)
        {
            a.Sources.Clear();
            a.Feed = a.Value = 0f;
        }
    }

    internal static void Reset()
    {
        Buttons.Clear();
        Axes.Clear();
    }
}
