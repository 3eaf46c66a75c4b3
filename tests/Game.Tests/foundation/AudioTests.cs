/*
 * Checks the sound items, the playing rules of AudioManager and two small components, for
 * footsteps and for the listener. Start gives a fresh host with an UpdateManager and an
 * AudioManager; tests then play through the manager and look at the result through AudioToolkit,
 * whose GetLastSource returns the source made for an id or null once it has ended. Time moves when
 * the host runs frames, so a clip ends, a step becomes allowed and the listener moves after a
 * RunFrame or RunSeconds call.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;
using GameEvents = korvane.Dalmoran2.EventHandler;

namespace Dalmoran.Game.Tests.foundation;

public class AudioTests
{
    private static (HeadlessHost host, AudioManager audio) Start()
    {
        var host = HeadlessHost.Start();
        UpdateManager.EnsureExists();
        var audio = new GameObject("Audio").AddComponent<AudioManager>();
        return (host, audio);
    }

    [Fact]
    public void Every_named_sound_id_has_a_clip_in_its_category()
    {
        Start();
        // Reads the constants by reflection. And binds tighter than or, so a field is taken if its
        // name ends in "String" and contains "Music", or if it is in the list.
        var ids = typeof(Constants).GetFields().Where(f => f.IsLiteral && (f.Name.EndsWith("String", StringComparison.Ordinal) && f.Name.Contains("Music", StringComparison.Ordinal) || new[]
            { "GunChangeString", "OkAndSaveString", "WinCongratulationsString", "DeathSoundString", "ZoomInString", "ZoomOutString", "HideDefault", "Melee", "SwitchWeapon", "DryFire", "BulletDrop", "BholeImpact", "BloodImpact", "Explosion", "GlassBreakEffect", "SlugImpact", "SawImpact" }.Contains(f.Name)))
            .Select(f => (string)f.GetRawConstantValue()!).Concat(GameSounds.PlayedIds).Concat(GameSounds.WeaponSoundIds).ToList();
        // Three music constants, 17 listed names, 5 played ids and 14 weapon ids. The filter would
        // silently skip a renamed constant; the count of 39 makes that fail.
        Assert.Equal(3 + 17 + 5 + 14, ids.Count);
        foreach (var id in ids)
        {
            var item = AudioToolkit.GetItem(id);
            Assert.True(item is not null, id);
            Assert.True(item!.Clip is { Length: > 0.01f }, id);
            Assert.Equal(id.Contains("Music", StringComparison.Ordinal) ? "Music" : "SFX", item.Category);
        }
        // Weapons with an empty fireSound are left out, as they name no item to look up.
        foreach (var w in vel.dalmoran2.WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList.Where(w => w.fireSound.Length > 0))
            Assert.NotNull(AudioToolkit.GetItem(w.fireSound));
    }

    /// <summary>
    /// The flag picks the loop that SoundSynth makes for the item: the two menu-side ids share the
    /// false one, and the live gameplay id has the true one.
    /// </summary>
    public static TheoryData<string, bool> MusicItems => new()
    {
        { Constants.StartingMusicString, false },
        { Constants.LoadingMusicString, false },
        { Constants.GamePlayLiveMusicString, true },
    };

    [Theory]
    [MemberData(nameof(MusicItems))]
    public void Music_made_ahead_is_the_synthesised_loop_bit_for_bit_and_each_run_owns_its_samples(string id, bool match)
    {
        Start();
        var expected = SoundSynth.Music(match);
        var clip = AudioToolkit.GetItem(id)!.Clip!;
        Assert.Equal(id, clip.Name);
        Assert.Equal((expected.Channels, expected.Frequency), (clip.Channels, clip.Frequency));
        // Compared sample by sample with no tolerance, so any change to the synthesiser shows up
        // here until the ready-made loops are made again.
        Assert.True(expected.Data.SequenceEqual(clip.Data), id);

        // Writing one clip leaves the item sharing its loop and the next run's clip untouched.
        Assert.True(clip.SetData(new float[16], 0));
        // The starting and loading items hold the same loop, so zeroing 16 samples of one would
        // show in the other if they shared an array. The match loop has no such partner to
        // compare.
        if (!match)
        {
            var sibling = AudioToolkit.GetItem(id == Constants.LoadingMusicString ? Constants.StartingMusicString : Constants.LoadingMusicString)!.Clip!;
            Assert.True(expected.Data.SequenceEqual(sibling.Data), id);
        }
        // A second start begins a new run. Its clip must hold the full loop again, although the
        // first clip still has its zeroed samples.
        Start();
        var next = AudioToolkit.GetItem(id)!.Clip!;
        Assert.NotSame(clip, next);
        Assert.True(expected.Data.SequenceEqual(next.Data), id);
    }

    [Fact]
    public void Music_starts_at_the_saved_volume_once_per_run()
    {
        var (_, audio) = Start();
        Assert.Equal(0.8f, AudioToolkit.GetCategoryVolume("Music"), 5);
        // Set away from the 0.8 of the start, so that a second manager applying the saved volume
        // again would be noticed.
        audio.SetCategoryVolume("Music", 0.3f);
        // A manager brought by a new scene is dropped; the first keeps its state and nothing is reapplied.
        audio.enableAudio = false;
        var second = new GameObject("Audio2").AddComponent<AudioManager>();
        // AddComponent still returns the C# object, so the test asks whether it is alive instead
        // of comparing with null.
        Assert.False(second.IsAlive());
        Assert.Same(audio, AudioManager.Instance);
        Assert.False(AudioManager.Instance!.enableAudio);
        Assert.Equal(0.3f, AudioToolkit.GetCategoryVolume("Music"), 5);
    }

    [Fact]
    public void Playing_stopping_and_the_master_switch()
    {
        var (host, audio) = Start();
        audio.PlayMusic(Constants.LoadingMusicString);
        var first = AudioToolkit.GetLastSource(Constants.LoadingMusicString);
        audio.PlayMusic(Constants.LoadingMusicString);
        // Music that is already playing keeps its source; PlayMusicThoughPlaying starts another
        // one regardless.
        Assert.Same(first, AudioToolkit.GetLastSource(Constants.LoadingMusicString));
        audio.PlayMusicThoughPlaying(Constants.LoadingMusicString);
        Assert.NotSame(first, AudioToolkit.GetLastSource(Constants.LoadingMusicString));

        var gun = new GameObject("gun").Transform;
        audio.PlaySFX(Constants.SwitchWeapon, null, 0f);
        Assert.Equal(0f, AudioToolkit.GetLastSource(Constants.SwitchWeapon)!.SpatialBlend);
        audio.PlaySFX(Constants.SwitchWeapon, gun, 1f);
        var placed = AudioToolkit.GetLastSource(Constants.SwitchWeapon)!;
        Assert.Equal(1f, placed.SpatialBlend);
        Assert.Same(gun, placed.Transform.Parent);
        Assert.Equal(1f, AudioToolkit.GetItem(Constants.SwitchWeapon)!.spatialBlend);

        audio.ChangePitch(Constants.SwitchWeapon, 1.5f);
        // The pitch change reaches a source that is already playing. For an id without a source,
        // as in the next call, it does nothing.
        Assert.Equal(1.5f, placed.Pitch);
        audio.ChangePitch("never played", 2f);

        Assert.True(AudioToolkit.Stop(Constants.LoadingMusicString));
        Assert.False(AudioToolkit.Stop(Constants.LoadingMusicString));
        // Stop tells whether something was playing, true and then false. StopAudio returns true
        // here with nothing left to stop, so its result cannot be used for that question.
        Assert.True(audio.StopAudio(Constants.LoadingMusicString));

        // Effects follow the sound switch through the category.
        audio.MuteCategory("SFX", false);
        Assert.Equal(0f, AudioToolkit.GetCategoryVolume("SFX"));
        audio.PlaySFX(Constants.Melee);
        Assert.Equal(0f, AudioToolkit.GetLastSource(Constants.Melee)!.Volume);
        audio.MuteCategory("SFX", true);
        Assert.Equal(1f, AudioToolkit.GetLastSource(Constants.Melee)!.Volume);

        audio.enableAudio = false;
        audio.PlaySFX(Constants.Explosion);
        // The master switch differs from muting: no source is made at all.
        Assert.Null(AudioToolkit.GetLastSource(Constants.Explosion));
        audio.PlaySFX("", null);
        audio.enableAudio = true;
        audio.PlaySFX("no such id");

        // A one-shot cleans itself up after its clip.
        audio.PlaySFX(Constants.DryFire);
        Assert.True(AudioToolkit.IsPlaying(Constants.DryFire));
        host.RunSeconds(1f);
        Assert.False(AudioToolkit.IsPlaying(Constants.DryFire));
        Assert.Null(AudioToolkit.GetLastSource(Constants.DryFire));
    }

    [Fact]
    public void A_finished_one_shot_object_is_played_again_with_fresh_settings_where_a_new_one_would_be()
    {
        var (host, audio) = Start();
        var gun = new GameObject("gun").Transform;
        audio.PlaySFX(Constants.DryFire, gun, 1f);
        var first = AudioToolkit.GetLastSource(Constants.DryFire)!;
        // Altered on purpose, so that the reuse below shows whether pitch and mute are put back to
        // 1 and false.
        first.Pitch = 2f;
        first.Mute = true;
        host.RunSeconds(1f);
        Assert.Null(AudioToolkit.GetLastSource(Constants.DryFire));
        // The finished source has left the gun, so it would not be destroyed along with it while
        // waiting for reuse.
        Assert.DoesNotContain(first.Transform, Enumerable.Range(0, gun.ChildCount).Select(gun.GetChild));

        // Without a parent the object goes to the active scene's root, in front of nobody: as a new object would.
        audio.PlaySFX(Constants.Melee);
        var again = AudioToolkit.GetLastSource(Constants.Melee)!;
        // A different sound id gets the same object back, which is why its name is checked as
        // well.
        Assert.Same(first, again);
        Assert.Null(again.Transform.Parent);
        Assert.Same(SceneManager.GetActiveScene(), again.GameObject.Scene);
        Assert.Equal("Audio " + Constants.Melee, again.GameObject.Name);
        Assert.Equal(1f, again.Pitch);
        Assert.False(again.Mute);
        Assert.True(again.IsPlaying);
        Assert.True(AudioToolkit.IsPlaying(Constants.Melee));

        // An object destroyed with its parent is never handed out again.
        audio.PlaySFX(Constants.DryFire, gun, 1f);
        var onGun = AudioToolkit.GetLastSource(Constants.DryFire)!;
        EngineObject.Destroy(gun.GameObject);
        host.RunSeconds(1f);
        audio.PlaySFX(Constants.DryFire);
        Assert.NotSame(onGun, AudioToolkit.GetLastSource(Constants.DryFire));
    }

    /// <summary>
    /// Two steps 0.2 seconds apart raise one event and 0.3 seconds apart raise two, so the limit
    /// lies between these gaps.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.3f, 2)]
    public void Footsteps_are_rate_limited(float gap, int expected)
    {
        var (host, _) = Start();
        var root = new GameObject("player");
        var model = new GameObject("model");
        model.Transform.SetParent(root.Transform);
        var steps = model.AddComponent<FootStepAnimSoundSync>();
        int raised = 0;
        // Registered on the root while the component sits on the child model, so the event has to
        // be raised on the parent object.
        GameEvents.RegisterEvent(root, "PagNoAwaj", () => raised++);
        host.RunFrame(0.1f);
        steps.PagNoAwaj();
        host.RunFrame(gap);
        steps.PagNoAwaj();
        Assert.Equal(expected, raised);
    }

    [Fact]
    public void The_listener_follows_its_target_after_each_frame()
    {
        var (host, _) = Start();
        var listener = new GameObject("Listener").AddComponent<AudioListenerInstance>();
        var second = new GameObject("Listener2").AddComponent<AudioListenerInstance>();
        var target = new GameObject("player").Transform;
        listener.target = target;
        second.target = target;
        target.Position = new System.Numerics.Vector3(3, 1, 2);
        host.RunFrame();
        Assert.Equal(target.Position, listener.Transform.Position);
        // Both listeners were given the same target, yet the second stays at the origin: the one
        // made first is the one that follows.
        Assert.Equal(System.Numerics.Vector3.Zero, second.Transform.Position);
    }
}
