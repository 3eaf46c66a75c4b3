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
    private bool _firstPoll = true;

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
        foreach (var (key, rl) in Map)
        {
            if (RL.IsKeyDown(rl)) frame.Held.Add(key);
            else if (RL.IsKeyPressed(rl)) frame.Tapped.Add(key);
        }
        frame.MouseButtons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        frame.MouseButtons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        frame.MouseButtons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        frame.MouseButtons[3] = RL.IsMouseButtonDown(MouseButton.Side);
        frame.MouseButtons[4] = RL.IsMouseButtonDown(MouseButton.Extra);
        var m = RL.GetMousePosition();
        frame.MousePosition = new Vector2(m.X, Engine.Screen.Height - m.Y);
        var d = RL.GetMouseDelta();
        // The first poll after start (or a capture change) reports a jump from the old position.
        frame.MouseDelta = _firstPoll ? Vector2.Zero : new Vector2(d.X, -d.Y);
        _firstPoll = false;
        var w = RL.GetMouseWheelMoveV();
        frame.ScrollDelta = new Vector2(w.X, w.Y);
        for (int ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed())
            if (ch >= 32 && ch != 127) frame.Text.Append(char.ConvertFromUtf32(ch));
    }

    private void ApplyCursor()
    {
        bool want = Engine.Screen.CursorLocked;
        if (want == _cursorLocked) return;
        _cursorLocked = want;
        _firstPoll = true;
        if (want) RL.DisableCursor(); else RL.EnableCursor();
    }
}
