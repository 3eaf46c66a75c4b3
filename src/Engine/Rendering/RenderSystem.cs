using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dalmoran.Engine;

/// <summary>
/// Registry of cameras and renderers, and the per-frame culling that decides what each camera sees.
/// Runs in the render phase on every host (headless too), so visibility callbacks and levels of detail
/// do not depend on a window; a drawing backend then reads <see cref="Views"/>.
/// </summary>
public static class RenderSystem
{
    private const int MaxCameras = 64;
    private static readonly List<Renderer> Renderers = new();
    private static readonly List<Camera> Cameras = new();
    private static readonly List<Camera> Sorted = new();
    private static bool _sortedDirty = true;
    internal static readonly Camera?[] CamerasBySlot = new Camera?[MaxCameras];
    private static readonly List<CameraView> ViewPool = new();
    private static readonly List<CameraView> ViewList = new();
    private static ulong[] _pending = new ulong[256];
    private static Renderer[] _snapshot = new Renderer[256];
    // Each renderer's world bounds and layer bit, worked out once a frame for all cameras.
    private static Bounds[] _bounds = new Bounds[256];
    private static int[] _layerBits = new int[256];
    private static bool[] _hasBounds = new bool[256];
    private static readonly Vector4[] Planes = new Vector4[6];

    /// <summary>When false the culling pass is skipped (servers that never draw); visibility then stays as it was.</summary>
    public static bool Enabled { get; set; } = true;
    public static int FrameVisibleCount { get; private set; }

    static RenderSystem() => EngineRuntime.Resetting += Reset;

#pragma warning disable CA2255 // the engine wires its own phases when it loads
    [ModuleInitializer]
    internal static void Init() => EngineLoop.AddHook(FramePhase.Render, Cull);
#pragma warning restore CA2255

    private static void Reset()
    {
        Renderers.Clear();
        Cameras.Clear();
        Sorted.Clear();
        Array.Clear(CamerasBySlot);
        ViewList.Clear();
        _sortedDirty = true;
        Enabled = true;
        _cullTicks = 0;
    }

    /// <summary>Cameras in draw order: cameras into textures first, then the screen cameras, each group by depth.</summary>
    public static IReadOnlyList<CameraView> Views => ViewList;
    public static IReadOnlyList<Renderer> AllRenderers => Renderers;

    internal static void Register(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = Renderers.Count;
        Renderers.Add(r);
    }

