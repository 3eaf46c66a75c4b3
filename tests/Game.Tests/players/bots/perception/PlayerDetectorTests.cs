using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Players.Bots;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Perception;

/// <summary>The own player's crosshair detector in the arena: a real camera ray, real colliders, the real hub.</summary>
public class PlayerDetectorTests
{
    private sealed class Rig : IDisposable
    {
        public readonly BotArena Arena;
        public readonly PlayerManager Me;
        public readonly PlayerDetector Detector;

        public Rig(float wallAt = 0f)
        {
            Arena = new BotArena();
            if (wallAt > 0f) Arena.Wall(new Vector3(0, 1.5f, wallAt), new Vector3(6, 3, 0.5f));
            Arena.Load();
            Me = Arena.AddPlayer("me", new Vector3(0, 0, 0), bot: false, local: true);
            var camGo = new GameObject("AimCamera");
            camGo.Transform.SetParent(Me.Transform, false);
            camGo.Transform.LocalPosition = new Vector3(0, 1.5f, 0.5f);
            Me.weaponManager!.laserBeam!.RaycastCamera = camGo.AddComponent<Camera>();
            Detector = Me.GetComponent<PlayerDetector>()!;
            Detector.mask = 1 | 1 << MapNames.EnsureLayer(PlayerManager.PlayerDetectorLayerName);
            Me.autoFireRequired = true;
            Assert.True(Arena.Host.RunUntil(() => Me.IsLocalPlayer, 15f), "the own player never took the local-player role");
            // The match puts the own player at a spawn point; bring it back to the test's spot.
            Arena.Host.RunSeconds(1f);
            Me.Transform.Position = Vector3.Zero;
            Me.Transform.Rotation = Quaternion.Identity;
        }

        /// <summary>Another player straight ahead, with its aim target on the detector layer.</summary>
        public PlayerManager Other(string name, float distance)
        {
            var p = Arena.AddPlayer(name, new Vector3(0, 0, distance), bot: false);
            var aim = new GameObject(name + "AimTarget");
            aim.Transform.SetParent(p.Transform, false);
            aim.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            aim.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            aim.Layer = MapNames.EnsureLayer(PlayerManager.PlayerDetectorLayerName);
            p.aimTarget = aim.Transform;
            p.head = aim.Transform;
            Arena.Host.RunFrames(3);
            aim.Layer = MapNames.EnsureLayer(PlayerManager.PlayerDetectorLayerName);
            // Set as the offline set-up sets it: the detector runs only while auto fire is wanted.
            Me.autoFireRequired = true;
            return p;
        }

        public void Dispose() => Arena.Dispose();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_player_under_the_crosshair_is_held_and_auto_aim_decides_whether_the_look_is_drawn(bool autoAim, bool drawn)
    {
        using var r = new Rig();
        // Before the player appears: a held target is evaluated once, when it first comes under the crosshair.
        r.Detector.isAutoAimEnabled = autoAim;
        var other = r.Other("other", 20f);
        Assert.True(r.Detector.playerPakdayo);
        Assert.Same(other, r.Detector.targetPlayer);
        Assert.Equal(other.myHashCode, r.Detector.targetPlayerHashCode);
        Assert.True(r.Detector.canFire);
        Assert.Equal(drawn, r.Detector.targetPlayerAvailable);
    }

    [Theory]
    [InlineData(250f, true)]    // a weapon range of 100 still detects 300 m out
    [InlineData(320f, false)]
    public void The_detection_ray_reaches_200_m_beyond_the_weapon_range(float distance, bool held)
    {
        using var r = new Rig();
        r.Me.weaponManager!.laserBeam!.range = 100f;
        r.Other("far", distance);
        r.Arena.Host.RunFrames(3);
        Assert.Equal(held, r.Detector.playerPakdayo);
    }

    [Fact]
    public void A_wall_in_front_hides_the_player_behind_it()
    {
        using var r = new Rig(wallAt: 10f);
        r.Other("behind", 20f);
        r.Arena.Host.RunFrames(3);
        Assert.False(r.Detector.playerPakdayo);
        Assert.Null(r.Detector.targetPlayer);
    }

    [Fact]
    public void Death_clears_the_target_and_a_leaving_target_is_dropped()
    {
        using var r = new Rig();
        var other = r.Other("other", 20f);
        r.Arena.Host.RunUntil(() => r.Detector.playerPakdayo, 1f);
        Assert.True(r.Detector.playerPakdayo, $"nothing held: me at {r.Me.Transform.Position}, other at {other.Transform.Position}, local {r.Me.IsLocalPlayer}, auto {r.Me.autoFireRequired}, target {r.Detector.targetPlayer?.Name}");
        Assert.Same(other, r.Detector.targetPlayer);
        r.Detector.PlayerLeft(other);
        Assert.Null(r.Detector.targetPlayer);
        Assert.False(r.Detector.targetPlayerAvailable);

        r.Me._isAlive = false;
        r.Arena.Host.RunFrames(3);
        Assert.False(r.Detector.playerPakdayo);
        Assert.Equal(0, r.Detector.targetPlayerHashCode);
        // With auto fire off the detector keeps whatever it last had.
        r.Me._isAlive = true;
        r.Me.autoFireRequired = false;
        r.Arena.Host.RunFrames(3);
        Assert.False(r.Detector.playerPakdayo);
    }
}
