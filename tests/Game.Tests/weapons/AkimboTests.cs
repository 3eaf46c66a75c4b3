/*
 * Checks which of the two pistols fires, how the model kicks and when the left laser shows. Weapon
 * 40 is put in the hands of the player or a bot, driven through FireInput or its authority, and
 * observed while the map's host steps. Shoot is the common step of the firing tests, which first
 * wait for running animations to end.
 */
using System.Numerics;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Weapons.CloseQuarters;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The akimbo pistols of the real character templates, offline on a real map.</summary>
public class AkimboTests
{
    private const int Akimbo = 40;
    private const int Pistol = 24;

    /// <summary>Fires one shot as soon as the clips allow and tells which pistol fired.</summary>
    private static string Shoot(WeaponMap m, akimboShooter a)
    {
        int before = a.CurrentAmmo;
        Assert.True(m.Host.RunUntil(() =>
        {
            // The ammunition is checked before FireInput is set, so the step that sees the shot
            // does not ask for another.
            if (a.CurrentAmmo < before) return true;
            a.FireInput = true;
            return false;
        }, 2f));
        // Muzzle still points at the pistol that fired last. Anything else gives "?", which breaks
        // the expected order string.
        return a.Muzzle == a.muzzle1 ? "R" : a.Muzzle == a.muzzle2 ? "L" : "?";
    }

    [Fact]
    public void A_clip_of_20_fires_right_left_in_turn_ending_left_and_the_first_shot_after_the_reload_is_the_right_pistols()
    {
        using var m = CloseQuarters.Start();
        var a = Hold<akimboShooter>(m, m.Me, Akimbo);
        m.Host.RunUntil(() => !a.myanimation!.IsPlayingAny, 2f);
        // An even clip of 20 ends on the left pistol, and 40 in reserve is enough for a full
        // reload.
        a.UpdateClipSize(20);
        a.UpdateAmmoCount(20, 40);

        var order = new System.Text.StringBuilder();
        var kicks = new List<(string pistol, float dz)>();
        for (int i = 0; i < 20; i++)
        {
            // From the rest pose, so that the pose step adds nothing to the kick.
            m.Host.RunUntil(() => Vector3.DistanceSquared(a.Transform.LocalPosition, a.normalposition) < 1e-7f, 2f);
            // Read at rest just before the shot, so the difference holds the kick of that shot
            // alone.
            float z = a.Transform.LocalPosition.Z;
            string p = Shoot(m, a);
            order.Append(p);
            kicks.Add((p, a.Transform.LocalPosition.Z - z));
        }
        Assert.Equal(string.Concat(Enumerable.Repeat("RL", 10)), order.ToString());
        // Only the right hand kicks the model back; the pose step then brings it forward again.
        Assert.All(kicks.Where(k => k.pistol == "R"), k => Assert.InRange(k.dz, akimboShooter.KickMin - 1e-4f, akimboShooter.KickMax + 1e-4f));
        Assert.All(kicks.Where(k => k.pistol == "L"), k => Assert.Equal(0f, k.dz, 4));

        // Waits for the reload to start before waiting for its end, because the second condition
        // would already be true beforehand.
        Assert.True(m.Host.RunUntil(() => a.isreloading, 3f));
        Assert.True(m.Host.RunUntil(() => !a.isreloading, 5f));
        Assert.Equal(20, a.CurrentAmmo);
        Assert.Equal("R", Shoot(m, a));
    }

    [Fact]
    public void After_an_odd_count_the_pistols_put_away_and_brought_back_go_on_with_the_left()
    {
        using var m = CloseQuarters.Start();
        var a = Hold<akimboShooter>(m, m.Me, Akimbo);
        m.Host.RunUntil(() => !a.myanimation!.IsPlayingAny, 2f);
        // Three of ten rounds leave the turn with the left pistol and the clip far from empty, so
        // no reload interferes.
        a.UpdateAmmoCount(10, 40);
        Assert.Equal("RLR", Shoot(m, a) + Shoot(m, a) + Shoot(m, a));

        Hold<IWeaponFunctions>(m, m.Me, Pistol);
        var back = Hold<akimboShooter>(m, m.Me, Akimbo);
        // The weapon object is reused after the switch, so the turn it remembers survives.
        Assert.Same(a, back);
        m.Host.RunUntil(() => !a.myanimation!.IsPlayingAny, 2f);
        Assert.Equal("L", Shoot(m, a));
    }

    [Fact]
    public void The_left_laser_follows_the_right_one_only_while_the_copy_has_authority_and_the_right_laser_is_on()
    {
        using var m = CloseQuarters.Start();
        var a = BotHolding<akimboShooterThirdPerson>(m, Akimbo, new Vector3(0, 0, 12));
        var lasers = a.GetComponent<AkimboShooterExtension>()!;
        var left = lasers.leftPistolLaserDrawer!;
        var right = lasers.rightPistolLaserDrawer!;
        Assert.NotNull(left);
        Assert.NotNull(right);
        m.Host.RunFrames(2);

        Assert.True(left.Enabled);
        var end = right.GetWorldPosition(1);
        Assert.True(Vector3.Distance(end, left.GetPosition(1)) < 1e-3f, $"left end {left.GetPosition(1)} right end {end}");
        Assert.True(Vector3.Distance(left.Transform.Position, left.GetPosition(0)) < 1e-3f);
        // The left pistol turns to point its laser at the same spot.
        var towards = Vector3.Normalize(end - left.Transform.Position);
        // A dot product above 0.999 allows an error of about 2.6 degrees.
        Assert.True(Vector3.Dot(left.Transform.Parent!.Forward, towards) > 0.999f);

        right.Enabled = false;
        m.Host.RunFrames(1);
        Assert.False(left.Enabled);
        // The right laser is switched on again first, so that the last check fails or passes on
        // authority alone.
        right.Enabled = true;
        m.Host.RunFrames(1);
        Assert.True(left.Enabled);
        a.SetPlayerAuthorityStatus(false);
        m.Host.RunFrames(1);
        Assert.False(left.Enabled);
    }
}
