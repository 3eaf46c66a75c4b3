namespace Dalmoran.Net;

/// <summary>Custom properties of a room or player: string keys, typed values. Reading a missing key gives null.</summary>
public sealed class NetHashtable : Dictionary<string, object?>
{
    public NetHashtable() : base(StringComparer.Ordinal) { }

    public NetHashtable(IDictionary<string, object?> source) : base(source, StringComparer.Ordinal) { }

    public new object? this[string key]
    {
        get => TryGetValue(key, out var v) ? v : null;
        set => base[key] = value;
    }

    /// <summary>Typed read; the default when the key is absent or holds another type.</summary>
    public T Get<T>(string key, T fallback = default!) => TryGetValue(key, out var v) && v is T t ? t : fallback;

    public NetHashtable Clone() => new(this);
}
