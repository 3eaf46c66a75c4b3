/*
 * Stores the two kill counters, players and bots, as separate ints; no total is saved, so a sum
 * has to be worked out from both after loading.
 */
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace vel.dalmoran2;

public sealed class PlayerGameProgressDataSaveType : SaveType<PlayerGameProgressData>
{
    protected override void WriteFields(PlayerGameProgressData v, SaveRecordWriter w)
    {
        w.Write("_noOfPlayersKill", v._noOfPlayersKill);
        w.Write("_noOfBotsKill", v._noOfBotsKill);
    }

    protected override PlayerGameProgressData ReadFields(SaveRecordReader r)
    {
        var v = new PlayerGameProgressData();
        v._noOfPlayersKill = r.Read<int>("_noOfPlayersKill");
        v._noOfBotsKill = r.Read<int>("_noOfBotsKill");
        return v;
    }
}
