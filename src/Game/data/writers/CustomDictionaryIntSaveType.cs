/*
 * Stores this dictionary as its list of key and value entries; the list is assigned as read, so a
 * null is passed on.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

public sealed class CustomDictionaryIntSaveType : SaveType<CustomDictionaryInt>
{
    protected override void WriteFields(CustomDictionaryInt v, SaveRecordWriter w)
    {
        w.Write("customList", v.customList);
    }

    protected override CustomDictionaryInt ReadFields(SaveRecordReader r)
    {
        var v = new CustomDictionaryInt();
        v.customList = r.Read<List<DictionaryAlternativeInt>>("customList");
        return v;
    }
}
