using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>How a taken gun and taken ammunition reach the own player's weapons for this match.</summary>
public static class CrateGuns
{
    /// <summary>The gun becomes the player's gun of its category and is selected.</summary>
    public static void Take(PlayerManager me, int weaponId)
    {
        var set = WeaponSetManager.Instance;
        switch (WeaponUpgradeDataHolder.Instance.GetCategoryOfWeapon(weaponId))
        {
            case WeaponCategory.Primary or WeaponCategory.PremiumPrimary: set.PrimaryGun = weaponId; break;
            case WeaponCategory.Secondary or WeaponCategory.PremiumSecondary: set.SecondaryGun = weaponId; break;
        }
        if (me.weaponManager.IsAlive()) me.weaponManager!.OnWeaponRequested(weaponId);
    }

    /// <summary>Match ammunition of a category, added to the match's pool.</summary>
    public static void AddAmmo(AmmoCategory category, int rounds)
    {
        var pool = AmmoManager.Instance.ammoValues;
        if (category == AmmoCategory.None) return;
        pool[category] = (int)Math.Clamp((long)pool.GetValueOrDefault(category) + rounds, 0, int.MaxValue);
    }
}
