/*
 * Checks what switching the power pack on and off does to armour, landmine visibility and body
 * objects, and when the saved record is applied. The nested Kit builds a local player with two
 * cameras and one object for each suit list, and records the landmine events in order. Tests then
 * start or stop the pack, or let time run, and compare cameras, objects and armour. The last test
 * uses a plain rig with a bot, where armour must stay as it was.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Health;

/// <summary>The power pack of the local player, offline.</summary>
public class PowerPackTests
{
    /// <summary>
    /// Owns the rig and disposes of it with itself. Cameras, suit objects and the event handler are
    /// attached before Ready, so they are in place for whatever the set-up time triggers.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly HealthRig Rig = new();
        public readonly PlayerManager Me;
        public readonly Camera Fps, Tps;
        public readonly GameObject Shown, Hidden;
        public readonly List<bool> Landmines = new();

        /// <param name="initialise">Asks for the start-up check as the player is named, as the identity does.</param>
        public Kit(bool initialise = false)
        {
            // Comes first because the masks and Sees look the layer up by its name.
            MapNames.EnsureLayer(PropackEffector.LandmineLayer);
            Me = Rig.Add("me", 1, local: true);
            // Asked for before Ready, so the three-second wait is already running during the kit's
            // set-up.
            if (initialise) Me.Pack().Initialization();
            Fps = Me.fpsCamera!.GameObject.AddComponent<Camera>();
            Me.fpsCamera.playerCamera = Fps;
            var tpsGo = new GameObject("tps");
            tpsGo.Transform.SetParent(Me.Transform);
            Me.thirdPersonCamera = tpsGo.AddComponent<CameraController>();
            Tps = tpsGo.AddComponent<Camera>();
            Me.thirdPersonCamera.playerCamera = Tps;
            Shown = new GameObject("packSuit");
            Hidden = new GameObject("plainSuit");
            Me.Pack().propackReplacementObjects.Add(Shown);
            Me.Pack().propackRemovableObjects.Add(Hidden);
            Me.Pack().landmineVisibilityChanged += Landmines.Add;
            Rig.Ready(Me);
        }

        public void Dispose() => Rig.Dispose();

        /// <summary>
        /// True when the camera's culling mask includes the landmine layer, which is how landmines
        /// are shown or hidden for one view.
        /// </summary>
        public bool Sees(Camera c) => c.SeesLayer(LayerMask.NameToLayer(PropackEffector.LandmineLayer));
    }

    [Fact]
    public void The_timer_start_fills_armour_shows_landmines_and_swaps_the_body_objects_and_the_stop_undoes_it()
    {
        using var k = new Kit();
        var pack = k.Me.Pack();
        var health = k.Me.Health();
        // Both cameras start without the layer, so that seeing it later can come from the pack
        // alone.
        k.Fps.CullingMask = Utility.RemoveLayerFromMask(k.Fps.CullingMask, PropackEffector.LandmineLayer);
        k.Tps.CullingMask = Utility.RemoveLayerFromMask(k.Tps.CullingMask, PropackEffector.LandmineLayer);
        // Emptied so that the refill to 100 is visible.
        health.KevlarHealth = 0f;

        pack.OnPropackTimerStart();
        Assert.True(pack.IsProPackAvailable);
        Assert.Equal(100f, health.KevlarHealth);
        Assert.True(k.Sees(k.Fps) && k.Sees(k.Tps));
        Assert.True(k.Shown.ActiveSelf);
        Assert.False(k.Hidden.ActiveSelf);

        // Armour now takes a body hit and passes 0.4 of it to health.
        health.TakeDamage(new DamageParameters(10f, AccessoryInformation.Other, 1, null, DamageParameters.DamageType.bullet));
        // Armour takes the full 10, 100 - 10 = 90, and health loses 0.4 * 10 = 4 of its 200.
        Assert.Equal(90f, health.KevlarHealth, 3);
        Assert.Equal(196f, health.RawHealth, 3);

        pack.OnPropackTimerStop();
        Assert.False(pack.IsProPackAvailable);
        // Stopping the pack discards the 90 that was left instead of keeping it for the next
        // start.
        Assert.Equal(0f, health.KevlarHealth);
        Assert.False(k.Sees(k.Fps) || k.Sees(k.Tps));
        Assert.False(k.Shown.ActiveSelf);
        Assert.True(k.Hidden.ActiveSelf);
        Assert.Equal([true, false], k.Landmines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Three_seconds_after_initialisation_the_saved_record_decides_the_state(bool saved)
    {
        using var k = new Kit(initialise: true);
        // Written after the wait has begun, so the test passes only if the record is read when the
        // wait ends and not when the check is requested.
        k.Rig.F.MetaData.Gamedata.hasPowerPackActivated = saved;
        var pack = k.Me.Pack();
        // The kit's set-up took 1.5 s of the 3.
        k.Rig.F.Host.RunSeconds(1.3f);
        Assert.Empty(k.Landmines);
        Assert.Equal(100f, k.Me.Health().KevlarHealth);
        // 1.5 + 1.3 = 2.8 s was still too early; this brings the total to 3.2 s, just past the
        // mark.
        k.Rig.F.Host.RunSeconds(0.4f);
        Assert.Equal(saved, pack.IsProPackAvailable);
        Assert.Equal(saved ? 100f : 0f, k.Me.Health().KevlarHealth);
        // The event may be raised more than once, so the number of calls is left open, but every
        // call must carry the saved state.
        Assert.NotEmpty(k.Landmines);
        Assert.All(k.Landmines, shown => Assert.Equal(saved, shown));
    }

    [Fact]
    public void A_bots_pack_changes_only_its_state_and_body_never_armour_or_cameras()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        var suit = new GameObject("suit");
        // Switched off first, so that its being active later shows the pack did it.
        suit.SetActive(false);
        bot.Pack().propackReplacementObjects.Add(suit);
        bot.Health().KevlarHealth = 30f;
        bot.Pack().PropackStatusChanged(true);
        Assert.True(bot.Pack().IsProPackAvailable);
        Assert.True(suit.ActiveSelf);
        // The same switch would fill a local player's armour to 100; a bot keeps its 30.
        Assert.Equal(30f, bot.Health().KevlarHealth);
        Assert.False(bot.Pack().IsLocalPlayer());
    }
}
