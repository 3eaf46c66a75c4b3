/*
 * Checks when a bow or crossbow may release an arrow and how long its reload takes. Hold requests
 * a weapon and steps the map until it is active with the wanted functions. The bow is then worked
 * through the player's aim and fire input, the crossbow through FireInput on a bot's weapon, and
 * LiveArrows gives the evidence of a shot.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The bows and crossbows of the real character templates, offline on a real map.</summary>
public class BowTests
{
    /// <summary>
    /// Arrows returned to the pool are inactive, so the filter counts only those in flight or
    /// stuck.
    /// </summary>
    private static int LiveArrows() => EngineObject.FindObjectsOfType<arrow>().Count(a => a.GameObject.ActiveInHierarchy);

    private static T Hold<T>(WeaponMap m, PlayerManager p, int weaponId) where T : class
    {
        var wm = p.weaponManager!;
        // This only asks for the weapon; the change takes time, hence the wait for id, activity
        // and function type together.
        wm.OnWeaponRequested(weaponId);
        Assert.True(m.Host.RunUntil(() => wm.currentWeapon is { } w && w.weaponId == weaponId && w.GameObject.ActiveInHierarchy && w.WeaponFunctions is T, 5f),
            WeaponMap.Describe(p));
        return (T)wm.currentWeapon!.WeaponFunctions!;
    }

    [Fact]
    public void The_bow_shoots_nothing_until_drawn_and_must_be_drawn_again_after_its_reload()
    {
        using var m = new WeaponMap().Start();
        var b = Hold<bow>(m, m.Me, 18);
        // One round in the clip, so the first shot leads straight to a reload.
        b.UpdateAmmoCount(1, 3);
        m.Host.RunUntil(() => !b.myanimation!.IsPlayingAny, 2f);
        var eye = m.Me.weaponManager!.laserBeam!.RaycastCamera!.Transform.Position;
        m.AimAt(eye + m.Me.Transform.Forward * 20f);

        // Fire with the aim lowered: nothing.
        VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
        // The button stays pressed until the end of the test, so from here on only the aim and the
        // draw decide about a shot.
        m.Host.RunSeconds(0.5f);
        Assert.Equal(0, LiveArrows());
        Assert.Equal(1, b.CurrentAmmo);
        Assert.False(b.canfire);

        // Aim raised: the shot comes once the draw has run its length.
        var trigger = m.Me.inputTrigger!;
        trigger.StartAimer();
        Assert.True(m.Host.RunUntil(() => LiveArrows() == 1, 2f));
        Assert.Equal(0, b.CurrentAmmo);
        // The arrow shown on the bow disappears with the shot and is back after the reload.
        Assert.False(b.arrow!.GameObject.ActiveSelf);

        // The reload comes by itself; with the aim still raised the bow draws anew and only then shoots again.
        Assert.True(m.Host.RunUntil(() => b.isreloading, 3f));
        Assert.False(b.canfire);
        Assert.True(m.Host.RunUntil(() => !b.isreloading, 5f));
        Assert.True(b.arrow.GameObject.ActiveSelf);
        Assert.False(b.canfire);
        Assert.True(m.Host.RunUntil(() => b.canfire, 2f));
        trigger.StopAimer();
        VirtualInput.ReleaseButton(WeaponsInputTrigger.FireButton);
    }

    [Fact]
    public void A_bots_crossbow_fires_without_a_draw_and_reloads_in_1_6_s_at_an_animator_reload_speed_of_2_4()
    {
        using var m = new WeaponMap().Start();
        var bot = m.Bots[0];
        m.WaitAlive(bot);
        m.Park(bot, m.Me.Transform.Position + new Vector3(0, 0, 12), m.Me.Transform.Position);
        var c = Hold<crossbowThirdPerson>(m, bot, 11);
        c.UpdateAmmoCount(1, 3);
        m.Host.RunSeconds(0.3f);

        c.FireInput = true;
        // Two frames are enough for a shot but leave no time for a draw.
        m.Host.RunFrames(2);
        Assert.Equal(1, LiveArrows());
        Assert.True(m.Host.RunUntil(() => c.isreloading, 2f));
        float started = Time.GameTime;
        var animator = c.thirdPersonAnimationController!.animator!;
        Assert.Equal(2.4f, animator.GetFloat("reloadAnimationSpeed"), 3);
        Assert.True(m.Host.RunUntil(() => !c.isreloading, 3f));
        // The clock starts at the first step that saw the reload, so the window around 1.6 s
        // leaves room for frame steps.
        Assert.InRange(Time.GameTime - started, 1.55f, 1.7f);
        Assert.Equal(1, c.CurrentAmmo);
    }
}
