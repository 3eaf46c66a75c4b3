using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A player's touch of a dropped item: for the own player the pick-up list shows one row per crate id and one per
/// gun of the drop. Taking a row gives its items (or swaps the gun of that category), shrinks the drop's record and
/// sends it on, or removes the drop everywhere once it is empty. Rows of a drop that goes meanwhile go with it, and
/// nothing is given from a drop or an entry that is no longer there.
/// </summary>
public class WeaponPickUpCollisionResponse : IPlayerCollisionResponse
{
    private readonly IPlayerObjectProvider _playerObjectProvider;
    private PlayerManager? _owner;
    private DroppedItem? _shown;

    public WeaponPickUpCollisionResponse(IPlayerObjectProvider? provider = null) =>
        _playerObjectProvider = provider ?? new PlayerObjectProviderFromGameManager();

    public PlayerManager? Owner => _owner.IsAlive() ? _owner : null;

    private static CrateInteractionUi? List => MainMenuManager.Instance.Alive()?.crateInteractionUi is { } l && l.IsAlive() ? l : null;

    public void CollisionOccured(Transform owner, Transform droppedItemTransform)
    {
        if (!droppedItemTransform.IsAlive() || !droppedItemTransform.GameObject.CompareTag(MapNames.CrateTag)) return;
        var player = PlayerOf(owner);
        var drop = droppedItemTransform.GameObject.GetComponent<DroppedItem>();
        if (!player.IsAlive() || !drop.IsAlive() || !player.IsPlayerAlive || !player.IsOwnPlayer || (MatchScreen.Hud.Alive()?.gunDropDelay ?? false)) return;
        var list = List;
        if (!list.IsAlive()) return;
        _owner = player;
        ShowRows(drop, list);
        list.CrateCanvasEnable(true);
    }

    private void ShowRows(DroppedItem drop, CrateInteractionUi list)
    {
        if (_shown.IsAlive() && _shown != drop) _shown.recordChanged -= Refresh;
        _shown = drop;
        drop.recordChanged -= Refresh;
        drop.recordChanged += Refresh;
        var record = drop.droppedItemData;
        foreach (var (crate, count) in record.pickedCrates.ToArray())
        {
            int row = ++list.ItemsUiIdNumber;
            drop.disableItemIdList.Add(row);
            int c = crate, n = count;
            foreach (var item in CrateDataHolder.Instance.GetCrateItemDataList(crate))
                list.CrateCollision(item, () => TakeCrate(drop, c, n, row), row, () => list.DisableItems(row), count);
        }
        foreach (var (weapon, _) in record.weapons.ToArray())
        {
            int row = ++list.ItemsUiIdNumber;
            drop.disableItemIdList.Add(row);
            int w = weapon;
            list.GunCollision(() => TakeGun(drop, w, row), weapon, row, null);
        }
    }

    // Another client changed the drop while its rows are shown: the rows follow its record.
    private void Refresh(DroppedItem drop)
    {
        if (!drop.IsAlive() || List is not { } list || !Owner.IsAlive()) return;
        RemoveRows(drop, list);
        ShowRows(drop, list);
        list.CrateCanvasEnable(true);
    }

    private static bool IsLive(DroppedItem drop) =>
        drop.IsAlive() && DroppedItemManager.Instance is { } m && m.droppedItems.TryGetValue(drop.pickupId, out var d) && d == drop;

    private void TakeCrate(DroppedItem drop, int crateId, int count, int row)
    {
        if (!IsLive(drop) || !drop.droppedItemData.pickedCrates.TryGetValue(crateId, out int held) || held != count) return;
        var me = Owner;
        if (!me.IsAlive()) return;
        CrateManager.HuKhuliGaiLaiLoJotiHoiTo(CrateDataHolder.Instance.GetCrateItemDataList(crateId), count);
        List.Alive()?.DisableItems(row);
        for (int i = 0; i < count; i++) me.pickedCrates.Add(crateId);
        drop.disableItemIdList.Remove(row);
        drop.droppedItemData.pickedCrates.Remove(crateId);
        Finish(drop);
    }

    private void TakeGun(DroppedItem drop, int weaponId, int row)
    {
        if (!IsLive(drop) || !drop.droppedItemData.weapons.ContainsKey(weaponId)) return;
        var me = Owner;
        if (!me.IsAlive()) return;
        CrateGuns.Swap(me, weaponId, fromCrate: false);
        drop.disableItemIdList.Remove(row);
        List.Alive()?.DisableItems(row);
        drop.droppedItemData.weapons.Remove(weaponId);
        Finish(drop);
    }

    private void Finish(DroppedItem drop)
    {
        var manager = DroppedItemManager.Instance;
        if (!manager.IsAlive()) return;
        if (!DroppedItemManager.IsDroppedItemEmpty(drop.droppedItemData))
        {
            manager.SendDroppedItem(drop.droppedItemData.Serialize());
            return;
        }
        string id = drop.pickupId;
        manager.DroppedItemPickedUp(id);
        manager.SendDroppedItemPicked(id);
        _owner = null;
    }

    public void CollisionExited(Transform owner, Transform droppedItemTransform)
    {
        if (!droppedItemTransform.IsAlive() || !droppedItemTransform.GameObject.CompareTag(MapNames.CrateTag)) return;
        _owner = PlayerOf(owner);
        CloseGunPickupUi(droppedItemTransform);
    }

    // By the root object's name, as the match knows its players; a root not yet named so is its own player.
    private PlayerManager? PlayerOf(Transform owner) =>
        owner.IsAlive() ? _playerObjectProvider.GetPlayer(owner.Name).Alive() ?? owner.GameObject.GetComponent<PlayerManager>() : null;

    public void CloseGunPickupUi(Transform droppedItemTransform)
    {
        if (Owner is not { } me || !me.IsOwnPlayer) return;
        if (droppedItemTransform.IsAlive() && droppedItemTransform.GameObject.GetComponent<DroppedItem>() is { } drop && List is { } list)
        {
            drop.recordChanged -= Refresh;
            RemoveRows(drop, list);
        }
        _owner = null;
    }

    private static void RemoveRows(DroppedItem drop, CrateInteractionUi list)
    {
        foreach (int row in drop.disableItemIdList.ToArray()) list.DisableItems(row);
        drop.DroppedItemDisable();
    }

    /// <summary>The weapon manager reports a picked-up gun: that drop goes on this client.</summary>
    public void OnWeaponPickedUpOf(int uniqueId, string pickupId) => DroppedItemManager.Instance.Alive()?.DroppedItemPickedUp(pickupId);
}
