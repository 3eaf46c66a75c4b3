namespace Dalmoran.Engine;

/// <summary>One clip of an <see cref="Animation"/> player: its own speed, time and weight.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip) { Name = name; Clip = clip; WrapMode = clip.WrapMode; }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds since the clip started (counts on past the end of loops).</summary>
    public float Time { get; set; }
    public float Weight { get; set; } = 1f;
    public bool Enabled { get; set; }
    public WrapMode WrapMode { get; set; }
    public float Length => Clip.Length;
    internal float FadeTarget = -1f, FadeSpeed;

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    internal bool Loops => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    internal float LocalTime()
    {
        float len = Length;
        if (len <= 0) return 0;
        return WrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(Time, len),
            WrapMode.PingPong => Mathf.PingPong(Time, len),
            _ => Mathf.Clamp(Time, 0, len),
        };
    }
}