    internal static void Unregister(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        int last = Renderers.Count - 1;
        if (i != last) { Renderers[i] = Renderers[last]; Renderers[i].RegistryIndex = i; }
        Renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    internal static void Register(Camera c)
    {
        if (Cameras.Contains(c)) return;
        int slot = Array.IndexOf(CamerasBySlot, null);
        if (slot < 0) { Log.Error($"More than {MaxCameras} cameras: '{c.Name}' is not drawn."); return; }
        c.Slot = slot;
        CamerasBySlot[slot] = c;
        Cameras.Add(c);
        _sortedDirty = true;
    }

    internal static void Unregister(Camera c)
    {
        if (!Cameras.Remove(c)) return;
        if (c.Slot >= 0) CamerasBySlot[c.Slot] = null;
        ulong bit = c.Slot >= 0 ? 1UL << c.Slot : 0;
        c.Slot = -1;
        _sortedDirty = true;
        // Whatever only this camera saw is no longer seen.
        foreach (var r in Renderers.ToArray()) if ((r.VisibleMask & bit) != 0) r.SetVisibility(r.VisibleMask & ~bit);
    }

    internal static IReadOnlyList<Camera> SortedCameras()
    {
        if (_sortedDirty)
        {
            Sorted.Clear();
            Sorted.AddRange(Cameras);
            // Insertion sort: stable (registration order for equal depths) and allocation-free for a handful of cameras.
            for (int i = 1; i < Sorted.Count; i++)
            {
                var c = Sorted[i];
                int j = i - 1;
                while (j >= 0 && Sorted[j].Depth > c.Depth) { Sorted[j + 1] = Sorted[j]; j--; }
                Sorted[j + 1] = c;
            }
            _sortedDirty = false;
        }
        return Sorted;
    }

    /// <summary>Depth changes take effect on the next frame.</summary>
    public static void MarkCameraOrderDirty() => _sortedDirty = true;

    internal static Camera? MainCamera()
    {
        Camera? best = null;
        foreach (var c in Cameras)
            if (c.CompareTag(Camera.MainCameraTag) && (best is null || c.Depth < best.Depth)) best = c;
        return best;
    }

    private static long _cullTicks;

    /// <summary>Seconds spent culling (visibility callbacks included) since the engine started, for benches.</summary>
    public static double TotalCullSeconds => _cullTicks / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Works out what every camera sees and raises the visibility callbacks.</summary>
    public static void Cull()
    {
        if (!Enabled) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { CullViews(); }
        finally { _cullTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0; }
    }

    private static void CullViews()
    {
        _sortedDirty = true;
        var cams = SortedCameras();
        ViewList.Clear();
        int n = Renderers.Count;
        if (_pending.Length < n)
        {
            _pending = new ulong[n * 2];
            _snapshot = new Renderer[n * 2];
            _bounds = new Bounds[n * 2];
            _layerBits = new int[n * 2];
            _hasBounds = new bool[n * 2];
        }
        Renderers.CopyTo(_snapshot);
        Array.Clear(_pending, 0, n);
        // Nothing moves while the cameras are culled, so one look at each renderer serves them all
        // (only at those on a layer some camera sees).
        int seen = 0;
        for (int ci = 0; ci < cams.Count; ci++) if (cams[ci].PixelWidth > 0 && cams[ci].PixelHeight > 0) seen |= cams[ci].CullingMask;
        for (int i = 0; i < n; i++)
        {
            var r = _snapshot[i];
            int layerBit = 1 << r.GameObject.Layer;
            _layerBits[i] = layerBit;
            _hasBounds[i] = (seen & layerBit) != 0 && r.TryGetWorldBounds(out _bounds[i]);
        }
        int visibleTotal = 0;
        int viewIndex = 0;
        // Texture cameras first so their pictures are ready when screen cameras and the UI use them.
        for (int pass = 0; pass < 2; pass++)
            for (int ci = 0; ci < cams.Count; ci++)
            {
                var cam = cams[ci];
                if ((cam.TargetTexture is not null) != (pass == 0)) continue;
                if (cam.PixelWidth <= 0 || cam.PixelHeight <= 0) continue;
                if (viewIndex == ViewPool.Count) ViewPool.Add(new CameraView(cam));
                var view = ViewPool[viewIndex++];
                view.Camera = cam;
                view.Visible.Clear();
                ViewList.Add(view);
                ExtractPlanes(cam.ViewProjectionMatrix);
                ulong bit = 1UL << cam.Slot;
                int mask = cam.CullingMask;
                for (int i = 0; i < n; i++)
                {
                    if ((mask & _layerBits[i]) == 0) continue;
                    var r = _snapshot[i];
                    if (r.LodGroup is { } g && g.IsAlive() && g.Enabled && g.SelectLod(cam) != r.LodIndex) continue;
                    if (!_hasBounds[i] || !InFrustum(_bounds[i])) continue;
                    _pending[i] |= bit;
                    view.Visible.Add(r);
                    visibleTotal++;
                }
            }
        FrameVisibleCount = visibleTotal;
        for (int i = 0; i < n; i++)
        {
            var r = _snapshot[i];
            if (r.RegistryIndex < 0) continue; // removed by an earlier callback
            r.SetVisibility(_pending[i]);
        }
        Array.Clear(_snapshot, 0, n);
    }

    private static void ExtractPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        Planes[0] = c4 + c1; Planes[1] = c4 - c1;
        Planes[2] = c4 + c2; Planes[3] = c4 - c2;
        Planes[4] = c4 + c3; Planes[5] = c4 - c3;
    }

    private static bool InFrustum(in Bounds b)
    {
        var c = b.Center; var e = b.Extents;
        for (int i = 0; i < 6; i++)
        {
            var p = Planes[i];
            float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (d + r < 0) return false;
        }
        return true;
    }

    /// <summary>Whether world bounds are inside a camera's view (the frustum test the culling uses).</summary>
    public static bool IsInView(Camera cam, Bounds bounds)
    {
        ExtractPlanes(cam.ViewProjectionMatrix);
        return InFrustum(bounds);
    }
}
