using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>One sound by text id: its clip, category, volume, loop and 2D/3D mix.</summary>
public sealed class AudioItem
{
    public string Name { get; }
    public string Category { get; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>0 flat, 1 fully placed in the world; each play call sets it and it stays until the next.</summary>
    public float spatialBlend;
    private readonly Func<AudioClip?> _make;
    private AudioClip? _clip;

    public AudioItem(string name, string category, Func<AudioClip?> make)
    {
        Name = name;
        Category = category;
        _make = make;
    }

    public AudioClip? Clip => _clip ??= _make();
}
