/*
 * Records where its object has been as timed points, from which a ribbon can be drawn. Each
 * LateUpdate first drops expired points, then may add the current position, and last checks
 * whether the finished trail should destroy its object. Points are stored oldest first, while
 * GetPoint counts from the newest.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>A ribbon left behind a moving object; points fade out after <see cref="Time"/> seconds.</summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<(Vector3 p, float t)> _points = new();

    public float Time { get; set; } = 0.5f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public bool Emitting { get; set; } = true;
    public bool AutoDestruct { get; set; }

    public int PositionCount => _points.Count;
    /// <summary>Point i from newest (0) to oldest, with its age in seconds.</summary>
    public (Vector3 position, float age) GetPoint(int i) => (_points[_points.Count - 1 - i].p, Engine.Time.GameTime - _points[_points.Count - 1 - i].t);

    public void Clear() => _points.Clear();

    protected internal override void LateUpdate()
    {
        float now = Engine.Time.GameTime;
        while (_points.Count > 0 && now - _points[0].t > Time) _points.RemoveAt(0);
        if (Emitting)
        {
            var p = Transform.Position;
            // Within MinVertexDistance the newest point keeps its place and time, so the trail of
            // a resting object still ages away.
            if (_points.Count == 0 || Vector3.Distance(_points[^1].p, p) >= MinVertexDistance) _points.Add((p, now));
            else _points[^1] = (_points[^1].p, _points[^1].t);
        }
        // Emitting has to be off, so the object outlives its last points and goes once they have
        // expired.
        if (AutoDestruct && !Emitting && _points.Count == 0) Destroy(GameObject);
    }

    public override bool TryGetWorldBounds(out Bounds bounds)
    {
        bounds = default;
        if (_points.Count == 0) return false;
        // Starting at the current position covers the gap between the object and its newest point.
        var b = new Bounds(Transform.Position, Vector3.Zero);
        foreach (var (p, _) in _points) b.Encapsulate(p);
        b.Expand(MathF.Max(StartWidth, EndWidth));
        bounds = b;
        return true;
    }
}
