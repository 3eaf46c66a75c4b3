/*
 * Tests the link between the weapon table and the gun scripts, then a behaviour the four families
 * share. The first test walks the table, compares the scripts on both copies of each gun with its
 * family, and brings out three guns to look at their model parts. The second takes one weapon id
 * per family, empties the gun through GunFamilyRig.Load and watches the dry click frame by frame
 * while fire is held.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>Which script every weapon of these families gets, and what all of them share.</summary>
public class GunFamilyTests
{
    [Fact]
    public void Every_minigun_revolver_pump_shotgun_and_sniper_of_the_table_carries_its_familys_scripts_and_model_parts()
    {
        using var m = GunFamilyRig.Start();
        var wm = m.Me.weaponManager!;
        var expected = new Dictionary<GunFamilyModels.Kind, (Type fps, Type tps)>
        {
            [GunFamilyModels.Kind.Minigun] = (typeof(minigun), typeof(minigunThirdPerson)),
            [GunFamilyModels.Kind.Revolver] = (typeof(revolver), typeof(revolverThirdPerson)),
            [GunFamilyModels.Kind.Shotgun] = (typeof(shotgun), typeof(shotgunThirdPerson)),
            [GunFamilyModels.Kind.Sniper] = (typeof(sniper), typeof(sniperThirdPerson)),
        };
        // Collects the families met in the table. Without it, a family with no weapon in the table
        // would pass the loop unnoticed.
        var seen = new HashSet<GunFamilyModels.Kind>();
        foreach (var record in WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList)
        {
            var kind = GunFamilyModels.KindOf(record);
            if (kind == GunFamilyModels.Kind.None) continue;
            seen.Add(kind);
            // IsType wants the exact class, so a script derived from the expected one fails as
            // well.
            Assert.IsType(expected[kind].fps, wm.weapons[record.weaponId].GetComponent<IWeaponFunctions>());
            Assert.IsType(expected[kind].tps, wm.weaponsThirdPerson[record.weaponId].GetComponent<IWeaponFunctions>());
        }
        Assert.Equal(expected.Keys.ToHashSet(), seen);
        // The double-barrelled gun is not a pump gun.
        Assert.IsNotType<shotgun>(wm.weapons[16].GetComponent<IWeaponFunctions>());

        // Brought out, each first-person gun finds the parts its family reads in its model.
        Assert.NotNull(GunFamilyRig.Hold<minigun>(m, m.Me, 6).barrels);
        Assert.NotNull(GunFamilyRig.Hold<shotgun>(m, m.Me, 5).handshell);
        var sn = GunFamilyRig.Hold<sniper>(m, m.Me, 12);
        Assert.NotNull(sn.scope);
        Assert.NotNull(sn.scopeIdle);
        // The scope camera must exist but stay off on a gun that has just been brought out.
        Assert.False(sn.scopeCamera!.GameObject.ActiveSelf);
        Assert.True(sn.muzzle.IsAlive());
    }

    /// <summary>
    /// In order: minigun, revolver, shotgun, sniper.
    /// </summary>
    public static TheoryData<int> OneOfEachFamily => new() { 6, 22, 5, 12 };

    [Theory]
    [MemberData(nameof(OneOfEachFamily))]
    public void With_clip_and_reserve_empty_held_fire_shoots_nothing_and_the_dry_click_is_not_restarted(int weaponId)
    {
        using var m = GunFamilyRig.Start();
        var wm = m.Me.weaponManager!;
        wm.OnWeaponRequested(weaponId);
        Assert.True(m.Host.RunUntil(() => wm.currentWeapon is { } w && w.weaponId == weaponId && w.GameObject.ActiveInHierarchy, 5f));
        m.Host.RunSeconds(0.6f);
        var s = (WeaponScript)wm.currentWeapon!.WeaponFunctions!;
        // Load also allows reloading, so the empty reserve is what has to keep the gun from
        // starting one.
        GunFamilyRig.Load(s, 0, 0, s.clipSize);
        // Each click plays to its end before the next starts, rather than one starting on every frame.
        var clicks = new List<AudioSource>();
        bool overlapped = false;
        VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
        // The condition returns false on each frame, so this runs for the full second and serves
        // as a per-frame hook.
        m.Host.RunUntil(() =>
        {
            if (AudioToolkit.GetLastSource(Constants.DryFire) is { } src && !clicks.Contains(src))
            {
                // A new source while the previous one still plays means a click was cut into. The
                // count guards the first click, and IsAlive comes before IsPlaying because the old
                // source may be gone by then.
                overlapped |= clicks.Count > 0 && clicks[^1].IsAlive() && clicks[^1].IsPlaying;
                clicks.Add(src);
            }
            return false;
        }, 1f);
        VirtualInput.ReleaseButton(WeaponsInputTrigger.FireButton);
        Assert.NotEmpty(clicks);
        Assert.False(overlapped);
        // At 100 frames per second a click on each frame would give about 100 in this second.
        Assert.InRange(clicks.Count, 1, 10);
        Assert.Equal(0, s.CurrentAmmo);
        Assert.Equal(0, s.ReserveAmmo);
        Assert.False(s.isreloading);
    }
}
