namespace Dalmoran.Engine;

public enum MouseAxis { None, X, Y, ScrollX, ScrollY }

/// <summary>A named axis on the desktop: keys pushing it either way, or a mouse movement.</summary>
public sealed class AxisBinding
{
    public List<KeyCode> Positive { get; } = new();
    public List<KeyCode> Negative { get; } = new();
    public MouseAxis Mouse { get; set; }
    /// <summary>Multiplies mouse movement; keys always give -1, 0 or 1.</summary>
    public float Scale { get; set; } = 1f;
    public bool Invert { get; set; }

    public static AxisBinding Keys(KeyCode[] positive, KeyCode[] negative)
    {
        var a = new AxisBinding();
        a.Positive.AddRange(positive);
        a.Negative.AddRange(negative);
        return a;
    }

    public static AxisBinding FromMouse(MouseAxis axis, float scale) => new() { Mouse = axis, Scale = scale };

    /// <summary>
    /// Keys give -1..1. Mouse movement is reported per 1/60 s of this frame's game time, so code that multiplies
    /// the axis by the frame time turns by the same amount for the same hand movement at any frame rate
    /// (pixels × <see cref="Scale"/> / 60 per pixel of travel).
    /// </summary>
    public float Evaluate(bool keys = true, bool mouse = true)
    {
        float v = 0;
        if (keys)
        {
            foreach (var k in Positive) if (Input.GetKey(k)) { v += 1; break; }
            foreach (var k in Negative) if (Input.GetKey(k)) { v -= 1; break; }
        }
        if (mouse && Mouse != MouseAxis.None)
        {
            float raw = Mouse switch
            {
                MouseAxis.X => Input.MouseDelta.X,
                MouseAxis.Y => Input.MouseDelta.Y,
                MouseAxis.ScrollX => Input.MouseScrollDelta.X,
                _ => Input.MouseScrollDelta.Y,
            };
            if (Mouse is MouseAxis.X or MouseAxis.Y)
            {
                // The same frame time the look code multiplies by: a clamped or floored real time would shrink the
                // turn on slow frames and grow it on fast ones. No game time passing (paused) turns nothing.
                float dt = Time.DeltaTime;
                raw = dt > 0f ? raw / (dt * 60f) : 0f;
            }
            v += raw * Scale;
        }
        return Invert ? -v : v;
    }
}
