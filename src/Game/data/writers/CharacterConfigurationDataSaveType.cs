/*
 * Saves a character configuration as its cloth colour name alone and rebuilds it from that; the
 * name is assigned exactly as read, with no substitute for null.
 */
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace vel.dalmoran2;

public sealed class CharacterConfigurationDataSaveType : SaveType<CharacterConfigurationData>
{
    protected override void WriteFields(CharacterConfigurationData v, SaveRecordWriter w)
    {
        w.Write("_clothColorName", v._clothColorName);
    }

    protected override CharacterConfigurationData ReadFields(SaveRecordReader r)
    {
        var v = new CharacterConfigurationData();
        v._clothColorName = r.Read<string>("_clothColorName");
        return v;
    }
}
