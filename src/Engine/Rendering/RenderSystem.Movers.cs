using System.Numerics;

namespace Dalmoran.Engine;

// What the culling pass knows of each moving renderer before the cameras test it. Working out a character's parts'
// bounds means their matrices all the way up the bones, every frame the character moves; most frames a part is far
// from every view's edge, and a box about the character's root that surely holds the part answers for it. Such a box
// needs only the root's matrix and the part's reach from the root (MeshRenderer.ReachRoot), which the transforms keep
// while the lengths and scales below the root stay the same; the bounds themselves are worked out only for a camera
// whose edge the box crosses.
public static partial class RenderSystem
{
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
                var m = root.LocalToWorldMatrix;
                // Any point within reach of the root's origin lands within the reach times the matrix's largest
                // stretch, which is at most the root of the sum of the squares of its nine turning entries.
                float stretch = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 + m.M21 * m.M21 + m.M22 * m.M22
                    + m.M23 * m.M23 + m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
                var centre = new Vector3(m.M41, m.M42, m.M43);
                float radius = reach * stretch;
                // Room for rounding in the part's matrices and bounds, which the box must still hold.
                var far = Vector3.Abs(centre);
                radius += 1e-4f + 1e-5f * (radius + MathF.Max(far.X, MathF.Max(far.Y, far.Z)));
                _bounds[i] = new Bounds { Center = centre, Extents = new Vector3(radius) };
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
