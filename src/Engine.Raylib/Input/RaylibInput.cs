using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Feeds the keyboard, mouse, wheel and typed text of the window into the engine's input each frame,
/// and applies the engine's cursor capture to the window.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode key, KeyboardKey rl)[] Map = BuildMap();
    private bool _cursorLocked;
    // Polls whose mouse movement is dropped: the first one, and those after a capture change, whose warp of the
    // pointer to the window's centre reaches the window as a jump a frame or two later.
    private int _quietPolls = 1;
    private const int QuietPollsAfterCapture = 3;
    private readonly bool[] _keyWas = new bool[Map.Length];
    private readonly Dictionary<KeyboardKey, int> _presses = new();
    private readonly RawMouseButtons _raw = RawMouseButtons.Open();
    private readonly bool[] _buttonHeld = new bool[Engine.Input.MouseButtonCount];
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra];

    /// <summary>
    /// Makes the window the engine's input source and loads the bindings file (writing the defaults there
    /// the first time, so players have a file to edit). Call after the window opens.
    /// </summary>
    public static void Install()
    {
        Engine.Input.Source = new RaylibInput();
        Engine.UI.UiRuntime.EnsureInstalled();
        SystemClipboard.Set = RL.SetClipboardText;
        SystemClipboard.Get = () => RL.GetClipboardText_() ?? "";
        var path = InputBindings.DefaultPath;
        var bindings = InputBindings.Load(path);
        if (!File.Exists(path))
        {
            try { bindings.Save(path); }
            catch (Exception e) { Log.Warning($"The input bindings file could not be written: {e.Message}"); }
        }
        Engine.Input.Bindings = bindings;
    }

    private static (KeyCode, KeyboardKey)[] BuildMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadDivide, KeyboardKey.KpDivide), (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.CapsLock, KeyboardKey.CapsLock),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
        };
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public void Poll(InputFrame frame)
    {
        if (!RL.IsWindowReady()) { frame.MousePresent = false; return; }
        Engine.Screen.Width = RL.GetScreenWidth();
        Engine.Screen.Height = RL.GetScreenHeight();
        Application.IsFocused = RL.IsWindowFocused();
        ApplyCursor();
        // The window keeps only each key's state at the end of its poll; its queue of pressed keys still holds the
        // presses released again before it ended.
        _presses.Clear();
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            _presses[(KeyboardKey)k] = _presses.GetValueOrDefault((KeyboardKey)k) + 1;
        for (int i = 0; i < Map.Length; i++)
        {
            var (key, rl) = Map[i];
            bool now = RL.IsKeyDown(rl);
            if (now) frame.Held.Add(key);
            AddChanges(frame, key, _keyWas[i], now, _presses.GetValueOrDefault(rl));
            _keyWas[i] = now;
        }
        PollMouseButtons(frame);
        var m = RL.GetMousePosition();
        frame.MousePosition = new Vector2(m.X, Engine.Screen.Height - m.Y);
        var d = RL.GetMouseDelta();
        frame.MouseDelta = _quietPolls > 0 ? Vector2.Zero : new Vector2(d.X, -d.Y);
        if (_quietPolls > 0) _quietPolls--;
        var w = RL.GetMouseWheelMoveV();
        frame.ScrollDelta = new Vector2(w.X, w.Y);
        for (int ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed())
            if (ch >= 32 && ch != 127) frame.Text.Append(char.ConvertFromUtf32(ch));
    }

    /// <summary>The presses and releases that lead from <paramref name="was"/> to <paramref name="now"/> through <paramref name="presses"/> presses.</summary>
    internal static void AddChanges(InputFrame frame, KeyCode key, bool was, bool now, int presses)
    {
        if (presses == 0)
        {
            if (was != now) frame.Changes.Add((key, now));
            return;
        }
        if (was) frame.Changes.Add((key, false));
        for (int i = 0; i < presses; i++)
        {
            frame.Changes.Add((key, true));
            if (i < presses - 1 || !now) frame.Changes.Add((key, false));
        }
    }

    private void PollMouseButtons(InputFrame frame)
    {
        if (!_raw.Available)
        {
            for (int i = 0; i < Buttons.Length; i++) frame.MouseButtons[i] = RL.IsMouseButtonDown(Buttons[i]);
            return;
        }
        // Raw presses come from anywhere on the screen: only those over the window (or with the cursor captured) are
        // the game's. A release always counts for a button the game holds.
        bool ours = _cursorLocked || RL.IsCursorOnScreen();
        _raw.Drain((button, down) =>
        {
            if (down == _buttonHeld[button] || (down && !ours)) return;
            _buttonHeld[button] = down;
            frame.Changes.Add((KeyCode.Mouse0 + button, down));
        });
        Array.Copy(_buttonHeld, frame.MouseButtons, _buttonHeld.Length);
    }

    private void ApplyCursor()
    {
        bool want = Engine.Screen.CursorLocked;
        if (want == _cursorLocked) return;
        _cursorLocked = want;
        _quietPolls = QuietPollsAfterCapture;
        if (want) RL.DisableCursor(); else RL.EnableCursor();
    }
}
