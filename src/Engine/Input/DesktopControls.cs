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
            if (!value) Screen.CursorLocked = false;
        }
    }

    /// <summary>Set by the UI while a text field has focus.</summary>
    public static bool KeyboardCaptured { get; set; }

    /// <summary>Set by the UI each frame when the pointer is over an interactive element.</summary>
    public static Func<bool>? PointerOverUi { get; set; }

    /// <summary>True when a click this frame was spent capturing the cursor and must not reach anything else.</summary>
    public static bool ClickConsumed { get; private set; }

    static DesktopControls() => EngineRuntime.Resetting += () =>
    {
        Enabled = true;
        _playMode = false;
        KeyboardCaptured = false;
        ClickConsumed = false;
        Screen.CursorLocked = false;
    };

    internal static void Update()
    {
        ClickConsumed = false;
        if (!Enabled) return;
        var bindings = Input.Bindings;
        // Leaving play (the setter), losing focus or the release key frees the cursor; code may also capture it directly.
        if (Screen.CursorLocked && (!Application.IsFocused || (!KeyboardCaptured && Input.GetButtonDown(ReleaseCursorButton))))
            Screen.CursorLocked = false;
        else if (!Screen.CursorLocked && _playMode && Application.IsFocused && Input.GetMouseButtonDown(0) && !(PointerOverUi?.Invoke() ?? false))
        {
            Screen.CursorLocked = true;
            ClickConsumed = true;
        }

        bool locked = Screen.CursorLocked;
        foreach (var (name, keys) in bindings.Buttons)
        {
            if (name == ReleaseCursorButton) continue;
            foreach (var k in keys)
            {
                bool mouseKey = k >= KeyCode.Mouse0;
                if (mouseKey ? !locked || ClickConsumed : KeyboardCaptured) continue;
                if (Input.GetKey(k)) { VirtualInput.HoldButtonThisFrame(name); break; }
            }
        }
        foreach (var (name, axis) in bindings.Axes)
        {
            float v = axis.Evaluate(keys: !KeyboardCaptured, mouse: locked);
            if (v != 0) VirtualInput.FeedAxis(name, v);
        }
    }
}
