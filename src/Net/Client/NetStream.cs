using Dalmoran.Net.Protocol;

namespace Dalmoran.Net;

/// <summary>One tick of a view's serialisation stream. On the owner it collects the values the observed components
/// write, in order; on the other clients it hands them out in the same order. A reader can look at the next value
/// without taking it, and knows the item count and its position; both count the service's three header items
/// (view, sender, sequence) first, so an update of n values reports n + 3 and reading starts at position 3.</summary>
public sealed class NetStream
{
    private readonly List<object?> _items = new(16);
    private int _read;

    internal NetStream() { }

    public bool IsWriting { get; private set; }
    public bool IsReading => !IsWriting;
    public int ViewId { get; private set; }
    public int SenderActor { get; private set; }
    public int Sequence { get; private set; }

    /// <summary>Items of this update including the three header items.</summary>
    public int Count => _items.Count + NetProtocol.StreamHeaderItems;

    /// <summary>Read position, counted like <see cref="Count"/>.</summary>
    public int Position => _read + NetProtocol.StreamHeaderItems;

    public bool HasMore => _read < _items.Count;

    /// <summary>The values of this update (header items excluded).</summary>
    public IReadOnlyList<object?> Values => _items;

    internal void BeginWrite(int viewId, int sender, int sequence)
    {
        _items.Clear();
        _read = 0;
        IsWriting = true;
        ViewId = viewId;
        SenderActor = sender;
        Sequence = sequence;
    }

    internal void BeginRead(int viewId, int sender, int sequence)
    {
        Sequence = sequence;
        _items.Clear();
        _read = 0;
        IsWriting = false;
        ViewId = viewId;
        SenderActor = sender;
    }

    internal void AddReceived(object? value) => _items.Add(value);

    /// <summary>Writes a value. Player handles travel as such; unsupported types throw <see cref="ArgumentException"/>.</summary>
    public void SendNext(object? value)
    {
        if (!IsWriting) throw new InvalidOperationException("The stream is being read.");
        if (value is NetPlayer p) value = p.ToRef();
        if (!NetWriter.IsSupported(value)) throw new ArgumentException($"Type {value!.GetType().Name} cannot be streamed.");
        if (_items.Count >= NetLimits.MaxStreamItems) throw new ArgumentException($"More than {NetLimits.MaxStreamItems} items in one update.");
        _items.Add(value);
    }

    /// <summary>Drops every value written so far this tick; an update left empty does not go out.</summary>
    public void DiscardWritten()
    {
        if (!IsWriting) throw new InvalidOperationException("The stream is being read.");
        _items.Clear();
    }

    /// <summary>Takes the next value; null past the end.</summary>
    public object? ReceiveNext() => _read < _items.Count ? _items[_read++] : null;

    /// <summary>The next value without taking it; null past the end.</summary>
    public object? PeekNext() => _read < _items.Count ? _items[_read] : null;

    /// <summary>Takes the next value as <typeparamref name="T"/>; a value of another type is refused with
    /// <see cref="InvalidCastException"/> (and stays unread), which ends the reading of this update.</summary>
    public T ReceiveNext<T>()
    {
        var v = PeekNext();
        if (v is T t && _read < _items.Count)
        {
            _read++;
            return t;
        }
        throw new InvalidCastException($"Stream item {Position} of view {ViewId} is {v?.GetType().Name ?? "missing"}, not {typeof(T).Name}.");
    }
}
