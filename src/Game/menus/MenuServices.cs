using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// What the menus ask of the sound manager, the localisation tables, the browser and the network check. Each is a
/// replaceable handler so the menus run (and are tested) before and without those layers; the defaults are safe.
/// </summary>
public static class MenuServices
{
    public static Action<string> PlaySfx = static _ => { };
    public static Action<string> PlayMusic = static _ => { };
    public static Action<string, bool> MuteCategory = static (_, _) => { };
    public static Action<string, float> SetCategoryVolume = static (_, _) => { };
    /// <summary>The sound manager's master switch.</summary>
    public static bool AudioEnabled = true;
    public static Action<bool> AudioSwitch = static _ => { };
    /// <summary>The text of a localisation term; the built-in English texts until the tables are wired.</summary>
    public static Func<string, string> Translate = DefaultTranslate;
    public static Func<bool> IsDeviceConnectedToNetwork = static () => Application.InternetReachable;
    /// <summary>Opens a link in the platform's browser; no result is awaited.</summary>
    public static Action<string> OpenUrl = static url => Dalmoran.Services.Platform.ExternalLinks.OpenUrl(url);
    /// <summary>Opens the desktop's network settings (the no-internet popup's settings button).</summary>
    public static Action OpenNativeSettings = static () => NativeSettingApp.Open(Dalmoran.Services.Platform.DesktopSettings.Page.Network);

    /// <summary>The localisation tables first; the built-in English text of a term they lack.</summary>
    public static string DefaultTranslate(string term) =>
        Dalmoran.Services.Localization.LocalizationManager.TryGet(term, out var text) ? text : MenuTexts.English(term);

    /// <summary>Translation that never throws and never returns null.</summary>
    public static string Tr(string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        try { return Translate(term) ?? term; }
        catch (Exception e) { Log.Exception(e, $"translating \"{term}\""); return term; }
    }

    public static void Sfx(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        try { PlaySfx(id); } catch (Exception e) { Log.Exception(e, $"sound \"{id}\""); }
    }

    public static void Music(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        try { PlayMusic(id); } catch (Exception e) { Log.Exception(e, $"music \"{id}\""); }
    }

    public static void SetAudioEnabled(bool on)
    {
        AudioEnabled = on;
        try { AudioSwitch(on); } catch (Exception e) { Log.Exception(e, "audio switch"); }
    }

    /// <summary>Puts the handlers back to their defaults (between test runs).</summary>
    public static void Reset()
    {
        PlaySfx = static _ => { };
        PlayMusic = static _ => { };
        MuteCategory = static (_, _) => { };
        SetCategoryVolume = static (_, _) => { };
        AudioEnabled = true;
        AudioSwitch = static _ => { };
        Translate = DefaultTranslate;
        IsDeviceConnectedToNetwork = static () => Application.InternetReachable;
        OpenUrl = static url => Dalmoran.Services.Platform.ExternalLinks.OpenUrl(url);
        OpenNativeSettings = static () => NativeSettingApp.Open(Dalmoran.Services.Platform.DesktopSettings.Page.Network);
    }
}
