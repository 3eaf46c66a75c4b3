/*
 * Stores weapon unlocking as one dictionary from text key to bool; it is assigned as read, with no
 * empty dictionary in place of null.
 */
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace vel.dalmoran2;

public sealed class WeaponDataSaveType : SaveType<WeaponData>
{
    protected override void WriteFields(WeaponData v, SaveRecordWriter w)
    {
        w.Write("weaponUnlockingData", v.weaponUnlockingData);
    }

    protected override WeaponData ReadFields(SaveRecordReader r)
    {
        var v = new WeaponData();
        v.weaponUnlockingData = r.Read<Dictionary<string, bool>>("weaponUnlockingData");
        return v;
    }
}
