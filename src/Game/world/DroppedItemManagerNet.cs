using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>The drop manager's network half on the map's scene view: any client sends records and "picked"
/// notices to every client, itself included.</summary>
public class DroppedItemManagerNet : NetBehaviour, IDroppedItemManager
{
    /// <summary>The scene view of the map's drop manager; the same on every client.</summary>
    public const int ViewId = 12;
    /// <summary>Longest record accepted; a real one is a few hundred characters.</summary>
    public const int MaxRecordLength = 8192;
    public const int MaxPickupIdLength = 32;

    public string receiveDroppedItem = "ReceiveDroppedItem";
    public string receiveDroppedItemPicked = "ReceiveDroppedItemPicked";

    public DroppedItemManagerMediator? Mediator { get; set; }

    private NetView? RoomView => netView is { IsRegistered: true } v ? v : null;

    public void SendDroppedItem(string droppedItemData)
    {
        // Outside a room the call would reach nobody, this client included: apply it here.
        if (RoomView is not { } view) { Mediator?.ReceiveDroppedItem(droppedItemData); return; }
        view.Rpc(receiveDroppedItem, RpcTarget.All, droppedItemData);
    }

    public void SendDroppedItemPicked(string pickupId)
    {
        if (RoomView is not { } view) { DroppedItemManager.Instance.Alive()?.DroppedItemPickedUp(pickupId); return; }
        view.Rpc(receiveDroppedItemPicked, RpcTarget.All, pickupId);
    }

    [NetRpc]
    public void ReceiveDroppedItem(string droppedItemData)
    {
        if (droppedItemData is null || droppedItemData.Length > MaxRecordLength)
        {
            Log.Warning("a dropped-item record out of bounds was ignored");
            return;
        }
        Mediator?.ReceiveDroppedItem(droppedItemData);
    }

    [NetRpc]
    public void ReceiveDroppedItemPicked(string pickupId)
    {
        if (string.IsNullOrEmpty(pickupId) || pickupId.Length > MaxPickupIdLength)
        {
            Log.Warning("a dropped-item notice with a bad pick-up id was ignored");
            return;
        }
        Mediator?.ReceiveDroppedItemPicked(pickupId);
    }
}
