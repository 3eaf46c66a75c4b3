using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>Picks a gun to recommend (for the daily gifts) and opens the gun shop on a recommended gun.</summary>
public class MainMenuRecommendItem : ScriptBehaviour
{
    public WeaponCategory _weaponCategory;
    public List<int> _currentLevelGun = new();

    /// <summary>A gun of that level (or, with repeat, a later one) the player does not own; -1 when none.</summary>
    public int SetRecommendedItem(int gunLevel, GameObject? disableObject, bool repeat)
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        int maxLevel = dm.IsAlive() ? dm.maxLevelNoForBuyAllGun : 21;
        // A loop in place of the search's recursion: the same levels, in the same order.
        while (true)
        {
            var table = WeaponUpgradeDataHolder.Instance;
            _currentLevelGun = table.GetWeaponsAtLevel(gunLevel);
            if (dm.IsAlive())
            {
                var d = dm.Gamedata;
                var premium = MetaGameHooks.PremiumWeaponIds();
                _currentLevelGun.RemoveAll(id => d.unlockgun.Contains(id) || dm.specialGunId.Contains(id) || premium.Contains(id)
                    || id == d.equipedPrimaryGunId || id == d.equipedSecondaryGunId);
            }
            gunLevel++;
            if (_currentLevelGun.Count > 0)
            {
                int first = _currentLevelGun[0];
                _weaponCategory = table.GetCategoryOfWeapon(first);
                if (_weaponCategory is WeaponCategory.Primary or WeaponCategory.Secondary || (int)_weaponCategory > (int)WeaponCategory.PremiumSecondary)
                    return first;
                if (repeat && gunLevel <= maxLevel) continue;
                if (!repeat) return -1;
            }
            else if (repeat && gunLevel <= maxLevel) continue;
            if (disableObject.IsAlive()) disableObject.SetActive(false);
            return -1;
        }
    }

    /// <summary>Opens the gun shop on a gun; the gun shop plugs in through <see cref="RecommendItems"/>.</summary>
    public void onNewsFeedItemClicked(int gunId)
    {
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive() || !menu.gunSelectScript.IsAlive() || menu.gunSelectScript is not IMenuScreen shop)
        {
            Log.Info("the gun shop is not available yet");
            return;
        }
        menu.OnWeaponCameraMovement();
        shop.EnableInUi();
        if (menu.mainMenuHeading.IsAlive()) menu.mainMenuHeading.GameObject.SetActive(true);
        menu.SetBackButtonPressEvent(() => { shop.DisableInUi(); menu.EnableInUi(); }, false);
        this.InvokeAction(() => RecommendItems(gunId), 2f);
        StartScreenUIManager.Instance.Alive()?.DisableLodingScreen(2f);
    }

    public void RecommendItems(int gunId) => MainMenuManager.Instance.Alive()?.gunSelectScript.Alive()?.SendMessage("RecommendGun", gunId);
}
