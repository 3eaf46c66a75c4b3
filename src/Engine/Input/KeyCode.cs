/*
 * Numbers the keys so that Input can use them as array indices: it sizes its arrays by the member
 * count, so values must run from 0 without gaps or duplicates.
 */
namespace Dalmoran.Engine;

/// <summary>Keyboard keys and mouse buttons, named as the game and its bindings file name them.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    /// <summary>
    /// Keep these ten consecutive and ascending: TryParseKey adds the digit to Alpha0.
    /// </summary>
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadPeriod,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, CapsLock,
    Minus, Equals, LeftBracket, RightBracket, Semicolon, Quote, Comma, Period, Slash, Backslash, BackQuote,
    /// <summary>
    /// Mouse buttons stay last and in order, since DesktopControls treats everything from Mouse0 up
    /// as a mouse button.
    /// </summary>
    Mouse0, Mouse1, Mouse2, Mouse3, Mouse4,
}
