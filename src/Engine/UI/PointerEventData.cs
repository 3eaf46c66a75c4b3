using System.Numerics;

namespace Dalmoran.Engine.UI;

public class BaseEventData
{
    /// <summary>Set by a handler to stop the event going further.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
}

/// <summary>One element hit by a UI ray: the object, its graphic, and its order (0 is the top-most).</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, int Index, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject is not null;
}

/// <summary>The state of one pointer (the mouse, or a finger) passed to the handlers.</summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton { Left, Right, Middle }

    /// <summary>-1 for the left mouse button, otherwise the finger id.</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public InputButton Button { get; internal set; }
    public GameObject? PointerEnter { get; internal set; }
    public GameObject? PointerPress { get; internal set; }
    public GameObject? RawPointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Handlers may turn the drag threshold off in their potential-drag call (sticks and pads do).</summary>
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; internal set; }
    public float ClickTime { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>Everything the pointer is over, from the hit object up to the canvas.</summary>
    public List<GameObject> Hovered { get; } = new();
}
