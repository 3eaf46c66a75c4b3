/*
 * Keeps a value between two bounds and draws it through the anchors of a fill and a handle. Value,
 * bound and pointer changes pass through Set, which clamps, redraws and then notifies if the value
 * changed. Pointer input becomes a 0..1 position on the track and enters through NormalizedValue,
 * so it obeys the same rules as a value set in code.
 */
using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by dragging along the slider; moves a fill and a handle.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _min, _max = 1, _value;

    private RectTransform? _fill, _handle;
    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Moving a bound clamps the value again and may notify. From the default 0..1 with value 0,
    /// setting the minimum to 10 first gives 1, and then setting the maximum to 20 gives 10, so
    /// listeners hear both.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Equal bounds leave no range to divide by, so the position is 0.
        get => Mathf.Approximately(_min, _max) ? 0 : Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = _min;
        // The bounds are ordered first, so a minimum above the maximum still clamps.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Mathf.Clamp(v, lo, hi);
        // A midpoint rounds to the even neighbour: 2.5 becomes 2.
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reverse => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // The fill grows from the end where the slider starts: at 0.25 it spans 0 to 0.25, or
            // 0.75 to 1 when reversed.
            if (Reverse) { if (axis == 0) min.X = 1 - n; else min.Y = 1 - n; }
            else { if (axis == 0) max.X = n; else max.Y = n; }
            FillRect.SetAnchors(min, max);
        }
        if (HandleRect is not null)
        {
            float p = Reverse ? 1 - n : n;
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // Both anchors meet at one point along the axis, so the handle is moved and not
            // stretched that way.
            if (axis == 0) { min.X = max.X = p; } else { min.Y = max.Y = p; }
            HandleRect.SetAnchors(min, max);
        }
    }

    protected internal override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    public override void OnPointerDown(PointerEventData e)
    {
        // The base call handles the press state and selection; after it, the value jumps to the
        // pointer without waiting for a drag.
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
    public void OnDrag(PointerEventData e) { if (IsInteractable()) SetFromPointer(e.Position); }

    private void SetFromPointer(Vector2 screen)
    {
        // The pointer is measured against the fill's parent, then the handle's parent, then the
        // slider itself, so it matches the area in which the anchors are laid out.
        var track = (FillRect.Alive()?.Parent as RectTransform).Alive() ?? (HandleRect.Alive()?.Parent as RectTransform).Alive() ?? RectTransform;
        if (!track.ScreenPointToLocal(screen, out var local)) return;
        var r = track.Rect;
        // A track from -50 with width 200 and a pointer at 0 gives 0.25. A track without length
        // gives 0 instead of dividing by zero.
        float t = Vertical ? (r.Height <= 0 ? 0 : (local.Y - r.YMin) / r.Height) : (r.Width <= 0 ? 0 : (local.X - r.XMin) / r.Width);
        t = Mathf.Clamp01(t);
        NormalizedValue = Reverse ? 1 - t : t;
    }
}
