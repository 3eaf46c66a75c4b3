using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// A look area: dragging over it feeds the named axes with the movement of this frame (per 1/60 s, in
/// screen pixels times <see cref="Sensitivity"/>), and zero when the finger rests.
/// </summary>
public sealed class TouchPad : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    private int _pointer = int.MinValue;

    public string HorizontalAxisName { get; set; } = "Mouse X";
    public string VerticalAxisName { get; set; } = "Mouse Y";
    public float Sensitivity { get; set; } = 0.1f;
    public bool IsHeld => _pointer != int.MinValue;

    protected internal override void OnEnable()
    {
        UiRuntime.EnsureInstalled();
        VirtualInput.RegisterAxis(HorizontalAxisName);
        VirtualInput.RegisterAxis(VerticalAxisName);
    }

    protected internal override void OnDisable() => _pointer = int.MinValue;

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
    public void OnPointerDown(PointerEventData e) { if (!IsHeld) _pointer = e.PointerId; }
    public void OnPointerUp(PointerEventData e) { if (e.PointerId == _pointer) _pointer = int.MinValue; }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId != _pointer) return;
        // Per 1/60 s of this frame's game time, which the look multiplies by: the turn follows the drag alone.
        float dt = Time.DeltaTime;
        var v = dt > 0f ? e.Delta * Sensitivity / (dt * 60f) : Vector2.Zero;
        VirtualInput.FeedAxis(HorizontalAxisName, v.X);
        VirtualInput.FeedAxis(VerticalAxisName, v.Y);
    }
}
