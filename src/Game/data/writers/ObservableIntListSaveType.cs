/*
 * Stores the list type GameData uses for unlockgun and rentgunsList; only the plain ints inside
 * are saved.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

public sealed class ObservableIntListSaveType : SaveType<ObservableIntList>
{
    protected override void WriteFields(ObservableIntList v, SaveRecordWriter w)
    {
        w.Write("customList", v.customList);
    }

    protected override ObservableIntList ReadFields(SaveRecordReader r)
    {
        var v = new ObservableIntList();
        v.customList = r.Read<List<int>>("customList");
        return v;
    }
}
