using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The sound a breakable prop makes when it breaks.</summary>
public class ActorAudio
{
    public AudioClip? destroyClip;
}
