namespace Dalmoran.Engine;

/// <summary>Proportions and colours of one character built by <see cref="HumanoidBuilder"/>.</summary>
public sealed record HumanoidStyle
{
    public float Height { get; init; } = 1.8f;
    /// <summary>Multiplies the width of the torso and shoulders.</summary>
    public float Build { get; init; } = 1f;
    public float LimbThickness { get; init; } = 1f;
    public float HeadSize { get; init; } = 1f;
    public Color Skin { get; init; } = new(0.86f, 0.68f, 0.55f);
    public Color Shirt { get; init; } = new(0.2f, 0.45f, 0.75f);
    public Color Pants { get; init; } = new(0.22f, 0.24f, 0.3f);
    public Color Shoes { get; init; } = new(0.15f, 0.12f, 0.1f);
    public Color Hair { get; init; } = new(0.25f, 0.17f, 0.1f);
    /// <summary>A second shirt colour for the shoulder pads and belt; the shirt colour when null.</summary>
    public Color? Accent { get; init; }
    public bool Helmet { get; init; }
}
