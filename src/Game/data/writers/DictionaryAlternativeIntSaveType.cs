/*
 * Stores one int-to-int entry, the element type of the lists that CustomDictionaryInt and
 * IntValuedDictionary save; both halves are read back as int.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

public sealed class DictionaryAlternativeIntSaveType : SaveType<DictionaryAlternativeInt>
{
    protected override void WriteFields(DictionaryAlternativeInt v, SaveRecordWriter w)
    {
        w.Write("key", v.key);
        w.Write("value", v.value);
    }

    protected override DictionaryAlternativeInt ReadFields(SaveRecordReader r)
    {
        var v = new DictionaryAlternativeInt();
        v.key = r.Read<int>("key");
        v.value = r.Read<int>("value");
        return v;
    }
}
