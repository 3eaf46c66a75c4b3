using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>An input source driven by code: tests (and replays) hold keys, move the mouse and type text.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _taps = new();
    private readonly List<(KeyCode, bool)> _changes = new();
    private readonly bool[] _mouse = new bool[Input.MouseButtonCount];
    private readonly Dictionary<int, Vector2> _fingers = new();
    private string _text = "";
    private Vector2 _scroll;
    private Vector2? _delta;

    public Vector2 MousePosition { get; set; }

    /// <summary>Makes this the engine's input source.</summary>
    public static ScriptedInputSource Install()
    {
        var s = new ScriptedInputSource();
        Input.Source = s;
        return s;
    }

    public void Press(KeyCode key) => _held.Add(key);
    public void Release(KeyCode key) => _held.Remove(key);
    /// <summary>Down and up again before the next poll.</summary>
    public void Tap(KeyCode key) => _taps.Add(key);
    public void SetMouseButton(int button, bool down) => _mouse[button] = down;

    /// <summary>
    /// A press or release as a window reports it: kept in order with the others before the next poll, the key (or
    /// mouse button, from <see cref="KeyCode.Mouse0"/>) left in the state the last one gives.
    /// </summary>
    public void Change(KeyCode key, bool down)
    {
        _changes.Add((key, down));
        int button = key - KeyCode.Mouse0;
        if (button is >= 0 and < Input.MouseButtonCount) _mouse[button] = down;
        else if (down) _held.Add(key);
        else _held.Remove(key);
    }

    /// <summary>A click shorter than a frame: pressed and released before the next poll.</summary>
    public void Click(int button = 0)
    {
        Change(KeyCode.Mouse0 + button, true);
        Change(KeyCode.Mouse0 + button, false);
    }
    public void MoveMouse(Vector2 position) => MousePosition = position;
    /// <summary>Mouse movement reported for the next poll only (a captured cursor does not move).</summary>
    public void Look(Vector2 delta) => _delta = delta;
    public void Scroll(Vector2 delta) => _scroll += delta;
    public void Type(string text) => _text += text;
    public void TouchDown(int id, Vector2 position) => _fingers[id] = position;
    public void TouchMove(int id, Vector2 position) { if (_fingers.ContainsKey(id)) _fingers[id] = position; }
    public void TouchUp(int id) => _fingers.Remove(id);
    public void ReleaseAll() { _held.Clear(); Array.Clear(_mouse); _fingers.Clear(); }

    public void Poll(InputFrame frame)
    {
        frame.Held.UnionWith(_held);
        frame.Tapped.UnionWith(_taps);
        _taps.Clear();
        frame.Changes.AddRange(_changes);
        _changes.Clear();
        Array.Copy(_mouse, frame.MouseButtons, _mouse.Length);
        frame.MousePosition = MousePosition;
        frame.MouseDelta = _delta;
        _delta = null;
        frame.ScrollDelta = _scroll;
        _scroll = default;
        foreach (var (id, p) in _fingers) frame.Fingers.Add((id, p));
        frame.Text.Append(_text);
        _text = "";
    }
}
