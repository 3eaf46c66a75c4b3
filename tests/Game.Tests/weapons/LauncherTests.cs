/*
 * Fires rockets in two ways on a loaded map and checks the rocket object that appears in the
 * scene. The first test works through the held weapon: it selects weapon 37, waits until that can
 * fire, presses the fire button and follows clip and reserve through the automatic reload. The
 * second calls Fire on the launcher attached to the player, with no weapon change and no button.
 * Both aim and run a frame before the shot, then pick up the rocket through LiveRocket.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The rocket launchers of the real character templates, offline on a real map.</summary>
public class LauncherTests
{
    /// <summary>
    /// Inactive rockets are passed over, so this gives null until a shot brings one to life. With
    /// several in flight it returns whichever the search lists first, so a test should have one
    /// live rocket at a time.
    /// </summary>
    private static rocket? LiveRocket() => EngineObject.FindObjectsOfType<rocket>().FirstOrDefault(r => r.GameObject.ActiveInHierarchy);

    [Fact]
    public void The_held_launcher_fires_a_rocket_from_its_muzzle_and_a_clip_of_1_reloads_on_the_first_frame_after_the_fire_clip()
    {
        using var m = new WeaponMap().Start();
        var wm = m.Me.weaponManager!;
        wm.OnWeaponRequested(37);
        Assert.True(m.Host.RunUntil(() => wm.currentWeapon is { weaponId: 37 } w && w.GameObject.ActiveInHierarchy && w.WeaponFunctions is RPG { canfire: true }, 5f),
            WeaponMap.Describe(m.Me));
        var rpg = (RPG)wm.currentWeapon!.WeaponFunctions!;
        // Lets the clip still running from the weapon change finish, since the checks on
        // IsPlayingAny below must see the fire clip alone.
        m.Host.RunUntil(() => !rpg.myanimation!.IsPlayingAny, 2f);
        Assert.Equal(1, rpg.CurrentAmmo);
        // A few rockets in reserve (a match starts with none).
        rpg.UpdateAmmoCount(1, 3);
        var eye = wm.laserBeam!.RaycastCamera!.Transform.Position;
        m.AimAt(eye + m.Me.Transform.Forward * 30f);
        m.Host.RunFrames(1);

        VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
        Assert.True(m.Host.RunUntil(() => LiveRocket() is not null, 1f));
        VirtualInput.ReleaseButton(WeaponsInputTrigger.FireButton);
        var r = LiveRocket()!;
        Assert.Same(m.Me.GameObject, r.owner);
        Assert.Equal(37, r.sourceWeaponId);
        Assert.Equal(wm.currentWeapon.Damage, r.damage);
        Assert.True(Vector3.Distance(r.Transform.Position, rpg.projectilePos!.Position) < 3f);
        Assert.False(rpg.rocket!.GameObject.ActiveSelf);
        Assert.Equal(0, rpg.CurrentAmmo);

        // No reload while the fire clip plays; the first frame after it, the reload starts by itself.
        Assert.False(rpg.isreloading);
        Assert.True(rpg.myanimation!.IsPlayingAny);
        Assert.True(m.Host.RunUntil(() => !rpg.myanimation.IsPlayingAny || rpg.isreloading, 3f));
        // The wait also stops on an early reload, so this line tells the two endings apart: the
        // clip is over and the reload has not begun.
        Assert.False(rpg.isreloading);
        m.Host.RunFrames(1);
        Assert.True(rpg.isreloading);
        Assert.True(m.Host.RunUntil(() => !rpg.isreloading, 5f));
        Assert.True(rpg.rocket.GameObject.ActiveSelf);
        Assert.Equal(1, rpg.CurrentAmmo);
        // One round moved from reserve to clip: 3 and 0 became 2 and 1.
        Assert.Equal(2, rpg.ReserveAmmo);
    }

    [Fact]
    public void The_rocket_launcher_beside_the_weapons_fires_toward_the_crosshair_with_its_records_damage_and_the_players_scale()
    {
        using var m = new WeaponMap().Start();
        var me = m.Me;
        var launcher = me.rocketLauncher!;
        Assert.NotNull(launcher);
        var eye = me.weaponManager!.laserBeam!.RaycastCamera!.Transform.Position;
        var target = eye + me.Transform.Forward * 25f + new Vector3(0, -1f, 0);
        m.AimAt(target);
        me.Transform.LocalScale = new Vector3(2f);
        m.Host.RunFrames(1);

        launcher.Fire();

        var r = LiveRocket()!;
        Assert.NotNull(r);
        Assert.Equal(37, r.sourceWeaponId);
        Assert.Equal(WeaponUpgradeDataHolderRecord(37), r.damage);
        Assert.Equal(new Vector3(2f), r.Transform.LocalScale);
        // Toward what the crosshair points at: along the view, from a launcher a little beside it.
        var view = me.weaponManager.laserBeam.RaycastCamera!.Transform.Forward;
        // A dot product of 0.99 allows about 8 degrees between the two directions, room for the
        // launcher's sideways offset at 25 m.
        Assert.True(Vector3.Dot(r.Transform.Forward, view) > 0.99f, $"{r.Transform.Forward} against {view}");
        me.Transform.LocalScale = Vector3.One;
    }

    private static float WeaponUpgradeDataHolderRecord(int id) => vel.dalmoran2.WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(id).defaultParameters.damage;
}
