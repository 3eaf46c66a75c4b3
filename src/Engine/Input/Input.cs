using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// Per-frame input state, polled once at the start of every frame from <see cref="Source"/>.
/// Mouse and touch positions are in pixels from the bottom-left corner of the window (y up).
/// Named buttons and axes ("Jump", "Horizontal", ...) come from <see cref="Bindings"/>.
/// </summary>
public static class Input
{
    public const int MouseButtonCount = 5;
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private static bool[] _held = new bool[KeyCount], _prev = new bool[KeyCount];
    // Presses and releases not played yet: each key changes at most once a frame, so the rest waits here in order.
    private static List<(KeyCode key, bool down)> _pending = new(), _pendingNext = new();
    private static readonly bool[] ChangedThisFrame = new bool[KeyCount];
    private static readonly InputFrame Frame = new();
    private static readonly List<Touch> TouchList = new();
    private static readonly Dictionary<int, Vector2> LastFingers = new();
    private static Vector2 _lastMouse;
    private static bool _hadMouse;

    public static IInputSource? Source { get; set; }
    private static InputBindings? _bindings;
    /// <summary>Desktop bindings of the named buttons and axes; defaults until the game loads its file.</summary>
    public static InputBindings Bindings { get => _bindings ??= InputBindings.CreateDefault(); set => _bindings = value ?? InputBindings.CreateDefault(); }

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseDelta { get; private set; }
    public static Vector2 MouseScrollDelta { get; private set; }
    /// <summary>A mouse is there: the source says so; with no input source at all (headless runs) there is none.</summary>
    public static bool MousePresent { get; private set; } = true;
    public static string InputString { get; private set; } = "";
    public static IReadOnlyList<Touch> Touches => TouchList;
    public static int TouchCount => TouchList.Count;
    public static Touch GetTouch(int index) => TouchList[index];
    public static bool AnyKey { get; private set; }
    public static bool AnyKeyDown { get; private set; }

    static Input() => EngineRuntime.Resetting += Reset;

    public static bool GetKey(KeyCode key) => Valid(key) && _held[(int)key];
    public static bool GetKeyDown(KeyCode key) => Valid(key) && _held[(int)key] && !_prev[(int)key];
    public static bool GetKeyUp(KeyCode key) => Valid(key) && !_held[(int)key] && _prev[(int)key];

    public static bool GetMouseButton(int button) => button is >= 0 and < MouseButtonCount && GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < MouseButtonCount && GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtonCount && GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>A named button of the bindings is held.</summary>
    public static bool GetButton(string name) => Bindings.TryGetButton(name, out var keys) && keys.Any(GetKey);
    /// <summary>The named button went down this frame (a second key of the same button does not press it again).</summary>
    public static bool GetButtonDown(string name) => Bindings.TryGetButton(name, out var keys) && keys.Any(GetKeyDown) && !keys.Any(HeldBefore);
    public static bool GetButtonUp(string name) => Bindings.TryGetButton(name, out var keys) && keys.Any(GetKeyUp) && !keys.Any(GetKey);

    /// <summary>True when the key was held in the previous frame.</summary>
    public static bool HeldBefore(KeyCode key) => Valid(key) && _prev[(int)key];

    /// <summary>A named axis of the bindings in -1..1 (mouse axes are not clamped).</summary>
    public static float GetAxis(string name) => Bindings.TryGetAxis(name, out var axis) ? axis.Evaluate() : 0f;
    public static float GetAxisRaw(string name) => GetAxis(name);

    private static bool Valid(KeyCode key) => (int)key > 0 && (int)key < KeyCount;

    /// <summary>Reads the source; runs first in every frame.</summary>
    private static readonly HashSet<int> SeenFingers = new();

