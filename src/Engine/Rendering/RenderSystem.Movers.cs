using System.Numerics;

namespace Dalmoran.Engine;

// What the culling pass knows of each moving renderer before the cameras test it. Working out a character's parts'
// bounds means their matrices all the way up the bones, every frame the character moves; most frames a part is far
// from every view's edge, and a box about the character's root that surely holds the part answers for it. Such a box
// needs only the root's matrix and the part's reach from the root (MeshRenderer.ReachRoot), which the transforms keep
// while the lengths and scales below the root stay the same; the bounds themselves are worked out only for a camera
// whose edge the box crosses.
//
// A character's parts all hang from one root, so their boxes share a centre and differ only in size. The largest of
// them holds the rest: when it is surely out of a view (or surely in it), so is every smaller box about the same
// centre, to the last bit, since each step of the test only grows with the box's size. One test of that box per view
// answers for all the parts, and only the parts of a root whose box crosses a view's edge are tested one by one.
public static partial class RenderSystem
{
    // This pass's roots of moving parts: the root matrix's centre and largest stretch (the same for every part below
    // it), the largest part box about it, the layers of its parts, how many parts it answers for, and its side of the
    // view being tested.
    private static int _cullPass;
    private static int _groups;
    private static Vector3[] _groupCentre = new Vector3[32];
    private static float[] _groupStretch = new float[32];
    private static float[] _groupRadius = new float[32];
    private static int[] _groupLayers = new int[32];
    private static int[] _groupParts = new int[32];
    private static FrustumSide[] _groupSide = new FrustumSide[32];
    /// <summary>Each moving renderer's root group, or -1 when it answers for itself (no box about a root, or levels of detail).</summary>
    private static int[] _moverGroup = new int[256];

    /// <summary>The group of a root for this pass, made with the root's centre and stretch the first time it is asked for.</summary>
    private static int GroupOf(Transform root)
    {
        if (root.CullPass == _cullPass) return root.CullGroup;
        int g = _groups++;
        if (g == _groupCentre.Length)
        {
            int size = g * 2;
            Array.Resize(ref _groupCentre, size); Array.Resize(ref _groupStretch, size); Array.Resize(ref _groupRadius, size);
            Array.Resize(ref _groupLayers, size); Array.Resize(ref _groupParts, size); Array.Resize(ref _groupSide, size);
        }
        var m = root.LocalToWorldMatrix;
        // Any point within reach of the root's origin lands within the reach times the matrix's largest
        // stretch, which is at most the root of the sum of the squares of its nine turning entries.
        _groupStretch[g] = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 + m.M21 * m.M21 + m.M22 * m.M22
            + m.M23 * m.M23 + m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
        _groupCentre[g] = new Vector3(m.M41, m.M42, m.M43);
        _groupRadius[g] = 0f;
        _groupLayers[g] = 0;
        _groupParts[g] = 0;
        root.CullPass = _cullPass;
        root.CullGroup = g;
        return g;
    }

    /// <summary>Each group's side of a view, worked out for groups of two parts or more on the view's layers.</summary>
    private static void ClassifyGroups(in FrustumPlanes frustum, int mask)
    {
        for (int g = 0; g < _groups; g++)
        {
            if (_groupParts[g] < 2 || (_groupLayers[g] & mask) == 0) { _groupSide[g] = FrustumSide.Crossing; continue; }
            float radius = _groupRadius[g];
            _groupSide[g] = frustum.ClassifySurely(new Bounds { Center = _groupCentre[g], Extents = new Vector3(radius) });
        }
    }

    private enum MoverState : byte
    {
        /// <summary>On no layer a camera sees: not looked at.</summary>
        Unseen,
        /// <summary>Nothing to draw.</summary>
        Nothing,
        /// <summary>Its world bounds are known.</summary>
        Bounds,
        /// <summary>Only a box sure to hold its bounds is known.</summary>
        Reach,
    }

    /// <summary>Works out a moving renderer's bounds, or for a mesh renderer that moved since last frame a box sure to hold them.</summary>
    private static MoverState LookAt(Renderer r, int i)
    {
        if (r is MeshRenderer mr)
        {
            int version = mr.Transform.Version;
            bool moved = version != mr.LookedVersion;
            mr.LookedVersion = version;
            // A renderer that stood still since last frame has its bounds worked out, so it can settle in the grid.
            if (moved && !mr.BoundsCurrent(out _))
            {
                var root = mr.ReachRoot(out float reach);
                if (root is null) return MoverState.Nothing;
                int g = GroupOf(root);
                var centre = _groupCentre[g];
                float radius = reach * _groupStretch[g];
                // Room for rounding in the part's matrices and bounds, which the box must still hold.
                var far = Vector3.Abs(centre);
                radius += 1e-4f + 1e-5f * (radius + MathF.Max(far.X, MathF.Max(far.Y, far.Z)));
                _bounds[i] = new Bounds { Center = centre, Extents = new Vector3(radius) };
                // A part with levels of detail is chosen per view, so it keeps its own test.
                if (mr.LodGroup is null)
                {
                    // Max keeps a part's NaN, so a group with one tests its parts one by one.
                    _groupRadius[g] = MathF.Max(_groupRadius[g], radius);
                    _groupLayers[g] |= _layerBits[i];
                    _groupParts[g]++;
                    _moverGroup[i] = g;
                }
                return MoverState.Reach;
            }
        }
        return r.TryGetWorldBounds(out _bounds[i]) ? MoverState.Bounds : MoverState.Nothing;
    }

    /// <summary>Counts the frames a mesh renderer's bounds stayed the same; one whose bounds were not worked out moved.</summary>
    private static void CountStillFrames(Renderer r, int i)
    {
        var state = _moverState[i];
        if (state == MoverState.Reach) r.StillFrames = 0;
        else if (state == MoverState.Bounds)
        {
            if (r.StillFrames > 0 && _bounds[i] == r.LastBounds) r.StillFrames++;
            else { r.StillFrames = 1; r.LastBounds = _bounds[i]; }
        }
    }
}
