using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>
/// The round-over screen on the real menu and map: online over a real room server on loopback, where the screen
/// leaves the room 7 s after it opens, and the command line's offline match. It stays until the player leaves it.
/// </summary>
[Collection("engine")]
public class OnlineRoundOverTests : IDisposable
{
    private readonly MenuFixture _f = new();
    private OnlineRig? _rig;

    public void Dispose()
    {
        Application.IsHeadless = true;
        _rig?.Dispose();
        _f.Dispose();
    }

    private void Click(ScriptedInputSource input, RectTransform rt)
    {
        Assert.True(rt.GameObject.ActiveInHierarchy, rt.GameObject.Name + " is not on screen");
        input.MoveMouse(rt.WorldRect.Center);
        _f.Host.RunFrame();
        input.SetMouseButton(0, true);
        _f.Host.RunFrame();
        input.SetMouseButton(0, false);
        _f.Host.RunFrame();
    }

    /// <summary>Frames on virtual time with the wall clock let through, for steps that wait on the room server.</summary>
    private bool RunUntilServed(Func<bool> done, int timeoutMs = 20000)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > timeoutMs) return false;
            _f.Host.RunFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    private static RectTransform Rect(Component c) => (RectTransform)c.Transform;
    private static RectTransform Named(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!;

    private static string Tail(LogCapture log) => string.Join("\n", log.Entries.TakeLast(20).Select(e => e.Message));

    /// <summary>From the round over: the rewards with the doubled claim or the offer, then the lobby button.</summary>
    private void LeaveByTheButtons(ScriptedInputSource input, ScoreboardScreen board, bool claimDouble)
    {
        if (claimDouble)
        {
            Click(input, Rect(board.twoXClaimButton!));
            Assert.True(_f.Host.RunUntil(() => !board.didNotClaimBonus, 60f), "the doubled claim was never paid");
            Assert.Equal((board.totalCash * 2).ToString(), board.rewardCashText!.Value);
            // The advert's panel closes by itself headless, a moment after it paid.
            Assert.True(_f.Host.RunUntil(() => !Dalmoran.Services.Ads.AdvertService.IsShowing, 2f));
            Click(input, Rect(board.continueButton!));
            Assert.False(board.didNotClaimBonusPopup!.ActiveInHierarchy);
        }
        else
        {
            Click(input, Rect(board.continueButton!));
            // The offer of the unclaimed doubling; leaving it goes on to the table.
            Assert.True(board.didNotClaimBonusPopup!.ActiveInHierarchy);
            Click(input, Named("Leave"));
        }
        Assert.True(_f.Host.RunUntil(() => board.lobbyButton!.GameObject.ActiveInHierarchy, 2f),
            "the table and its lobby button never showed");
        Click(input, Rect(board.lobbyButton!));
    }

    [Theory]
    [InlineData("doubled claim", true)]
    [InlineData("offer left", false)]
    public void An_online_round_over_leaves_the_room_at_7_s_and_stays_until_the_player_leaves_it(string road, bool claimDouble)
    {
        Assert.NotEmpty(road);
        PlayerPrefs.SetInt("modeIndex", 1); // DeathMatch
        PlayerPrefs.SetInt("networkStatus", 0); // ONLINE
        _f.Host.FrameRate = 20f;
        var menu = _f.StartGame();
        _rig = new OnlineRig();
        var input = ScriptedInputSource.Install();
        _f.Host.RunSeconds(0.8f);
        using var log = Log.Capture();
        Click(input, Named("BattleButton"));
        if (menu.activePowerPackPopup!.IsOpen) Click(input, Rect(menu.activePowerPackPopup.continueButton!));
        Assert.True(RunUntilServed(() => NetworkService.IsInRoom), Tail(log));
        // A short round: the game is the room's master, and its round starts from the room's time left.
        NetPropertiesHelper.SetRoundTimeProperty(20);
        Assert.True(_f.Host.RunUntil(() => GameManager.Instance is { gameState: GameState.Playing }, 120f), Tail(log));
        var gm = GameManager.Instance!;
        Assert.True(_f.Host.RunUntil(() => gm.gameState == GameState.RoundCompleted, 120f), Tail(log));
        var board = menu.scoreboardScreen!;
        Assert.True(_f.Host.RunUntil(() => board.IsShown, 3f));
        float shownAt = Time.UnscaledTime;

        // Past the room's leaving and a while beyond: the round over is still what the player sees.
        Assert.True(_f.Host.RunUntil(() => NetworkService.Client.State is ClientState.Disconnecting or ClientState.Disconnected, ScoreboardScreen.DisconnectDelay + 1f), "the room was never left");
        Assert.InRange(Time.UnscaledTime - shownAt, ScoreboardScreen.DisconnectDelay - 0.2f, ScoreboardScreen.DisconnectDelay + 1f);
        Assert.True(RunUntilServed(() => !NetworkService.IsConnected));
        _f.Host.RunSeconds(11f - (Time.UnscaledTime - shownAt));
        Assert.True(board.IsShown, Tail(log));
        Assert.False(menu.IsShown);
        Assert.True(board.lowerRewardBg!.ActiveInHierarchy);
        Assert.True(board.twoXClaimButton!.GameObject.ActiveInHierarchy);
        Assert.True(board.RewardPaid);

        LeaveByTheButtons(input, board, claimDouble);
        Assert.True(_f.Host.RunUntil(() => menu.IsShown && SceneManager.GetActiveScene().Name == "Mainmenu" && !StartScreenUIManager.Instance!.loadingScreenShown, 20f), Tail(log));
        Assert.False(board.IsShown);
        Assert.Equal("ONLINE", menu.networkStatusText!.Value);
        // The player asked to leave: no connection popup.
        Assert.False(menu.errorPopup!.GameObject.ActiveSelf);
        var pending = vel.dalmoran2.DataManager.Instance!.Gamedata.Pending2XClaimData.pending2XClaims;
        Assert.Equal(claimDouble ? 0 : 1, pending.Count);
    }

    [Theory]
    [InlineData("window", false)]
    [InlineData("headless", true)]
    public void A_command_line_match_leaves_its_round_over_by_itself_only_headless(string run, bool headless)
    {
        Assert.NotEmpty(run);
        _f.Host.FrameRate = 20f;
        var menu = _f.StartGame();
        var input = ScriptedInputSource.Install();
        Application.IsHeadless = headless;
        MatchOnStart.Place(MapNames.TamberlinMap, GameMode.DeathMatch);
        Assert.True(_f.Host.RunUntil(() => GameManager.Instance is { LocalPlayer: not null }, 30f));
        GameManager.Instance!.OnRoundLimitReachedMethod();
        var board = menu.scoreboardScreen!;
        Assert.True(_f.Host.RunUntil(() => board.IsShown, 3f));
        if (headless)
        {
            Assert.True(_f.Host.RunUntil(() => menu.IsShown && SceneManager.GetActiveScene().Name == "Mainmenu", MatchOnStart.LeaveAfterScoreboard + 10f));
            return;
        }
        _f.Host.RunSeconds(MatchOnStart.LeaveAfterScoreboard + 5f);
        Assert.True(board.IsShown);
        Assert.Equal(MapNames.TamberlinMap, SceneManager.GetActiveScene().Name);
        LeaveByTheButtons(input, board, claimDouble: false);
        Assert.True(_f.Host.RunUntil(() => menu.IsShown && SceneManager.GetActiveScene().Name == "Mainmenu", 20f));
        Assert.Equal("OFFLINE", menu.networkStatusText!.Value);
    }
}
