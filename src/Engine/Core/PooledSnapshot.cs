using System.Buffers;

namespace Dalmoran.Engine;

/// <summary>
/// A copy of a list to walk while the walk may change the list, in an array borrowed from the shared pool, so walking
/// a component or child list each frame allocates nothing. Dispose returns the array (cleared, so it holds nothing).
/// </summary>
internal struct PooledSnapshot<T> : IDisposable
{
    private T[] _items;
    private readonly int _count;

    public PooledSnapshot(List<T> list)
    {
        _count = list.Count;
        _items = _count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(_count);
        list.CopyTo(_items);
    }

    public PooledSnapshot(HashSet<T> set)
    {
        _count = set.Count;
        _items = _count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(_count);
        set.CopyTo(_items);
    }

    public readonly ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

    public void Dispose()
    {
        if (_items.Length == 0) return;
        Array.Clear(_items, 0, _count);
        ArrayPool<T>.Shared.Return(_items);
        _items = Array.Empty<T>();
    }
}
