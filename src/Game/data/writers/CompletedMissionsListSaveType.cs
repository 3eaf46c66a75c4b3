/*
 * Stores the completed missions through the inner customList alone, so anything else the object
 * holds starts from its constructor after a load.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

public sealed class CompletedMissionsListSaveType : SaveType<CompletedMissionsList>
{
    protected override void WriteFields(CompletedMissionsList v, SaveRecordWriter w)
    {
        w.Write("customList", v.customList);
    }

    protected override CompletedMissionsList ReadFields(SaveRecordReader r)
    {
        var v = new CompletedMissionsList();
        v.customList = r.Read<List<CompletedMission>>("customList");
        return v;
    }
}
