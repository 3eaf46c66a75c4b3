/*
 * Stores the dictionary type GameData uses for upgradeLevel, ammoCount and killCount, as a list of
 * entries that may come back null.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

public sealed class IntValuedDictionarySaveType : SaveType<IntValuedDictionary>
{
    protected override void WriteFields(IntValuedDictionary v, SaveRecordWriter w)
    {
        w.Write("customList", v.customList);
    }

    protected override IntValuedDictionary ReadFields(SaveRecordReader r)
    {
        var v = new IntValuedDictionary();
        v.customList = r.Read<List<DictionaryAlternativeInt>>("customList");
        return v;
    }
}
