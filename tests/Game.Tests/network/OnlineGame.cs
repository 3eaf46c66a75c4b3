using System.Diagnostics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>
/// The game's online road over a real room server on loopback: the match fixture's menu objects, the menu's network
/// singletons (network manager, launcher, network game manager), an error popup with real texts, and scripted peers.
/// Frames run on virtual time with the network pumped in its frame phases.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    public readonly MatchFixture F;
    public readonly OnlineRig Rig;
    public readonly NetworkManager Nm;
    public readonly ErrorPopup Popup;
    public readonly Text PopupTitle, PopupText;

    /// <param name="matchMap">The quick-play map is the test map with its match objects; otherwise an empty scene.</param>
    /// <param name="server">The room server's settings, when a test needs other than the rig's.</param>
    public OnlineGame(string mode = "DeathMatch", string matchType = "", bool matchMap = false, Dalmoran.RoomServer.ServerConfig? server = null)
    {
        F = new MatchFixture(mode, matchType);
        Rig = new OnlineRig(server);
        Nm = NetworkObjects.Build()!;
        GameManagerForNetwork.Instance!.gametype = F.Modes.GameMode;
        var popupGo = new GameObject("ErrorPopup");
        EngineObject.DontDestroyOnLoad(popupGo);
        Popup = popupGo.AddComponent<ErrorPopup>();
        PopupTitle = new GameObject("Title").AddComponent<Text>();
        PopupText = new GameObject("Description").AddComponent<Text>();
        PopupTitle.Transform.SetParent(popupGo.Transform);
        PopupText.Transform.SetParent(popupGo.Transform);
        Popup.titleText = PopupTitle;
        Popup.descriptionText = PopupText;
        popupGo.SetActive(false);
        F.Menu.errorPopup = Popup;
        // The quick-play map stands in as the test map, or an empty scene; the real one is put back at the end.
        if (matchMap) F.RegisterMapAs(MapNames.TamberlinMap);
        else SceneManager.Register(MapNames.TamberlinMap, _ => { });
    }

    public static RoomClient Game => NetworkService.Client;

    public bool PopupShows(string description, string title) =>
        Popup.GameObject.ActiveSelf && PopupText.Value == MenuServices.Tr(description) && PopupTitle.Value == MenuServices.Tr(title);

    /// <summary>Quick play as the battle button starts it.</summary>
    public void QuickPlay()
    {
        Nm.IsQuickJoin = true;
        NetLauncher.Instance!.Connect(vel.dalmoran2.CloudRegionCode.none);
    }

    /// <summary>Runs frames (virtual time, network in its phases) until done.</summary>
    public void RunUntil(Func<bool> done, string what, int timeoutMs = 20000)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException("timed out waiting for: " + what);
            F.Host.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames for a stretch of virtual time, for the game's own timers. A check that a message does not
    /// arrive waits for the rig's marker instead.</summary>
    public void RunFor(float seconds)
    {
        float end = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < end)
        {
            F.Host.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>A peer's public room of <paramref name="mode"/>, listed in the game's lobby as quick play lists one.</summary>
    public void PeerCreatesRoom(OnlineRig.Peer peer, string name, string mode, GameStartData? settings = null, bool visible = true)
    {
        peer.Net.JoinLobby(NetworkManager.Lobby);
        Rig.PumpUntil(() => peer.Net.InLobby, "the peer is in the lobby");
        var props = new NetHashtable
        {
            ["gm"] = mode,
            ["C1"] = mode,
            ["RT"] = (settings?.roundTime ?? 10) * 60,
            ["IGS"] = false,
            ["MPR"] = false,
            ["GSD"] = (settings ?? new GameStartData { mazeName = MatchFixture.MapName }).SerializeGameStartData(),
        };
        Assert.True(peer.Net.CreateRoom(name, new RoomOptions
        {
            MaxPlayers = 10, IsVisible = visible, CustomRoomProperties = props, CustomRoomPropertiesForLobby = ["C1", "gm"],
        }, NetworkManager.Lobby));
        Rig.PumpUntil(() => peer.Net.InRoom, "the peer's room is made");
    }

    public void Dispose()
    {
        Rig.Dispose();
        F.Dispose();
        SceneManager.Register(MapNames.TamberlinMap, s => MapSceneBuilder.Build(s, MapNames.TamberlinMap, new MapBuildOptions()));
    }
}
