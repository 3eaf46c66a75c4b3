using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// How the joined draw of small lit parts lights a part. Point and spot lights add nothing past their range, so
/// only the parts within a light's reach are drawn with the lights; software GL would otherwise work out every
/// light's fall-off for every pixel of the view.
/// </summary>
public static class JoinedShading
{
    /// <summary>
    /// Whether one of <paramref name="lights"/> (position and one over the squared range, as the lit shader has
    /// them) reaches the part's box.
    /// </summary>
    public static bool ReachedByLights(in Bounds bounds, ReadOnlySpan<Vector4> lights)
    {
        foreach (var l in lights)
            if (Reaches(l, bounds)) return true;
        return false;
    }

    /// <summary>
    /// Whether a point light (position, 1 / range²) can light any of a box: the shader's fall-off is exactly nought
    /// from its range on; the margin keeps a part a rounding inside the range with the light.
    /// </summary>
    public static bool Reaches(Vector4 light, in Bounds bounds)
    {
        float d2 = bounds.SqrDistance(new Vector3(light.X, light.Y, light.Z));
        return !(d2 * light.W >= 1.02f) || !float.IsFinite(d2);
    }
}
