using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>Offsets from the rest pose for each bound transform; only marked entries are animated.</summary>
internal sealed class Pose
{
    public Vector3[] Position;
    public Quaternion[] Rotation;
    public Vector3[] Scale;
    public bool[] Animated;

    public Pose(int n)
    {
        Position = new Vector3[n];
        Rotation = new Quaternion[n];
        Scale = new Vector3[n];
        Animated = new bool[n];
        Clear();
    }

    public int Count => Animated.Length;

    public void Clear()
    {
        Array.Clear(Position);
        Array.Fill(Rotation, Quaternion.Identity);
        Array.Fill(Scale, Vector3.One);
        Array.Clear(Animated);
    }

    // Typed span copies: the untyped Array.Copy checks the element types on every call, several times a frame per animator.
    public void CopyFrom(Pose o)
    {
        o.Position.AsSpan(0, Count).CopyTo(Position);
        o.Rotation.AsSpan(0, Count).CopyTo(Rotation);
        o.Scale.AsSpan(0, Count).CopyTo(Scale);
        o.Animated.AsSpan(0, Count).CopyTo(Animated);
    }

    /// <summary>
    /// Moves this pose towards another by w. With union, entries only one side animates blend against the
    /// rest pose (a cross-fade); otherwise only the other's animated entries change (a layer over a layer).
    /// </summary>
    public void BlendTowards(Pose o, float w, bool union)
    {
        if (w <= 0) return;
        for (int i = 0; i < Count; i++)
        {
            if (!o.Animated[i] && !(union && Animated[i])) continue;
            var p = Animated[i] ? Position[i] : Vector3.Zero;
            var r = Animated[i] ? Rotation[i] : Quaternion.Identity;
            var s = Animated[i] ? Scale[i] : Vector3.One;
            var op = o.Animated[i] ? o.Position[i] : Vector3.Zero;
            var or = o.Animated[i] ? o.Rotation[i] : Quaternion.Identity;
            var os = o.Animated[i] ? o.Scale[i] : Vector3.One;
            Position[i] = Vector3.Lerp(p, op, w);
            Rotation[i] = Quaternion.Slerp(r, or, MathF.Min(w, 1f));
            Scale[i] = Vector3.Lerp(s, os, w);
            Animated[i] = true;
        }
    }
}
