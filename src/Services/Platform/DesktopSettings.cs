namespace Dalmoran.Services.Platform;

/// <summary>The desktop's own settings pages: the first settings program of the desktop that is installed opens them.</summary>
public static class DesktopSettings
{
    public enum Page { Network, Sound, Display }

    /// <summary>Candidate programs and their arguments for each page, most common desktops first.</summary>
    public static IReadOnlyList<(string Program, string[] Args)> Candidates(Page page) => page switch
    {
        Page.Sound =>
        [
            ("gnome-control-center", ["sound"]), ("systemsettings", ["kcm_pulseaudio"]), ("pavucontrol", []),
            ("xfce4-mixer", []), ("mate-volume-control", []),
        ],
        Page.Display =>
        [
            ("gnome-control-center", ["display"]), ("systemsettings", ["kcm_kscreen"]), ("xfce4-display-settings", []),
            ("mate-display-properties", []), ("arandr", []), ("lxrandr", []),
        ],
        _ =>
        [
            ("gnome-control-center", ["network"]), ("systemsettings", ["kcm_networkmanagement"]), ("nm-connection-editor", []),
        ],
    };

    /// <summary>Opens a page; false when no settings program for it is installed (or none would start).</summary>
    public static bool Open(Page page)
    {
        foreach (var (program, args) in Candidates(page))
        {
            if (!ProcessLauncher.Exists(program)) continue;
            if (ProcessLauncher.Start(program, args)) return true;
        }
        return false;
    }
}
