/*
 * Plays a restart of an offline match and checks two of the map's turrets on both sides of it. Hit
 * sends the damage message straight to a turret's object, so nobody has to aim. The test destroys
 * one turret and dents another, calls the restart event, then reads both and hits them again.
 * Frames are run after the first hits and after the restart, before the outcome is asserted.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The map's turrets across a game restart of a real WarehouseMaze match.</summary>
public class TurretRestartTests
{
    private static void Hit(Turret t, int damage, int shooterId) => t.GameObject.SendMessage(explosionForce.TakeDamageMessage, new ExplosionDamage(damage, shooterId));

    [Fact]
    public void A_restart_stands_a_destroyed_and_a_damaged_turret_up_whole_and_they_take_hits_again()
    {
        using var m = new WeaponMap().Start();
        var turrets = TurretManager.Instance!.turrets;
        Assert.True(turrets.Count >= 2);
        var destroyed = turrets[0];
        var damaged = turrets[1];
        // Turrets start at 10000: the first 6000 leaves 4000 and the second ends at zero, while a
        // single 35 leaves 9965.
        Hit(destroyed, 6000, 4);
        Hit(destroyed, 6000, 5);
        Hit(damaged, 35, 4);
        m.Host.RunFrames(2);
        Assert.True(destroyed.IsBlownUp);
        Assert.False(destroyed.Enabled);
        Assert.Equal(9965f, damaged.Health);

        m.F.Gm.CallRestartEvent();
        m.Host.RunFrames(2);

        foreach (var t in new[] { destroyed, damaged })
        {
            Assert.False(t.IsBlownUp);
            Assert.True(t.Enabled);
            Assert.Equal(Turret.StartHealth, t.Health);
            Assert.Equal(0, t.lastShooter);
            Assert.False(t.shooting);
            Assert.True(t.GetComponent<BoxCollider>()!.Enabled);
            Assert.All(t.renderers, r => Assert.True(r.Enabled));
        }
        // Whole again: a fresh turret's first hit counts, and 12000 on it makes it vanish without an explosion.
        Hit(destroyed, 35, 4);
        Assert.Equal(9965f, destroyed.Health);
        int blasts = EngineObject.FindObjectsOfType<explosionForce>().Length;
        Hit(damaged, 12000, 4);
        m.Host.RunFrames(1);
        Assert.True(damaged.IsBlownUp);
        Assert.Equal(blasts, EngineObject.FindObjectsOfType<explosionForce>().Length);
    }
}
