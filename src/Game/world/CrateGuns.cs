using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>How a taken gun and taken ammunition reach the own player's weapons for this match.</summary>
public static class CrateGuns
{
    /// <summary>Raised before the own player's held gun is swapped for a taken one; the match screen takes no drop
    /// for a moment, so the gun just dropped is not picked up again.</summary>
    public static event Action? swapStarting;
    /// <summary>Raised with the gun the own player took from a crate or a drop.</summary>
    public static event Action<int>? gunTaken;

    static CrateGuns() => EngineRuntime.Resetting += () =>
    {
        swapStarting = null;
        gunTaken = null;
    };

    /// <summary>The held gun of the taken gun's category is dropped and the taken gun becomes the player's.</summary>
    public static void Swap(PlayerManager me, int weaponId, bool fromCrate)
    {
        Events.Raise(swapStarting, nameof(swapStarting));
        me.WeaponDrop(weaponId);
        Take(me, weaponId, fromCrate);
        Events.Raise(gunTaken, weaponId, nameof(gunTaken));
    }

    /// <summary>The gun becomes the player's gun of its category and is selected; from a crate or from a drop (whose
    /// stored upgrade level is not applied).</summary>
    public static void Take(PlayerManager me, int weaponId, bool fromCrate)
    {
        if (!me.weaponManager.IsAlive()) return;
        var wm = me.weaponManager!;
        if (fromCrate) wm.PickUpCrateGun(weaponId);
        else wm.PickUpGun(weaponId, 0);
        if (wm.weaponselector.IsAlive()) wm.weaponselector.SetAmmoTextInGamePlayUi();
    }

    /// <summary>Match ammunition of a category; the own player's weapons read their reserve again.</summary>
    public static void AddAmmo(AmmoCategory category, int rounds) => AmmoManager.Instance.IncreaseAmmoValue(category, rounds);

    /// <summary>Takes rounds back out of a category the pool holds; the pool does not go below 0.</summary>
    public static void TakeAmmo(AmmoCategory category, int rounds)
    {
        var pool = AmmoManager.Instance;
        if (!pool.ammoValues.ContainsKey(category)) return;
        pool.SetAmmoOfCategory(category, (int)Math.Max(0, pool.GetAmmoOfCategory(category) - (long)rounds));
    }

    /// <summary>The rounds of each category in the pool's own order.</summary>
    public static IEnumerable<int> PooledRounds() => AmmoManager.Instance.ammoValues.Values;
}
