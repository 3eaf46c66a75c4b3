/// <summary>An integer-to-integer map kept as an ordered list of entries; changes report to the data manager.</summary>
public class CustomDictionaryInt
{
    public List<DictionaryAlternativeInt> customList;
    public string propertyNamePrefix = "";
    public bool useFilterForListener;

    public CustomDictionaryInt() => customList = new List<DictionaryAlternativeInt>();

    public CustomDictionaryInt(List<DictionaryAlternativeInt> list) => customList = list ?? new List<DictionaryAlternativeInt>();

    public void Initialize(string propertyPrefix, bool useFilter)
    {
        propertyNamePrefix = propertyPrefix;
        useFilterForListener = useFilter;
    }

    public int Count => customList.Count;

    /// <summary>Reading an absent key gives 0; writing one fails (Add it first, or use AddOrUpdate).</summary>
    public int this[int key]
    {
        get
        {
            var i = IndexOf(key);
            return i < 0 ? 0 : customList[i].value;
        }
        set
        {
            var i = IndexOf(key);
            if (i < 0) throw new ArgumentOutOfRangeException(nameof(key), key, "no entry for this key");
            customList[i].value = value;
            OnDictionaryValueChanged(customList[i]);
        }
    }

    public void AddOrUpdate(int keyValue, int passedValue)
    {
        var i = IndexOf(keyValue);
        DictionaryAlternativeInt entry;
        if (i < 0) customList.Add(entry = new DictionaryAlternativeInt(keyValue, passedValue));
        else (entry = customList[i]).value = passedValue;
        OnDictionaryValueChanged(entry);
    }

    public void Add(int keyValue, int passedValue)
    {
        if (IndexOf(keyValue) >= 0) return;
        var entry = new DictionaryAlternativeInt(keyValue, passedValue);
        customList.Add(entry);
        OnDictionaryValueChanged(entry);
    }

    public void Remove(int key)
    {
        var i = IndexOf(key);
        if (i >= 0) customList.RemoveAt(i);
    }

    public bool Contains(int keyValue) => IndexOf(keyValue) >= 0;

    /// <summary>Key of the greatest value above 0 (earliest wins a tie), or -1.</summary>
    public int FindKeyOfMaxValue()
    {
        var best = 0;
        var bestIndex = -1;
        for (var i = 0; i < customList.Count; i++)
        {
            if (customList[i].value > best)
            {
                best = customList[i].value;
                bestIndex = i;
            }
        }
        return bestIndex < 0 ? -1 : customList[bestIndex].key;
    }

    /// <summary>Reports every entry as changed, so the cloud copy receives the whole table.</summary>
    public void MakeAllEntriesDirty()
    {
        foreach (var entry in customList.ToArray()) OnDictionaryValueChanged(entry);
    }

    private int IndexOf(int key)
    {
        for (var i = 0; i < customList.Count; i++)
            if (customList[i] is { } e && e.key == key) return i;
        return -1;
    }

    private void OnDictionaryValueChanged(DictionaryAlternativeInt entry) => vel.dalmoran2.DataManager.ReportDataChanged();
}
