/*
 * Registers the mechanical gun sounds with AudioToolkit, each id paired with a factory that
 * synthesises its clip; GameSounds.Register calls in here. Hum makes the looping servo sound, and
 * Clicks makes the others from start times, a pitch and an optional scrape. Both pass their
 * samples through Normalised, which sets the peak and, except for the loop, fades the tail.
 */
using Dalmoran.Engine;
using C = korvane.Dalmoran2.Constants;

namespace korvane.Dalmoran2;

/// <summary>
/// The mechanical sounds of the minigun, revolver, pump shotgun and sniper rifle: the minigun's servo hum (a loop
/// whose pitch follows the barrels' spin), the revolver's cylinder, the shotgun's pump and shells, the bolt.
/// Synthesised from clicks, slides and a hum.
/// </summary>
public static class GunFamilySounds
{
    public const string MinigunServo = "minigun_servo", MinigunReload = "minigun_reload", MinigunReady = "minigun_ready";
    public const string RevolverOpen = "revolver_open", RevolverRound = "revolver_round", RevolverClose = "revolver_close";
    public const string ShotgunPump = "shotgun_pump", ShotgunShell = "shotgun_shell", ShotgunClose = "shotgun_close";
    public const string SniperBolt = "sniper_bolt", SniperReload = "sniper_reload";

    public static readonly string[] Ids =
    {
        MinigunServo, MinigunReload, MinigunReady, RevolverOpen, RevolverRound, RevolverClose,
        ShotgunPump, ShotgunShell, ShotgunClose, SniperBolt, SniperReload,
    };

    private const int Rate = 22050;

    public static void Register()
    {
        Sfx(MinigunServo, () => Hum(0.5f), loop: true, volume: 0.55f);
        Sfx(MinigunReload, () => Clicks(new[] { 0f, 0.35f, 1.1f, 1.5f }, 1.7f, 900f, slide: 0.5f));
        Sfx(MinigunReady, () => Clicks(new[] { 0f, 0.12f }, 0.3f, 700f));
        Sfx(RevolverOpen, () => Clicks(new[] { 0f, 0.08f }, 0.25f, 2400f));
        Sfx(RevolverRound, () => Clicks(new[] { 0f }, 0.12f, 3100f));
        Sfx(RevolverClose, () => Clicks(new[] { 0f, 0.05f, 0.2f }, 0.35f, 1900f));
        Sfx(ShotgunPump, () => Clicks(new[] { 0f, 0.18f }, 0.4f, 700f, slide: 0.15f));
        Sfx(ShotgunShell, () => Clicks(new[] { 0f, 0.04f }, 0.15f, 1500f));
        Sfx(ShotgunClose, () => Clicks(new[] { 0f, 0.15f }, 0.35f, 800f, slide: 0.12f));
        Sfx(SniperBolt, () => Clicks(new[] { 0f, 0.16f, 0.34f, 0.5f }, 0.65f, 1300f, slide: 0.12f));
        Sfx(SniperReload, () => Clicks(new[] { 0f, 0.5f, 0.9f }, 1.1f, 1000f, slide: 0.3f));
    }

    private static void Sfx(string id, Func<AudioClip> make, bool loop = false, float volume = 1f)
    {
        // Clicks gives its clips one shared name, so the id is written in here.
        AudioToolkit.Register(new AudioItem(id, C.SFXCategoryName, () => { var c = make(); c.Name = id; return c; }) { Loop = loop, Volume = volume });
    }

    /// <summary>A motor hum that loops without a seam: whole periods of its partials in the clip.</summary>
    private static AudioClip Hum(float seconds)
    {
        var d = new float[(int)(seconds * Rate)];
        float len = d.Length / (float)Rate;
        // Each frequency is rounded to a whole number of periods in the clip. At 0.5 s they
        // already fit, with 55, 165 and 26 periods; at 0.33 s the first would become about 109.1
        // Hz, for 36 periods.
        float f1 = MathF.Round(110f * len) / len, f2 = MathF.Round(330f * len) / len, f3 = MathF.Round(52f * len) / len;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            float saw = (t * f1 % 1f) * 2f - 1f;
            d[i] = 0.45f * saw + 0.3f * MathF.Sin(2 * MathF.PI * f2 * t) + 0.25f * MathF.Sin(2 * MathF.PI * f3 * t);
        }
        // No fade, as a dip at the end would be heard on each pass of the loop.
        return new AudioClip(MinigunServo, Normalised(d, 0.7f, fade: false), 1, Rate);
    }

    /// <summary>Metallic clicks at the given times, each a ring of one pitch over a burst; a slide adds a scrape before the last.</summary>
    private static AudioClip Clicks(float[] at, float seconds, float pitch, float slide = 0f)
    {
        var d = new float[(int)(seconds * Rate)];
        // Seeded from the pitch, so a sound comes out the same each time; the forced low bit keeps
        // xorshift off 0, where it would stick.
        uint s = (uint)(pitch * 7) | 1;
        float Noise() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s & 0xFFFFFF) / (float)0x7FFFFF - 1f; }
        foreach (var start in at)
        {
            int i0 = (int)(start * Rate);
            // A click is cut after 1/8 s, when its ring has decayed to under 1%; clicks closer
            // together than that add up.
            for (int i = i0; i < d.Length && i < i0 + Rate / 8; i++)
            {
                float t = (i - i0) / (float)Rate;
                d[i] += (0.6f * Noise() * MathF.Exp(-t * 160f)) + 0.5f * MathF.Sin(2 * MathF.PI * pitch * t) * MathF.Exp(-t * 45f);
            }
        }
        if (slide > 0f && at.Length > 1)
        {
            // The scrape ends as the last click starts: the shotgun pump, with 0.18 and 0.15,
            // scrapes from 0.03 s to 0.18 s. A slide longer than that start time gives a negative
            // i0, and the loop then begins at 0, partway into the swell.
            int i0 = (int)(at[^1] * Rate) - (int)(slide * Rate);
            float y = 0f;
            for (int i = Math.Max(0, i0); i < d.Length && i < i0 + (int)(slide * Rate); i++)
            {
                y += (Noise() - y) * 0.2f;
                float k = (i - i0) / (slide * Rate);
                // Half a sine wave over the slide, so the scrape swells from nothing and dies away
                // again.
                d[i] += 0.35f * y * MathF.Sin(MathF.PI * k);
            }
        }
        return new AudioClip("click", Normalised(d, 0.8f), 1, Rate);
    }

    /// <summary>
    /// Changes the array in place and returns the same one.
    /// </summary>
    private static float[] Normalised(float[] d, float peak, bool fade = true)
    {
        float max = 1e-6f;
        foreach (var v in d) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < d.Length; i++) d[i] *= peak / max;
        if (!fade) return d;
        int n = Math.Min(d.Length, Rate / 200);
        for (int i = 0; i < n; i++) d[d.Length - 1 - i] *= i / (float)n;
        return d;
    }
}
