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
        Array.Clear(MouseButtons);
        MouseDelta = null;
        ScrollDelta = default;
        MousePresent = true;
        Fingers.Clear();
        Text.Clear();
    }
}
