/*
 * Writes the player's main record field by field under fixed names and rebuilds it into a new
 * GameData in the same order. Numbers, flags and dates are taken as read, while texts, collections
 * and settings that read as null are replaced by empty or default objects. The collections and
 * settings are objects with save types of their own, so their inner layout is not decided here.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

/// <summary>The record's 34 stored values. Values 1 to 15 go back through the setters, so their reports run.</summary>
public sealed class GameDataSaveType : SaveType<GameData>
{
    protected override void WriteFields(GameData v, SaveRecordWriter w)
    {
        // The first fifteen keys are the property names with a small first letter, and the rest
        // match their members exactly. The keys are the saved format: changing one here means
        // changing it in ReadFields too, and records saved before would still carry the old name.
        w.Write("cash", v.Cash);
        w.Write("gold", v.Gold);
        w.Write("kills", v.Kills);
        w.Write("victories", v.Victories);
        w.Write("deaths", v.Deaths);
        w.Write("gamesPlayed", v.GamesPlayed);
        w.Write("dayCount", v.DayCount);
        w.Write("medipack", v.Medipack);
        w.Write("is20DayBonusOver", v.Is20DayBonusOver);
        w.Write("freeGunUpgrade", v.FreeGunUpgrade);
        w.Write("experience", v.Experience);
        w.Write("level", v.Level);
        w.Write("lastGiftDateTime", v.LastGiftDateTime);
        w.Write("diamond", v.Diamond);
        w.Write("daddyCount", v.DaddyCount);
        w.Write("playerName", v.playerName);
        w.Write("playerSignature", v.playerSignature);
        w.Write("hasPowerPackActivated", v.hasPowerPackActivated);
        w.Write("hasExp150BoostActivated", v.hasExp150BoostActivated);
        w.Write("hasExp200BoostActivated", v.hasExp200BoostActivated);
        w.Write("haveFreeCrate", v.haveFreeCrate);
        w.Write("unlockgun", v.unlockgun);
        w.Write("rentgunsList", v.rentgunsList);
        w.Write("upgradeLevel", v.upgradeLevel);
        w.Write("ammoCount", v.ammoCount);
        w.Write("killCount", v.killCount);
        w.Write("equipedPrimaryGunId", v.equipedPrimaryGunId);
        w.Write("equipedSecondaryGunId", v.equipedSecondaryGunId);
        w.Write("preEquipedPrimaryGunId", v.preEquipedPrimaryGunId);
        w.Write("preEquipedSecondaryGunId", v.preEquipedSecondaryGunId);
        w.Write("gameSettings", v.gameSettings);
        w.Write("lastCrateClaimTime", v.lastCrateClaimTime);
        w.Write("lastExpBoostTime", v.lastExpBoostTime);
        w.Write("lastPowerPackTime", v.lastPowerPackTime);
    }

    protected override GameData ReadFields(SaveRecordReader r)
    {
        var v = new GameData();
        // While these setters run the record is only partly filled: when Cash is assigned, Gold
        // and everything below it still hold their constructor values. Code reached from a setter
        // therefore cannot rely on later fields.
        v.Cash = r.Read<int>("cash");
        v.Gold = r.Read<int>("gold");
        v.Kills = r.Read<int>("kills");
        v.Victories = r.Read<int>("victories");
        v.Deaths = r.Read<int>("deaths");
        v.GamesPlayed = r.Read<int>("gamesPlayed");
        v.DayCount = r.Read<int>("dayCount");
        v.Medipack = r.Read<int>("medipack");
        v.Is20DayBonusOver = r.Read<bool>("is20DayBonusOver");
        v.FreeGunUpgrade = r.Read<int>("freeGunUpgrade");
        v.Experience = r.Read<int>("experience");
        // Assigned after Experience, so the stored level is the later of the two to be set.
        v.Level = r.Read<int>("level");
        v.LastGiftDateTime = r.Read<DateTime>("lastGiftDateTime");
        v.Diamond = r.Read<int>("diamond");
        v.DaddyCount = r.Read<int>("daddyCount");
        // Null becomes empty text, so code using the loaded record need not test the names for
        // null.
        v.playerName = r.Read<string>("playerName") ?? "";
        v.playerSignature = r.Read<string>("playerSignature") ?? "";
        v.hasPowerPackActivated = r.Read<bool>("hasPowerPackActivated");
        v.hasExp150BoostActivated = r.Read<bool>("hasExp150BoostActivated");
        v.hasExp200BoostActivated = r.Read<bool>("hasExp200BoostActivated");
        v.haveFreeCrate = r.Read<bool>("haveFreeCrate");
        // A null here gives an empty collection; only the whole object is covered, as the
        // customList inside it gets no such fallback in its own save type.
        v.unlockgun = r.Read<ObservableIntList>("unlockgun") ?? new();
        v.rentgunsList = r.Read<ObservableIntList>("rentgunsList") ?? new();
        v.upgradeLevel = r.Read<IntValuedDictionary>("upgradeLevel") ?? new();
        v.ammoCount = r.Read<IntValuedDictionary>("ammoCount") ?? new();
        v.killCount = r.Read<IntValuedDictionary>("killCount") ?? new();
        v.equipedPrimaryGunId = r.Read<int>("equipedPrimaryGunId");
        v.equipedSecondaryGunId = r.Read<int>("equipedSecondaryGunId");
        v.preEquipedPrimaryGunId = r.Read<int>("preEquipedPrimaryGunId");
        v.preEquipedSecondaryGunId = r.Read<int>("preEquipedSecondaryGunId");
        // Null settings become a new GameSettings with its constructor's defaults.
        v.gameSettings = r.Read<GameSettings>("gameSettings") ?? new();
        v.lastCrateClaimTime = r.Read<DateTime>("lastCrateClaimTime");
        v.lastExpBoostTime = r.Read<DateTime>("lastExpBoostTime");
        v.lastPowerPackTime = r.Read<DateTime>("lastPowerPackTime");
        return v;
    }
}
