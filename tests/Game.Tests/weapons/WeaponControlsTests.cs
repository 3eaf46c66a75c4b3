using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The desktop's second aim control and the body's strike clip, offline on a real map with the real templates.</summary>
public class WeaponControlsTests
{
    [Fact]
    public void The_middle_mouse_button_toggles_the_second_aim_which_aims_the_gun_every_frame_and_leaves_the_view_alone()
    {
        using var m = new WeaponMap().Start(dropFromHelicopter: true);
        var trigger = m.Me.inputTrigger!;
        var input = ScriptedInputSource.Install();
        int aimed = 0;
        trigger.aimEvent += () => aimed++;

        // The first click of the match captures the cursor; from then on the mouse buttons reach the controls.
        input.Click();
        m.Host.RunFrames(3);
        Assert.True(Screen.CursorLocked);

        input.Click(2);
        m.Host.RunFrames(2);
        Assert.True(trigger.IsAimer1Started);
        Assert.False(trigger.isAimerStarted);
        Assert.False(m.Me.fpsController!.isAiming);
        int before = aimed;
        m.Host.RunFrames(10);
        Assert.Equal(10, aimed - before);

        input.Click(2);
        m.Host.RunFrames(2);
        Assert.False(trigger.IsAimer1Started);
        before = aimed;
        m.Host.RunFrames(5);
        Assert.Equal(before, aimed);
    }

    [Theory]
    [InlineData(32, true)]   // knife
    [InlineData(27, true)]   // bat
    [InlineData(0, false)]   // rifle
    public void A_bots_body_strikes_with_the_swing_clip_while_it_holds_a_melee_weapon_and_with_its_own_fire_clip_otherwise(int weaponId, bool swing)
    {
        using var m = new WeaponMap().Start();
        var bot = m.Bots[0];
        m.WaitAlive(bot);
        foreach (var other in m.Bots) m.Park(other, other.Transform.Position, m.Me.Transform.Position);
        var wm = bot.weaponManager!;
        var body = bot.playerViewManager!.thirdPersonAnimationController!;
        // From a melee weapon first, so a gun must put the body's own clip back.
        foreach (int id in new[] { 31, weaponId })
        {
            // After the last switch's cool-down, as the bot's own choice of weapon would ask.
            m.Host.RunSeconds(2.6f);
            wm.OnWeaponRequested(id);
            Assert.True(m.Host.RunUntil(() => wm.currentWeaponId == id, 5f), $"no switch to {id}: {WeaponMap.Describe(bot)}");
            m.Host.RunSeconds(1f);
        }
        var controller = body.animator!.GetAnimatorOverrideController()!;
        var fire = controller[WeaponObjects.BodyFireClip];
        if (swing) Assert.Equal(WeaponObjects.MeleeStrikeClip, fire?.Name);
        else Assert.True(fire is null || fire.Name == WeaponObjects.BodyFireClip, $"the gun strikes with {fire?.Name}");
    }
}
