/*
 * Turns a screen size into the pixels per canvas unit that Canvas.FitToScreen stores on a root
 * canvas and divides the screen size by; the settings are read at that moment, so a change shows
 * at the next fit.
 */
using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>Scales a root canvas: constant pixels, or a reference resolution matched by width or height.</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height; between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float sx = screenWidth / r.X, sy = screenHeight / r.Y;
        // Expand takes the smaller ratio, so the whole reference area fits on the screen. The
        // blend works on logs: ratios 2 and 0.5 matched at 0.5 give 1 and -1, so 0, and a factor
        // of 1.
        return MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(MatchWidthOrHeight))),
        };
    }
}
