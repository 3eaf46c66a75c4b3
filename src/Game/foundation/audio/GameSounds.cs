/*
 * Fills AudioToolkit with an item per sound id, pairing the id with a factory that builds its clip
 * from SoundSynth or from the generators lower in the class. Register starts the music synthesis,
 * registers the named sounds, hands over to GunFamilySounds, then covers fire sounds that just the
 * weapon table names. That order counts, because registering an id again replaces its item and the
 * table pass skips ids already present. The generators fill a mono array at Rate and end in
 * Finish, which sets the peak and fades the tail.
 */
using Dalmoran.Engine;
using vel.dalmoran2;
using C = korvane.Dalmoran2.Constants;

namespace korvane.Dalmoran2;

/// <summary>
/// The game's sound items: every music and sound id the code names, and the fire sound of every weapon of the
/// table, each synthesised (from the engine's synthesiser where it has a matching sound).
/// </summary>
public static class GameSounds
{
    public const int Rate = 22050;

    /// <summary>Ids played by name from code besides the fixed names.</summary>
    public static readonly string[] PlayedIds = { "Round Complete", "Kill sound", "Level Up", "Gold & Cash", "Grab" };

    public static readonly string[] WeaponSoundIds =
    {
        "fire_pistol", "fire_revolver", "fire_smg", "fire_rifle", "fire_lmg", "fire_shotgun", "fire_blaster", "fire_sniper",
        "fire_minigun", "fire_launcher", "fire_bow", "fire_crossbow", "throw", "heal",
    };

    public static void Register()
    {
        // Reading Value starts the worker task without waiting for it. The music factories wait,
        // through Result, so a clip asked for early blocks its caller, and a failed synthesis
        // throws there.
        _ = MenuMusic.Value;
        _ = MatchMusic.Value;
        Music(C.StartingMusicString, () => CopyOf(MenuMusic.Value.Result));
        Music(C.LoadingMusicString, () => CopyOf(MenuMusic.Value.Result));
        Music(C.GamePlayLiveMusicString, () => CopyOf(MatchMusic.Value.Result));
        Sfx(C.GunChangeString, () => SoundSynth.Reload());
        Sfx(C.OkAndSaveString, () => SoundSynth.UiClick());
        Sfx(C.WinCongratulationsString, () => Fanfare(C.WinCongratulationsString, new[] { 523f, 659f, 784f, 1047f }));
        Sfx(C.DeathSoundString, () => Sweep(C.DeathSoundString, 420f, 90f, 0.7f));
        Sfx(C.ZoomInString, () => Sweep(C.ZoomInString, 600f, 1400f, 0.12f, 0.25f));
        Sfx(C.ZoomOutString, () => Sweep(C.ZoomOutString, 1400f, 600f, 0.12f, 0.25f));
        Sfx(C.HideDefault, () => SoundSynth.Swish());
        Sfx(C.Melee, () => SoundSynth.Swish());
        Sfx(C.SwitchWeapon, () => SoundSynth.Reload());
        Sfx(C.DryFire, () => SoundSynth.EmptyClick());
        Sfx(C.BulletDrop, () => Ping(C.BulletDrop, 3200f, 0.18f));
        Sfx(C.BholeImpact, () => Burst(C.BholeImpact, 0.12f, 0.03f, 11));
        Sfx(C.BloodImpact, () => Burst(C.BloodImpact, 0.16f, 0.05f, 12, lowpass: 0.15f));
        Sfx(C.Explosion, () => SoundSynth.Explosion());
        Sfx(C.GlassBreakEffect, () => Glass(C.GlassBreakEffect));
        Sfx(C.SlugImpact, () => Burst(C.SlugImpact, 0.2f, 0.06f, 14, lowpass: 0.3f));
        Sfx(C.SawImpact, () => Sweep(C.SawImpact, 900f, 700f, 0.35f, 0.2f, buzz: true));
        Sfx("Round Complete", () => SoundSynth.RoundComplete());
        Sfx("Kill sound", () => Ping("Kill sound", 1760f, 0.25f));
        Sfx("Level Up", () => Fanfare("Level Up", new[] { 659f, 784f, 988f }));
        Sfx("Gold & Cash", () => SoundSynth.Pickup());
        Sfx("Grab", () => SoundSynth.Pickup());
        Sfx("GateOpen", () => Sweep("GateOpen", 160f, 110f, 0.9f, 0.35f, buzz: true));
        Sfx("fire_pistol", () => SoundSynth.Gunshot(GunshotFamily.Pistol));
        Sfx("fire_revolver", () => SoundSynth.Gunshot(GunshotFamily.Sniper));
        Sfx("fire_smg", () => SoundSynth.Gunshot(GunshotFamily.Smg));
        Sfx("fire_rifle", () => SoundSynth.Gunshot(GunshotFamily.Rifle));
        Sfx("fire_lmg", () => SoundSynth.Gunshot(GunshotFamily.Rifle));
        Sfx("fire_shotgun", () => SoundSynth.Gunshot(GunshotFamily.Shotgun));
        Sfx("fire_blaster", () => Sweep("fire_blaster", 1800f, 300f, 0.25f, 0.4f));
        Sfx("fire_sniper", () => SoundSynth.Gunshot(GunshotFamily.Sniper));
        Sfx("fire_minigun", () => SoundSynth.Gunshot(GunshotFamily.Minigun));
        Sfx("fire_launcher", () => SoundSynth.Rocket());
        Sfx("fire_bow", () => SoundSynth.Bow());
        Sfx("fire_crossbow", () => SoundSynth.Bow());
        Sfx("throw", () => SoundSynth.Swish());
        Sfx(CloseQuartersScripts.PumpSound, () => Sweep(CloseQuartersScripts.PumpSound, 260f, 140f, 0.22f, 0.5f, buzz: true));
        Sfx(CloseQuartersScripts.ReloadSound, () => SoundSynth.Reload());
        Sfx("heal", () => Fanfare("heal", new[] { 440f, 554f, 659f }, 0.12f));
        // Comes before the table pass, so a weapon row that names one of these ids keeps this
        // sound instead of getting a rifle shot.
        GunFamilySounds.Register();
        // Any further fire sound a table row names still sounds like a gun.
        foreach (var id in TableFireSounds())
            if (AudioToolkit.GetItem(id) is null) Sfx(id, () => SoundSynth.Gunshot(GunshotFamily.Rifle));
    }

