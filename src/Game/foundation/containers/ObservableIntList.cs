/// <summary>A list of integers (gun ids) whose changes report to the data manager, which refreshes the cloud copy.</summary>
public class ObservableIntList
{
    public List<int> customList;
    public string propertyName = "";

    public ObservableIntList() => customList = new List<int>();

    public void Initialize(string pName) => propertyName = pName;

    /// <summary>Adopts <paramref name="list"/> itself (no copy) only when this list is still empty.</summary>
    public void Initialize(List<int> list, string pName)
    {
        if (customList.Count == 0 && list is not null) customList = list;
        propertyName = pName;
    }

    public int Count => customList.Count;

    public void Clear() => customList.Clear();

    public int this[int key]
    {
        get => key == -1 ? 0 : customList[key];
        set
        {
            if (key != -1) customList[key] = value;
            OnListChangedReturnsCommaSeperated();
        }
    }

    public void AddOrUpdate(int value)
    {
        if (!customList.Contains(value)) customList.Add(value);
        OnListChangedReturnsCommaSeperated();
    }

    public void Add(int value, bool checkContains)
    {
        if (checkContains && customList.Contains(value)) return;
        customList.Add(value);
        OnListChangedReturnsCommaSeperated();
    }

    public void Remove(int key)
    {
        if (customList.Remove(key)) OnListChangedReturnsCommaSeperated();
    }

    public bool Contains(int value) => customList.Contains(value);

    private void OnListChangedReturnsCommaSeperated() => vel.dalmoran2.DataManager.ReportDataChanged();
}
