using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A per-axis range of vectors to draw from (recoil and sway kicks). Where an axis's range straddles zero, a
/// minimum magnitude keeps the drawn value at least that far from zero on whichever side it lands.
/// </summary>
[Serializable]
public struct MinMaxVector3
{
    public Vector3 m_MinValue;
    public Vector3 m_MaxValue;
    public Vector3 m_MinMagnitude;

    public MinMaxVector3(Vector3 minValue, Vector3 maxValue) : this(minValue, maxValue, Vector3.Zero) { }

    public MinMaxVector3(Vector3 minValue, Vector3 maxValue, Vector3 minMagnitude)
    {
        m_MinValue = minValue;
        m_MaxValue = maxValue;
        m_MinMagnitude = minMagnitude;
    }

    public Vector3 MinValue { readonly get => m_MinValue; set => m_MinValue = value; }
    public Vector3 MaxValue { readonly get => m_MaxValue; set => m_MaxValue = value; }
    public Vector3 MinMagnitude { readonly get => m_MinMagnitude; set => m_MinMagnitude = value; }

    public readonly Vector3 RandomValue => new(
        GetRandomFloat(m_MinValue.X, m_MaxValue.X, m_MinMagnitude.X),
        GetRandomFloat(m_MinValue.Y, m_MaxValue.Y, m_MinMagnitude.Y),
        GetRandomFloat(m_MinValue.Z, m_MaxValue.Z, m_MinMagnitude.Z));

    public static float GetRandomFloat(float minValue, float maxValue, float minMagnitude)
    {
        if (minMagnitude == 0f || Mathf.Sign(minValue) == Mathf.Sign(maxValue)) return Rand.Range(minValue, maxValue);
        // The side is picked with the odds of the range itself.
        if (Rand.Range(minValue, maxValue) >= 0f) return Rand.Range(minMagnitude, MathF.Max(minMagnitude, maxValue));
        return Rand.Range(-minMagnitude, MathF.Min(-minMagnitude, minValue));
    }
}
