/*
 * Maps a tween's linear progress to an eased fraction. Tween calls EaseCurves.Evaluate on each
 * write, passing 1 - t on the backward run of a ping-pong, and hands the result to the setter as a
 * blend factor. The Back and Elastic curves leave the 0..1 range on purpose, so whatever blends
 * with the result must not clamp it.
 */
namespace Dalmoran.Services.Tweening;

/// <summary>The standard easing curves.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Goes to the end and back within the duration.</summary>
    Punch,
}

public static class EaseCurves
{
    /// <summary>
    /// C1 sets how far the Back curves overshoot: OutBack peaks near 1.1 at about t = 0.58. C3 must
    /// stay C1 + 1, so that InBack ends at C3 - C1 = 1.
    /// </summary>
    private const float C1 = 1.70158f, C2 = C1 * 1.525f, C3 = C1 + 1f;
    /// <summary>
    /// Angular steps for the Elastic sines: with t * 10, C4 gives a wave every 0.3 of progress;
    /// with t * 20, C5 gives one every 0.225.
    /// </summary>
    private const float C4 = 2f * MathF.PI / 3f, C5 = 2f * MathF.PI / 4.5f;

    /// <summary>The curve's value at progress t (0..1); 0 at the start and 1 at the end (Punch returns to 0).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // The InOut curves switch formula at 0.5, where both halves give 0.5. At t = 0.75 this
            // one is 1 - 0.5² / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1 - MathF.Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 4) / 2;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1 - MathF.Pow(1 - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16 * t * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 5) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            // The power alone gives 2^-10, about 0.001, at t = 0, so the end is returned exactly
            // to avoid a small jump.
            case Ease.InExpo: return t == 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo: return t == 0 ? 0 : t == 1 ? 1 : t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc: return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2;
            // Dips below zero first: about -0.088 at t = 0.5.
            case Ease.InBack: return C3 * t * t * t - C1 * t * t;
            case Ease.OutBack: return 1 + C3 * MathF.Pow(t - 1, 3) + C1 * MathF.Pow(t - 1, 2);
            case Ease.InOutBack:
                return t < 0.5f ? MathF.Pow(2 * t, 2) * ((C2 + 1) * 2 * t - C2) / 2 : (MathF.Pow(2 * t - 2, 2) * ((C2 + 1) * (t * 2 - 2) + C2) + 2) / 2;
            case Ease.InElastic: return t == 0 ? 0 : t == 1 ? 1 : -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * C4);
            case Ease.OutElastic: return t == 0 ? 0 : t == 1 ? 1 : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * C4) + 1;
            case Ease.InOutElastic:
                // The 11.125 shift puts the sine at -1 when t = 0.5, so both halves meet at 0.5.
                return t == 0 ? 0 : t == 1 ? 1 : t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * C5)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * C5) / 2 + 1;
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            // Peaks at about 0.77 near t = 0.44, not at 1, so the value covers roughly three
            // quarters of the way before returning.
            case Ease.Punch: return MathF.Sin(t * MathF.PI) * (1 - t * 0.5f);
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of the same steepness, each shifted to its own low point (0, 0.75, 0.9375,
    /// 0.984375). As n1 equals d1 squared, neighbouring pieces meet at 1: at t = 2 / 2.75 the
    /// second gives 0.5² + 0.75 = 1. Changing one constant alone breaks the joins.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5 / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
