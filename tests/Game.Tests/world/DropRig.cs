using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>A drop manager with a network half that records what it was asked to send and hands nothing on.</summary>
public sealed class RecordingDropHalf : ScriptBehaviour, IDroppedItemManager
{
    public readonly List<string> sentRecords = new();
    public readonly List<string> sentPicked = new();
    public DroppedItemManagerMediator? Mediator { get; set; }

    public IEnumerable<DroppedItemData> Records => sentRecords.Select(t => DroppedItemData.DeSerialize(t)!);

    public void SendDroppedItem(string droppedItemData) => sentRecords.Add(droppedItemData);
    public void ReceiveDroppedItem(string droppedItemData) => Mediator?.ReceiveDroppedItem(droppedItemData);
    public void SendDroppedItemPicked(string pickupId) => sentPicked.Add(pickupId);
    public void ReceiveDroppedItemPicked(string pickupId) => Mediator?.ReceiveDroppedItemPicked(pickupId);

    /// <summary>A drop manager whose sends stop at the recorder.</summary>
    public static (DroppedItemManager drops, RecordingDropHalf half) Make()
    {
        var go = new GameObject("Drops");
        var half = go.AddComponent<RecordingDropHalf>();
        return (go.AddComponent<DroppedItemManager>(), half);
    }
}
