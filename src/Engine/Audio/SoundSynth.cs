/*
 * Builds the game's sound effects and music from sine waves and seeded noise, as mono clips at
 * 22050 samples a second. Resources asks for a name in the Sounds folder, and Make picks the
 * matching builder. A builder allocates a buffer with Buf, fills it from oscillators and filtered
 * Noise shaped by Env, or mixes in Click and Tone, then passes it to Finish, which sets the level
 * and wraps it in a clip. No state is shared between builders, so they can run in any order and
 * give the same samples for the same arguments.
 */
namespace Dalmoran.Engine;

public enum GunshotFamily { Pistol, Rifle, Shotgun, Sniper, Smg, Minigun, Silenced }

/// <summary>
/// The game's sounds, synthesised: shots by gun family, explosions, rockets, bow, melee, reloads, steps,
/// pick-ups, interface clicks, beeps, a round sting and two music loops. Each is deterministic.
/// Loaded lazily by path "Sounds/&lt;name&gt;" (see <see cref="Names"/>).
/// </summary>
public static class SoundSynth
{
    public const int Rate = 22050;

    /// <summary>
    /// The names listed here need a matching case in Make, because a name without one yields null.
    /// </summary>
    public static readonly string[] Names =
    {
        "gun_pistol", "gun_rifle", "gun_shotgun", "gun_sniper", "gun_smg", "gun_minigun", "gun_silenced",
        "explosion", "rocket", "bow", "swish", "reload", "empty_click", "footstep_1", "footstep_2", "footstep_3",
        "land", "pickup", "ui_click", "beep", "beep_go", "round_complete", "music_menu", "music_match",
    };

#pragma warning disable CA2255 // the sound set is reachable by path as soon as the engine loads
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterResources() => Resources.RegisterFolder("Sounds", name => Make(name));
#pragma warning restore CA2255

    public static AudioClip? Make(string name) => name switch
    {
        "gun_pistol" => Gunshot(GunshotFamily.Pistol),
        "gun_rifle" => Gunshot(GunshotFamily.Rifle),
        "gun_shotgun" => Gunshot(GunshotFamily.Shotgun),
        "gun_sniper" => Gunshot(GunshotFamily.Sniper),
        "gun_smg" => Gunshot(GunshotFamily.Smg),
        "gun_minigun" => Gunshot(GunshotFamily.Minigun),
        "gun_silenced" => Gunshot(GunshotFamily.Silenced),
        "explosion" => Explosion(),
        "rocket" => Rocket(),
        "bow" => Bow(),
        "swish" => Swish(),
        "reload" => Reload(),
        "empty_click" => EmptyClick(),
        "footstep_1" => Footstep(1),
        "footstep_2" => Footstep(2),
        "footstep_3" => Footstep(3),
        "land" => Land(),
        "pickup" => Pickup(),
        "ui_click" => UiClick(),
        "beep" => Beep(880, 0.15f, "beep"),
        "beep_go" => Beep(1320, 0.35f, "beep_go"),
        "round_complete" => RoundComplete(),
        "music_menu" => Music(false),
        "music_match" => Music(true),
        _ => null,
    };

