using System.Numerics;

namespace Dalmoran.Engine;

public enum LightType { Directional, Point, Spot }
public enum LightShadows { None, Hard, Soft }

/// <summary>A light. The renderer lights the world with the brightest enabled directional light, shining along its
/// forward, and with the nearest few point and spot lights, fading to nothing at their range.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Active = new();

    static Light() => EngineRuntime.Resetting += Active.Clear;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public LightShadows Shadows { get; set; } = LightShadows.None;
    public float Range { get; set; } = 10f;
    /// <summary>Full angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    public Vector3 Direction => Transform.Forward;

    /// <summary>The directional light that lights the world, or null (ambient only).</summary>
    public static Light? Main
    {
        get
        {
            Light? best = null;
            foreach (var l in Active)
                if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    public static IReadOnlyList<Light> ActiveLights => Active;

    protected internal override void OnEnable() { if (!Active.Contains(this)) Active.Add(this); }
    protected internal override void OnDisable() => Active.Remove(this);
}
