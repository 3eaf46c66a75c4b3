using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class DroppedItemManager
{
    /// <summary>Texts handed over for sending to every client, in order.</summary>
    public readonly List<string> sentItems = new();

    /// <summary>A dropped-item object for <paramref name="pickUpId"/>, registered with this manager.</summary>
    public DroppedItem? GetDroppedItemObject(string pickUpId)
    {
        var go = new GameObject("DroppedItem" + pickUpId);
        var item = go.AddComponent<DroppedItem>();
        item.pickUpId = pickUpId;
        droppedItems.Add(go);
        return item;
    }

    public void SendDroppedItem(string text) => sentItems.Add(text);
}
