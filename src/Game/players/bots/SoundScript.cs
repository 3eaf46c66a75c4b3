/*
 * Gives the bot's events a voice: the public hooks hand their VoiceLine to Play, which drops the
 * request when audio is off, clips are missing, audioSource is already playing or the probability
 * roll fails, and otherwise draws a clip by weight and plays it at the bot's position.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A bot's voice lines: each hook plays, with its probability, a clip drawn by weight. Bots ship without clips.</summary>
public class SoundScript : ScriptBehaviour
{
    public sealed class VoiceLine
    {
        public float probability = 0.5f;
        public List<(AudioClip clip, int weight)>? clips;
    }

    public bool audioEnabled = true;
    public AudioSource? audioSource;
    public readonly VoiceLine damaged = new(), death = new(), spottedTarget = new(), suppressed = new(), cover = new(), reload = new();

    protected override void Awake() => audioSource = audioSource.Alive() ?? GetComponent<AudioSource>();

    public void PlayDamagedAudio() => Play(damaged);
    public void PlayDeathAudio() => Play(death);
    public void PlaySpottedAudio() => Play(spottedTarget);
    public void PlaySuppressedAudio() => Play(suppressed);
    public void PlayCoverAudio() => Play(cover);
    public void PlayReloadAudio() => Play(reload);

    private void Play(VoiceLine line)
    {
        if (!audioEnabled || line.clips is not { Count: > 0 } clips || !audioSource.IsAlive() || audioSource.IsPlaying) return;
        if (Rand.Value >= line.probability) return;
        int total = 0;
        foreach (var c in clips) total += Math.Max(0, c.weight);
        if (total <= 0) return;
        // With weights 3 and 1 the total is 4: picks 0, 1 and 2 go negative at the first clip, 3
        // at the second. Negative weights count as 0 in both loops, so the sum and the walk agree.
        int pick = Rand.Range(0, total);
        foreach (var (clip, weight) in clips)
        {
            pick -= Math.Max(0, weight);
            if (pick < 0)
            {
                AudioSource.PlayClipAtPoint(clip, Transform.Position);
                return;
            }
        }
    }
}
