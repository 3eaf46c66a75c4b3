using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.Network;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>
/// A real loopback room of three playing one real map: this process's game client and the scripted peers a and b,
/// whose copies of the map's scene views (<typeparamref name="TMap"/>) are registered before the map loads. The game
/// client makes the room, or peer a does and the game client joins it.
/// </summary>
internal class MapRoom<TMap> : IDisposable
{
    public readonly MatchFixture F;
    public readonly OnlineRig Rig;
    public readonly OnlineRig.Peer A, B;
    public readonly TMap MapA, MapB;

    public MapRoom(string map, string mode, int roundTime, bool gameIsMaster, Func<OnlineRig.Peer, TMap> views)
    {
        F = new MatchFixture(mode);
        F.Modes.UsingNetwork(true);
        Rig = new OnlineRig();
        Rig.ConnectGame();
        A = Rig.AddPeer("a");
        B = Rig.AddPeer("b");
        // The room's map must be known before its settings arrive.
        SceneManager.Register(map, s => MapSceneBuilder.Build(s, map, new MapBuildOptions { includeViewCamera = false }));
        var settings = new GameStartData
        {
            mazeName = map, buyTime = 7, freezeTime = 3, roundLimit = 2, noOfPlayers = 8, noOfBots = 4, roundTime = roundTime, autoFire = false,
        };
        if (gameIsMaster) F.MatchData.AssignGameStartData(settings);
        Rig.CreateBy(gameIsMaster ? OnlineRig.Game : A.Net, OnlineRig.InitialProperties(mode, settings));
        Rig.Join(gameIsMaster ? A.Net : OnlineRig.Game);
        Rig.Join(B.Net);
        Rig.PumpUntil(() => A.Net.CurrentRoom!.PlayerCount == 3 && OnlineRig.Game.CurrentRoom!.PlayerCount == 3, "three players");
        MapA = views(A);
        MapB = views(B);
        UpdateManager.EnsureExists();
        SceneManager.LoadScene(map);
        F.Host.RunFrames(3);
        Rig.Pump();
    }

    public int GameActor => OnlineRig.Game.LocalPlayer.ActorNumber;

    /// <summary>Runs frames on virtual time with the room pumped until the condition holds (a wide wall limit:
    /// the machine may be loaded).</summary>
    public void Until(Func<bool> done, string what) => Rig.PumpUntil(() => { F.Host.RunFrame(); return done(); }, what, 90000);

    /// <summary>Pumps the room while virtual time moves on and no frame runs: streams fall due (keep-alives go out)
    /// while nothing in the scene moves.</summary>
    public void Idle(Func<bool> done, string what) =>
        Rig.PumpUntil(() => { F.Host.Clock.Advance(1.0 / F.Host.FrameRate); return done(); }, what, 90000);

    /// <summary>For calls that should change nothing: waits for a marker that <paramref name="sender"/> sends after
    /// them, then runs a few frames.</summary>
    public void Settle(OnlineRig.Peer sender)
    {
        Rig.PumpUntilMarker(sender.Net);
        F.Host.RunFrames(3);
    }

    public virtual void Dispose()
    {
        Rig.Dispose();
        F.Dispose();
    }
}