    // The two music loops take tens of milliseconds each to synthesise, and the loading screen plays one at once:
    // they are made once per process on a worker from the first registration on. Each item gets its own copy of
    // the samples, as a clip's data can be written.
    private static readonly Lazy<Task<AudioClip>> MenuMusic = new(() => Task.Run(() => SoundSynth.Music(false)));
    private static readonly Lazy<Task<AudioClip>> MatchMusic = new(() => Task.Run(() => SoundSynth.Music(true)));

    /// <summary>
    /// The copy also keeps names apart: Renamed writes the id into the clip it is given, and two
    /// ids are made from the one menu loop.
    /// </summary>
    private static AudioClip CopyOf(AudioClip made) => new(made.Name, made.Data.ToArray(), made.Channels, made.Frequency);

    private static IEnumerable<string> TableFireSounds()
    {
        // ToArray runs the query inside the try, so a failure while reading the rows is logged
        // here and Register goes on with no table sounds.
        try { return WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList.Select(w => w.fireSound).Where(s => !string.IsNullOrEmpty(s)).Distinct().ToArray(); }
        catch (Exception e)
        {
            Log.Exception(e, "reading weapon fire sounds");
            return Array.Empty<string>();
        }
    }

    private static void Music(string id, Func<AudioClip> make) =>
        AudioToolkit.Register(new AudioItem(id, C.MusicCategoryName, () => Renamed(make(), id)) { Loop = true, Volume = 0.7f });

    private static void Sfx(string id, Func<AudioClip> make) => AudioToolkit.Register(new AudioItem(id, C.SFXCategoryName, () => Renamed(make(), id)));

    private static AudioClip Renamed(AudioClip c, string id) { c.Name = id; return c; }

