using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>One level of detail: shown while the object's screen height is at least the given fraction of the view.</summary>
public readonly record struct LOD(float ScreenRelativeTransitionHeight, Renderer[] Renderers);

/// <summary>
/// Levels of detail by screen height: the first level whose threshold the object's relative screen
/// height reaches is drawn; below the last threshold nothing is drawn.
/// </summary>
public sealed class LODGroup : Behaviour
{
    private LOD[] _lods = Array.Empty<LOD>();
    private int _cacheFrame = -1, _cacheSlot = -1, _cacheLod = -1;
    // What RelativeHeight last worked out of the group's own place, and what it came from.
    private Transform? _placedOn;
    private int _placedVersion;
    private float _placedSize = float.NaN, _worldSize;
    private Vector3 _placedPoint, _worldPoint;

    /// <summary>World size of the object at scale 1 (its largest dimension); 0 measures it from the renderers.</summary>
    public float Size { get; set; }
    public Vector3 LocalReferencePoint { get; set; }
    /// <summary>Level chosen for the last camera that looked; -1 when culled.</summary>
    public int CurrentLod { get; private set; } = -1;
    public int LodCount => _lods.Length;

    public LOD[] GetLODs() => (LOD[])_lods.Clone();

    public void SetLODs(LOD[] lods)
    {
        foreach (var l in _lods) foreach (var r in l.Renderers) if (r.IsAlive() && r.LodGroup == this) { r.LodGroup = null; r.LodIndex = -1; RenderSystem.Unsettle(r); }
        _lods = lods ?? Array.Empty<LOD>();
        for (int i = 0; i < _lods.Length; i++)
            foreach (var r in _lods[i].Renderers)
                if (r is not null) { r.LodGroup = this; r.LodIndex = i; RenderSystem.Unsettle(r); }
        if (Size <= 0) RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        Bounds? all = null;
        foreach (var l in _lods)
            foreach (var r in l.Renderers)
                if (r.IsAlive() && r.TryGetWorldBounds(out var b)) { if (all is { } a) { a.Encapsulate(b); all = a; } else all = b; }
        if (all is { } w)
        {
            var s = Transform.LossyScale;
            float scale = MathF.Max(1e-5f, MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
            Size = MathF.Max(w.Size.X, MathF.Max(w.Size.Y, w.Size.Z)) / scale;
            LocalReferencePoint = Transform.InverseTransformPoint(w.Center);
        }
    }

    /// <summary>The object's height on screen as a fraction of the camera's view height.</summary>
    public float RelativeHeight(Camera cam)
    {
        var t = Transform;
        // Every camera asks every frame, and most groups never move: the size and place in the world are kept while
        // the transform, the size and the reference point stay the same.
        if (!ReferenceEquals(_placedOn, t) || _placedVersion != t.Version || _placedSize != Size || _placedPoint != LocalReferencePoint)
        {
            var s = t.LossyScale;
            _worldSize = Size * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            _worldPoint = t.TransformPoint(LocalReferencePoint);
            _placedOn = t;
            _placedVersion = t.Version;
            _placedSize = Size;
            _placedPoint = LocalReferencePoint;
        }
        float size = _worldSize;
        if (cam.Orthographic) return size / (2f * cam.OrthographicSize);
        float dist = Vector3.Distance(_worldPoint, cam.Transform.Position);
        float half = MathF.Tan(cam.FieldOfView * Mathf.Deg2Rad * 0.5f);
        return dist < 1e-5f ? float.PositiveInfinity : size / (2f * dist * half);
    }

    internal int SelectLod(Camera cam)
    {
        if (_cacheFrame == Time.FrameCount && _cacheSlot == cam.Slot) return _cacheLod;
        int lod = LevelFor(cam);
        _cacheFrame = Time.FrameCount; _cacheSlot = cam.Slot; _cacheLod = lod;
        CurrentLod = lod;
        return lod;
    }

    /// <summary>The level the camera would choose now, kept nowhere (no camera looked).</summary>
    internal int LevelFor(Camera cam)
    {
        float h = RelativeHeight(cam);
        for (int i = 0; i < _lods.Length; i++) if (h >= _lods[i].ScreenRelativeTransitionHeight) return i;
        return -1;
    }
}
