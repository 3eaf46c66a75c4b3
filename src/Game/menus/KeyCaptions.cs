using System.Globalization;
using System.Text;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// What the settings' keys tab shows: the actions a player can rebind, each with its caption and the bindings'
/// button names it sets together, and a key's name as it is printed on the keyboard ("1", "LEFT SHIFT", "MOUSE 1").
/// </summary>
public static class KeyCaptions
{
    /// <summary>The rebindable actions in the order they are listed; the first button name stands for the row.</summary>
    public static readonly (string caption, string[] buttons)[] Actions =
    [
        ("FIRE", ["CnFire"]),
        // The look slows down on "Aim" while the aim toggle listens to "CnAim": one key for both.
        ("AIM", ["CnAim", "Aim"]),
        ("RELOAD", ["CnReload"]),
        ("JUMP", [playercontroller.JumpButton]),
        ("CROUCH", [playercontroller.CrouchButton]),
        ("RUN", [playercontroller.RunButton]),
        ("JUMP BOOST", [playercontroller.JumpBoostButton]),
        ("NEXT WEAPON", ["CnCycleWeapons"]),
        ("PRIMARY WEAPON", ["CnPrimaryWeapon"]),
        ("SECONDARY WEAPON", ["CnSecondaryWeapon"]),
        ("GRENADE", ["CnThrowGrenade"]),
        ("FLASH", ["CnThrowFlash"]),
        ("SMOKE", ["CnThrowSmoke"]),
        ("SOUND WAVE", ["CnThrowSoundwave"]),
        ("ROCKET", ["CnRocketLauncher"]),
        ("GET OUT OF THE CAR", ["carexit"]),
    ];

    /// <summary>The button names an action's row sets, or just <paramref name="name"/> when it heads no row.</summary>
    public static string[] ButtonsOf(string name)
    {
        foreach (var (_, buttons) in Actions)
            if (buttons[0] == name) return buttons;
        return [name];
    }

    public static string Name(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "NUM " + ((int)(key - KeyCode.Keypad0)).ToString(CultureInfo.InvariantCulture),
        // Counted from 1, as mouse buttons are printed: the left button is "MOUSE 1".
        >= KeyCode.Mouse0 and <= KeyCode.Mouse4 => "MOUSE " + ((int)(key - KeyCode.Mouse0) + 1).ToString(CultureInfo.InvariantCulture),
        KeyCode.None => "",
        KeyCode.Return => "ENTER",
        KeyCode.Escape => "ESC",
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        KeyCode.LeftControl => "LEFT CTRL",
        KeyCode.RightControl => "RIGHT CTRL",
        KeyCode.KeypadEnter => "NUM ENTER",
        KeyCode.KeypadPlus => "NUM +",
        KeyCode.KeypadMinus => "NUM -",
        KeyCode.KeypadMultiply => "NUM *",
        KeyCode.KeypadDivide => "NUM /",
        KeyCode.KeypadPeriod => "NUM .",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Backslash => "\\",
        KeyCode.BackQuote => "`",
        _ => Words(key.ToString()),
    };

    /// <summary>The keys of a binding, joined for one row.</summary>
    public static string Names(IEnumerable<KeyCode> keys) => string.Join(", ", keys.Select(Name));

    // "LeftShift" -> "LEFT SHIFT", "PageUp" -> "PAGE UP", "F10" -> "F10".
    private static string Words(string s)
    {
        var b = new StringBuilder(s.Length + 4);
        for (int i = 0; i < s.Length; i++)
        {
            if (i > 0 && char.IsUpper(s[i]) && char.IsLower(s[i - 1])) b.Append(' ');
            b.Append(char.ToUpperInvariant(s[i]));
        }
        return b.ToString();
    }
}
