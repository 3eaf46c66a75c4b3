/*
 * Announces a gun just bought and offers to put it in a slot at once. EnableGunPurchasedAnimation
 * opens the panel, keeps the gun's id and starts the flash, whose end reveals the name and the
 * equip button; OnEquipButtonPressed then equips and closes. A press while the shop is shown goes
 * to the shop, which equips its own selected gun; otherwise the kept id is written to the record
 * here. The id lasts only until DisableInUi sets it back to -1.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>Shown after a gun is bought for cash: its picture and name with a flash, and an offer to equip it.</summary>
public class GunEquipPanel : ScriptBehaviour
{
    public FlashAnimation? gunPurchasedAnimation;
    public Button? gunBuyEquipButton;
    public Image? purchasedGun;
    public Text? purchasedGunName;
    public int _purchasedGunId = -1;
    public GunSelectScripts? shop;

    public void EnableGunPurchasedAnimation(int gunId)
    {
        EnableInUi();
        _purchasedGunId = gunId;
        var data = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId);
        if (purchasedGun.IsAlive()) purchasedGun.Sprite = MenuArt.Icon(GunSelectScripts.PictureOf(data));
        if (purchasedGunName.IsAlive()) purchasedGunName.Value = data.name ?? "";
        if (gunPurchasedAnimation.IsAlive())
        {
            // Assigned before StartAnimation, so that the callback is in place however soon the
            // flash ends.
            gunPurchasedAnimation.afterAnimation = () =>
            {
                if (gunBuyEquipButton.IsAlive()) gunBuyEquipButton.GameObject.SetActive(true);
                if (purchasedGunName.IsAlive()) purchasedGunName.GameObject.SetActive(true);
            };
            gunPurchasedAnimation.StartAnimation();
        }
    }

    public void OnEquipButtonPressed()
    {
        if (shop.IsAlive() && shop.IsShown) shop.OnEquipButtonPressed();
        else if (shop.IsAlive() && vel.dalmoran2.DataManager.Instance.IsAlive())
        {
            var dm = vel.dalmoran2.DataManager.Instance!;
            int id = _purchasedGunId;
            // The list that holds the id decides the slot, and a premium gun goes to the secondary
            // slot only if premiumSecondaryWeaponIdList has it too. An id in none of the lists
            // leaves both slots as they are.
            if (shop.primaryWeaponsIdList.Contains(id)) GunSelectScripts.EquipSlot(dm.Gamedata, id, false);
            else if (shop.secondaryWeaponsIdList.Contains(id)) GunSelectScripts.EquipSlot(dm.Gamedata, id, true);
            else if (shop.premiumWeaponIdList.Contains(id)) GunSelectScripts.EquipSlot(dm.Gamedata, id, shop.premiumSecondaryWeaponIdList.Contains(id));
            dm.SaveGameData(true);
            // The premium gallery behind shows the gun's new equipped mark at once.
            if (MainMenuManager.Instance.Alive()?.paidGunsPanel is { } premium && premium.IsAlive() && premium.IsShown) premium.ButtonHideShowManager(id);
        }
        DisableInUi();
    }

    public void EnableInUi()
    {
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
    }

    public void DisableInUi()
    {
        GameObject.SetActive(false);
        _purchasedGunId = -1;
    }
}
