namespace vel.dalmoran2;

/// <summary>An integer map of mission numbers kept as an ordered list.</summary>
public class CompletedMissionsList
{
    public List<CompletedMission> customList = new();

    public int Count => customList.Count;

    /// <summary>Reading an absent key gives 0; writing one does nothing (it does not add).</summary>
    public int this[int key]
    {
        get => Find(key)?.value ?? 0;
        set { if (Find(key) is { } e) e.value = value; }
    }

    public bool Contains(int keyValue) => Find(keyValue) is not null;

    public void Add(int keyValue, int passedValue)
    {
        if (Find(keyValue) is null) customList.Add(new CompletedMission(keyValue, passedValue));
    }

    public void AddOrUpdate(int keyValue, int passedValue)
    {
        if (Find(keyValue) is { } e) e.value = passedValue;
        else customList.Add(new CompletedMission(keyValue, passedValue));
    }

    public void Remove(int key)
    {
        var i = customList.FindIndex(e => e is not null && e.key == key);
        if (i >= 0) customList.RemoveAt(i);
    }

    /// <summary>Key of the greatest value above 0 (earliest wins a tie), or -1.</summary>
    public int FindKeyOfMaxValue()
    {
        CompletedMission? best = null;
        var bestValue = 0;
        foreach (var e in customList)
        {
            if (e is not null && e.value > bestValue)
            {
                best = e;
                bestValue = e.value;
            }
        }
        return best?.key ?? -1;
    }

    private CompletedMission? Find(int key) => customList.Find(e => e is not null && e.key == key);
}
