/*
 * Checks how an audio source keeps its own playing state, gain and pan, with and without a sound
 * device. Most tests take a host and a source from Source, which clears the static
 * AudioSystem.Output, so the state advances only as the host runs frames. One test plugs in
 * FakeOutput to see which calls a device receives. The last test leaves sources aside and checks
 * the synthesised clips themselves.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Records what a sound device would be told.</summary>
    private sealed class FakeOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Voices started and not yet stopped. A voice leaves only through Stop, so an empty set
        /// proves the source stopped each one itself.
        /// </summary>
        public readonly HashSet<int> Live = new();
        /// <summary>
        /// Holds the latest Set call only, whichever voice it was for.
        /// </summary>
        public (float gain, float pitch, float pan) Last;
        private int _next = 1;
        public int Start(AudioClip clip, float fromSeconds, bool loop) { int id = _next++; Live.Add(id); Calls.Add($"start {clip.Name}"); return id; }
        public void Stop(int voice) { Live.Remove(voice); Calls.Add("stop"); }
        public void SetPaused(int voice, bool paused) => Calls.Add(paused ? "pause" : "resume");
        public void Set(int voice, float gain, float pitch, float pan) => Last = (gain, pitch, pan);
        public bool IsPlaying(int voice) => Live.Contains(voice);
        public void Update() { }
    }

    /// <summary>
    /// Silent samples at 1000 a second on one channel, so Tone(0.2f) holds 200 samples and lasts
    /// 0.2 s.
    /// </summary>
    private static AudioClip Tone(float seconds) => new("tone", new float[(int)(seconds * 1000)], 1, 1000);

    private static (HeadlessHost, AudioSource) Source(float seconds = 1f, bool playOnAwake = false)
    {
        var host = HeadlessHost.Start();
        AudioSystem.Output = null;
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        // The component is added to an active object, so it is already enabled before this flag
        // and the clip are set; nothing starts until a test calls Play.
        s.PlayOnAwake = playOnAwake;
        s.Clip = Tone(seconds);
        return (host, s);
    }

    [Fact]
    public void With_no_device_the_state_runs_on_the_game_clock()
    {
        var (host, s) = Source(1f);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(s.IsPlaying);
        host.RunSeconds(0.5f);
        Assert.InRange(s.Time, 0.5f - 0.06f, 0.5f + 0.06f);
        s.Pause();
        host.RunSeconds(0.3f);
        Assert.InRange(s.Time, 0.5f - 0.06f, 0.5f + 0.06f);
        Assert.False(s.IsPlaying);
        s.UnPause();
        // Resumes from about 0.5 s, and 0.6 s more passes the 1 s end, so the source stops and its
        // time returns to 0.
        host.RunSeconds(0.6f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        s.Loop = true;
        s.Play();
        // Two full loops of the 1 s clip and a quarter of the third leave the time near 0.25.
        host.RunSeconds(2.25f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.25f - 0.06f, 0.25f + 0.06f);
        s.Pitch = 2f;
        // At pitch 2 the clip runs twice as fast: 0.25 + 0.25 * 2 = 0.75.
        host.RunSeconds(0.25f);
        Assert.InRange(s.Time, 0.75f - 0.06f, 0.75f + 0.06f);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Audio_time_ignores_the_game_time_scale()
    {
        var (host, s) = Source(2f);
        s.Play();
        Time.TimeScale = 0f;
        host.RunSeconds(0.5f);
        Assert.InRange(s.Time, 0.5f - 0.06f, 0.5f + 0.06f);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_end_by_themselves()
    {
        var (host, s) = Source(1f);
        s.PlayOneShot(Tone(0.2f));
        s.PlayOneShot(Tone(0.5f), 0.5f);
        Assert.Equal(2, s.ActiveOneShots);
        // Play was not called; running one-shots alone make the source count as playing.
        Assert.True(s.IsPlaying);
        // At 0.3 s the 0.2 s shot is over and the 0.5 s one still runs; at 0.6 s both are over.
        host.RunSeconds(0.3f);
        Assert.Equal(1, s.ActiveOneShots);
        host.RunSeconds(0.3f);
        Assert.Equal(0, s.ActiveOneShots);
        Assert.False(s.IsPlaying);
        using var cap = Log.Capture();
        s.PlayOneShot(null);
        Assert.True(cap.Contains(LogLevel.Warning, "no clip"));
    }

    [Fact]
    public void Play_on_enable_and_disable_stop()
    {
        var (host, s) = Source(1f);
        var go = new GameObject("auto");
        // Inactive while the clip is set, so that enabling finds a clip to play. PlayOnAwake is
        // left at its default, which the test relies on being on.
        go.SetActive(false);
        var auto = go.AddComponent<AudioSource>();
        auto.Clip = Tone(1f);
        go.SetActive(true);
        Assert.True(auto.IsPlaying);
        auto.Enabled = false;
        Assert.False(auto.IsPlaying);
        go.SetActive(false);
        host.RunFrame();
        Assert.False(auto.IsPlaying);
    }

    [Theory]
    // listener at the origin facing +Z; source position; expected pan sign and whether it is quieter than 1
    [InlineData(5f, 0f, 0f, 1, true)]
    [InlineData(-5f, 0f, 0f, -1, true)]
    [InlineData(0f, 0f, 0.5f, 0, false)]
    public void Spatial_sources_fall_off_with_distance_and_pan_to_their_side(float x, float y, float z, int panSign, bool quieter)
    {
        var (host, s) = Source(5f);
        var ear = new GameObject("ear").AddComponent<AudioListener>();
        s.Transform.Position = new Vector3(x, y, z);
        s.SpatialBlend = 1f;
        s.MinDistance = 1f;
        s.Play();
        host.RunFrame();
        // Rounding to three places first keeps tiny float noise from giving a centred source a
        // sign.
        Assert.Equal(panSign, MathF.Sign(MathF.Round(s.Pan, 3)));
        Assert.Equal(quieter, s.EffectiveGain < 0.99f);
        // Five units away with a minimum distance of 1 gives 1 / 5 = 0.2. The source at 0.5 is
        // inside the minimum and keeps full gain.
        if (quieter) Assert.Equal(0.2f, s.EffectiveGain, 2);
        s.Mute = true;
        host.RunFrame();
        Assert.Equal(0f, s.EffectiveGain);
        s.Mute = false;
        // With no spatial blend, distance and side stop counting, which leaves only the listener's
        // volume of 0.5.
        s.SpatialBlend = 0f;
        AudioListener.Volume = 0.5f;
        host.RunFrame();
        Assert.Equal(0.5f, s.EffectiveGain, 3);
        Assert.Equal(0f, s.Pan);
        Assert.NotNull(ear);
    }

    [Fact]
    public void A_device_mirrors_the_state()
    {
        var (host, s) = Source(1f);
        var dev = new FakeOutput();
        AudioSystem.Output = dev;
        // The output is static, so it must be cleared even when an assertion fails, or later tests
        // would play into this fake.
        try
        {
            s.Volume = 0.8f;
            s.Play();
            host.RunFrame();
            Assert.Equal(0.8f, dev.Last.gain, 3);
            s.Pause();
            s.UnPause();
            host.RunSeconds(1.1f);
            // A single start shows that pausing keeps the voice. The stop comes from the source
            // passing the clip's 1 s end, since the fake never ends a voice by itself.
            Assert.Equal(new[] { "start tone", "pause", "resume", "stop" }, dev.Calls);
            Assert.Empty(dev.Live);
        }
        finally { AudioSystem.Output = null; }
    }

    [Fact]
    public void The_synthesised_set_is_complete_audible_and_repeatable()
    {
        HeadlessHost.Start();
        foreach (var name in SoundSynth.Names)
        {
            var clip = Resources.Load<AudioClip>("Sounds/" + name);
            Assert.NotNull(clip);
            Assert.True(clip!.Length > 0.04f, name);
            float peak = 0;
            foreach (var v in clip.Data) { Assert.True(float.IsFinite(v)); peak = MathF.Max(peak, MathF.Abs(v)); }
            // The lower bound rules out a near-silent clip, the upper one samples beyond full
            // scale.
            Assert.InRange(peak, 0.3f, 1f);
        }
        // Two separate syntheses must match sample for sample, so any noise in them has to be
        // repeatable.
        Assert.Equal(SoundSynth.Gunshot(GunshotFamily.Shotgun).Data.ToArray(), SoundSynth.Gunshot(GunshotFamily.Shotgun).Data.ToArray());
        Assert.Null(Resources.Load<AudioClip>("Sounds/nothing"));
        // A music loop joins its ends without a jump.
        var music = SoundSynth.Music(true);
        Assert.True(MathF.Abs(music.Data[^1] - music.Data[0]) < 0.2f);
    }
}
