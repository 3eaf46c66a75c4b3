/*
 * Runs a match fixture with a local player, builds a scoreboard on its own canvas and hands it to
 * the fixture's menu before showing it. One test follows the timed reward step, from the payout
 * through the shrinking of the amounts to their flash and return. The other checks the podium:
 * which model it spawns, how its camera isolates and projects that model, and that hiding the
 * board removes it.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>The scoreboard on the real screen: the podium's characters and the amounts that flash into view when paid.</summary>
public class ScoreboardPodiumAndFlashTests
{
    [Fact]
    public void At_the_reward_step_the_four_amounts_shrink_away_are_paid_and_grow_back_with_their_flash()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        f.Host.RunFrames(2);
        var me = f.AddPlayer("me", 8, local: true, position: new Vector3(0, 3, 0));
        // The bot stands 400 units away from the local player.
        f.AddPlayer("bot1", 1, ai: true, position: new Vector3(400, 3, 0));
        // The board is built only once the game manager has adopted the local player, which can
        // take some frames.
        Assert.True(f.Host.RunUntil(() => f.Gm.LocalPlayer == me, 5f));
        var canvas = new GameObject("Canvas", typeof(Dalmoran.Engine.UI.RectTransform));
        canvas.AddComponent<Dalmoran.Engine.UI.Canvas>();
        var board = ScoreboardScreen.Build((Dalmoran.Engine.UI.RectTransform)canvas.Transform);
        f.Menu.scoreboardScreen = board;
        var amounts = new[] { board.rewardXpText!, board.rewardCashText!, board.rewardGoldText!, board.rewardDiamondText! };
        Assert.Equal(4, board.animations.Count);
        // Read before Show, because the payout is checked as a difference from this balance.
        int cash = f.MetaData.Gamedata.Cash;
        board.isGameVictory = true;
        board.Show();
        // Just past the step's delay, the cash is already in the record while the amounts are
        // still scaled to zero, so payment does not wait for the animation.
        f.Host.RunSeconds(ScoreboardScreen.RewardStepDelay + 0.1f);
        Assert.Equal(cash + 500, f.MetaData.Gamedata.Cash);
        Assert.All(amounts, a => Assert.Equal(Vector3.Zero, a.RectTransform.LocalScale));
        f.Host.RunSeconds(0.6f);
        Assert.All(board.animations, a => Assert.True(a.flashImage!.GameObject.ActiveSelf));
        // By now 2.2 seconds have passed since the step's delay began to be exceeded, less the
        // frame rounding, and each flash must have switched itself off with its amount back at
        // full size.
        f.Host.RunSeconds(1.5f);
        Assert.All(amounts, a => Assert.Equal(Vector3.One, a.RectTransform.LocalScale));
        Assert.All(board.animations, a => Assert.False(a.flashImage!.GameObject.ActiveSelf));
        Assert.Equal("500", board.rewardCashText!.Value);
    }

    [Fact]
    public void The_own_character_stands_on_the_podium_while_the_scoreboard_shows_and_is_gone_after()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        f.Host.RunFrames(2);
        var me = f.AddPlayer("me", 8, local: true, position: new Vector3(0, 3, 0));
        // Set before Show, since the podium model is chosen from this number: 4 gives "Player/4".
        me.playerCombinationId = 4;
        Assert.True(f.Host.RunUntil(() => f.Gm.LocalPlayer == me, 5f));
        var canvas = new GameObject("Canvas", typeof(Dalmoran.Engine.UI.RectTransform));
        canvas.AddComponent<Dalmoran.Engine.UI.Canvas>();
        var board = ScoreboardScreen.Build((Dalmoran.Engine.UI.RectTransform)canvas.Transform);
        f.Menu.scoreboardScreen = board;
        board.Show();
        f.Host.RunFrames(2);
        var podium = board.podium!;
        Assert.True(podium.IsShown);
        var model = Assert.Single(podium.models);
        Assert.Equal("Player/4", model.Name);
        Assert.Same(podium.maraPlayerNiPosition, model.Transform.Parent);
        Assert.True(podium.maraPlayerNiPosition!.GameObject.ActiveSelf);
        Assert.Equal(LayerMask.NameToLayer(ScoreboardPodium.LayerName), model.Layer);
        // A layer is an index while a culling mask is a bit set, so layer 8, for example, would
        // need mask 256. Equality means the podium camera draws the model's layer and nothing
        // else.
        Assert.Equal(1 << model.Layer, podium.podiumCamera!.CullingMask);
        // The view displays the very texture the camera renders into; a different one would leave
        // the character invisible on the board.
        Assert.Same(podium.podiumCamera.TargetTexture, podium.view!.Texture);

        // On screen the character stands on the ring, under its label and the label's marks, clear of the title.
        var (head, feet) = Dalmoran.Game.Tests.Hud.PodiumOnScreen.Span(podium, model);
        Dalmoran.Game.Tests.Hud.PodiumOnScreen.AssertOver(board.maruPatiyu!, head);
        var ring = GameObjectFind(canvas, "OwnSpot").WorldRect;
        Assert.True(ring.Contains(feet), $"the feet at {feet} are off the ring {ring}");
        var title = board.bapaBanyaKNaiTenuTextBg!.GetComponent<Dalmoran.Engine.UI.RectTransform>()!.WorldRect;
        // The title counts as covering the character when its height range overlaps the span from
        // feet to head and the head's X lies inside its width. With feet at 50 and head at 120, a
        // title from 100 to 150 overlaps vertically, so it must then lie to one side.
        Assert.False(title.YMin < head.Y && title.YMax > feet.Y && title.XMin < head.X && title.XMax > head.X,
            $"the father title {title} lies over the character ({feet} to {head})");

        board.Hide();
        // Frames run after Hide so that the model's removal can take effect before it is checked;
        // the local variable still holds the reference, hence the IsAlive test.
        f.Host.RunFrames(2);
        Assert.Empty(podium.models);
        Assert.False(model.IsAlive());
        Assert.False(podium.maraPlayerNiPosition.GameObject.ActiveSelf);
        Assert.False(podium.IsShown);
    }

    /// <summary>
    /// Searches the whole tree below the root; a name that is not found fails the test with a null
    /// reference.
    /// </summary>
    private static Dalmoran.Engine.UI.RectTransform GameObjectFind(GameObject root, string name) =>
        root.Transform.FindDeep(name)!.GetComponent<Dalmoran.Engine.UI.RectTransform>()!;
}
