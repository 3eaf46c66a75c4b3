using System.Numerics;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Weapons.CloseQuarters;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The double-barrelled gun of the real character templates, offline on a real map.</summary>
public class DoubleBarrelTests
{
    private const int Double = 16;

    [Fact]
    public void The_left_barrel_fires_first_then_the_right_and_an_empty_gun_loads_them_at_50_and_70_percent_of_its_reload()
    {
        using var m = CloseQuarters.Start();
        var t = Hold<Thumper>(m, m.Me, Double);
        m.Host.RunUntil(() => !t.myanimation!.IsPlayingAny, 2f);
        t.UpdateAmmoCount(2, 10);
        Assert.Same(t.muzzleRight, t.Muzzle);

        t.FireInput = true;
        m.Host.RunUntil(() => t.CurrentAmmo == 1, 1f);
        Assert.Same(t.muzzleLeft, t.Muzzle);
        Assert.True(t.muzzleLeft!.GameObject.ActiveSelf);
        m.Host.RunUntil(() => !t.myanimation!.IsPlayingAny, 2f);
        t.FireInput = true;
        m.Host.RunUntil(() => t.CurrentAmmo == 0, 1f);
        Assert.Same(t.muzzleRight, t.Muzzle);
        Assert.True(t.muzzleRight!.GameObject.ActiveSelf);

        // The empty gun reloads by itself once the shot's clip has ended: 1 s a round over the clips' speed 5.
        float started = TimeWhen(m, () => t.isreloading, 2f);
        Assert.Equal(0.4f, t.GetComponent<WeaponCommonProperties>()!.reloadTime, 4);
        float wait = t.reloadAnim!.Length / t.reloadAnimSpeed;
        float first = TimeWhen(m, () => t.CurrentAmmo == 1, 2f);
        float second = TimeWhen(m, () => t.CurrentAmmo == 2, 2f);
        float done = TimeWhen(m, () => !t.isreloading, 2f);
        // Each wait of the routine may end up to a frame late.
        Assert.InRange(first - started, 0.5f * wait - Frame, 0.5f * wait + 2 * Frame);
        Assert.InRange(second - started, 0.7f * wait - Frame, 0.7f * wait + 3 * Frame);
        Assert.InRange(done - started, wait - Frame, wait + 4 * Frame);
        Assert.Equal(8, t.ReserveAmmo);
    }

    [Theory]
    // clip, reserve → the reload bar's time in first and third person, and the clip after the reload
    [InlineData(0, 10, 0.4f, 4.25f, 2)] // both barrels
    [InlineData(1, 10, 0.2f, 3.25f, 2)] // one barrel
    [InlineData(0, 1, 0.2f, 3.25f, 1)]  // a reserve of one loads one barrel and nothing at 70 %
    public void The_reload_time_written_counts_the_rounds_to_load(int clip, int reserve, float firstPerson, float thirdPerson, int after)
    {
        using var m = CloseQuarters.Start();
        var t = Hold<Thumper>(m, m.Me, Double);
        m.Host.RunUntil(() => !t.myanimation!.IsPlayingAny, 2f);
        // The own player's third-person copy is put away in first person: a bot's copy stands for it.
        var tps = BotHolding<ThumperThirdPerson>(m, Double, new Vector3(3f, 0f, 0f));
        t.UpdateAmmoCount(clip, reserve);
        tps.UpdateAmmoCount(clip, reserve);
        t.reload();
        tps.reload();
        Assert.Equal(firstPerson, t.GetComponent<WeaponCommonProperties>()!.reloadTime, 4);
        Assert.Equal(thirdPerson, tps.GetComponent<WeaponCommonProperties>()!.reloadTime, 4);
        Assert.True(m.Host.RunUntil(() => !t.isreloading && !tps.isreloading, 5f));
        Assert.Equal((after, reserve - (after - clip)), (t.CurrentAmmo, t.ReserveAmmo));
        Assert.Equal((after, reserve - (after - clip)), (tps.CurrentAmmo, tps.ReserveAmmo));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_third_person_reload_speed_that_is_not_positive_is_refused_and_the_gun_still_reloads(float speed)
    {
        using var m = CloseQuarters.Start();
        var bot = BotHolding<ThumperThirdPerson>(m, Double, new Vector3(0, 0, 12));
        Assert.Equal(1f, bot.reloadSpeed);
        bot.reloadSpeed = speed;
        Assert.Equal(1f, bot.reloadSpeed);
        bot.UpdateAmmoCount(0, 10);
        // The default speed: (2 − 1) ÷ 1 = 1 s, both barrels.
        float started = TimeWhen(m, () => bot.isreloading, 2f);
        float done = TimeWhen(m, () => !bot.isreloading, 3f);
        Assert.InRange(done - started, 1f - Frame, 1f + 4 * Frame);
        Assert.Equal(2, bot.CurrentAmmo);

        bot.reloadSpeed = 2f;
        Assert.Equal(2f, bot.reloadSpeed);
    }
}
