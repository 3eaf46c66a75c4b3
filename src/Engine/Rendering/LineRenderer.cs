/*
 * Keeps a growing array of points with a width and a colour for each end, and works out world
 * positions and a bounding box from them. The count comes first, through PositionCount or
 * SetPositions, because SetPosition refuses an index past it. Bounds go through GetWorldPosition,
 * which applies the transform only when the points are local.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>A camera-facing ribbon through points: lasers, tracers, ropes.</summary>
public class LineRenderer : Renderer
{
    /// <summary>
    /// Its length is capacity: only the first _count slots are live.
    /// </summary>
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Points are world positions; otherwise they are local to this object.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            // Shrinking leaves old points behind, so slots coming back into use are zeroed: counts
            // of 5, 2, then 5 clear slots 2 to 4.
            for (int i = _count; i < value; i++) _positions[i] = default;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)_count) { Log.Warning($"Line '{Name}': position {index} outside 0..{_count - 1}."); return; }
        // A NaN or infinite point is dropped without a log, and the slot keeps its earlier value.
        if (!Mathf.IsFinite(p)) return;
        _positions[index] = p;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : default;

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        PositionCount = points.Count;
        for (int i = 0; i < points.Count; i++) _positions[i] = points[i];
    }

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    public float WidthAt(float t) => Mathf.Lerp(StartWidth, EndWidth, t);
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    public override bool TryGetWorldBounds(out Bounds bounds)
    {
        bounds = default;
        if (_count < 2) return false;
        var first = GetWorldPosition(0);
        var b = new Bounds(first, Vector3.Zero);
        for (int i = 1; i < _count; i++) b.Encapsulate(GetWorldPosition(i));
        // The points alone give a line along an axis no thickness, so the larger end width is
        // added.
        b.Expand(MathF.Max(StartWidth, EndWidth));
        bounds = b;
        return true;
    }
}
