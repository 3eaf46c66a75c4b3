using Dalmoran.Engine;
using Dalmoran.Services.Pooling;
using Dalmoran.Services.Threading;

namespace korvane.Dalmoran2;

/// <summary>
/// The map's registry of dropped items: takes drop objects from the pool, keeps them by pick-up id, sends new and
/// changed records and "picked" notices to every client, applies what arrives, re-sends all to a late joiner and
/// clears them at the end of a round.
/// Arriving records are parsed off the main thread, but records and notices take effect in the order they arrived,
/// and a pick-up id picked in this round ignores later records, so a late record cannot bring a taken drop back.
/// </summary>
public class DroppedItemManager : ScriptBehaviour, IDroppedItemManager
{
    private static DroppedItemManager? _instance;
    public static DroppedItemManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The drop template spawned from the pool "Bullet" when the scene sets one and has that pool;
    /// otherwise each drop is built afresh.</summary>
    public GameObject? weaponForPickupObject;
    public readonly Dictionary<string, DroppedItem> droppedItems = new();
    public DroppedItemManagerMediator? Mediator { get; set; }

    private readonly HashSet<string> _pickedThisRound = new();
    private readonly object _queueLock = new();
    private Task _parseQueue = Task.CompletedTask;
    // Arrivals not yet applied: the main thread applies them strictly in arrival order.
    private readonly Queue<Arrival> _arrivals = new();
    private int _generation;

    private sealed class Arrival
    {
        public string? pickupId;
        public DroppedItemData? record;
        public volatile bool ready;
        public int generation;
    }

    static DroppedItemManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        if (!MainThreadDispatcher.Exists) MainThreadDispatcher.Install();
        Mediator = DroppedItemManagerMediator.CreateInstance(this);
        // The master shows a late joiner every drop where it lies.
        NetPlayerInstantiation.mapStateCatchUp += SendAllDroppedItems;
    }

    protected override void OnDestroy()
    {
        NetPlayerInstantiation.mapStateCatchUp -= SendAllDroppedItems;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Arrivals not yet applied (some may still be read on a worker).</summary>
    public int PendingArrivals
    {
        get { lock (_arrivals) return _arrivals.Count; }
    }

    /// <summary>The ids picked in this round; their later records are ignored.</summary>
    public bool WasPicked(string pickupId) => _pickedThisRound.Contains(pickupId);

    /// <summary>A drop object for the id, registered unless the id is already live.</summary>
    public DroppedItem? GetDroppedItemObject(string pickupId)
    {
        DroppedItem? item;
        if (weaponForPickupObject.IsAlive() && PoolRegistry.TryGet(Constants.BulletPoolName, out var pool))
            item = pool.Spawn(weaponForPickupObject!, Transform).GameObject.GetComponent<DroppedItem>();
        else item = DroppedItem.Create(Transform);
        if (!item.IsAlive())
        {
            Log.Warning("the dropped-item template has no DroppedItem");
            return null;
        }
        item.pickupId = pickupId;
        droppedItems.TryAdd(pickupId, item);
        return item;
    }

    public static bool IsDroppedItemEmpty(DroppedItemData record) => record.weapons.Count == 0 && record.pickedCrates.Count == 0;

    /// <summary>Removes a live drop here; an id that is not live changes nothing.</summary>
    public void DroppedItemPickedUp(string pickupId)
    {
        _pickedThisRound.Add(pickupId);
        if (!droppedItems.Remove(pickupId, out var item)) return;
        if (item.IsAlive()) item.DroppedItemPicked();
    }

    public void SendDroppedItem(string droppedItemData) => Mediator?.SendDroppedItem(droppedItemData);
    public void SendDroppedItemPicked(string pickupId) => Mediator?.SendDroppedItemPicked(pickupId);

    /// <summary>A record arrived: parsed off the main thread, applied in arrival order.</summary>
    public void ReceiveDroppedItem(string droppedItemData)
    {
        var arrival = new Arrival { generation = _generation };
        Enqueue(arrival);
        string text = droppedItemData;
        lock (_queueLock)
        {
            _parseQueue = _parseQueue.ContinueWith(_ =>
            {
                try { arrival.record = DroppedItemData.DeSerialize(text); }
                catch (Exception e) { Log.Exception(e, "reading a dropped-item record"); }
                arrival.ready = true;
                MainThreadDispatcher.Enqueue(ApplyArrivals);
            }, TaskScheduler.Default);
        }
    }

    /// <summary>A "picked" notice arrived; it takes effect after every record that arrived before it.</summary>
    public void ReceiveDroppedItemPicked(string pickupId)
    {
        Enqueue(new Arrival { pickupId = pickupId, ready = true, generation = _generation });
        ApplyArrivals();
    }

    private void Enqueue(Arrival a)
    {
        lock (_arrivals) _arrivals.Enqueue(a);
    }

    private void ApplyArrivals()
    {
        if (!this.IsAlive()) return;
        while (true)
        {
            Arrival a;
            lock (_arrivals)
            {
                if (_arrivals.Count == 0 || !_arrivals.Peek().ready) return;
                a = _arrivals.Dequeue();
            }
            if (a.generation != _generation) continue;
            if (a.pickupId is { } picked) DroppedItemPickedUp(picked);
            else if (a.record is { } record) Apply(record);
            else Log.Warning("a dropped-item record that could not be read was ignored");
        }
    }

    private void Apply(DroppedItemData record)
    {
        if (string.IsNullOrEmpty(record.itemId) || _pickedThisRound.Contains(record.itemId)) return;
        if (IsDroppedItemEmpty(record))
        {
            DroppedItemPickedUp(record.itemId);
            return;
        }
        if (droppedItems.TryGetValue(record.itemId, out var live) && live.IsAlive())
        {
            // A drop this client already shows keeps its place and pictures; only what it holds changes.
            live.droppedItemData = record;
            live.RecordChanged();
            return;
        }
        droppedItems.Remove(record.itemId);
        GetDroppedItemObject(record.itemId).Alive()?.SetDroppedItemData(record);
    }

    /// <summary>Sends every live drop again (a late joiner's catch-up).</summary>
    public void SendAllDroppedItems()
    {
        foreach (var item in droppedItems.Values.ToArray())
            if (item.IsAlive()) SendDroppedItem(item.droppedItemData.Serialize());
    }

    /// <summary>The round is over: every drop goes and the round's picked ids are forgotten; arrivals still on their
    /// way belong to the old round and are dropped.</summary>
    public void OnRoundCompleted()
    {
        _generation++;
        foreach (var id in droppedItems.Keys.ToArray()) DroppedItemPickedUp(id);
        droppedItems.Clear();
        _pickedThisRound.Clear();
    }
}