    private static AudioClip Fanfare(string name, float[] notes, float step = 0.16f)
    {
        // Half a second is added for the last note to ring: four notes at 0.16 s give 1.14 s, and
        // the last, starting at 0.48 s, has 0.66 s.
        float len = step * notes.Length + 0.5f;
        var d = new float[(int)(len * Rate)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * step * Rate);
            for (int i = start; i < d.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                // Rises over 1/80 s to avoid a click, then decays; each note rings on to the end
                // of the array under the later ones.
                float env = MathF.Min(1f, t * 80f) * MathF.Exp(-t * 3.5f);
                d[i] += env * (MathF.Sin(2 * MathF.PI * notes[n] * t) + 0.3f * MathF.Sin(4 * MathF.PI * notes[n] * t)) * 0.4f;
            }
        }
        return Finish(name, d);
    }

    private static AudioClip Sweep(string name, float from, float to, float len, float gain = 0.6f, bool buzz = false)
    {
        var d = new float[(int)(len * Rate)];
        float phase = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float k = i / (float)d.Length;
            float f = from + (to - from) * k;
            // Phase is summed step by step because the frequency moves; the sine of 2 pi f t with
            // a changing f would slide twice as far as asked.
            phase += 2 * MathF.PI * f / Rate;
            // The buzz is a sawtooth: phase 0 gives -1, pi gives 0, and just under 2 pi gives
            // almost 1.
            float w = buzz ? (phase / MathF.PI % 2f) - 1f : MathF.Sin(phase);
            d[i] = w * MathF.Min(1f, k * 40f) * (1f - k) * gain;
        }
        return Finish(name, d, 0.8f);
    }

    private static AudioClip Ping(string name, float freq, float len)
    {
        var d = new float[(int)(len * Rate)];
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            // The overtone at 2.7 times freq is not a harmonic, which sounds metallic, and it dies
            // sooner. With freq above about 4080 Hz it would pass half of Rate and alias.
            d[i] = MathF.Sin(2 * MathF.PI * freq * t) * MathF.Exp(-t * 18f) + 0.3f * MathF.Sin(2 * MathF.PI * freq * 2.7f * t) * MathF.Exp(-t * 30f);
        }
        return Finish(name, d, 0.6f);
    }

    private static AudioClip Burst(string name, float len, float decay, uint seed, float lowpass = 0.6f)
    {
        var d = new float[(int)(len * Rate)];
        // Xorshift stays at 0 once it is 0, so the low bit is forced on; seeds 12 and 13 thus give
        // the same noise.
        uint s = seed | 1;
        float y = 0;
        for (int i = 0; i < d.Length; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float n = (s & 0xFFFFFF) / (float)0x7FFFFF - 1f;
            // Moves y part of the way to each new noise value: a lowpass of 1 leaves the noise as
            // it is, smaller values make it duller.
            y += (n - y) * lowpass;
            d[i] = y * MathF.Exp(-(i / (float)Rate) / decay);
        }
        return Finish(name, d, 0.8f);
    }

    private static AudioClip Glass(string name)
    {
        var d = Burst(name, 0.5f, 0.12f, 21, 0.9f).Data.ToArray();
        float[] partials = { 2900f, 4100f, 5300f, 6800f };
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            // Higher partials fade faster: the decay rate is 8.9 at 2900 Hz and 12.8 at 6800 Hz.
            foreach (var p in partials) d[i] += 0.25f * MathF.Sin(2 * MathF.PI * p * t) * MathF.Exp(-t * (6f + p / 1000f));
        }
        return Finish(name, d, 0.7f);
    }

    private static AudioClip Finish(string name, float[] d, float peak = 0.9f)
    {
        // The floor keeps a silent array from dividing by zero.
        float max = 1e-6f;
        foreach (var v in d) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < d.Length; i++) d[i] *= peak / max;
        // The fade is 110 samples, about 5 ms, or the whole array if that is shorter; the last
        // sample is multiplied by 0, so the clip ends without a click.
        int fade = Math.Min(d.Length, Rate / 200);
        for (int i = 0; i < fade; i++) d[d.Length - 1 - i] *= i / (float)fade;
        return new AudioClip(name, d, 1, Rate);
    }
}
