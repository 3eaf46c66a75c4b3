using System.Globalization;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// Gift guns: a gun from a crate or a daily gift is rented for a number of minutes. A gift of a gun the player already
/// owns outright goes to a substitute: for crates one of the rent crate's guns the player lacks, otherwise a special gun.
/// A component of the menu object; the menu manager forwards its members.
/// </summary>
public class GunGifts : ScriptBehaviour
{
    /// <summary>Picks an index below the count given; tests fix it.</summary>
    public static Func<int, int> GiftRandom = static count => Random.Shared.Next(count);

    private MainMenuManager? Menu => GetComponent<MainMenuManager>();
    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    /// <summary>The rent crate's guns the player does not have yet, in table order.</summary>
    public static List<int> RentCrateCandidates()
    {
        var list = new List<int>();
        var meta = Data;
        if (!meta.IsAlive()) return list;
        foreach (int id in meta.rentableGunsFromRentCrate)
            if (!meta.Gamedata.unlockgun.Contains(id) && !list.Contains(id)) list.Add(id);
        return list;
    }

    /// <summary>Rents <paramref name="gunId"/> (or its substitute) for <paramref name="time"/> minutes; returns the gun
    /// given, or -1 when a crate gift has no gun left to give.</summary>
    public int GiftGuns(int gunId, float time, bool crateGiftGun)
    {
        var meta = Data;
        if (!meta.IsAlive()) return -1;
        var data = meta.Gamedata;
        var specials = meta.specialGunId;
        if (data.unlockgun.Contains(gunId) && !specials.Contains(gunId))
        {
            // Drawing among the guns still missing is the same uniform pick as drawing again until one is missing,
            // and it ends when none is.
            var pool = crateGiftGun ? RentCrateCandidates() : new List<int>(specials);
            if (pool.Count == 0) return -1;
            gunId = pool[Math.Clamp(GiftRandom(pool.Count), 0, pool.Count - 1)];
        }
        if (!data.unlockgun.Contains(gunId))
        {
            data.unlockgun.Add(gunId, true);
            data.rentgunsList.Add(gunId, true);
        }
        if (Menu.Alive()?.gunSelectScript is GunSelectScripts shop && shop.IsAlive()) shop.OnGunRented(gunId);
        if (crateGiftGun) ShowCrateGiftGun(gunId, time);
        var timers = TimerConnection.Instance;
        if (timers.IsAlive()) timers.UnlockItem(gunId, time);
        else Log.Warning($"gift gun {gunId}: no rent timers");
        return gunId;
    }

    /// <summary>The popup line of a crate's gun: its name and the minutes ("Rifle 10 minutes.").</summary>
    public static string GiftGunText(int gunId, float minutes) =>
        WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId).name + " "
        + minutes.ToString("0.##", CultureInfo.InvariantCulture) + " " + MenuServices.Tr("minutes") + ".";

    private void ShowCrateGiftGun(int gunId, float minutes)
    {
        if (Menu.Alive()?.cratePanel is CratePanel page && page.crateOpenPopUp.IsAlive())
            page.crateOpenPopUp.SetSpriteMessage(GiftGunText(gunId, minutes), gunId);
        else Log.Info(GiftGunText(gunId, minutes));
    }
}
