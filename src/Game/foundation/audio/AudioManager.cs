/*
 * Puts the game's sound calls in front of AudioToolkit, which does the playing. Awake settles
 * which instance is the shared one, registers the sounds and points the MatchAudio hooks at it.
 * OnEnable then applies the saved music volume. Most calls do nothing while enableAudio is false
 * or when the id is empty.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// All music and sound of the game, by text id in the "Music" and "SFX" categories, with a master switch and
/// flat or placed playback per call. The saved music volume is applied once per run of the process.
/// </summary>
public sealed class AudioManager : ScriptBehaviour
{
    public static AudioManager? Instance;
    private static bool _intializedOnce;

    public bool enableAudio = true;

    /// <summary>
    /// Both are cleared when the engine resets, so the next start picks a new instance and applies
    /// the saved volume again.
    /// </summary>
    static AudioManager() => EngineRuntime.Resetting += () => { Instance = null; _intializedOnce = false; };

    protected override void Awake()
    {
        Utility.InitializeSingleton(ref Instance!, this, true);
        // An instance that did not become the shared one stops here, so it does not register
        // sounds or replace the hooks.
        if (!ReferenceEquals(Instance, this)) return;
        GameSounds.Register();
        // The hook looks up Instance on each call instead of holding this object, so it does
        // nothing once the manager is gone. Blend 0 plays the sound flat.
        MatchAudio.PlaySFX = id => Instance.Alive()?.PlaySFX(id, null, 0f);
        MatchAudio.PlayMusic = id => Instance.Alive()?.PlayMusic(id);
    }

    protected override void OnEnable()
    {
        if (_intializedOnce || !ReferenceEquals(Instance, this)) return;
        float music = vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance.Gamedata.gameSettings.musicVolume : 8f;
        // The setting is divided by 10 to get the volume, so the fallback 8 used without a data
        // manager becomes 0.8.
        Instance.SetCategoryVolume(Constants.MusicCategoryName, music / 10f);
        _intializedOnce = true;
    }

    public void PlayMusic(string audioId)
    {
        // Music that is already playing is left to run on; PlayMusicThoughPlaying skips this
        // check.
        if (!enableAudio || string.IsNullOrEmpty(audioId) || AudioToolkit.IsPlaying(audioId)) return;
        AudioToolkit.Play(audioId, null);
    }

    public void PlayMusicThoughPlaying(string audioId)
    {
        if (!enableAudio || string.IsNullOrEmpty(audioId)) return;
        AudioToolkit.Play(audioId, null);
    }

    public void PlaySFX(string audioId, Transform? parentObj = null, float spatialBlend = 1f)
    {
        if (!enableAudio || string.IsNullOrEmpty(audioId)) return;
        var item = AudioToolkit.GetItem(audioId);
        // The blend is stored on the item, not passed to Play, so it has to be set first. It stays
        // for later plays of this id until another call changes it.
        if (item is not null) item.spatialBlend = spatialBlend;
        // A destroyed parent is passed as null, like no parent at all.
        AudioToolkit.Play(audioId, parentObj.IsAlive() ? parentObj : null);
    }

    public void PlaySFXIfNotPlaying(string audioId, Transform? parentObj = null, float spatialBlend = 1f)
    {
        if (!enableAudio || string.IsNullOrEmpty(audioId) || AudioToolkit.IsPlaying(audioId)) return;
        PlaySFX(audioId, parentObj, spatialBlend);
    }

    public void ChangePitch(string audioId, float value)
    {
        if (string.IsNullOrEmpty(audioId)) return;
        // Changes only the source that last played this id.
        var source = AudioToolkit.GetLastSource(audioId);
        if (source.IsAlive()) source.Pitch = value;
    }

    public void MuteCategory(string categoryName, bool isMuteOff)
    {
        if (!enableAudio || string.IsNullOrEmpty(categoryName)) return;
        // True turns the category on at full volume, false silences it.
        AudioToolkit.SetCategoryVolume(categoryName, isMuteOff ? 1f : 0f);
    }

    public void SetCategoryVolume(string categoryName, float volume)
    {
        if (!enableAudio || string.IsNullOrEmpty(categoryName)) return;
        AudioToolkit.SetCategoryVolume(categoryName, volume);
    }

    /// <summary>
    /// Works even when enableAudio is false, unlike the play calls.
    /// </summary>
    public void PauseAllAudio(bool pause) => AudioToolkit.PauseAll(pause);

    /// <summary>Whether the call did its job: true when something stopped, or when there was nothing to stop.</summary>
    public bool StopAudio(string audioId)
    {
        if (!enableAudio || string.IsNullOrEmpty(audioId) || !AudioToolkit.IsPlaying(audioId)) return true;
        return AudioToolkit.Stop(audioId);
    }
}
