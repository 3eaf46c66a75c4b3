/*
 * Stores one completed mission as two ints; both methods must use the same key names, or a saved
 * value is not found again.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

public sealed class CompletedMissionSaveType : SaveType<CompletedMission>
{
    protected override void WriteFields(CompletedMission v, SaveRecordWriter w)
    {
        w.Write("key", v.key);
        w.Write("value", v.value);
    }

    protected override CompletedMission ReadFields(SaveRecordReader r)
    {
        var v = new CompletedMission();
        v.key = r.Read<int>("key");
        v.value = r.Read<int>("value");
        return v;
    }
}
