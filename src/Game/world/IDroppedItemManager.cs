namespace korvane.Dalmoran2;

/// <summary>The operations shared by <see cref="DroppedItemManager"/> and its network half.</summary>
public interface IDroppedItemManager
{
    DroppedItemManagerMediator? Mediator { get; set; }
    void SendDroppedItem(string droppedItemData);
    void ReceiveDroppedItem(string droppedItemData);
    void SendDroppedItemPicked(string pickupId);
    void ReceiveDroppedItemPicked(string pickupId);
}
