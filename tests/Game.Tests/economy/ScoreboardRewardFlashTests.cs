/*
 * Plays the scoreboard's reward step in a running match and samples it at three moments: amounts
 * hidden but already paid, flashes lit, and amounts back at full size with the flashes off. The
 * board is built on a separate canvas and assigned to the fixture's menu before Show starts the
 * sequence. Each wait continues from the previous one, so changing one shifts all later checks.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>The scoreboard's reward step on the real screen: the amounts are paid and then flash into view.</summary>
public class ScoreboardRewardFlashTests
{
    [Fact]
    public void At_the_reward_step_the_four_amounts_shrink_away_are_paid_and_grow_back_with_their_flash()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        f.Host.RunFrames(2);
        var me = f.AddPlayer("me", 8, local: true, position: new Vector3(0, 3, 0));
        f.AddPlayer("bot1", 1, ai: true, position: new Vector3(400, 3, 0));
        Assert.True(f.Host.RunUntil(() => f.Gm.LocalPlayer == me, 5f));
        var canvas = new GameObject("Canvas", typeof(Dalmoran.Engine.UI.RectTransform));
        canvas.AddComponent<Dalmoran.Engine.UI.Canvas>();
        var board = ScoreboardScreen.Build((Dalmoran.Engine.UI.RectTransform)canvas.Transform);
        f.Menu.scoreboardScreen = board;
        var amounts = new[] { board.rewardXpText!, board.rewardCashText!, board.rewardGoldText!, board.rewardDiamondText! };
        Assert.Equal(4, board.animations.Count);
        int cash = f.MetaData.Gamedata.Cash;
        // The victory flag has to be set before Show; the case then expects 500 cash.
        board.isGameVictory = true;
        board.Show();
        f.Host.RunSeconds(ScoreboardScreen.RewardStepDelay + 0.1f);
        Assert.Equal(cash + 500, f.MetaData.Gamedata.Cash);
        Assert.All(amounts, a => Assert.Equal(Vector3.Zero, a.RectTransform.LocalScale));
        // This lands about 0.7 seconds after the step's delay, inside the window where all four
        // flash images are active.
        f.Host.RunSeconds(0.6f);
        Assert.All(board.animations, a => Assert.True(a.flashImage!.GameObject.ActiveSelf));
        f.Host.RunSeconds(1.5f);
        Assert.All(amounts, a => Assert.Equal(Vector3.One, a.RectTransform.LocalScale));
        Assert.All(board.animations, a => Assert.False(a.flashImage!.GameObject.ActiveSelf));
        Assert.Equal("500", board.rewardCashText!.Value);
    }
}