    internal static void Poll()
    {
        (_prev, _held) = (_held, _prev);
        Frame.Clear();
        try { Source?.Poll(Frame); }
        catch (Exception e) { Log.Exception(e, "input source"); Frame.Clear(); }

        // What the source holds now is the truth for every key with nothing left to play.
        Array.Clear(_held);
        foreach (var k in Frame.Held) if (Valid(k)) _held[(int)k] = true;
        for (int i = 0; i < MouseButtonCount; i++) if (Frame.MouseButtons[i]) _held[(int)KeyCode.Mouse0 + i] = true;
        foreach (var c in Frame.Changes) if (Valid(c.key)) _pending.Add(c);
        foreach (var k in Frame.Tapped)
        {
            if (!Valid(k) || _held[(int)k]) continue;
            _pending.Add((k, true));
            _pending.Add((k, false));
        }
        PlayChanges();
        bool any = false, anyDown = false;
        for (int i = 1; i < KeyCount; i++)
        {
            any |= _held[i];
            anyDown |= _held[i] && !_prev[i];
        }
        AnyKey = any;
        AnyKeyDown = anyDown;

        MousePresent = Source is not null && Frame.MousePresent;
        var pos = Frame.MousePosition;
        MouseDelta = Frame.MouseDelta ?? (_hadMouse ? pos - _lastMouse : Vector2.Zero);
        MousePosition = pos;
        _lastMouse = pos;
        _hadMouse = true;
        MouseScrollDelta = Frame.ScrollDelta;
        InputString = Frame.Text.ToString();

        float dt = Time.UnscaledDeltaTime;
        TouchList.Clear();
        var seen = SeenFingers;
        seen.Clear();
        foreach (var (id, p) in Frame.Fingers)
        {
            if (!seen.Add(id)) continue;
            if (LastFingers.TryGetValue(id, out var last))
                TouchList.Add(new Touch(id, p, p - last, p == last ? TouchPhase.Stationary : TouchPhase.Moved, dt));
            else
                TouchList.Add(new Touch(id, p, Vector2.Zero, TouchPhase.Began, dt));
        }
        foreach (var (id, last) in LastFingers)
            if (!seen.Contains(id)) TouchList.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended, dt));
        LastFingers.Clear();
        foreach (var (id, p) in Frame.Fingers) LastFingers[id] = p;
    }

    /// <summary>
    /// Plays the waiting presses and releases in order, one change per key a frame; a change that would not change the
    /// key is dropped. A key changed here keeps that state for the frame even when the source already lost it.
    /// </summary>
    private static void PlayChanges()
    {
        if (_pending.Count == 0) return;
        Array.Clear(ChangedThisFrame);
        _pendingNext.Clear();
        var state = _prev;
        foreach (var (key, down) in _pending)
        {
            int k = (int)key;
            if (ChangedThisFrame[k]) { _pendingNext.Add((key, down)); continue; }
            if (state[k] == down) continue;
            _held[k] = down;
            ChangedThisFrame[k] = true;
        }
        (_pending, _pendingNext) = (_pendingNext, _pending);
        _pendingNext.Clear();
    }

    /// <summary>
    /// Drops all input for the rest of the frame: every key and button reads as up, the mouse as still, and presses
    /// not played yet are forgotten. The next poll reads the source afresh, so a key still held counts as a new press.
    /// </summary>
    public static void ResetInputAxes()
    {
        Array.Clear(_held);
        Array.Clear(_prev);
        _pending.Clear();
        _pendingNext.Clear();
        MouseDelta = MouseScrollDelta = Vector2.Zero;
        AnyKey = AnyKeyDown = false;
    }

    internal static void Reset()
    {
        Array.Clear(_held);
        Array.Clear(_prev);
        _pending.Clear();
        _pendingNext.Clear();
        TouchList.Clear();
        LastFingers.Clear();
        MousePosition = MouseDelta = MouseScrollDelta = Vector2.Zero;
        _hadMouse = false;
        InputString = "";
        AnyKey = AnyKeyDown = false;
        Source = null;
    }
}
