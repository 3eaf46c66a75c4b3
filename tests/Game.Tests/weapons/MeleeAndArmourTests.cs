/*
 * Checks how damage reaches a bot and what the bot records about it. A table test pins the mapping
 * from collider tag to accessory number. The scene test parks one bot at 8 m with an extra armour
 * collider and shoots it, then parks a second bot at 2.5 m and strikes it with the knife. KnifeOut
 * and Strike drive the player by weapon request and fire button, and the outcome is read from the
 * bot's health and its last damage parameters.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>Hits on armour and a knife strike on a bot, offline on a real map with the real templates.</summary>
public class MeleeAndArmourTests
{
    private const int Knife = 32;

    /// <summary>
    /// The match is case-sensitive: "Armour" and "head" are known, while "armour" and "Head" fall
    /// to Other, as do an empty and a null tag.
    /// </summary>
    [Theory]
    [InlineData("Armour", AccessoryInformation.Armour)]
    [InlineData("Shield", AccessoryInformation.Shield)]
    [InlineData("head", AccessoryInformation.Head)]
    [InlineData("armour", AccessoryInformation.Other)]
    [InlineData("Head", AccessoryInformation.Other)]
    [InlineData("Player", AccessoryInformation.Other)]
    [InlineData("", AccessoryInformation.Other)]
    [InlineData(null, AccessoryInformation.Other)]
    public void A_hit_colliders_tag_names_its_accessory_exactly(string? tag, int accessory) =>
        Assert.Equal(accessory, AccessoryInformation.GetAccesoryNo(tag));

    private static void KnifeOut(WeaponMap m)
    {
        var wm = m.Me.weaponManager!;
        m.Host.RunSeconds(2.6f);
        wm.OnWeaponRequested(Knife);
        Assert.True(m.Host.RunUntil(() => wm.currentWeaponId == Knife && wm.currentWeapon!.GameObject.ActiveInHierarchy, 5f), WeaponMap.Describe(m.Me));
        // The id and the active object already match here; the extra second lets the weapon change
        // play out before a strike.
        m.Host.RunSeconds(1f);
    }

    private static void Strike(WeaponMap m)
    {
        VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
        m.Host.RunSeconds(0.6f);
        VirtualInput.ReleaseButton(WeaponsInputTrigger.FireButton);
        m.Host.RunSeconds(0.4f);
    }

    [Fact]
    public void A_shot_on_a_bots_armour_plate_names_the_armour_and_hurts_and_a_knife_reaches_a_bot_in_front()
    {
        using var m = new WeaponMap().Start(bots: 2);
        var me = m.Me;
        var bot = m.Bots[0];
        m.WaitAlive(bot);
        foreach (var other in m.Bots) m.Park(other, other.Transform.Position, me.Transform.Position);
        m.Park(bot, me.Transform.Position + new Vector3(0, 0, 8), me.Transform.Position);
        m.Host.RunFrames(2);
        // A chest plate tagged as armour, in front of the body's own colliders.
        var chest = bot.Transform.Position + new Vector3(0, 1.3f, 0);
        var plate = new GameObject("ChestPlate") { Tag = Constants.ArmourTag, Layer = bot.head!.GameObject.Layer };
        plate.Transform.SetParent(bot.Transform, true);
        // The plate's centre sits 0.35 m from the body's axis towards the player. The bot stands
        // along Z and the box is 0.1 m thick on that axis, so its front face is at 0.4 m.
        plate.Transform.Position = chest + Vector3.Normalize(me.Transform.Position - bot.Transform.Position) * 0.35f;
        plate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.5f, 0.1f);
        m.Host.RunFrames(2);
        m.AimAt(plate.Transform.Position);
        m.Host.RunFrames(2);

        float before = bot.playerHealth!.Health;
        var weapon = me.weaponManager!.currentWeapon!;
        VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
        Assert.True(m.Host.RunUntil(() => bot.playerHealth.Health < before, 3f), $"no hurt; last hit {bot.playerHealth.GetDamageParameters().detectedAccessoryNo}");
        VirtualInput.ReleaseButton(WeaponsInputTrigger.FireButton);
        var hit = bot.playerHealth.GetDamageParameters();
        Assert.Equal(AccessoryInformation.Armour, hit.detectedAccessoryNo);
        Assert.Equal(weapon.weaponId, hit.sourceId);

        // Up close with the knife: the strike lands on another bot.
        bot = m.Bots[1];
        m.WaitAlive(bot);
        // Both bots stand along Z from the player, so at 2.5 m this one is in front of the first
        // at 8 m.
        m.Park(bot, me.Transform.Position + new Vector3(0, 0, 2.5f), me.Transform.Position);
        KnifeOut(m);
        m.AimAt(bot.Transform.Position + new Vector3(0, 1.2f, 0));
        m.Host.RunFrames(2);
        // Read only after the knife is out, so that a loss of health during the weapon change
        // cannot pass for the strike.
        float hurt = bot.playerHealth!.Health;
        Strike(m);
        Assert.True(bot.playerHealth.Health < hurt, $"the knife did not reach: {bot.playerHealth.Health}");
        Assert.Equal(Knife, bot.playerHealth.GetDamageParameters().sourceId);
    }
}
