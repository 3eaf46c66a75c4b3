namespace korvane.Dalmoran2;

/// <summary>The sound-wave bomb's burst: a blast like any explosion, with its own effect in the template.</summary>
public class SoundwaveExplosionEffect : explosionForce
{
}
