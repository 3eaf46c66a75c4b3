/*
 * Checks how bots treat the own player between its jump and its landing, and what a death in the
 * air does to that protection. Jumped brings a test to the moment the player is falling, with
 * landing already true. From there one test watches the whole descent frame by frame, while the
 * other kills the player in mid-air.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control;

/// <summary>The own player's drop from the helicopter in an offline classic match on the warehouse map, from its JUMP button.</summary>
[Collection("engine")]
public class OfflineDropTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Places the match directly instead of going through the menu's battle button, then waits for
    /// the player, the JUMP button and the fall, in that order.
    /// </summary>
    private (PlayerManager me, playercontroller pc) Jumped()
    {
        _f.Host.FrameRate = 20f;
        var menu = _f.StartGame();
        var input = ScriptedInputSource.Install();
        MatchOnStart.Place(MapNames.WarehouseMaze, GameMode.ClassicMode);
        Assert.True(_f.Host.RunUntil(() => GameManager.Instance is { LocalPlayer: not null }, 30f), "no own player");
        var me = GameManager.Instance!.LocalPlayer!;
        var jump = menu.inGamePlayui!.spawnButton!;
        Assert.True(_f.Host.RunUntil(() => jump.GameObject.ActiveInHierarchy, 90f), "no jump button");
        _f.Click(input, (RectTransform)jump.Transform);
        var pc = me.fpsController!;
        Assert.True(_f.Host.RunUntil(() => pc.landing, 5f), "the own player never left the helicopter");
        return (me, pc);
    }

    /// <summary>
    /// Looks through the enemy lists of all targets but the player's own, and is true as soon as
    /// one of them holds the player.
    /// </summary>
    private static bool InSomeBotsEnemyList(PlayerManager me) =>
        EngineObject.FindObjectsOfType<TargetScript>().Any(t => t != me.targetScript && t.enemyTargets.Any(e => e.targetScript == me.targetScript));

    [Fact]
    public void The_bots_leave_the_own_player_alone_while_it_comes_down_and_take_it_back_on_the_ground()
    {
        var (me, pc) = Jumped();
        int shotsTaken = 0;
        me.playerHealth!.tookDamage += () =>
        {
            // Only bullet hits count, so other damage during the drop does not fail the test.
            if (me.playerHealth.GetDamageParameters().damageType == DamageParameters.DamageType.bullet) shotsTaken++;
        };
        bool listed = false;
        Assert.True(_f.Host.RunUntil(() =>
        {
            // Landing ends the wait before the lists are read, so a bot that picks the player up
            // on the ground is not counted. During the fall a single listed frame is enough to set
            // the flag for good.
            if (!pc.landing) return true;
            listed |= InSomeBotsEnemyList(me);
            return false;
        }, 60f), "the own player never landed");
        // Unsheltered, the bots' exact shots within 50 m kill the slow drop over the warehouse before it lands.
        Assert.True(me.IsPlayerAlive, "shot dead on the way down");
        Assert.Equal(0, shotsTaken);
        Assert.False(listed, "a bot listed the own player as an enemy on the way down");
        // The same search must now succeed, which also shows that the false result above was not
        // an empty check.
        Assert.True(InSomeBotsEnemyList(me), "on the ground the bots do not see the own player as an enemy");
    }

    [Fact]
    public void A_player_killed_on_the_way_down_is_an_enemy_again_for_its_next_life()
    {
        var (me, _) = Jumped();
        _f.Host.RunSeconds(1f);
        Assert.True(me.targetScript!.Sheltered);
        me.playerHealth!.TakeFullDamage();
        Assert.True(_f.Host.RunUntil(() => !me.IsPlayerAlive, 2f), "the own player did not die");
        // The player never reached the ground, so here it is the death, not the landing, that has
        // to end the shelter.
        Assert.False(me.targetScript.Sheltered);
        Assert.True(me.targetScript.targetPriority >= 0f);
    }
}
