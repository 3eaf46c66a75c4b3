/*
 * Sorts its keys once when built, then finds a colour by walking them to the first key at or after
 * t and blending from the one before. Times outside the keys take the nearest end colour.
 */
namespace Dalmoran.Engine;

/// <summary>Colour over a 0..1 range from sorted colour keys (alpha included), blended linearly.</summary>
public sealed class Gradient
{
    private (float time, Color color)[] _keys;

    public Gradient(params (float time, Color color)[] keys)
    {
        // No keys means constant white, so Evaluate can rely on k[0]. The sort is stable: keys
        // sharing a time keep their given order and make a hard step.
        _keys = keys.Length == 0 ? new[] { (0f, Color.White) } : keys.OrderBy(k => k.time).ToArray();
    }

    public static Gradient Two(Color a, Color b) => new((0f, a), (1f, b));

    public IReadOnlyList<(float time, Color color)> Keys => _keys;

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return Color.Lerp(k[i - 1].color, k[i].color, span > 0 ? (t - k[i - 1].time) / span : 1f);
            }
        return k[^1].color;
    }
}
