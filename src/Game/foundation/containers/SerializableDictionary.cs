using Dalmoran.Engine;

/// <summary>A dictionary that is stored as two parallel lists, mirrored before saving and rebuilt after loading.</summary>
public class SerializableDictionary<K, V> : Dictionary<K, V> where K : notnull
{
    public List<K> _keys = new();
    public List<V> _values = new();

    public void OnBeforeSerialize()
    {
        _keys = new List<K>(Count);
        _values = new List<V>(Count);
        foreach (var (k, v) in this)
        {
            _keys.Add(k);
            _values.Add(v);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        var n = Math.Min(_keys.Count, _values.Count);
        for (var i = 0; i < n; i++)
        {
            // A repeated key would abort the rebuild half-way and lose the rest; keep the first and say so.
            if (!TryAdd(_keys[i], _values[i]))
                Log.Warning($"SerializableDictionary: repeated key '{_keys[i]}' ignored");
        }
    }
}
