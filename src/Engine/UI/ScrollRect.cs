/*
 * Moves a content rectangle inside a view by writing its AnchoredPosition, from drags, the wheel,
 * scrollbars or a normalised position. ContentBounds measures the content in the view's space, and
 * CalculateOffset turns that into the correction needed to cover the view. Drag events place the
 * content directly, while LateUpdate springs it back, coasts it, samples the drag velocity and
 * raises OnValueChanged. After a move the content is synced before the bars are updated, because
 * the bars are computed from fresh bounds.
 */
using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// A scroll view: content moved inside a viewport by dragging and the wheel, horizontally and/or vertically,
/// with an elastic or clamped edge, inertia, and a normalised position (0 left/bottom, 1 right/top).
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementKind { Unrestricted, Elastic, Clamped }

    /// <summary>
    /// The pointer start is in the view's local space, the content start is an AnchoredPosition,
    /// and the previous position is the one LateUpdate left behind, used to measure drag speed.
    /// </summary>
    private Vector2 _pointerStart, _contentStart, _prevPosition, _velocity;
    private bool _dragging;
    /// <summary>
    /// NaN differs from any number, so the first LateUpdate that gets a real position raises
    /// OnValueChanged.
    /// </summary>
    private Vector2 _lastNormalized = new(float.NaN);

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementKind MovementType { get; set; } = MovementKind.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 30f;
    private Scrollbar? _hBar, _vBar;

    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        // The listener leaves the old bar before the field changes. The new bar is hooked here
        // only while active; otherwise OnEnable does it, which avoids a double subscription.
        set { _hBar.Alive()?.OnValueChanged.RemoveListener(SetHorizontalFromBar); _hBar = value; if (IsActiveAndEnabled) _hBar.Alive()?.OnValueChanged.AddListener(SetHorizontalFromBar); }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set { _vBar.Alive()?.OnValueChanged.RemoveListener(SetVerticalFromBar); _vBar = value; if (IsActiveAndEnabled) _vBar.Alive()?.OnValueChanged.AddListener(SetVerticalFromBar); }
    }
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    private RectTransform View => Viewport.Alive() ?? UiUtil.EnsureRect(GameObject);

    protected internal override void OnEnable()
    {
        UiRuntime.EnsureInstalled();
        HorizontalScrollbar.Alive()?.OnValueChanged.AddListener(SetHorizontalFromBar);
        VerticalScrollbar.Alive()?.OnValueChanged.AddListener(SetVerticalFromBar);
    }

    protected internal override void OnDisable()
    {
        HorizontalScrollbar.Alive()?.OnValueChanged.RemoveListener(SetHorizontalFromBar);
        VerticalScrollbar.Alive()?.OnValueChanged.RemoveListener(SetVerticalFromBar);
        // With the flag cleared, OnDrag ignores further movement until a new OnBeginDrag, and the
        // view does not coast when enabled again.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void SetHorizontalFromBar(float v) => HorizontalNormalizedPosition = v;
    private void SetVerticalFromBar(float v) => VerticalNormalizedPosition = v;

    /// <summary>
    /// ScrollSnap calls this before it positions the content itself, so leftover inertia does not
    /// pull against the page.
    /// </summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    public Rect ContentBounds()
    {
        if (Content is null) return default;
        var c = new Vector3[4];
        Content.GetWorldCorners(c);
        var view = View;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // Taking the minimum and maximum over the four corners gives an upright box even if the
        // content is rotated relative to the view.
        foreach (var w in c)
        {
            view.ScreenPointToLocal(new Vector2(w.X, w.Y), out var l);
            x0 = MathF.Min(x0, l.X); y0 = MathF.Min(y0, l.Y); x1 = MathF.Max(x1, l.X); y1 = MathF.Max(y1, l.Y);
        }
        return Rect.FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>Content bounds grown to at least the view's size, keeping the content's pivot where it is.</summary>
    private Rect EffectiveBounds(Vector2 delta)
    {
        // The delta is a trial move that has not been applied. Content smaller than the view is
        // treated as view-sized, which gives it a single resting place: with content 60 wide, a
        // view of 100 and pivot 0.25, the box grows by 40 and its left edge moves 10 to the left.
        var b = ContentBounds();
        b.X += delta.X; b.Y += delta.Y;
        var v = View.Rect;
        var pivot = Content.Alive()?.Pivot ?? new Vector2(0.5f);
        if (b.Width < v.Width) { float grow = v.Width - b.Width; b.X -= grow * pivot.X; b.Width = v.Width; }
        if (b.Height < v.Height) { float grow = v.Height - b.Height; b.Y -= grow * pivot.Y; b.Height = v.Height; }
        return b;
    }

    /// <summary>How far the content must move to sit inside the view again.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementKind.Unrestricted) return Vector2.Zero;
        var b = EffectiveBounds(delta);
        var v = View.Rect;
        var o = Vector2.Zero;
        if (Horizontal)
        {
            // With a view of 0..100, content at 10..210 gives -10 and content at -150..50 gives
            // +50. The bounds are at least as large as the view, so a gap can be open on one side
            // only.
            if (b.XMin > v.XMin) o.X = v.XMin - b.XMin;
            else if (b.XMax < v.XMax) o.X = v.XMax - b.XMax;
        }
        if (Vertical)
        {
            if (b.YMin > v.YMin) o.Y = v.YMin - b.YMin;
            else if (b.YMax < v.YMax) o.Y = v.YMax - b.YMax;
        }
        return o;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        var b = ContentBounds();
        var v = View.Rect;
        float cs = axis == 0 ? b.Width : b.Height, vs = axis == 0 ? v.Width : v.Height;
        float cmin = axis == 0 ? b.XMin : b.YMin, vmin = axis == 0 ? v.XMin : v.YMin;
        // Content that fits has no scroll range, and dividing by it would give infinity, NaN or a
        // reversed value, so the answer is just one end or the other.
        if (cs <= vs) return vmin > cmin ? 1 : 0;
        // With a view of 0..100 and content 300 wide starting at -50, the result is 50 / 200 =
        // 0.25.
        return (vmin - cmin) / (cs - vs);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || !float.IsFinite(value)) return;
        var b = ContentBounds();
        var v = View.Rect;
        float cs = axis == 0 ? b.Width : b.Height, vs = axis == 0 ? v.Width : v.Height;
        float cmin = axis == 0 ? b.XMin : b.YMin, vmin = axis == 0 ? v.XMin : v.YMin;
        // Inverse of GetNormalized: for that same content, 0.25 asks for a left edge at -50. The
        // value is not clamped, so one outside 0..1 places the content past its edge.
        float wantMin = vmin - value * (cs - vs);
        float d = wantMin - cmin;
        if (MathF.Abs(d) < 1e-4f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += d; else p.Y += d;
        Content.AnchoredPosition = p;
        Content.SyncChain();
        UpdateBars();
    }

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        // If the pointer cannot be mapped into the view, the drag flag stays off and the following
        // OnDrag calls do nothing.
        if (Content is null || !View.ScreenPointToLocal(e.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || !View.ScreenPointToLocal(e.Position, out var local)) return;
        // The position is worked out from the start of the drag, not from the last event, so the
        // resistance applied below does not build up from one event to the next.
        var pos = _contentStart + (local - _pointerStart);
        if (!Horizontal) pos.X = Content.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content.AnchoredPosition.Y;
        // The bounds are measured where the content is now, so the wanted position is passed as a
        // difference.
        var offset = CalculateOffset(pos - Content.AnchoredPosition);
        pos += offset;
        if (MovementType == MovementKind.Elastic)
        {
            var size = View.Rect.Size;
            // The offset has already put the content back on its edge. It points against the
            // overshoot, so subtracting the damped amount lets the content pass the edge a little.
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, size.Y);
        }
        SetContent(pos);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        var delta = e.ScrollDelta;
        delta.Y *= -1;
        // A view with one axis takes the stronger wheel direction, so an ordinary vertical wheel
        // also scrolls a horizontal-only view.
        if (Vertical && !Horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (Horizontal && !Vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        var pos = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic views are held at the edge here too: the wheel gets no rubber band.
        if (MovementType != MovementKind.Unrestricted) pos += CalculateOffset(pos - Content.AnchoredPosition);
        SetContent(pos);
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// The stretch shown grows ever more slowly and stays below the view size. Pulling 100 past the
    /// edge of a view of 100 gives (1 - 1 / 1.55) * 100, about 35.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    private void SetContent(Vector2 pos)
    {
        if (Content is null) return;
        if (!Horizontal) pos.X = Content.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content.AnchoredPosition.Y;
        if (pos == Content.AnchoredPosition) return;
        Content.AnchoredPosition = pos;
        Content.SyncChain();
        UpdateBars();
    }

    private void UpdateBars()
    {
        var b = ContentBounds();
        var v = View.Rect;
        if (HorizontalScrollbar is not null)
        {
            // The handle size is the visible fraction: a view of 100 over content of 400 gives
            // 0.25.
            HorizontalScrollbar.Size = b.Width > 0 ? Mathf.Clamp01(v.Width / b.Width) : 1;
            // Setting the value without notifying keeps the bar from calling back into this view.
            // Clamping is needed because an elastic overshoot gives positions outside 0..1.
            HorizontalScrollbar.SetValueWithoutNotify(Mathf.Clamp01(HorizontalNormalizedPosition));
        }
        if (VerticalScrollbar is not null)
        {
            VerticalScrollbar.Size = b.Height > 0 ? Mathf.Clamp01(v.Height / b.Height) : 1;
            VerticalScrollbar.SetValueWithoutNotify(Mathf.Clamp01(VerticalNormalizedPosition));
        }
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        // Unscaled time keeps the view moving when game time is slowed or stopped. The step is a
        // divisor below, so a zero step leaves early.
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var pos = Content.AnchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float p = axis == 0 ? pos.X : pos.Y, o = axis == 0 ? offset.X : offset.Y, vel = axis == 0 ? _velocity.X : _velocity.Y;
                // Past an elastic edge the spring takes over from inertia on that axis, starting
                // from the current velocity; the other axis may still coast.
                if (MovementType == MovementKind.Elastic && o != 0)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref vel, Elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                }
                else if (Inertia)
                {
                    // The rate is the share of speed left after one second, whatever the frame
                    // rate: at 0.135, a speed of 200 drops to 27. Speeds under 1 are cut to zero
                    // so that coasting ends.
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    p += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { pos.X = p; _velocity.X = vel; } else { pos.Y = p; _velocity.Y = vel; }
            }
            if (MovementType == MovementKind.Clamped) pos += CalculateOffset(pos - Content.AnchoredPosition);
            SetContent(pos);
        }
        if (_dragging && Inertia)
        {
            // OnDrag has already moved the content, so this is the movement since the last
            // LateUpdate. Blending smooths it: a step of 0.02 s takes 20% of the new speed, and
            // steps of 0.1 s or more take all of it. The result is what coasts after release.
            var v = (pos - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1, dt * 10));
        }
        _prevPosition = Content.AnchoredPosition;
        if (HorizontalScrollbar is not null || VerticalScrollbar is not null) UpdateBars();
        var n = NormalizedPosition;
        // NaN also differs from itself, so without the second test an undefined position would
        // raise the event on each frame.
        if (n != _lastNormalized && !(float.IsNaN(n.X) && float.IsNaN(_lastNormalized.X)))
        {
            _lastNormalized = n;
            UpdateBars();
            OnValueChanged.Invoke(n);
        }
    }
}
