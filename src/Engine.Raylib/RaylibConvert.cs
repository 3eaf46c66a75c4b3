using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Dalmoran.Engine.Raylib;

internal static class RaylibConvert
{
    public static RlColor ToRl(Color c)
    {
        static byte B(float v) => (byte)MathF.Round(Mathf.Clamp01(float.IsFinite(v) ? v : 0) * 255f);
        return new RlColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    /// <summary>raylib reads matrices in the column-vector convention: the transpose of ours.</summary>
    public static Matrix4x4 ToRl(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
