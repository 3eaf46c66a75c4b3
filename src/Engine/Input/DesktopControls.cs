namespace Dalmoran.Engine;

/// <summary>
/// Drives the on-screen controls' names from the keyboard and mouse. During play the cursor is captured:
/// the mouse looks and its buttons fire and aim; the release key (or leaving play) frees it for menus.
/// While a text field has the keyboard, keys drive nothing.
/// </summary>
public static class DesktopControls
{
    public const string ReleaseCursorButton = "ReleaseCursor";

    public static bool Enabled { get; set; } = true;
    private static bool _playMode;

    /// <summary>Set by the game while a match is played; leaving play frees the cursor.</summary>
    public static bool PlayMode
    {
        get => _playMode;
        set
        {
            _playMode = value;
            if (!value)
            {
                Screen.CursorLocked = false;
                _resumeCapture = false;
            }
        }
    }

    /// <summary>Set by the UI while a text field has focus.</summary>
    public static bool KeyboardCaptured { get; set; }

    /// <summary>Set by the UI each frame when the pointer is over an interactive element.</summary>
    public static Func<bool>? PointerOverUi { get; set; }

    /// <summary>True when a click this frame was spent capturing the cursor and must not reach anything else.</summary>
    public static bool ClickConsumed { get; private set; }

    // The capturing press belongs to the capture until it is released: held on, it would fire in the next frame.
    private static bool _captureClickHeld;
    // A capture that a screen over play took away (a death's respawn panel, the options menu) comes back with play;
    // one the player gave up (the release key, leaving the window) waits for a click.
    private static bool _resumeCapture;

    /// <summary>
    /// Asked each frame while <see cref="PlayMode"/> is set: false while a screen that is not play is up (a menu over
    /// the match, the round's end), which frees the cursor and keeps the mouse from capturing it.
    /// </summary>
    public static Func<bool>? PlayAllowed { get; set; }

    /// <summary>Play mode, and no screen over it: the mouse may be captured for looking and firing.</summary>
    public static bool InPlay => _playMode && (PlayAllowed?.Invoke() ?? true);

    static DesktopControls() => EngineRuntime.Resetting += () =>
    {
        Enabled = true;
        _playMode = false;
        KeyboardCaptured = false;
        ClickConsumed = false;
        _captureClickHeld = false;
        _resumeCapture = false;
        PlayAllowed = null;
        Screen.CursorLocked = false;
    };

    internal static void Update()
    {
        ClickConsumed = false;
        if (!Enabled)
        {
            // Nothing drives play: a captured cursor would only hide the pointer from the screen that stopped it.
            if (_playMode && Screen.CursorLocked)
            {
                Screen.CursorLocked = false;
                _resumeCapture = true;
            }
            if (_playMode && Input.GetButtonDown(ReleaseCursorButton)) _resumeCapture = false;
            return;
        }
        var bindings = Input.Bindings;
        bool play = InPlay;
        bool released = !KeyboardCaptured && Input.GetButtonDown(ReleaseCursorButton);
        bool capturedNow = false;
        if (released || !Application.IsFocused) _resumeCapture = false;
        // Leaving play (the setter), a screen over play, losing focus or the release key frees the cursor; code may
        // also capture it directly outside a match.
        if (Screen.CursorLocked && ((_playMode && !play) || !Application.IsFocused || released))
        {
            Screen.CursorLocked = false;
            _resumeCapture = _playMode && !play && Application.IsFocused && !released;
        }
        else if (!Screen.CursorLocked && play && Application.IsFocused && _resumeCapture)
        {
            // Back in play after a screen that took the capture: the mouse looks again without a click. A button still
            // held from that screen's last click is not a shot.
            Screen.CursorLocked = true;
            _resumeCapture = false;
            _captureClickHeld = Input.GetMouseButton(0);
            capturedNow = true;
        }
        else if (!Screen.CursorLocked && play && Application.IsFocused && Input.GetMouseButtonDown(0) && !(PointerOverUi?.Invoke() ?? false))
        {
            Screen.CursorLocked = true;
            ClickConsumed = true;
            _captureClickHeld = true;
            capturedNow = true;
        }
        if (_captureClickHeld && !ClickConsumed && !Input.GetMouseButton(0)) _captureClickHeld = false;

        bool locked = Screen.CursorLocked;
        foreach (var (name, keys) in bindings.Buttons)
        {
            if (name == ReleaseCursorButton) continue;
            foreach (var k in keys)
            {
                bool mouseKey = k >= KeyCode.Mouse0;
                if (mouseKey ? !locked || ClickConsumed || (_captureClickHeld && k == KeyCode.Mouse0) : KeyboardCaptured) continue;
                if (Input.GetKey(k)) { VirtualInput.HoldButtonThisFrame(name); break; }
            }
        }
        foreach (var (name, axis) in bindings.Axes)
        {
            // The capturing frame's movement is the free pointer's, not a look.
            float v = axis.Evaluate(keys: !KeyboardCaptured, mouse: locked && !capturedNow);
            if (v != 0) VirtualInput.FeedAxis(name, v);
        }
    }
}
