using System.Numerics;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Picks the point and spot lights that light a camera's view this frame: the nearest few whose reach comes close
/// enough to the camera to be seen, packed for the lit shader. A light farther off lights nothing worth its cost.
/// </summary>
internal sealed class RaylibLocalLights
{
    public const int Max = 4;
    /// <summary>Beyond this distance from the camera to a light's reach its pool of light is too small to notice.</summary>
    public const float ViewReach = 140f;

    public readonly Vector4[] PositionRange = new Vector4[Max];
    public readonly Vector4[] ColorType = new Vector4[Max];
    public readonly Vector4[] SpotDirection = new Vector4[Max];
    public int Count { get; private set; }

    private readonly float[] _distance = new float[Max];

    public void Pick(Vector3 camera)
    {
        Count = 0;
        foreach (var l in Light.ActiveLights)
        {
            if (l.Type == LightType.Directional || l.Intensity <= 0f || l.Range <= 0f || !l.IsActiveAndEnabled) continue;
            var p = l.Transform.Position;
            float d = Vector3.Distance(camera, p) - l.Range;
            if (d > ViewReach || !float.IsFinite(d)) continue;
            Insert(l, p, d);
        }
    }

    /// <summary>Keeps the nearest ones, nearest first.</summary>
    private void Insert(Light l, Vector3 p, float d)
    {
        int at = Count;
        while (at > 0 && _distance[at - 1] > d) at--;
        if (at >= Max) return;
        int last = Math.Min(Count, Max - 1);
        for (int i = last; i > at; i--)
        {
            _distance[i] = _distance[i - 1];
            PositionRange[i] = PositionRange[i - 1];
            ColorType[i] = ColorType[i - 1];
            SpotDirection[i] = SpotDirection[i - 1];
        }
        _distance[at] = d;
        PositionRange[at] = new Vector4(p, 1f / (l.Range * l.Range));
        var c = l.Color * l.Intensity;
        bool spot = l.Type == LightType.Spot;
        ColorType[at] = new Vector4(c.R, c.G, c.B, spot ? 1f : 0f);
        var dir = Vec3.Normalized(l.Direction);
        SpotDirection[at] = new Vector4(dir, MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad));
        if (Count < Max) Count++;
    }
}
