/*
 * Checks the index and list behind spectating. A fixture match holds the own player, marked dead,
 * and three bots, of which a chosen number live. The next and previous commands move the camera
 * manager's index, and the watched player is looked up from it.
 */
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Cameras;

/// <summary>Stepping through the living players a dead own player can watch.</summary>
public class DeadCameraTargetTests
{
    private static (MatchFixture f, CameraManager cm, PlayerManager me, PlayerManager[] others) Match(int living)
    {
        var f = new MatchFixture();
        f.ExtraMapContent = _ => new Dalmoran.Engine.GameObject("CameraManager").AddComponent<CameraManager>();
        f.LoadMap();
        var me = f.AddPlayer("Me0", 0, local: true);
        var others = Enumerable.Range(1, 3).Select(i => f.AddPlayer("Bot" + i, i, ai: true)).ToArray();
        f.Host.RunSeconds(1f);
        me.SetLocalStatus(true, false);
        f.Gm.LocalPlayer = me;
        // The flag is written directly, so none of the death handling runs and only the stepping
        // is tested.
        me._isAlive = false;
        // The bots that die are the last ones, so the living keep positions 0 to living - 1 and an
        // expected index also picks the right bot from the array.
        for (int i = living; i < others.Length; i++) others[i]._isAlive = false;
        return (f, CameraManager.Instance!, me, others);
    }

    [Theory]
    // living players, steps (+ next, - previous) from the index the respawn leaves (0), expected index after each
    [InlineData(3, "+++", new[] { 1, 2, 0 })]
    [InlineData(3, "-", new[] { 2 })]
    [InlineData(3, "++-", new[] { 1, 2, 1 })]
    [InlineData(1, "++-", new[] { 0, 0, 0 })]
    [InlineData(0, "+-", new[] { -1, -1 })]
    public void Steps_wrap_around_the_living_players(int living, string steps, int[] expected)
    {
        var (f, cm, me, others) = Match(living);
        using var _ = f;
        // Puts the index at 0 before stepping. With three living, one step back from 0 wraps to 2;
        // with one living, it stays at 0; with none, it becomes -1.
        cm.OnLocalPlayerSpawned();
        var next = new NextDeadCameraTargetCommand();
        var previous = new PreviousDeadCameraTargetCommand();
        for (int i = 0; i < steps.Length; i++)
        {
            (steps[i] == '+' ? (ICommand)next : previous).Execute();
            Assert.Equal(expected[i], cm.spectatorTargetIndex);
        }
        var target = cm.GetSpectatorTarget();
        // With index -1 there is nobody to watch, and the lookup falls back to the own player.
        if (living == 0) Assert.Same(me, target);
        else Assert.Same(others[expected[^1]], target);
    }

    [Fact]
    public void Steps_do_nothing_while_the_own_player_lives_and_a_respawn_starts_the_list_again()
    {
        var (f, cm, me, _) = Match(3);
        using var __ = f;
        me._isAlive = true;
        new NextDeadCameraTargetCommand().Execute();
        // Still the starting value: a step by a living player neither moves the index nor fills
        // the list.
        Assert.Equal(-1, cm.spectatorTargetIndex);
        Assert.Empty(cm.spectatorTargetList);

        me._isAlive = false;
        new NextDeadCameraTargetCommand().Execute();
        // From -1 the first step lands on 0, and the list now holds the three living bots.
        Assert.Equal(0, cm.spectatorTargetIndex);
        Assert.Equal(3, cm.spectatorTargetList.Count);
        // A restart empties the list but leaves the index at 0, not at the initial -1.
        cm.OnGameRestart();
        Assert.Equal(0, cm.spectatorTargetIndex);
        Assert.Empty(cm.spectatorTargetList);
    }
}
