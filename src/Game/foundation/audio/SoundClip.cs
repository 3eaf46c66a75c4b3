using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A voice clip and its weight when one is picked at random from a list.</summary>
[Serializable]
public sealed class SoundClip
{
    public AudioClip? audioClip;
    public int oddsToPlay = 1;
}
