using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// The on-screen stick: touched (or clicked) inside its area, the knob follows the pointer up to
/// <see cref="MovementRange"/> and the named axes read -1..1. Letting go centres it and raises
/// <see cref="Released"/> with the pointer, so the game can see where the thumb left the screen.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    private int _pointer = int.MinValue;
    private Vector2 _origin;
    private Vector2 _restBase;
    private bool _restKnown;

    public string HorizontalAxisName { get; set; } = "Horizontal";
    public string VerticalAxisName { get; set; } = "Vertical";
    /// <summary>Distance in canvas units the knob may move from the centre.</summary>
    public float MovementRange { get; set; } = 60f;
    /// <summary>Below this share of the range the axes read zero.</summary>
    public float DeadZone { get; set; } = 0.05f;
    /// <summary>The ring that moves to the touch point when the stick is dynamic.</summary>
    public RectTransform? Base { get; set; }
    public RectTransform? Knob { get; set; }
    /// <summary>The stick jumps to where the touch lands inside its area.</summary>
    public bool Dynamic { get; set; } = true;

    public Vector2 Value { get; private set; }
    public bool IsHeld => _pointer != int.MinValue;
    public event Action<PointerEventData>? Released;
    public event Action<PointerEventData>? Pressed;

    protected internal override void OnEnable()
    {
        UiRuntime.EnsureInstalled();
        VirtualInput.RegisterAxis(HorizontalAxisName);
        VirtualInput.RegisterAxis(VerticalAxisName);
    }

    protected internal override void OnDisable() => ResetPosition();

    /// <summary>Centres the knob, puts the base back where it rests and zeroes the axes.</summary>
    public void ResetPosition()
    {
        _pointer = int.MinValue;
        Value = Vector2.Zero;
        VirtualInput.ClearAxis(HorizontalAxisName, this);
        VirtualInput.ClearAxis(VerticalAxisName, this);
        if (Knob is not null) Knob.AnchoredPosition = Vector2.Zero;
        if (Base is not null && _restKnown) Base.AnchoredPosition = _restBase;
    }

    private RectTransform Area => UiUtil.EnsureRect(GameObject);
    private RectTransform Frame => Base.Alive() ?? Area;

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (IsHeld) return;
        _pointer = e.PointerId;
        if (Base is not null && !_restKnown) { _restBase = Base.AnchoredPosition; _restKnown = true; }
        if (Dynamic && Base is not null && Base.Parent is RectTransform bp && bp.ScreenPointToLocal(e.Position, out var lp))
        {
            var anchorRef = bp.Rect.Position + bp.Rect.Size * (Base.AnchorMin + (Base.AnchorMax - Base.AnchorMin) * Base.Pivot);
            Base.AnchoredPosition = lp - anchorRef;
            Base.SyncChain();
        }
        Frame.ScreenPointToLocal(e.Position, out _origin);
        if (!Dynamic || Base is null) _origin = Frame.Rect.Center;
        Move(e);
        Pressed?.Invoke(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId == _pointer) Move(e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId != _pointer) return;
        ResetPosition();
        Released?.Invoke(e);
    }

    private void Move(PointerEventData e)
    {
        if (!Frame.ScreenPointToLocal(e.Position, out var local)) return;
        var d = local - _origin;
        float range = MathF.Max(1, MovementRange);
        if (d.Length() > range) d = Vector2.Normalize(d) * range;
        if (Knob is not null) Knob.AnchoredPosition = d;
        var v = d / range;
        if (v.Length() < DeadZone) v = Vector2.Zero;
        Value = v;
        VirtualInput.SetAxis(HorizontalAxisName, this, v.X);
        VirtualInput.SetAxis(VerticalAxisName, this, v.Y);
    }
}
