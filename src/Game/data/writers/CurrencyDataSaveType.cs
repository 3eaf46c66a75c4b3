/*
 * Stores the currency record as a single int, assigned straight to _gameDollars on reading with no
 * range check or clamp here.
 */
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace vel.dalmoran2;

public sealed class CurrencyDataSaveType : SaveType<CurrencyData>
{
    protected override void WriteFields(CurrencyData v, SaveRecordWriter w)
    {
        w.Write("_gameDollars", v._gameDollars);
    }

    protected override CurrencyData ReadFields(SaveRecordReader r)
    {
        var v = new CurrencyData();
        v._gameDollars = r.Read<int>("_gameDollars");
        return v;
    }
}
