using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Weapons;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control;

/// <summary>The own player's drop from the intro helicopter on a real map, with the real template and weapon panel.</summary>
public class ParachuteDropTests
{
    [Fact]
    public void The_ride_is_seen_through_a_camera_behind_the_helicopter_that_goes_with_it_at_the_jump()
    {
        using var m = new WeaponMap().Start();
        foreach (var bot in m.Bots) m.Park(bot, bot.Transform.Position, m.Me.Transform.Position);
        var heli = GameManager.Instance!.helicopterMotion!;
        heli.GameObject.SetActive(true);
        m.Host.RunFrames(2);
        var cam = Assert.Single(heli.GameObject.GetComponentsInChildren<Camera>(true));
        Assert.True(cam.GameObject.ActiveInHierarchy && cam.Enabled);
        var toHeli = Vector3.Normalize(heli.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toHeli) > 0.9f, "the ride camera does not look at the helicopter");

        GameManager.Instance!.RespawnLocalPlayerFromHelicopter();
        m.Host.RunFrames(1);
        Assert.False(cam.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void On_the_warehouse_map_the_drop_comes_down_through_the_glass_roof_onto_the_floor()
    {
        using var m = new WeaponMap().Start();
        var me = m.Me;
        foreach (var bot in m.Bots) m.Park(bot, bot.Transform.Position, me.Transform.Position);
        GameManager.Instance!.RespawnLocalPlayerFromHelicopter();
        Assert.True(m.Host.RunUntil(() => !me.fpsController!.isGrounded, 5f), "the own player never left the helicopter");
        Assert.True(m.Host.RunUntil(() => me.fpsController!.isGrounded && !me.fpsController.landing, 60f), "the own player never landed");
        // The roof lies 12 m up; the floor at 0.
        Assert.True(me.Transform.Position.Y < 2f, $"landed at {me.Transform.Position}, on the roof");
    }

    [Fact]
    public void The_gun_hides_while_falling_the_canopy_sways_and_springs_open_and_after_touch_down_the_panel_shows_both_guns_again()
    {
        using var m = new WeaponMap().Start();
        var me = m.Me;
        var mover = me.fpsController!;
        var canvas = new GameObject("PanelCanvas", typeof(RectTransform));
        var panel = GunStatusShower.Build((RectTransform)canvas.Transform);
        m.F.Hud.gunStatus = panel.GameObject;
        // Quiet bots: a shot during the drop would kill and respawn the player.
        foreach (var bot in m.Bots) m.Park(bot, bot.Transform.Position, me.Transform.Position);
        m.Host.RunFrames(2);
        var gun = me.weaponManager!.currentWeapon!;
        Assert.True(gun.GameObject.ActiveSelf);
        var bodyCopy = me.weaponManager.ThirdPersonCopy(gun.weaponId)!;
        bool bodyCopyShown = bodyCopy.GameObject.ActiveSelf;
        var chute = me.parachute!;
        Assert.NotEmpty(chute.GameObject.GetComponentsInChildren<MeshRenderer>(true));
        Assert.Empty(chute.GameObject.GetComponentsInChildren<Collider>(true));

        // The helicopter has flown on meanwhile: the drop starts above the player's place, inside the map.
        var heli = GameManager.Instance!.helicopterMotion!;
        heli.Transform.Position = me.Transform.Position + new Vector3(0, 80, 0) - (heli.spawnPoint!.Position - heli.Transform.Position);
        GameManager.Instance!.RespawnLocalPlayerFromHelicopter();
        Assert.True(mover.landing);
        // The drop's view is the third-person one, and the weapon in hand is its copy: neither shows.
        var held = me.weaponManager!.currentWeapon!;
        Assert.False(held.GameObject.ActiveSelf);

        // The sway turns the canopy back and forth about its right axis, by well under a degree.
        var start = chute.LocalRotation;
        var angles = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            m.Host.RunFrames(1);
            angles.Add(Quat.Angle(start, chute.LocalRotation));
        }
        Assert.True(angles.Max() > 1e-4f, "the canopy does not sway");
        Assert.True(angles.Max() < 1f);
        Assert.Contains(angles, a => a < angles.Max() * 0.5f);

        Assert.True(m.Host.RunUntil(() => mover.parachuteOpened, 60f), "the canopy never opened");
        // Elastic: past its size on the way out, then settled on it.
        float widest = chute.LocalScale.Y;
        for (int i = 0; i < 40 && widest <= 30f; i++)
        {
            m.Host.RunFrames(1);
            widest = MathF.Max(widest, chute.LocalScale.Y);
        }
        Assert.True(widest > 30f, $"no spring in the opening: widest {widest}");
        m.Host.RunSeconds(1f);
        Assert.Equal(playercontroller.OpenCanopyScale, chute.LocalScale, new ScaleTolerance(1e-3f));
        Assert.Equal(playercontroller.ParachuteGravity, mover.gravity, 3);
        Assert.False(held.GameObject.ActiveSelf);

        // A stale text on the second gun: touch-down writes both guns of the pair a second later.
        panel.SetSecondaryGunAmmoText("?");
        Assert.True(m.Host.RunUntil(() => !mover.landing, 60f), "the player never touched down");
        Assert.True(gun.GameObject.ActiveSelf);
        Assert.Equal(bodyCopyShown || held == bodyCopy, bodyCopy.GameObject.ActiveSelf);
        Assert.Equal("?", panel.SecondaryAmmoText);
        m.Host.RunSeconds(1.2f);
        var second = me.weaponManager!.FirstPersonCopy(WeaponSetManager.Instance.SecondaryGun)!;
        int reserve = me.weaponManager.weaponselector!.WeaponsAmmo[me.weaponManager.SlotOf(second.weaponId)];
        Assert.Equal($"{second.CurrentAmmo}/{reserve}", panel.SecondaryAmmoText);
        Assert.Equal(playercontroller.NormalGravity, mover.gravity);
    }

    private sealed class ScaleTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
