/*
 * Covers the private-room buttons of the main menu and the creation of a room against a loopback
 * server. StartAtLevel brings up the menu with a given player level, and the slide test then
 * samples the holder's position during and after each movement. The online test adds an OnlineRig,
 * fills in the create form, waits with RunUntil for network and screen changes, and disconnects to
 * see what the menu shows afterwards.
 */
using System.Diagnostics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Economy;
using Dalmoran.Game.Tests.Network;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>The private-room road as a player takes it from the real menu: the create and join buttons slide out,
/// the mode screen's create form makes a room on a loopback room server, and the menu afterwards reads ONLINE.</summary>
[Collection("engine")]
public class PrivateRoomMenuTests : IDisposable
{
    private readonly EconomyRig _r = new();
    /// <summary>
    /// Only the online test creates this rig, so it stays null in the other. Dispose shuts it down
    /// before the menu rig.
    /// </summary>
    private OnlineRig? _net;

    public void Dispose()
    {
        _net?.Dispose();
        _r.Dispose();
    }

    private void StartAtLevel(int level)
    {
        _r.Start();
        _r.Record.Level = level;
        // The level is written after the menu has started, so the menu is hidden and shown again
        // to take it up.
        _r.Menu.DisableInUi();
        _r.Menu.EnableInUi();
        _r.Host.RunFrame();
    }

    private GameObject Holder => _r.Menu.cratejoinButtons!;
    private float HolderX => Holder.Transform.LocalPosition.X;

    /// <summary>Frames on virtual time with a short real pause each, so loopback traffic arrives.</summary>
    private void RunUntil(Func<bool> done, string what, int timeoutMs = 20000)
    {
        // The limit is measured in real time, because network traffic does not follow the host's
        // virtual clock. The condition is tested before the first frame, so nothing runs if it
        // already holds.
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException("timed out waiting for: " + what);
            _r.Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_create_and_join_buttons_slide_out_and_back_over_a_third_of_a_second_and_hide_only_when_back()
    {
        StartAtLevel(5);
        Assert.False(Holder.ActiveSelf);
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "PrivateRoomButton"));
        Assert.True(Holder.ActiveSelf);
        // Just after the click the holder may still be at its closed position but must not have
        // reached the open one, which shows that it slides and does not jump.
        Assert.InRange(HolderX, MainMenuManager.CreateJoinClosedX, MainMenuManager.CreateJoinOpenX - 1);
        _r.Seconds(0.35f);
        Assert.Equal(MainMenuManager.CreateJoinOpenX, HolderX, 0.01f);

        _r.Click(EconomyRig.ButtonIn(_r.Menu, "PrivateRoomButton"));
        // The two waits of 0.2 s fall on either side of the third of a second: the holder is
        // between its ends at the first and hidden at the second.
        _r.Seconds(0.2f);
        Assert.True(Holder.ActiveSelf);             // still sliding back
        Assert.InRange(HolderX, MainMenuManager.CreateJoinClosedX + 1, MainMenuManager.CreateJoinOpenX - 1);
        _r.Seconds(0.2f);
        Assert.False(Holder.ActiveSelf);
        Assert.Equal(MainMenuManager.CreateJoinClosedX, HolderX, 0.01f);

        // Showing the menu again tucks open buttons away at once.
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "PrivateRoomButton"));
        _r.Seconds(0.4f);
        _r.Menu.DisableInUi();
        _r.Menu.EnableInUi();
        _r.Seconds(0.1f);
        Assert.False(Holder.ActiveSelf);
        Assert.False(_r.Menu.IsCreateJoinOpen);
    }

    [Fact]
    public void A_private_room_created_from_the_create_form_is_stored_online_so_the_menu_then_reads_ONLINE()
    {
        StartAtLevel(5);
        _net = new OnlineRig();
        // A stored 1 means offline, as the label checked below shows. Starting from it proves that
        // creating the room changes the setting.
        PlayerPrefs.SetInt("networkStatus", 1);
        _r.Menu.DisableInUi();
        _r.Menu.EnableInUi();
        Assert.Equal("OFFLINE", _r.Menu.networkStatusText!.Value);

        _r.Click(EconomyRig.ButtonIn(_r.Menu, "PrivateRoomButton"));
        _r.Seconds(0.4f);
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "CreateRoom"));
        var s = (SelectGameMode)_r.Menu.selectGamemodeScreen!;
        Assert.True(s.IsShown);
        Assert.Equal(1, s._selectedNetworkStatus);   // the form shows the stored offline choice
        _r.Click(EconomyRig.ButtonIn(s, "Mode1"));
        _r.Click(s.createButton!);

        RunUntil(() => NetworkService.Client.InRoom, "the private room");
        Assert.EndsWith("Pr_1", NetworkService.Client.CurrentRoom!.Name);
        var panel = OnlinePlayerListPanel.Instance!;
        // The panel can become active while the loading screen or a fade still covers it, so all
        // three conditions must hold in the same frame.
        RunUntil(() => panel.GameObject.ActiveInHierarchy && !StartScreenUIManager.Instance!.loadingScreenShown && !ScreenFader.Instance!.IsFading, "the waiting room shows, the loading screen gone");
        // Creating the room has stored mode 1, match type 0 and network status 0. The default of 1
        // for the status makes a missing key fail the check.
        Assert.Equal((1, 0, 0), (PlayerPrefs.GetInt("modeIndex", 0), PlayerPrefs.GetInt("matchType", 0), PlayerPrefs.GetInt("networkStatus", 1)));

        // Dropping the connection brings the player back to the menu, whose labels must now show
        // the stored online status and the chosen mode.
        NetworkService.Client.Disconnect();
        RunUntil(() => _r.Menu.IsShown, "back on the menu");
        Assert.Equal("ONLINE", _r.Menu.networkStatusText!.Value);
        Assert.Equal("DEATH MATCH", _r.Menu.gameModeNameText!.Value);
    }
}
