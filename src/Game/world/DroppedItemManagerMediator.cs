/*
 * Routes outgoing drop calls to the network half and hands incoming ones to the manager.
 * CreateInstance ties the two together, and each call looks up its target afresh through Half or
 * Logic, so a destroyed one is passed over.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Passes drop records and "picked" notices between <see cref="DroppedItemManager"/> and its network half.
/// Without a half a send loops straight back into this client's manager.</summary>
public class DroppedItemManagerMediator
{
    private readonly DroppedItemManager? _droppedItemManager;
    private IDroppedItemManager? _droppedItemManagerNetworked;

    private DroppedItemManagerMediator(DroppedItemManager? logic) => _droppedItemManager = logic;

    public static DroppedItemManagerMediator CreateInstance(DroppedItemManager logic)
    {
        var m = new DroppedItemManagerMediator(logic);
        m._droppedItemManagerNetworked = InterfaceHelper.BindParticipants<IDroppedItemManager>(logic, p => p.Mediator = m);
        return m;
    }

    private IDroppedItemManager? Half => InterfaceHelper.Live(_droppedItemManagerNetworked);
    /// <summary>
    /// Falls back to the current manager once the one given at creation is gone; null when neither
    /// is alive.
    /// </summary>
    private DroppedItemManager? Logic => _droppedItemManager.IsAlive() ? _droppedItemManager : DroppedItemManager.Instance;

    public bool HasNetworkHalf => Half is not null;

    public void SendDroppedItem(string droppedItemData)
    {
        if (Half is { } h) h.SendDroppedItem(droppedItemData);
        else DroppedItemManager.Instance.Alive()?.ReceiveDroppedItem(droppedItemData);
    }

    /// <summary>
    /// Without a half the notice skips the arrival queue and acts at once. The id is marked as
    /// picked, so a record still being parsed is ignored when its turn comes.
    /// </summary>
    public void SendDroppedItemPicked(string pickupId)
    {
        if (Half is { } h) h.SendDroppedItemPicked(pickupId);
        else DroppedItemManager.Instance.Alive()?.DroppedItemPickedUp(pickupId);
    }

    public void ReceiveDroppedItem(string droppedItemData) => Logic.Alive()?.ReceiveDroppedItem(droppedItemData);
    public void ReceiveDroppedItemPicked(string pickupId) => Logic.Alive()?.ReceiveDroppedItemPicked(pickupId);
}
