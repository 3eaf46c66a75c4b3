using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>An item lying in the match, dropped by a player at death or on request.</summary>
public partial class DroppedItem : ScriptBehaviour
{
    public string pickUpId = "";
    public DroppedItemData? data;

    public void SetDroppedItemData(DroppedItemData record) => data = record;

    /// <summary>The death drop: the player's picked crates counted by id, position 0.2 above the player.</summary>
    public static DroppedItemData GetDroppedItemDataFor(PlayerManager player, string pickUpId)
    {
        var d = new DroppedItemData { itemId = pickUpId };
        foreach (int crate in player.pickedCrates) d.pickedCrates[crate] = d.pickedCrates.GetValueOrDefault(crate) + 1;
        d.SetPosition(player.Transform.Position + new Vector3(0f, 0.2f, 0f));
        return d;
    }

    /// <summary>One of <paramref name="itemId"/>, taken out of the player's picked crates; 0.2 above and 5 in front of the player.</summary>
    public static DroppedItemData GetDroppedItemDataOfItemDropFor(PlayerManager player, string pickUpId, int itemId)
    {
        var d = new DroppedItemData { itemId = pickUpId };
        if (player.pickedCrates.Remove(itemId)) d.pickedCrates[itemId] = 1;
        d.SetPosition(player.Transform.Position + new Vector3(0f, 0.2f, 0f) + player.Transform.Forward * 5f);
        return d;
    }

    /// <summary>A weapon drop of <paramref name="gunId"/>, 0.2 above the player.</summary>
    public static DroppedItemData GetDroppedItemDataOfWeaponDropFor(PlayerManager player, string pickUpId, int gunId)
    {
        var d = new DroppedItemData { itemId = pickUpId, isWeaponDrop = true };
        d.weapons[gunId] = 0;
        d.SetPosition(player.Transform.Position + new Vector3(0f, 0.2f, 0f));
        return d;
    }
}
