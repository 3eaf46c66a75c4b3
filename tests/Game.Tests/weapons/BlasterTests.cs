/*
 * Times the blaster's cycle of shot, pump and reload, for a bot and in first person. The bot fires
 * a single round while FirstTimes notes when each condition first holds; the player holds fire
 * through three rounds and each drop in ammunition is logged. Spans are compared with a few frames
 * of tolerance, because state is only seen once per step.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Weapons.CloseQuarters;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The blaster of the real character templates, offline on a real map.</summary>
public class BlasterTests
{
    private const int Blaster = 30;

    [Fact]
    public void A_bots_blaster_pumps_0_066_s_after_each_shot_and_reloads_in_3_s_with_the_rounds_at_1_5_s()
    {
        using var m = CloseQuarters.Start();
        var b = BotHolding<blasterThirdPerson>(m, Blaster, new Vector3(0, 0, 12));
        // A single round, so that one shot empties the clip and brings on the reload.
        b.UpdateAmmoCount(1, 10);
        Assert.Equal(0.066f, b.PumpDelay, 4);

        b.FireInput = true;
        // sawReload is needed because the clip holds a round and no reload runs at the start, so
        // the last two conditions would otherwise be met at once.
        bool replayed = false, sawReload = false;
        // The empty clip reloads by itself once the body lets it; a replayed reload meanwhile starts nothing new.
        var t = FirstTimes(m, 6f, () =>
            {
                if (!b.isreloading || replayed) return;
                replayed = true;
                // Authority is off only during this call, which makes it a replayed reload. The 3
                // s measured below show that it did not restart the running one.
                b.HasAuthorityToUse = false;
                b.reload();
                b.HasAuthorityToUse = true;
            },
            () => b.CurrentAmmo == 0, () => Playing(CloseQuartersScripts.PumpSound) > 0, () => sawReload |= b.isreloading,
            () => sawReload && b.CurrentAmmo > 0, () => sawReload && !b.isreloading);
        float shot = t[0], pump = t[1], started = t[2], rounds = t[3], done = t[4];
        Assert.InRange(pump - shot, 0.066f - Frame, 0.066f + 2 * Frame);
        Assert.InRange(rounds - started, 1.5f - Frame, 1.5f + 2 * Frame);
        Assert.InRange(done - started, 3f - Frame, 3f + 3 * Frame);
        // The reserve limits the load: a clip size of 7 would give 7 and 3, one of 12 would give
        // 10 and 0.
        int loaded = Math.Min(b.clipSize, 10);
        Assert.Equal((loaded, 10 - loaded), (b.CurrentAmmo, b.ReserveAmmo));
    }

    [Fact]
    public void Holding_fire_in_first_person_shoots_once_per_shot_and_pump_and_the_last_round_is_pumped_before_the_reload()
    {
        using var m = CloseQuarters.Start();
        var b = Hold<blaster>(m, m.Me, Blaster);
        m.Host.RunUntil(() => !b.myanimation!.IsPlayingAny, 2f);
        b.UpdateAmmoCount(3, 10);
        float cycle = CloseQuartersModels.BlasterFireSeconds + CloseQuartersModels.BlasterPumpSeconds;

        var shots = new List<float>();
        int last = b.CurrentAmmo;
        bool pumpedBeforeReload = false;
        m.Host.RunUntil(() =>
        {
            b.FireInput = true;
            if (b.CurrentAmmo < last) shots.Add(Time.GameTime);
            last = b.CurrentAmmo;
            // An empty clip with no reload yet means that the pump seen here belongs to the last
            // round.
            if (!b.isreloading && b.myanimation!.IsPlaying(CloseQuartersModels.PumpClip) && b.CurrentAmmo == 0) pumpedBeforeReload = true;
            return b.isreloading;
        }, 5f);

        Assert.Equal(3, shots.Count);
        for (int i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], cycle - Frame, cycle + 4 * Frame);
        Assert.True(pumpedBeforeReload, "the last round's pump ran before the reload");
        Assert.True(m.Host.RunUntil(() => !b.isreloading, 5f));
        int loaded = Math.Min(b.clipSize, 10);
        Assert.Equal((loaded, 10 - loaded), (b.CurrentAmmo, b.ReserveAmmo));
    }
}
