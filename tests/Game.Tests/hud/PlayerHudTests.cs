/*
 * Exercises the own player's HUD by calling PlayerUiManager's event methods directly and reading
 * back the widgets they change. xUnit builds a new instance for each case, so the constructor
 * supplies a fresh headless host, empty preferences and a HUD that has already run one frame, and
 * Dispose resets the engine's static state afterwards. Time moves by the frames a test runs on the
 * host, which lets fades, queued rewards and fills be read at chosen moments.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The own player's HUD part on a bare player object: arrows, kill rewards, crosshair and clip arc.</summary>
[Collection("engine")]
public class PlayerHudTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly GameObject _player;
    private readonly PlayerUiManager _ui;

    public PlayerHudTests()
    {
        _host = HeadlessHost.Start();
        // The crosshair case with nothing saved needs the key to be absent, so old preferences go
        // before the HUD is set up.
        PlayerPrefs.DeleteAll();
        _player = new GameObject("Me");
        _ui = _player.AddComponent<PlayerUiManager>();
        _ui.Initialize(null);
        _host.RunFrame();
    }

    public void Dispose() => EngineRuntime.Reset();

    private Transform Attacker(Vector3 at)
    {
        var go = new GameObject("Attacker");
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>
    /// The offset is -135. An attacker ahead stands at angle 0; one on the right stands at 90,
    /// which gives -135 - 90 = -225.
    /// </summary>
    [Theory]
    [InlineData("ahead", 0f, 0f, 10f, -135f)]
    [InlineData("90 degrees right", 10f, 0f, 0f, -225f)]
    public void A_hit_turns_the_arrow_by_the_offset_less_the_attackers_angle(string where, float x, float y, float z, float rotation)
    {
        var source = Attacker(new Vector3(x, y, z));
        _ui.DamageTaken(new DamageParameters(10f, AccessoryInformation.Other, 2, source, DamageParameters.DamageType.bullet));
        float got = _ui.damageHud!.HolderRotationOf(source);
        // The holder holds the turn as an angle in -180..180, so -225 reads as 135.
        float want = (rotation % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(got - want) < 0.5f, $"{where}: {got} instead of {want}");
    }

    /// <summary>
    /// The second hit comes half a second into the first arrow's life. Near-full alpha one frame
    /// later shows that the fade began again.
    /// </summary>
    [Fact]
    public void Two_hits_of_one_attacker_keep_one_arrow_that_fades_a_second_after_the_last()
    {
        var source = Attacker(new Vector3(0, 0, 10));
        var hit = new DamageParameters(10f, AccessoryInformation.Other, 2, source, DamageParameters.DamageType.bullet);
        _ui.DamageTaken(hit);
        _host.RunSeconds(0.5f);
        _ui.DamageTaken(hit);
        var arrows = _ui.damageHud!;
        Assert.Single(arrows.attackers);
        _host.RunFrame();
        Assert.True(arrows.attackers[0].image.Color.A > 0.95f);
        _host.RunSeconds(1.1f);
        Assert.Empty(arrows.attackers);
    }

    /// <summary>
    /// CountRemaining includes the reward on screen, so it reads 2 while the first text still
    /// shows.
    /// </summary>
    [Fact]
    public void A_plain_kill_then_a_head_shot_play_plus_40_then_plus_50()
    {
        var reward = _ui.killRewardShower!;
        _ui.YouKilledEnemy(false);
        _host.RunSeconds(0.5f);
        _ui.YouKilledEnemy(true);
        Assert.Equal(2, reward.CountRemaining);
        Assert.Equal("+40XP", reward.ShownText);
        Assert.True(_host.RunUntil(() => reward.ShownText == "+50XP", 2f));
        Assert.True(_host.RunUntil(() => reward.CountRemaining == 0, 2f));
        Assert.Equal("", reward.ShownText);
    }

    /// <summary>
    /// Null leaves the key unset; 42 and -2 lie outside the list. These three cases end at index 3.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData(1, 1)]
    [InlineData(42, 3)]
    [InlineData(-2, 3)]
    public void The_crosshair_takes_the_saved_colour_and_an_index_outside_the_list_takes_the_default(int? saved, int shown)
    {
        if (saved is { } s) PlayerPrefs.SetInt(PlayerUiManager.CrosshairColorKey, s);
        _ui.ChangeCrosshairColor();
        var c = _ui.crossHairImage!.Color;
        var want = _ui.selectedCrosshairColors[shown];
        Assert.Equal((want.R, want.G, want.B), (c.R, c.G, c.B));
    }

    /// <summary>
    /// The clip shares out 40 degrees: 40 / 30 is about 1.33 a shot, so 29 shots turn it about
    /// 38.7.
    /// </summary>
    [Fact]
    public void A_thirty_round_clip_turns_the_arc_per_shot_and_hides_it_at_the_last()
    {
        var clip = _ui.gunClipIndicator!;
        _ui.OnWeaponChanged(30, 30, WeaponType.Range);
        for (int i = 0; i < 29; i++) _ui.FireEvent();
        Assert.True(clip.canvasEnabled);
        Assert.Equal(40f / 30f * 29f, clip.FirstAngle, 1);
        _ui.FireEvent();
        Assert.False(clip.canvasEnabled);
    }

    /// <summary>
    /// A float division by a clip of zero gives infinity and no exception, hence the check that the
    /// step per shot is finite.
    /// </summary>
    [Fact]
    public void A_weapon_without_a_clip_shows_no_arc()
    {
        var clip = _ui.gunClipIndicator!;
        _ui.OnWeaponChanged(0, 0, WeaponType.Range);
        _ui.FireEvent();
        Assert.False(clip.canvasEnabled);
        Assert.Equal(0f, clip.FirstAngle);
        Assert.True(float.IsFinite(clip.angleForEachFire));
    }

    [Fact]
    public void A_reload_fills_the_ring_once_and_gives_the_crosshair_back()
    {
        _ui.OnWeaponChanged(30, 10, WeaponType.Range);
        _ui.StartReloading(1f);
        Assert.False(_ui.CrosshairVisible);
        Assert.True(_ui.reloadIndicatorUi!.Shown);
        _host.RunSeconds(0.5f);
        Assert.InRange(_ui.reloadIndicatorUi.Fill, 0.4f, 0.6f);
        _host.RunSeconds(0.6f);
        Assert.False(_ui.reloadIndicatorUi.Shown);
        Assert.True(_ui.CrosshairVisible);
    }
}
