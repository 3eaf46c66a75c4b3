using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The managers that live across the menu and the matches: the game-mode manager, the match settings, the
/// character templates and the sound manager. The menu scene makes them; a map scene reached without the menu
/// makes whichever is missing. Each sits on its own kept object, since a duplicate singleton removes its object.
/// </summary>
public static class MatchSystems
{
    public static void Ensure()
    {
        if (!GameModeManager.Instance.IsAlive())
        {
            var modes = Kept("GameModeManager").AddComponent<GameModeManager>();
            modes.UsingNetwork(false);
        }
        if (!DataManager.Instance.IsAlive()) Kept("MatchSettings").AddComponent<DataManager>();
        if (!PrefabManager.Instance.IsAlive()) Kept("PrefabManager").AddComponent<PrefabManager>();
        if (!AudioManager.Instance.IsAlive())
        {
            Kept("AudioManager").AddComponent<AudioManager>();
            RouteMenuSounds();
        }
    }

    /// <summary>The menus' sound requests go to the sound manager, with the saved switches and volumes.</summary>
    private static void RouteMenuSounds()
    {
        MenuServices.PlaySfx = static id => AudioManager.Instance.Alive()?.PlaySFX(id, null, 0f);
        MenuServices.PlayMusic = static id => AudioManager.Instance.Alive()?.PlayMusic(id);
        MenuServices.MuteCategory = static (category, on) => AudioManager.Instance.Alive()?.MuteCategory(category, on);
        MenuServices.SetCategoryVolume = static (category, volume) => AudioManager.Instance.Alive()?.SetCategoryVolume(category, volume);
        MenuServices.AudioSwitch = static on => { if (AudioManager.Instance is { } a) a.enableAudio = on; };
        StartScreenUIManager.Instance.Alive()?.SetAudioSettings();
    }

    private static GameObject Kept(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<KeptAcrossLoads>();
        return go;
    }
}
