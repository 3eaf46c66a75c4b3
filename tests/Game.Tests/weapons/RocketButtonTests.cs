using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The rocket carrier's launcher from the match screen's button and the desktop keys, on the real map with
/// the real templates.</summary>
public class RocketButtonTests
{
    private static void WearRocketCarrier(MatchFixture f, bool equipped)
    {
        var items = f.MetaData.Gamedata.UnlockedPlayerItems;
        items.RemoveAll(i => i.itemId == 13);
        items.Add(new vel.dalmoran2.PlayerItemData(13, equipped, 1));
    }


    [Theory]
    [InlineData("ClassicMode", true, true)]
    [InlineData("ClassicMode", false, false)]
    [InlineData("DeathMatch", true, false)]
    [InlineData("KnifeMode", true, false)]
    public void The_per_match_reset_shows_the_button_with_8_uses_only_for_the_equipped_carrier_in_a_mode_of_limited_lives(
        string mode, bool equipped, bool shown)
    {
        using var f = new MatchFixture(mode);
        // The mode's rules come with the map.
        f.LoadMap();
        f.Host.RunFrames(3);
        WearRocketCarrier(f, equipped);
        f.Hud.rocketUsageCount = 0;
        f.Hud.ResetUiAfterGameStartCountDown();
        Assert.Equal(shown, f.Hud.RocketFireButtonShown);
        if (shown)
        {
            Assert.Equal(8, f.Hud.rocketUsageCount);
            Assert.Equal("8", f.Hud.rocketCountText!.Value);
        }
    }

    [Fact]
    public void R_only_reloads_and_the_rocket_key_fires_one_rocket_a_press_until_the_uses_run_out()
    {
        using var m = new WeaponMap().Start();
        // The own player's rockets in flight and the blasts of those that landed (a blast stays 5 s).
        int Launches() => EngineObject.FindObjectsOfType<rocket>().Count(r => r.owner == m.Me.GameObject)
            + EngineObject.FindObjectsOfType<explosionForce>().Count(b => b.owner == m.Me.GameObject && b.sourceWeaponId == RocketLauncher.RocketLauncherWeaponId);
        var input = ScriptedInputSource.Install();
        // A key held for two frames, as a person presses it.
        void Press(KeyCode key)
        {
            input.Press(key);
            m.Host.RunFrames(2);
            input.Release(key);
            m.Host.RunFrames(1);
        }
        var wm = m.Me.weaponManager!;
        var script = (WeaponScript)wm.currentWeapon!.WeaponFunctions!;
        WearRocketCarrier(m.F, true);
        m.F.Hud.CheckRocketLauncherActivated();
        Assert.True(m.F.Hud.RocketFireButtonShown);

        // A few rounds out, so there is something to reload.
        VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
        m.Host.RunSeconds(0.4f);
        VirtualInput.ReleaseButton(WeaponsInputTrigger.FireButton);
        m.Host.RunSeconds(0.5f);
        Assert.True(script.CurrentAmmo < script.clipSize || script.IsReloading, $"no round left the gun: {script.CurrentAmmo}/{script.clipSize} reloading {script.IsReloading}");
        m.Host.RunUntil(() => !script.IsReloading, 10f);
        // Rounds in reserve to reload from.
        script.UpdateAmmoCount(script.CurrentAmmo, 90);

        Press(KeyCode.R);
        Assert.True(script.IsReloading, $"not reloading: {script.CurrentAmmo}/{script.clipSize}");
        Assert.Equal(0, Launches());
        Assert.Equal(8, m.F.Hud.rocketUsageCount);
        m.Host.RunUntil(() => !script.IsReloading, 10f);

        Press(KeyCode.B);
        Assert.Equal(1, Launches());
        Assert.Equal(7, m.F.Hud.rocketUsageCount);
        Assert.Equal("7", m.F.Hud.rocketCountText!.Value);
        Assert.False(script.IsReloading);

        // The last uses: then the key does nothing and the button goes.
        m.F.Hud.rocketUsageCount = 1;
        Press(KeyCode.B);
        Assert.Equal(0, m.F.Hud.rocketUsageCount);
        int flying = Launches();
        Press(KeyCode.B);
        Assert.Equal(flying, Launches());
        Assert.False(m.F.Hud.RocketFireButtonShown);
    }
}
