using System.Numerics;
using System.Text;

namespace Dalmoran.Engine;

/// <summary>The raw state a source reports for one frame. Positions use pixels with y up from the bottom-left.</summary>
public sealed class InputFrame
{
    /// <summary>Keys held down now (mouse buttons are reported in <see cref="MouseButtons"/>).</summary>
    public readonly HashSet<KeyCode> Held = new();
    /// <summary>Keys that went down and came up again since the last poll (a tap shorter than a frame).</summary>
    public readonly HashSet<KeyCode> Tapped = new();
    /// <summary>
    /// Presses (true) and releases (false) of keys and mouse buttons (<see cref="KeyCode.Mouse0"/> on) since the last
    /// poll, in the order they happened, for sources that see them. The engine plays them one change per key and
    /// frame, so a press and release between two polls still gives a frame held and a frame released.
    /// </summary>
    public readonly List<(KeyCode key, bool down)> Changes = new();
    public readonly bool[] MouseButtons = new bool[Input.MouseButtonCount];
    public Vector2 MousePosition;
    /// <summary>Movement of the mouse since the last poll; when null the engine takes the position difference.</summary>
    public Vector2? MouseDelta;
    public Vector2 ScrollDelta;
    public bool MousePresent = true;
    /// <summary>Fingers on the screen: id and position; the engine derives phases and deltas.</summary>
    public readonly List<(int id, Vector2 position)> Fingers = new();
    public readonly StringBuilder Text = new();

    public void Clear()
    {
        Held.Clear();
        Tapped.Clear();
        Changes.Clear();
        Array.Clear(MouseButtons);
        MouseDelta = null;
        ScrollDelta = default;
        MousePresent = true;
        Fingers.Clear();
        Text.Clear();
    }
}
