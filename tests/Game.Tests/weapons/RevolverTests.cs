/*
 * Checks the round-by-round reload of one revolver through both of its scripts, the first-person
 * one held by the own player and the third-person one held by a bot. Each test starts a map, puts
 * the gun in hand and sets clip, reserve and capacity with GunFamilyRig.Load before it reloads or
 * reads the cylinder. Reloads are then followed by polling isreloading, while the bar is read from
 * reloadTime on the weapon and not from the script.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The revolvers of the real templates, loaded round by round.</summary>
public class RevolverTests
{
    private const int HaldenSix = 22;

    /// <summary>
    /// Each row loads chambers from the current clip upwards until the gun holds 5 or the reserve
    /// is out. With 2 in the clip and 10 in reserve, chambers 2, 3 and 4 are filled, leaving 5 and
    /// 7; with 0 and 2, only chambers 0 and 1 are. The bar is 2.7 s for two rounds and 3.0 s for
    /// three.
    /// </summary>
    [Theory]
    [InlineData(2, 10, 3.0f, 5, 7, new[] { "ReloadB3", "ReloadB4", "ReloadB2" })]
    [InlineData(0, 2, 2.7f, 2, 0, new[] { "ReloadB5", "ReloadB6" })]
    // One chamber is empty, yet the bar counts the whole small reserve.
    [InlineData(4, 3, 3.0f, 5, 2, new[] { "ReloadB2" })]
    public void The_first_person_reload_bar_counts_the_rounds_and_each_chamber_plays_its_own_clip(int clip, int reserve, float bar, int clipAfter, int reserveAfter, string[] chambers)
    {
        using var m = GunFamilyRig.Start();
        var r = GunFamilyRig.Hold<revolver>(m, m.Me, HaldenSix);
        GunFamilyRig.Load(r, clip, reserve, 5);
        var played = new List<string>();
        r.reload();
        var w = m.Me.weaponManager!.currentWeapon!;
        Assert.Equal(bar, w.reloadTime, 3);
        Assert.True(r.isreloading);
        Assert.True(m.Host.RunUntil(() =>
        {
            // A name is added only when it differs from the last one, so a clip seen on several
            // polls counts once. This works because the chambers loaded here have different clips.
            foreach (var n in GunFamilyModels.ChamberClips)
                if (r.myanimation!.IsPlaying(n) && (played.Count == 0 || played[^1] != n)) played.Add(n);
            return !r.isreloading;
        }, 10f));
        Assert.Equal(chambers, played);
        Assert.Equal(clipAfter, r.CurrentAmmo);
        Assert.Equal(reserveAfter, r.ReserveAmmo);
        Assert.Equal(clipAfter, m.Me.weaponManager!.weaponselector!.CurrentAmmo);
    }

    [Fact]
    public void Chambers_pick_their_clips_and_the_cylinder_shows_the_first_round_as_bullet5()
    {
        using var m = GunFamilyRig.Start();
        var r = GunFamilyRig.Hold<revolver>(m, m.Me, HaldenSix);
        // The index is the chamber, counted from 0; chambers 5 to 7 share ReloadB1.
        var expected = new[] { "ReloadB5", "ReloadB6", "ReloadB3", "ReloadB4", "ReloadB2", "ReloadB1", "ReloadB1", "ReloadB1" };
        for (int chamber = 0; chamber < expected.Length; chamber++) Assert.Equal(expected[chamber], r.ChamberClip(chamber)!.Name);

        Assert.True(r._hasEightBullets);
        var rounds = new[] { r.bullet1, r.bullet2, r.bullet3, r.bullet4, r.bullet5, r.bullet6, r.bullet7, r.bullet8 };
        string Shown() => string.Join(",", Enumerable.Range(0, 8).Where(i => rounds[i]!.GameObject.ActiveSelf).Select(i => "bullet" + (i + 1)));
        var table = new (int clip, string shown)[]
        {
            (0, ""), (1, "bullet5"), (2, "bullet1,bullet5"), (5, "bullet1,bullet2,bullet3,bullet4,bullet5"),
            (6, "bullet1,bullet2,bullet3,bullet4,bullet5,bullet6"),
        };
        GunFamilyRig.Load(r, 0, 0, 6);
        foreach (var (clip, shown) in table)
        {
            // The count is set directly and the cylinder redrawn by hand, so each row is checked
            // without running a frame.
            r.currentammo = clip;
            r.ShowCylinder();
            Assert.Equal(shown, Shown());
        }
    }

    [Fact]
    public void A_bots_revolver_loads_five_rounds_in_2_05_s_behind_a_bar_of_5_1_s_and_ignores_a_second_reload()
    {
        using var m = GunFamilyRig.Start();
        var (bot, r) = GunFamilyRig.BotHolding<revolverThirdPerson>(m, HaldenSix);
        GunFamilyRig.Load(r, 0, 20, 5);
        // The empty clip starts the reload on the next frame.
        Assert.True(m.Host.RunUntil(() => r.isreloading, 1f));
        float started = Time.GameTime;
        Assert.Equal(5.1f, bot.weaponManager!.weaponsThirdPerson[HaldenSix].reloadTime, 3);
        Assert.True(r.isreloading);
        m.Host.RunSeconds(0.4f);
        int during = r.CurrentAmmo;
        r.reload();
        Assert.Equal(during, r.CurrentAmmo);
        Assert.True(m.Host.RunUntil(() => !r.isreloading, 5f));
        // A second reload that restarted the first at 0.4 s would end near 2.45 s and miss this
        // range.
        Assert.InRange(Time.GameTime - started, 2.02f, 2.1f);
        Assert.Equal(5, r.CurrentAmmo);
        Assert.Equal(15, r.ReserveAmmo);
    }
}
