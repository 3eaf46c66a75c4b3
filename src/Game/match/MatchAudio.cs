using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Where the match flow plays its sounds by text id. The audio manager installs its players here; until then the
/// ids are only logged, so a missing audio layer never stops a round.
/// </summary>
public static class MatchAudio
{
    public static Action<string> PlaySFX = DefaultPlay;
    public static Action<string> PlayMusic = DefaultPlay;

    static MatchAudio() => EngineRuntime.Resetting += () => { PlaySFX = DefaultPlay; PlayMusic = DefaultPlay; };

    private static void DefaultPlay(string id) => Log.Info($"sound '{id}'");

    public static void Sfx(string id)
    {
        try { PlaySFX(id); }
        catch (Exception e) { Log.Exception(e, $"playing '{id}'"); }
    }

    public static void Music(string id)
    {
        try { PlayMusic(id); }
        catch (Exception e) { Log.Exception(e, $"playing '{id}'"); }
    }
}
