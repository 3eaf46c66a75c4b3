/*
 * Keeps the scene's look in static properties shared by the whole process, and turns the fog ones
 * into a blend amount in FogFactor. Reset holds the defaults and runs both before first use and
 * whenever EngineRuntime raises Resetting.
 */
namespace Dalmoran.Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide look: ambient light, sky, fog and the post-processing pass.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Runs once, before the first access to the class, so no reader sees unset values and Reset is
    /// subscribed a single time.
    /// </summary>
    static RenderSettings()
    {
        Reset();
        EngineRuntime.Resetting += Reset;
    }

    public static Color AmbientLight { get; set; }
    public static bool Fog { get; set; }
    public static FogMode FogMode { get; set; }
    public static Color FogColor { get; set; }
    public static float FogDensity { get; set; }
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; }
    public static Color SkyTopColor { get; set; }
    public static Color SkyHorizonColor { get; set; }
    public static Color GroundColor { get; set; }

    /// <summary>The full-screen bloom and colour pass; the game switches it with its graphics quality.</summary>
    public static bool PostProcessing { get; set; }
    public static float BloomThreshold { get; set; }
    public static float BloomIntensity { get; set; }
    public static float Saturation { get; set; }
    public static float Contrast { get; set; }
    public static float Vignette { get; set; }

    /// <summary>
    /// Covers each property above; a new one needs a line here, or its value would survive a reset.
    /// </summary>
    public static void Reset()
    {
        AmbientLight = new Color(0.42f, 0.45f, 0.52f);
        Fog = false;
        FogMode = FogMode.Linear;
        FogColor = new Color(0.62f, 0.7f, 0.8f);
        FogDensity = 0.01f;
        FogStartDistance = 20f;
        FogEndDistance = 150f;
        SkyTopColor = new Color(0.33f, 0.55f, 0.85f);
        SkyHorizonColor = new Color(0.72f, 0.8f, 0.9f);
        GroundColor = new Color(0.35f, 0.33f, 0.3f);
        PostProcessing = false;
        BloomThreshold = 0.8f;
        BloomIntensity = 0.6f;
        Saturation = 1.1f;
        Contrast = 1.05f;
        Vignette = 0.25f;
    }

    /// <summary>How much fog covers a point at this distance (0 none, 1 all).</summary>
    public static float FogFactor(float distance)
    {
        // Linear uses the start and end distances, the other modes only the density. With the
        // default distances 20 and 150, 85 gives 0.5. With density 0.01, a distance of 50 gives
        // about 0.39 in Exponential and 0.22 in ExponentialSquared.
        if (!Fog) return 0f;
        return FogMode switch
        {
            FogMode.Linear => Mathf.InverseLerp(FogStartDistance, FogEndDistance, distance),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }
}
