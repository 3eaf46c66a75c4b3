/*
 * Checks the weapon object's upgrade record, ammunition counts and remote firing, and separately
 * the rounds drawn in a rifle's magazine. For the weapon tests the constructor puts a one-weapon
 * list in the static data holder, Weapon() builds a gun whose id finds that record, and Dispose
 * empties the holder again. The ammunition tests set the counts through UpdateAmmoCount and then
 * run the operation under test. The rifle tests need no record: a small subclass sets the clip
 * count and redraws, and the cases compare which round objects stay active.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The weapon object's record, level and ammunition operations, on a bare object with a three-level record.</summary>
public class WeaponObjectTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor's body, so the host is up before the
    /// record is installed. xUnit builds a new instance for each case, so each row gets its own
    /// start.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start();

    private static WeaponUpgradeParameters Level(float damage, int clip) => new() { damage = damage, clipsize = clip, fireAnimSpeed = 1f };

    public WeaponObjectTests()
    {
        WeaponUpgradeDataHolder.instance = new WeaponUpgradeDataHolder
        {
            weaponUpgradeDataList =
            [
                new WeaponUpgradeData
                {
                    // Id 90 is the one Weapon() sets. Damage runs 10, 11, 12, 13 and the clip 20
                    // to 23 from the defaults to the third level, so the numbers a weapon ends
                    // with show which entry was read.
                    name = "Test Rifle", weaponId = 90, weaponType = WeaponType.Range, ammoCategory = AmmoCategory.AssaultRifle,
                    defaultParameters = Level(10f, 20),
                    weaponUpgradeParameters = [Level(11f, 21), Level(12f, 22), Level(13f, 23)],
                    aimFov2x = 40f, aimFov = 12f, reloadTime = 1.5f, gunClass = "", fireSound = "", aimImage = "",
                },
            ],
        };
    }

    public void Dispose()
    {
        // The holder is static and would outlive this instance, so the test record is taken out
        // before another test can read it.
        WeaponUpgradeDataHolder.instance = null;
    }

    private static WeaponCommonProperties Weapon(CharacterType view = CharacterType.ThirdPerson)
    {
        var go = new GameObject("gun");
        var w = go.AddComponent<WeaponCommonProperties>();
        w.weaponId = 90;
        w.characterType = view;
        return w;
    }

    [Theory]
    [InlineData(2, 13f, 23, 2)]   // within the three entries: the third, and the level is in force
    [InlineData(0, 11f, 21, 0)]
    [InlineData(3, 10f, 20, -1)]  // beyond the list: the defaults, level unchanged
    [InlineData(255, 10f, 20, -1)] // "no level" as it travels
    [InlineData(-1, 10f, 20, -1)]
    public void A_level_within_the_record_picks_its_entry_and_any_other_the_defaults(int level, float damage, int clip, int inForce)
    {
        // Each row loads into a new weapon, so a level of -1 afterwards cannot be left over from
        // an earlier row.
        var w = Weapon();
        w.LoadWeaponUpgradeData(level);
        Assert.Equal(damage, w.Damage);
        Assert.Equal(clip, w.ClipSize);
        Assert.Equal(inForce, w.UpgradeLevel);
    }

    [Fact]
    public void Initialisation_names_the_object_takes_the_two_times_aim_view_and_the_reload_time()
    {
        var w = Weapon();
        // The script is attached before InitializeWeapon, which has to find it and hand it the
        // record's values. No level was loaded, so the damage is the default 10, and the view is
        // 40 from aimFov2x, not 12 from aimFov.
        var script = w.GameObject.AddComponent<genericShooter>();
        w.InitializeWeapon();
        Assert.Equal("Test Rifle", w.GameObject.Name);
        Assert.Equal(40f, script.AimFov);
        Assert.Equal(1.5f, w.reloadTime);
        Assert.Equal(10f, script.damage);
        Assert.Same(script, w.WeaponFunctions);
    }

    /// <summary>
    /// The new reserve is clip plus total plus bought, with a negative clip counted as nothing: 3 +
    /// 10 + 5 = 18, while -1 gives 15 and not 14.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 5, 18)]
    [InlineData(0, 10, 5, 15)]
    [InlineData(-1, 10, 5, 15)]
    public void Bought_ammunition_joins_the_reserve_with_the_rounds_in_the_clip(int clip, int total, int bought, int expected)
    {
        var w = Weapon();
        var raised = new List<(int, int)>();
        // The handler is attached before the counts are set, yet one event is expected in all:
        // UpdateAmmoCount raises none, and the purchase raises one with the clip as it stood and
        // the new reserve.
        w.ammoCountUpdated += (c, t) => raised.Add((c, t));
        w.UpdateAmmoCount(clip, total);
        w.AddPurchasedAmmunition(bought);
        Assert.Equal(expected, w.TotalAmmo);
        Assert.Equal([(clip, expected)], raised);
    }

    /// <summary>
    /// The clip takes the smaller of reserve and clip size, and the reserve keeps the remainder: 50
    /// splits into 30 and 20, exactly 30 leaves 0, and a negative reserve ends as 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 0)]
    [InlineData(-4, 0, 0)]
    [InlineData(50, 30, 20)]
    [InlineData(30, 30, 0)]
    public void Splitting_the_reserve_fills_one_clip_of_thirty_and_keeps_the_rest(int total, int clip, int rest)
    {
        var w = Weapon();
        // Set by hand, because the test record's own clips hold only 20 to 23.
        w.ClipSize = 30;
        w.UpdateAmmoCount(0, total);
        w.SetAmmoCountCorrectly();
        Assert.Equal((clip, rest), (w.CurrentAmmo, w.TotalAmmo));
    }

    [Fact]
    public void Counts_set_once_are_kept_by_a_later_first_time_setting()
    {
        var w = Weapon();
        w.UpdateAmmoCount(2, 3);
        // SetAmmoCount only fills counts that have not been set yet, so 5 and 7 are ignored after
        // UpdateAmmoCount has stored 2 and 3.
        w.SetAmmoCount(5, 7);
        Assert.Equal((2, 3), (w.CurrentAmmo, w.TotalAmmo));
    }

    [Fact]
    public void A_third_person_script_replays_fire_and_a_first_person_one_does_not()
    {
        // As the templates build them: the view is set before the script wakes.
        var tps = Weapon();
        // Adding a component to an active object would wake it at once, before its characterType
        // is set, so the object sleeps until the view is in place.
        tps.GameObject.SetActive(false);
        tps.GameObject.AddComponent<genericShooter>().characterType = CharacterType.ThirdPerson;
        tps.GameObject.SetActive(true);
        var fps = Weapon(CharacterType.FPS);
        var fpsScript = fps.GameObject.AddComponent<RecordingFirstPersonScript>();
        _host.RunFrame();
        var tpsScript = (genericShooter)tps.WeaponFunctions!;
        // Read after the frame, so the check depends on the difference of one round and not on how
        // many the script starts with.
        int before = tpsScript.CurrentAmmo;
        tps.FireReceived();
        fps.FireReceived();
        Assert.Equal(before - 1, tpsScript.CurrentAmmo);
        Assert.Equal(0, fpsScript.fires);
    }

    /// <summary>A first-person script that counts its own shots.</summary>
    private sealed class RecordingFirstPersonScript : machinegun
    {
        public int fires;
        /// <summary>
        /// The base method is not called, so a replayed shot would show in the counter and nowhere
        /// else.
        /// </summary>
        public override void fire() => fires++;
    }
}

/// <summary>The rifle's visible rounds against its clip count.</summary>
public class RifleRoundsTests
{
    /// <summary>
    /// Sets the clip count and redraws in one call, so a case can jump from 8 to 3 without firing.
    /// </summary>
    private sealed class Rifle : machinegun
    {
        public void Show(int clip)
        {
            currentammo = clip;
            UpdateRounds();
        }
    }

    /// <summary>
    /// Below seven the first round still to go is number clip + 1, and it stays visible unless the
    /// clip is empty: a clip of 6 shows seven rounds with the seventh next, a clip of 0 shows none
    /// with the first next.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8 }, "11111111", 0)]
    [InlineData(new[] { 8, 7 }, "11111111", 0)]     // seven changes nothing
    [InlineData(new[] { 8, 6 }, "11111110", 7)]
    [InlineData(new[] { 8, 1 }, "11000000", 2)]
    [InlineData(new[] { 8, 0 }, "00000000", 1)]
    [InlineData(new[] { 8, 3, 7 }, "11110000", 4)]  // a partial reload to seven keeps the look of three
    public void The_magazine_shows_a_round_for_each_round_in_the_clip_from_the_eighth_down(int[] clips, string shown, int next)
    {
        HeadlessHost.Start();
        var go = new GameObject("rifle");
        // The object stays inactive, so the rifle does not wake before its eight rounds are
        // assigned; Show is called on it directly.
        go.SetActive(false);
        var r = go.AddComponent<Rifle>();
        var rounds = Enumerable.Range(0, 8).Select(i => new GameObject("Round" + (i + 1)).Transform).ToArray();
        (r.bullet1, r.bullet2, r.bullet3, r.bullet4, r.bullet5, r.bullet6, r.bullet7, r.bullet8) =
            (rounds[0], rounds[1], rounds[2], rounds[3], rounds[4], rounds[5], rounds[6], rounds[7]);
        // The counts are shown in turn on the same rifle, because the look depends on what came
        // before: 7 after 8 leaves all eight, 7 after 3 leaves four.
        foreach (int c in clips) r.Show(c);
        Assert.Equal(shown, string.Concat(rounds.Select(t => t.GameObject.ActiveSelf ? '1' : '0')));
        // The expected number counts from one, so 7 means rounds[6], and 0 means that no next
        // round is set.
        Assert.Same(next == 0 ? null : rounds[next - 1], r.nextbullet);
    }
}