    /// <summary>
    /// A xorshift generator: the whole sequence follows from the seed, which is what makes the
    /// clips repeatable.
    /// </summary>
    private sealed class Noise
    {
        private uint _s;
        /// <summary>
        /// Xorshift would stay at zero forever if started there, so the lowest bit is forced on. An
        /// even seed therefore gives the same sequence as the odd one above it: 12 and 13 both
        /// start at 13.
        /// </summary>
        public Noise(uint seed) => _s = seed | 1;
        /// <summary>
        /// The low 24 bits are divided by half their range and shifted down, giving values from -1
        /// to about 1.
        /// </summary>
        public float Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return (_s & 0xFFFFFF) / (float)0x7FFFFF - 1f; }
    }

    private static float[] Buf(float seconds) => new float[(int)(seconds * Rate)];
    /// <summary>
    /// Rises in a straight line from 0 to 1 over attack seconds, then falls exponentially. Decay is
    /// the time to drop to about 37 percent: with 0.06 the level is 0.37 after 0.06 s and 0.14
    /// after 0.12 s.
    /// </summary>
    private static float Env(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    private static AudioClip Finish(string name, float[] d, float peak = 0.9f)
    {
        // The tiny starting value avoids a division by zero when the buffer is silent. Since the
        // loudest sample is scaled to peak, the gains used in the builders only set the balance
        // between layers, not the final loudness.
        float max = 1e-6f;
        foreach (var v in d) max = MathF.Max(max, MathF.Abs(v));
        float g = peak / max;
        for (int i = 0; i < d.Length; i++) d[i] *= g;
        // Short fade at the end so no clip ends in a click.
        int fade = Math.Min(d.Length, Rate / 200);
        // Counts back from the end: the last sample is multiplied by 0, the one before by 1/110,
        // and so on over 110 samples, about 5 ms.
        for (int i = 0; i < fade; i++) d[d.Length - 1 - i] *= i / (float)fade;
        return new AudioClip(name, d, 1, Rate);
    }

    public static AudioClip Gunshot(GunshotFamily family)
    {
        // Length and decay are in seconds and body is the thump's starting pitch in Hz. A smaller
        // lowpass gives a duller noise, and crack is the level of the unfiltered burst at the
        // start. The last row serves Silenced.
        var (len, body, decay, lowpass, crack, seed) = family switch
        {
            GunshotFamily.Pistol => (0.35f, 140f, 0.06f, 0.35f, 0.6f, 11u),
            GunshotFamily.Rifle => (0.45f, 110f, 0.08f, 0.3f, 0.8f, 12u),
            GunshotFamily.Shotgun => (0.7f, 80f, 0.15f, 0.2f, 0.7f, 13u),
            GunshotFamily.Sniper => (0.9f, 70f, 0.2f, 0.25f, 1f, 14u),
            GunshotFamily.Smg => (0.22f, 160f, 0.04f, 0.4f, 0.5f, 15u),
            GunshotFamily.Minigun => (0.16f, 180f, 0.03f, 0.45f, 0.4f, 16u),
            _ => (0.25f, 300f, 0.04f, 0.12f, 0.1f, 17u),
        };
        var d = Buf(len);
        var n = new Noise(seed);
        float lp = 0, lp2 = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            float x = n.Next();
            // Each step moves lp part of the way towards the new sample, which is a one-pole
            // low-pass filter. The second stage, lp2, filters that result again at half the
            // coefficient.
            lp += (x - lp) * lowpass;
            lp2 += (lp - lp2) * lowpass * 0.5f;
            float noise = lp2 * Env(t, 0.001f, decay) + x * crack * Env(t, 0.0005f, 0.008f);
            // The phase is body * t * (1 - 0.8t), so the pitch heard is its slope, body * (1 -
            // 1.6t). A pistol starts at 140 Hz and is near 118 Hz after 0.1 s.
            float thump = MathF.Sin(2 * MathF.PI * body * t * (1f - t * 0.8f)) * Env(t, 0.001f, decay * 0.8f);
            d[i] = noise * 0.8f + thump * 0.6f + lp * 0.3f * Env(t, 0.02f, decay * 3f);
        }
        // The lower-cased enum name has to give the name used in Make, as Pistol gives gun_pistol.
        return Finish("gun_" + family.ToString().ToLowerInvariant(), d);
    }

    public static AudioClip Explosion()
    {
        var d = Buf(1.8f);
        var n = new Noise(21);
        float lp = 0, lp2 = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            lp += (n.Next() - lp) * 0.08f;
            lp2 += (lp - lp2) * 0.05f;
            // The pitch is the slope of the phase, 45 - 30t: 45 Hz at the start and 15 Hz after
            // one second.
            float rumble = MathF.Sin(2 * MathF.PI * (45f - 15f * t) * t) * Env(t, 0.005f, 0.5f);
            d[i] = lp2 * 4f * Env(t, 0.004f, 0.45f) + rumble * 0.5f + lp * Env(t, 0.001f, 0.05f);
        }
        return Finish("explosion", d, 1f);
    }

    public static AudioClip Rocket()
    {
        var d = Buf(1.2f);
        var n = new Noise(22);
        float lp = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            // The filter coefficient swings between 0.05 and 0.25 almost five times a second,
            // which makes the exhaust noise flutter.
            lp += (n.Next() - lp) * (0.15f + 0.1f * MathF.Sin(t * 30f));
            d[i] = lp * Env(t, 0.05f, 0.6f) + MathF.Sin(2 * MathF.PI * (200 - 80 * t) * t) * 0.2f * Env(t, 0.02f, 0.4f);
        }
        return Finish("rocket", d);
    }

    public static AudioClip Bow()
    {
        var d = Buf(0.45f);
        var n = new Noise(23);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            // The inner sine bends the phase, so the 180 Hz tone wavers by 18 Hz either way, six
            // times a second.
            float twang = MathF.Sin(2 * MathF.PI * 180 * t + 3 * MathF.Sin(2 * MathF.PI * 6 * t)) * Env(t, 0.002f, 0.12f);
            d[i] = twang + n.Next() * 0.25f * Env(t, 0.01f, 0.05f);
        }
        return Finish("bow", d);
    }

    public static AudioClip Swish()
    {
        var d = Buf(0.3f);
        var n = new Noise(24);
        float bp = 0, lp = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            float cut = 0.05f + 0.4f * MathF.Sin(MathF.PI * t / 0.3f);
            lp += (n.Next() - lp) * cut;
            bp += (lp - bp) * 0.5f;
            // Subtracting the slower filter from the faster one removes the low end. The half sine
            // spans the 0.3 s buffer, so the sound swells from silence and returns to it; the 0.3
            // here must match the length given to Buf.
            d[i] = (lp - bp) * MathF.Sin(MathF.PI * t / 0.3f);
        }
        return Finish("swish", d, 0.7f);
    }

    /// <summary>
    /// Mixes a burst of at most 50 ms into d from the given second. It adds to what is there, so
    /// clicks may overlap, and it stops at the end of the buffer.
    /// </summary>
    private static void Click(float[] d, float at, float freq, float gain, uint seed)
    {
        var n = new Noise(seed);
        int s = (int)(at * Rate);
        for (int i = 0; i < Rate / 20 && s + i < d.Length; i++)
        {
            float t = i / (float)Rate;
            d[s + i] += (n.Next() * 0.6f + MathF.Sin(2 * MathF.PI * freq * t)) * Env(t, 0.0005f, 0.008f) * gain;
        }
    }

    public static AudioClip Reload()
    {
        var d = Buf(0.9f);
        Click(d, 0.02f, 1800, 0.6f, 31);
        Click(d, 0.30f, 900, 1f, 32);
        Click(d, 0.34f, 2400, 0.5f, 33);
        Click(d, 0.70f, 1200, 0.9f, 34);
        return Finish("reload", d, 0.8f);
    }

    public static AudioClip EmptyClick()
    {
        var d = Buf(0.12f);
        Click(d, 0.0f, 3000, 1f, 35);
        return Finish("empty_click", d, 0.6f);
    }

    public static AudioClip Footstep(int variant)
    {
        var d = Buf(0.18f);
        var n = new Noise((uint)(40 + variant));
        float lp = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            // A higher variant lets more treble through and raises the thud by 10 Hz: variant 1
            // uses 0.15 and 100 Hz, variant 3 uses 0.21 and 120 Hz.
            lp += (n.Next() - lp) * (0.12f + variant * 0.03f);
            d[i] = lp * Env(t, 0.003f, 0.035f) + MathF.Sin(2 * MathF.PI * (90 + variant * 10) * t) * 0.4f * Env(t, 0.002f, 0.03f);
        }
        return Finish("footstep_" + variant, d, 0.5f);
    }

    public static AudioClip Land()
    {
        var d = Buf(0.35f);
        var n = new Noise(45);
        float lp = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            lp += (n.Next() - lp) * 0.08f;
            d[i] = lp * 2f * Env(t, 0.003f, 0.08f) + MathF.Sin(2 * MathF.PI * 60 * t) * Env(t, 0.003f, 0.07f);
        }
        return Finish("land", d, 0.7f);
    }

    /// <summary>
    /// Adds a note with a quieter octave above it. Time restarts at 0 for the note, so its wave
    /// begins at zero wherever it is placed, and samples past the end of the buffer are dropped.
    /// </summary>
    private static void Tone(float[] d, float at, float len, float freq, float gain, float decay)
    {
        int s = (int)(at * Rate), n = (int)(len * Rate);
        for (int i = 0; i < n && s + i < d.Length; i++)
        {
            float t = i / (float)Rate;
            float v = MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(4 * MathF.PI * freq * t);
            d[s + i] += v * Env(t, 0.005f, decay) * gain;
        }
    }

    public static AudioClip Pickup()
    {
        var d = Buf(0.35f);
        Tone(d, 0, 0.15f, 660, 0.8f, 0.08f);
        Tone(d, 0.08f, 0.25f, 990, 0.8f, 0.1f);
        return Finish("pickup", d, 0.6f);
    }

    public static AudioClip UiClick()
    {
        var d = Buf(0.06f);
        Tone(d, 0, 0.06f, 1500, 1f, 0.012f);
        return Finish("ui_click", d, 0.5f);
    }

    public static AudioClip Beep(float freq, float len, string name)
    {
        // Tone writes only len seconds, so the extra 0.05 s stays silent and the fade in Finish
        // does not touch the note.
        var d = Buf(len + 0.05f);
        Tone(d, 0, len, freq, 1f, len * 0.6f);
        return Finish(name, d, 0.6f);
    }

    public static AudioClip RoundComplete()
    {
        var d = Buf(1.6f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        // Notes enter 0.12 s apart and ring over each other; the last starts at 0.36 s and ends at
        // 1.56 s, inside the 1.6 s buffer.
        for (int i = 0; i < notes.Length; i++) Tone(d, i * 0.12f, 1.2f, notes[i], 0.7f, 0.35f + i * 0.1f);
        return Finish("round_complete", d, 0.8f);
    }

    /// <summary>An eight-bar loop: bass, chords and (for the match) a drum beat; loops without a seam.</summary>
    public static AudioClip Music(bool match)
    {
        float bpm = match ? 124 : 92;
        float beat = 60f / bpm;
        // Four bars of four beats, with one chord per bar. At 124 bpm a beat lasts about 0.484 s
        // and the clip about 7.74 s.
        int bars = 4;
        var d = Buf(beat * 4 * bars);
        float[][] chords = match
            ? new[] { new[] { 110f, 220f, 261.6f, 329.6f }, new[] { 87.3f, 174.6f, 220f, 261.6f }, new[] { 98f, 196f, 246.9f, 293.7f }, new[] { 82.4f, 164.8f, 207.7f, 246.9f } }
            : new[] { new[] { 130.8f, 261.6f, 329.6f, 392f }, new[] { 110f, 220f, 261.6f, 329.6f }, new[] { 87.3f, 174.6f, 220f, 261.6f }, new[] { 98f, 196f, 246.9f, 293.7f } };
        var n = new Noise(77);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            // The remainder keeps the index within the chord table if rounding puts the last
            // sample at bar 4.
            int bar = (int)(t / (beat * 4)) % bars;
            float inBeat = t % beat;
            var ch = chords[bar];
            // The first note of a chord is the bass, struck again on each beat; the others form
            // the sustained pad below.
            float bass = MathF.Sin(2 * MathF.PI * ch[0] * t) * Env(inBeat, 0.01f, beat * 0.6f) * 0.5f;
            float pad = 0;
            for (int k = 1; k < ch.Length; k++) pad += MathF.Sin(2 * MathF.PI * ch[k] * t + k) * 0.12f;
            // The pad's level swings between 0.2 and 1 over eight beats, so two swells fit in the
            // loop.
            pad *= 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * t / (beat * 8));
            float drums = 0;
            if (match)
            {
                // The kick drops quickly from about 115 Hz towards 55 Hz after each beat.
                float kick = MathF.Sin(2 * MathF.PI * (55 + 60 * MathF.Exp(-inBeat * 40)) * inBeat) * MathF.Exp(-inBeat * 12);
                // Shifting by half a beat makes this reach zero midway between beats, which puts
                // the hat on the off-beat.
                float half = (t + beat * 0.5f) % beat;
                float hat = n.Next() * MathF.Exp(-half * 60) * 0.25f;
                drums = kick * 0.7f + hat;
            }
            d[i] = bass + pad + drums;
        }
        var clip = Finish(match ? "music_match" : "music_menu", d, 0.7f);
        return clip;
    }
}
