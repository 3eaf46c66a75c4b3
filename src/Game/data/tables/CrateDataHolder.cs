using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>The crate table, loaded once from the resource "CrateDataHolder".</summary>
public sealed class CrateDataHolder
{
    public const string ResourceName = "CrateDataHolder";

    /// <summary>The loaded table; null until first use. Tests may install their own.</summary>
    public static CrateDataHolder? instance;

    public List<CrateData> crateDataList = new();

    public static CrateDataHolder Instance
    {
        get
        {
            if (instance is not null) return instance;
            var loaded = TableLoader.Load<CrateDataHolder>(ResourceName) ?? new CrateDataHolder();
            loaded.crateDataList ??= new List<CrateData>();
            for (int i = 0; i < loaded.crateDataList.Count; i++)
            {
                var c = loaded.crateDataList[i];
                c.crateItems ??= new List<CrateItemData>();
                loaded.crateDataList[i] = c;
            }
            instance = loaded;
            return instance;
        }
    }

    /// <summary>A copy of the first crate with this id; on a miss a crate with id 0 and no items.</summary>
    public CrateData GetCrateDataOf(int crateId)
    {
        int i = IndexOf(crateId);
        return i >= 0 ? crateDataList[i] : new CrateData { crateId = 0, crateItems = new List<CrateItemData>() };
    }

    /// <summary>The crate's item list (the table's own, read-only); an empty list on a miss.</summary>
    public List<CrateItemData> GetCrateItemDataList(int crateId)
    {
        int i = IndexOf(crateId);
        return i >= 0 ? crateDataList[i].crateItems ?? new List<CrateItemData>() : new List<CrateItemData>();
    }

    /// <summary>Entry <paramref name="index"/> of the crate; the zero entry (Xpbooster, None, 0) when absent.</summary>
    public CrateItemData GetCrateItemData(int crateId, int index)
    {
        var items = GetCrateItemDataList(crateId);
        return index >= 0 && index < items.Count ? items[index] : default;
    }

    private int IndexOf(int crateId)
    {
        var list = crateDataList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].crateId == crateId) return i;
        return -1;
    }
}
