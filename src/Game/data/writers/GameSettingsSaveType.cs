/*
 * Stores the settings object that GameData holds under gameSettings. Five plain values and the
 * region are read back one by one with no fallback or range check. regionCode is read as
 * CloudRegionCode, so it must keep the type it was written with.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

public sealed class GameSettingsSaveType : SaveType<GameSettings>
{
    protected override void WriteFields(GameSettings v, SaveRecordWriter w)
    {
        w.Write("mouseSensitivity", v.mouseSensitivity);
        w.Write("musicVolume", v.musicVolume);
        w.Write("sfxOn", v.sfxOn);
        w.Write("selfDamage", v.selfDamage);
        w.Write("autoFire", v.autoFire);
        w.Write("regionCode", v.regionCode);
    }

    protected override GameSettings ReadFields(SaveRecordReader r)
    {
        var v = new GameSettings();
        v.mouseSensitivity = r.Read<float>("mouseSensitivity");
        v.musicVolume = r.Read<float>("musicVolume");
        v.sfxOn = r.Read<bool>("sfxOn");
        v.selfDamage = r.Read<bool>("selfDamage");
        v.autoFire = r.Read<bool>("autoFire");
        v.regionCode = r.Read<CloudRegionCode>("regionCode");
        return v;
    }
}
