using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The sea's look: its colour over a soft ripple texture that drifts slowly.</summary>
public static class WaterSurface
{
    public const float DriftX = 0.03f, DriftY = 0.018f;

    private static Texture2D? _ripples;

    static WaterSurface() => EngineRuntime.Resetting += () => _ripples = null;

    private static Texture2D Ripples => _ripples ??= Texture2D.Noise(128, new Color(0.78f, 0.86f, 0.92f), Color.White, seed: 5, octaves: 3, scale: 4f, name: "WaterRipples");

    /// <summary>The water material with the ripple texture, unless the map gave it a texture of its own.</summary>
    public static Material Material(Material water)
    {
        water.MainTexture ??= Ripples;
        return water;
    }

    /// <summary>Each surface scrolls its own copy, so surfaces that share the map's material do not add up their drift.</summary>
    public static TextureOffsetter Scroll(GameObject surface)
    {
        var o = surface.AddComponent<TextureOffsetter>();
        o.instantiateMaterial = true;
        o.offsetX = DriftX;
        o.offsetY = DriftY;
        return o;
    }
}
