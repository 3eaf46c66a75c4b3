/*
 * Follows the minigun's barrel speed, hum, pitch and ammunition from frame to frame, for the
 * player's script and for a bot's. GunFamilyRig puts the weapon into the holder's hands and sets
 * its ammunition; the tests then drive inputs and watch wantedspeed. In first person the barrels
 * spin up by themselves once the gun is held, whereas the bot's gun needs AimInput to spin and to
 * fire.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The minigun of the real templates: spin, servo hum and its aim-only third person.</summary>
public class MinigunTests
{
    private const int Tempest = 6;

    [Fact]
    public void Held_in_first_person_the_barrels_spin_up_towards_600_with_the_hum_from_40_and_aiming_raises_its_pitch_target()
    {
        using var m = GunFamilyRig.Start();
        var g = GunFamilyRig.Hold<minigun>(m, m.Me, Tempest);
        Assert.Equal(minigun.IdlePitch, g.pitchspeed);
        var start = g.barrels!.LocalRotation;
        bool humBelow40 = false;
        Assert.True(m.Host.RunUntil(() =>
        {
            // Tested after each frame with a margin of 1 below the threshold of 40, so a reading
            // right at the edge does not count as an early hum.
            if (g.wantedspeed < 39f && g.servo.Playing) humBelow40 = true;
            return g.wantedspeed > 590f;
        }, 8f));
        Assert.False(humBelow40);
        Assert.True(g.servo.Playing);
        Assert.NotEqual(start, g.barrels.LocalRotation);
        Assert.True(g.wantedspeed <= minigun.BarrelTargetSpeed);

        m.Me.inputTrigger!.StartAimer();
        m.Host.RunFrames(2);
        Assert.Equal(minigun.AimPitch, g.pitchspeed);
        m.Me.inputTrigger.StopAimer();

        // Running: the barrels stand at the speed they had, the hum plays on, and the gun still fires (which ends the run).
        var mover = g.playercontrol!;
        // The movement script is switched off before its flag is set by hand, so its own update
        // cannot clear the flag again.
        mover.Enabled = false;
        mover.running = true;
        m.Host.RunFrames(1);
        float kept = g.wantedspeed;
        var turned = g.barrels.LocalRotation;
        m.Host.RunSeconds(0.5f);
        Assert.Equal(kept, g.wantedspeed);
        Assert.Equal(turned, g.barrels.LocalRotation);
        Assert.Equal(minigun.IdlePitch, g.pitchspeed);
        Assert.True(g.servo.Playing);
        int clip = g.CurrentAmmo;
        g.FireInput = true;
        m.Host.RunFrames(1);
        Assert.Equal(clip - 1, g.CurrentAmmo);
    }

    [Fact]
    public void The_rounds_of_a_minigun_reload_arrive_at_half_of_its_clip()
    {
        using var m = GunFamilyRig.Start();
        var g = GunFamilyRig.Hold<minigun>(m, m.Me, Tempest);
        // An empty clip, 400 in reserve and a clip size of 200: the reload leaves 200 in each.
        GunFamilyRig.Load(g, 0, 400, 200);
        g.reload();
        float started = Time.GameTime;
        float length = g.reloadAnim!.Length;
        Assert.True(g.isreloading);
        Assert.True(m.Host.RunUntil(() => g.CurrentAmmo == 200, length));
        Assert.InRange(Time.GameTime - started, length * 0.5f - 0.05f, length * 0.5f + 0.05f);
        Assert.Equal(200, g.ReserveAmmo);
    }

    [Fact]
    public void A_bots_minigun_fires_only_while_aiming_and_hums_from_a_spin_of_10()
    {
        using var m = GunFamilyRig.Start();
        var (_, g) = GunFamilyRig.BotHolding<minigunThirdPerson>(m, Tempest);
        GunFamilyRig.Load(g, 100, 100, 200);
        // Ten frames of fire without aim must spend no round and leave the spin at 0.
        for (int i = 0; i < 10; i++)
        {
            g.FireInput = true;
            m.Host.RunFrames(1);
        }
        Assert.Equal(100, g.CurrentAmmo);
        Assert.False(g.canfire);
        Assert.Equal(0f, g.wantedspeed);

        bool humBelow10 = false;
        Assert.True(m.Host.RunUntil(() =>
        {
            // Both inputs are set again for each frame. Aim is later released simply by no longer
            // setting it.
            g.AimInput = true;
            g.FireInput = true;
            if (g.wantedspeed < 9.5f && g.servo.Playing) humBelow10 = true;
            return g.wantedspeed >= 10f;
        }, 3f));
        // The wait ends as soon as the spin reaches 10; one more frame gives the hum the chance to
        // start.
        m.Host.RunFrames(1);
        Assert.False(humBelow10);
        Assert.True(g.servo.Playing);
        Assert.True(g.CurrentAmmo < 100);

        // Aim released: the spin keeps the speed it reached.
        float reached = g.wantedspeed;
        m.Host.RunFrames(5);
        Assert.Equal(reached, g.wantedspeed);
        Assert.Equal(minigun.IdlePitch, g.pitchspeed);
    }
}
