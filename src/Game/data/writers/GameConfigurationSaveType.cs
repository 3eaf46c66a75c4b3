/*
 * Stores four player options: two floats and two bools. Each value is read with the type and key
 * it was written under, so renaming a key cuts off values already saved under the old one.
 */
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace vel.dalmoran2;

public sealed class GameConfigurationSaveType : SaveType<GameConfiguration>
{
    protected override void WriteFields(GameConfiguration v, SaveRecordWriter w)
    {
        w.Write("_mouseSensitivity", v._mouseSensitivity);
        w.Write("_musicVolume", v._musicVolume);
        w.Write("_sfxOn", v._sfxOn);
        w.Write("_selfDamage", v._selfDamage);
    }

    protected override GameConfiguration ReadFields(SaveRecordReader r)
    {
        var v = new GameConfiguration();
        v._mouseSensitivity = r.Read<float>("_mouseSensitivity");
        v._musicVolume = r.Read<float>("_musicVolume");
        v._sfxOn = r.Read<bool>("_sfxOn");
        v._selfDamage = r.Read<bool>("_selfDamage");
        return v;
    }
}
