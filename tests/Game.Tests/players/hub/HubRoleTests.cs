/*
 * Checks which role a hub takes on the headless host without a network, and what follows from it:
 * whether it counts as local or driven here, its tag and layers, its target layers, and whether
 * low height kills it. HubMatch adds the players, and a copy of another client's player is one
 * whose recording half is not the owner. The tests then run frames or seconds, because roles,
 * layers and the local slot are settled during the first frames and waits, not when the player is
 * added.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Hub;

public class HubRoleTests
{
    /// <summary>
    /// In DeathMatch the claim comes after 1.2 + 3 = 4.2 s. In FreeMode the same wait of 3 still
    /// gives 2.2 s, which is 1 s after the first 1.2 s.
    /// </summary>
    [Theory]
    [InlineData("DeathMatch", 3f, 4.2f)]
    [InlineData("FreeMode", 3f, 2.2f)]
    public void The_own_player_takes_the_local_slot_after_its_wait_and_is_not_local_until_then(string mode, float wait, float claimAfter)
    {
        using var m = new HubMatch(mode);
        var me = m.Add("me", 8, local: true);
        // Named when added, as the spawner names it; the wait is read once the first 1.2 s have passed.
        float named = m.Now;
        me.waitTime = wait;

        // Before the set-up at the end of the second frame the hub answers as its mediator does.
        Assert.True(me.IsLocalPlayer);
        Assert.True(me.IsServer);
        m.F.Host.RunFrame();
        Assert.True(me.IsLocalPlayer);
        m.F.Host.RunFrame();
        // From here the hub calls itself local only while it holds the local slot, though its
        // mediator says so throughout.
        Assert.False(me.IsLocalPlayer);
        Assert.True(me.Mediator!.IsLocalPlayer());
        Assert.False(me.IsLocallyDriven);

        // The time limit makes a claim that never comes fail at the next assertion instead of
        // running on.
        m.F.Host.RunUntil(() => m.F.Gm.LocalPlayer == me, claimAfter + 1f);
        Assert.Same(me, m.F.Gm.LocalPlayer);
        Assert.InRange(m.Now - named, claimAfter - 0.01f, claimAfter + 0.11f);
        Assert.True(me.IsLocalPlayer);
        Assert.Equal(LayerMask.NameToLayer("Player"), me.GameObject.Layer);
        Assert.Equal("Untagged", me.GameObject.Tag);
    }

    [Fact]
    public void A_bot_is_never_local_but_is_driven_here_and_is_set_up_as_a_target_body()
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 1, ai: true);
        m.F.Host.RunSeconds(1f);

        Assert.False(bot.IsLocalPlayer);
        Assert.False(bot.Mediator!.IsLocalPlayer());
        Assert.True(bot.IsLocallyDriven);
        Assert.True(bot.IsServer);
        Assert.Equal("Enemy", bot.GameObject.Tag);
        int body = LayerMask.NameToLayer("Body");
        Assert.Equal(body, bot.GameObject.Layer);
        Assert.Equal(LayerMask.NameToLayer("PlayerDetector"), bot.aimTarget!.GameObject.Layer);
        // The aim target's own collider goes at set-up; the body's stays.
        Assert.Null(bot.aimTarget.GetComponent<Collider>());
        // A bot also targets the Player layer, which the own player is moved to when it claims the
        // slot; a copy targets bodies only. The comparison includes the order.
        Assert.Equal([body, LayerMask.NameToLayer("Player")], bot.LayerOfTarget);
        Assert.True(bot.eventRegistered);
        Assert.False(bot.isPlayerHidden);
    }

    [Fact]
    public void A_copy_of_another_clients_player_mirrors_only_and_stays_hidden_until_shown()
    {
        using var m = new HubMatch();
        var copy = m.Add("copy", 5, record: true, ownerHalf: false);
        m.F.Host.RunSeconds(1f);

        Assert.False(copy.IsLocalPlayer);
        Assert.False(copy.IsLocallyDriven);
        Assert.True(copy.isPlayerHidden);
        // A hidden player sits on the DeadBody layer and moves to Body when it is shown.
        Assert.Equal(LayerMask.NameToLayer("DeadBody"), copy.GameObject.Layer);
        Assert.Equal([LayerMask.NameToLayer("Body")], copy.LayerOfTarget);

        copy.ReceivedAvailabilityMessage();
        Assert.False(copy.isPlayerHidden);
        Assert.Equal(LayerMask.NameToLayer("Body"), copy.GameObject.Layer);
        Assert.Equal(LayerMask.NameToLayer("PlayerDetector"), copy.aimTarget!.GameObject.Layer);
    }

    [Fact]
    public void A_driven_player_at_height_0_dies_once_play_has_begun_and_a_copy_does_not()
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 1, ai: true);
        var copy = m.Add("copy", 5, record: true, ownerHalf: false);
        m.F.Host.RunSeconds(1.5f);
        bot.Transform.Position = new Vector3(0, 0, 0);
        // Even lower than the bot, so the copy's survival cannot come from its height.
        copy.Transform.Position = new Vector3(50, -1, 0);
        m.F.Host.RunFrames(2);
        Assert.True(bot.IsPlayerAlive);
        // Damage is taken once freeze time has passed.
        bot.damageHandler!.EnableTakeDamage();
        // Damage is switched on for the copy too, so that it lives because of its role and not
        // because damage is blocked.
        copy.damageHandler!.EnableTakeDamage();

        GameManager.canCrateInteract = true;
        m.F.Host.RunFrames(2);
        Assert.False(bot.IsPlayerAlive);
        Assert.True(copy.IsPlayerAlive);
    }
}
