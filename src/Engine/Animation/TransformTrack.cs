using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// Curves for one transform of a clip, relative to that transform's rest pose: a position offset,
/// Euler rotation in degrees applied on top of the rest rotation, and a scale factor. Missing curves leave the rest value.
/// </summary>
public sealed class TransformTrack
{
    public TransformTrack(string path) => Path = path;

    /// <summary>Path of names below the animated root ("Hips/Spine"), or a single bone name found anywhere below it.</summary>
    public string Path { get; }
    public AnimationCurve? PositionX, PositionY, PositionZ;
    public AnimationCurve? RotationX, RotationY, RotationZ;
    public AnimationCurve? ScaleX, ScaleY, ScaleZ;

    public bool HasPosition => PositionX is not null || PositionY is not null || PositionZ is not null;
    public bool HasRotation => RotationX is not null || RotationY is not null || RotationZ is not null;
    public bool HasScale => ScaleX is not null || ScaleY is not null || ScaleZ is not null;

    public Vector3 PositionAt(float t) => new(PositionX?.Evaluate(t) ?? 0, PositionY?.Evaluate(t) ?? 0, PositionZ?.Evaluate(t) ?? 0);
    public Quaternion RotationAt(float t) => Quat.Euler(RotationX?.Evaluate(t) ?? 0, RotationY?.Evaluate(t) ?? 0, RotationZ?.Evaluate(t) ?? 0);
    public Vector3 ScaleAt(float t) => new(ScaleX?.Evaluate(t) ?? 1, ScaleY?.Evaluate(t) ?? 1, ScaleZ?.Evaluate(t) ?? 1);

    public float Duration
    {
        get
        {
            float d = End(PositionX, 0); d = End(PositionY, d); d = End(PositionZ, d);
            d = End(RotationX, d); d = End(RotationY, d); d = End(RotationZ, d);
            d = End(ScaleX, d); d = End(ScaleY, d); return End(ScaleZ, d);
        }
    }

    private static float End(AnimationCurve? c, float d) => c is not null && c.Length > 0 ? MathF.Max(d, c[c.Length - 1].Time) : d;
}
