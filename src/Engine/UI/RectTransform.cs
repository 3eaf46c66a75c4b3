using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// A transform laid out in its parent's rectangle by anchors, a pivot and a size. The local position is
/// derived from the layout; when code moves the transform directly (a tween of the local position), the
/// move is taken over into the anchored position, so both ways of placing an element agree.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left, Right, Top, Bottom }

    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private Vector2 _writtenPosition;
    private bool _hasWritten;

    /// <summary>
    /// Set when some element may not be laid out in its parent's rectangle yet: one was made, copied or put under
    /// another parent, or a canvas came or went. Every setter lays out its own element and subtree at once, so while
    /// this stays clear the frame's layout pass has nothing to place and skips the walk over the trees.
    /// </summary>
    internal static bool TreesChanged = true;

    static RectTransform() => EngineRuntime.Resetting += () => TreesChanged = true;

    public RectTransform() => TreesChanged = true;

    protected override void ParentChanged() => TreesChanged = true;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Sync(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Sync(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Sync(); } }
    public Vector2 AnchoredPosition { get { TakeOverMoves(); return _anchoredPosition; } set { TakeOverMoves(); _anchoredPosition = value; Sync(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Sync(); } }

    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Sync();
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Sync();
        }
    }

    /// <summary>Sets anchors, offsets and pivot in one go (the common "stretch to parent" set-up).</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2? pivot = null)
    {
        _anchorMin = min; _anchorMax = max;
        if (pivot is { } p) _pivot = p;
        Sync();
    }

    /// <summary>Fills the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        TakeOverMoves();
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left * (1 - _pivot.X) - right * _pivot.X, bottom * (1 - _pivot.Y) - top * _pivot.Y);
        Sync();
    }

    /// <summary>The parent's rectangle in its own space, or an empty one at the origin.</summary>
    public Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>This element's rectangle in its own space (relative to the pivot).</summary>
    public Rect Rect => RectWithin(ParentRect);

    private Rect RectWithin(Rect parentRect)
    {
        var size = ComputeSize(parentRect.Size);
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 ComputeSize(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize + _sizeDelta;

    /// <summary>Sets the size along an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var ps = ParentRect.Size;
        int i = (int)axis;
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - ps.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - ps.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge, at an inset from it, with a size (used by layout code).</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        TakeOverMoves();
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1 : 0;
        if (axis == 0) { _anchorMin.X = _anchorMax.X = anchor; _sizeDelta.X = size; }
        else { _anchorMin.Y = _anchorMax.Y = anchor; _sizeDelta.Y = size; }
        float piv = axis == 0 ? _pivot.X : _pivot.Y;
        float pos = end ? -inset - size * (1 - piv) : inset + size * piv;
        if (axis == 0) _anchoredPosition.X = pos; else _anchoredPosition.Y = pos;
        Sync();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        SyncChain();
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        var r = Rect;
        corners[0] = new(r.XMin, r.YMin, 0);
        corners[1] = new(r.XMin, r.YMax, 0);
        corners[2] = new(r.XMax, r.YMax, 0);
        corners[3] = new(r.XMax, r.YMin, 0);
    }

    /// <summary>The axis-aligned screen rectangle that holds the world corners (for overlay canvases, pixels).</summary>
    [ThreadStatic] private static Vector3[]? _corners;

    public Rect WorldRect
    {
        get
        {
            // Asked for every visible element every frame: one corner array per thread, no LINQ.
            var c = _corners ??= new Vector3[4];
            GetWorldCorners(c);
            float x0 = c[0].X, y0 = c[0].Y, x1 = c[0].X, y1 = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, c[i].X); y0 = MathF.Min(y0, c[i].Y);
                x1 = MathF.Max(x1, c[i].X); y1 = MathF.Max(y1, c[i].Y);
            }
            return Engine.Rect.FromMinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Turns a world point (screen pixels on an overlay canvas) into this element's local space; false when it cannot.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        SyncChain();
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inv)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screenPoint, 0), inv);
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>True when the point lies inside the rectangle, edges included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!ScreenPointToLocal(screenPoint, out var l)) return false;
        var r = Rect;
        return l.X >= r.XMin && l.X <= r.XMax && l.Y >= r.YMin && l.Y <= r.YMax;
    }

    /// <summary>Keeps moves made through the plain transform (local position, position) as layout.</summary>
    private void TakeOverMoves()
    {
        if (!_hasWritten) return;
        var lp = LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now != _writtenPosition)
        {
            _anchoredPosition += now - _writtenPosition;
            _writtenPosition = now;
        }
    }

    /// <summary>Writes the local position the layout gives, for this element and its children.</summary>
    public void Sync() => SyncTree(ParentRect);

    // The parent's rect is handed down, so a tree syncs in one pass instead of every node re-deriving its ancestors' rects.
    private void SyncTree(Rect parentRect)
    {
        TakeOverMoves();
        var aMin = parentRect.Position + parentRect.Size * _anchorMin;
        var aMax = parentRect.Position + parentRect.Size * _anchorMax;
        var p = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) LocalPosition = new Vector3(p, lp.Z);
        _writtenPosition = p;
        _hasWritten = true;
        if (ChildCount == 0) return;
        var own = RectWithin(parentRect);
        for (int i = 0; i < ChildCount; i++) if (GetChild(i) is RectTransform c) c.SyncTree(own);
    }

    /// <summary>Brings the layout of every rect-transform ancestor up to date (top-down), then this one.</summary>
    internal void SyncChain()
    {
        // Recursion gives the same top-down order without a list per call (hit tests call this for every target).
        if (Parent is RectTransform parent) parent.SyncChain();
        SyncSelf();
    }

    private void SyncSelf()
    {
        TakeOverMoves();
        var parentRect = ParentRect;
        var aMin = parentRect.Position + parentRect.Size * _anchorMin;
        var aMax = parentRect.Position + parentRect.Size * _anchorMax;
        var p = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) LocalPosition = new Vector3(p, lp.Z);
        _writtenPosition = p;
        _hasWritten = true;
    }

    protected internal override void CopyExtraFrom(Transform src)
    {
        if (src is not RectTransform r) return;
        TreesChanged = true;
        _anchorMin = r._anchorMin; _anchorMax = r._anchorMax; _pivot = r._pivot;
        _anchoredPosition = r._anchoredPosition; _sizeDelta = r._sizeDelta;
        _writtenPosition = r._writtenPosition; _hasWritten = r._hasWritten;
    }
}
