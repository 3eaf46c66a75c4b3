/*
 * Checks which desktop program the settings screen's system buttons start, and what the player
 * sees when none can be started. Each test starts the rig, swaps the launcher through Installed,
 * clicks through the real menu and compares the command lines collected in _started.
 */
using Dalmoran.Game.Tests.Economy;
using Dalmoran.Services.Platform;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

[Collection("engine")]
public class NativeSettingsTests : IDisposable
{
    private readonly EconomyRig _r = new();
    private readonly List<string> _started = new();
    public void Dispose() => _r.Dispose();

    /// <summary>Only the programs named are installed; each start is recorded as "program args".</summary>
    private void Installed(params string[] programs) =>
        ProcessLauncher.Override = (program, args, _) =>
        {
            // False tells the caller that this program did not start, so a test can make it fall
            // through to its next candidate. Only accepted starts reach the list.
            if (!programs.Contains(program)) return false;
            _started.Add(string.Join(" ", new[] { program }.Concat(args)));
            return true;
        };

    /// <summary>
    /// The last row has both programs installed and expects systemsettings, so it pins the order of
    /// preference. The first shows that an installed arandr is not taken for sound.
    /// </summary>
    [Theory]
    [InlineData(2, "SystemSound", new[] { "pavucontrol", "arandr" }, "pavucontrol")]
    [InlineData(2, "SystemSound", new[] { "gnome-control-center" }, "gnome-control-center sound")]
    [InlineData(1, "SystemDisplay", new[] { "pavucontrol", "arandr" }, "arandr")]
    [InlineData(1, "SystemDisplay", new[] { "systemsettings", "arandr" }, "systemsettings kcm_kscreen")]
    public void The_settings_screen_opens_the_desktops_sound_and_display_settings_with_the_first_program_installed(int tab, string button, string[] programs, string started)
    {
        _r.Start();
        Installed(programs);
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Settings"));
        var settings = _r.Menu.settingsPanel!;
        _r.Click(EconomyRig.ButtonIn(settings, "Tab" + tab));
        _r.Click(EconomyRig.ButtonIn(settings, button));
        Assert.Equal([started], _started);
        Assert.False(_r.Menu.errorPopup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_settings_program_the_player_is_told_so_and_the_no_internet_popup_asks_for_the_network_page()
    {
        _r.Start();
        Installed();
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Settings"));
        _r.Click(EconomyRig.ButtonIn(_r.Menu.settingsPanel!, "Tab2"));
        _r.Click(EconomyRig.ButtonIn(_r.Menu.settingsPanel!, "SystemSound"));
        Assert.Empty(_started);
        Assert.True(_r.Menu.errorPopup!.GameObject.ActiveSelf);
        Assert.Equal("No sound settings program was found on this desktop.", _r.Menu.shownMessage);

        // This replaces the empty launcher but keeps the same list, which is still empty here, so
        // the one entry expected below comes from the network call.
        Installed("nm-connection-editor");
        StartGameUI.Instance!.OpenSettingsAndRetryManually();
        Assert.Equal(["nm-connection-editor"], _started);
    }
}
