/*
 * Keeps a value and a handle size, both in 0..1, and shows them by setting the handle's anchors
 * within its parent. Dragging maps the pointer to a value and goes through Set, which clamps,
 * snaps, redraws and then notifies. ScrollRect listens to OnValueChanged and writes back through
 * SetValueWithoutNotify, so the two do not trigger each other in a loop.
 */
using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>A bar with a handle whose size shows the visible part and whose position is the value (0..1).</summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _value, _size = 0.2f;
    private Vector2 _grabOffset;

    private RectTransform? _handle;
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;
    public int NumberOfSteps { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value { get => _value; set => Set(value, true); }
    public float Size { get => _size; set { _size = Mathf.Clamp01(float.IsFinite(value) ? value : _size); UpdateVisuals(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Mathf.Clamp01(float.IsFinite(v) ? v : 0);
        // Five steps allow 0, 0.25, 0.5, 0.75 and 1: a value of 0.6 becomes 2.4, rounds to 2 and
        // ends as 0.5.
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    private bool Reverse => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    public void UpdateVisuals()
    {
        if (HandleRect is null) return;
        // The handle can travel only the part of the track it does not cover: size 0.2 and value
        // 0.5 give anchors 0.4 to 0.6.
        float pos = (Reverse ? 1 - _value : _value) * (1 - _size);
        Vector2 min = Vector2.Zero, max = Vector2.One;
        if (Vertical) { min.Y = pos; max.Y = pos + _size; } else { min.X = pos; max.X = pos + _size; }
        HandleRect.SetAnchors(min, max);
    }

    protected internal override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData e)
    {
        // Remembers where on the handle the press landed, so the handle does not jump when the
        // drag starts. A press elsewhere leaves zero, which centres the handle on the pointer.
        _grabOffset = Vector2.Zero;
        if (HandleRect is not null && HandleRect.ContainsScreenPoint(e.PressPosition) && HandleRect.ScreenPointToLocal(e.PressPosition, out var l))
            _grabOffset = l - HandleRect.Rect.Center;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var track = (HandleRect.Alive()?.Parent as RectTransform).Alive() ?? RectTransform;
        if (!track.ScreenPointToLocal(e.Position, out var local)) return;
        var r = track.Rect;
        local -= _grabOffset;
        float len = (Vertical ? r.Height : r.Width) * (1 - _size);
        // A handle that fills the track has no travel, and the division below needs some.
        if (len <= 0) return;
        // Half the handle is taken off because the pointer marks its centre. On a track 200 long
        // with size 0.2, a pointer 100 along gives 80 / 160 = 0.5.
        float p = Vertical ? local.Y - r.YMin - r.Height * _size * 0.5f : local.X - r.XMin - r.Width * _size * 0.5f;
        float t = Mathf.Clamp01(p / len);
        Value = Reverse ? 1 - t : t;
    }
}
