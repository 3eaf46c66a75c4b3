using Dalmoran.Engine;
using Dalmoran.Services.Platform;

namespace korvane.Dalmoran2;

/// <summary>
/// Opens the desktop's own settings: its network page from the no-internet popup, its sound and display pages from
/// the settings screen. Where the desktop has no settings program for a page, a notice says so.
/// </summary>
public class NativeSettingApp : ScriptBehaviour
{
    private static NativeSettingApp? _instance;
    public static NativeSettingApp? Instance => _instance.IsAlive() ? _instance : null;

    static NativeSettingApp() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void OpenNativeSettingApp() => Open(DesktopSettings.Page.Network);
    public void OpenSoundSettings() => Open(DesktopSettings.Page.Sound);
    public void OpenDisplaySettings() => Open(DesktopSettings.Page.Display);

    /// <summary>The notice shown when no settings program for <paramref name="page"/> is installed.</summary>
    public static string MissingText(DesktopSettings.Page page) =>
        "No " + page.ToString().ToLowerInvariant() + " settings program was found on this desktop.";

    /// <summary>Opens a page of the desktop's settings; says so on screen when there is none.</summary>
    public static bool Open(DesktopSettings.Page page)
    {
        bool opened;
        try { opened = DesktopSettings.Open(page); }
        catch (Exception e) { Log.Exception(e, "opening the desktop's settings"); opened = false; }
        if (opened) return true;
        var text = MissingText(page);
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive()) menu.ShowNotice(text, "SETTINGS");
        else Log.Info(text);
        return false;
    }
}
