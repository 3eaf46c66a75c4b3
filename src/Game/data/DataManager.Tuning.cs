/*
 * Holds the tuning numbers, item ids, prices and lists as public instance fields of the manager,
 * with no logic of its own. The initializers run when a manager is constructed, before its Awake,
 * so ItemIds.Instance has to be available by then. Ids taken from it are copied once and don't
 * follow later changes there. None of these values belongs to the saved record, so replacing that
 * record leaves them as they are.
 */
using Dalmoran.Engine;

namespace vel.dalmoran2;

/// <summary>Balance and identity values; a scene may set others, and every user reads them at the moment of use.</summary>
public partial class DataManager
{
    // Match and in-match values.
    public int flashBombEffectTime = 6;
    public int rocketDhariKheladiId = 13;
    public int totelRocketUsageCount = 8;
    public int classicModeLifeCount = 3;
    public int fuelTotalSeconds = 120;
    public int damageVadharvaMateNuDistance = 25;
    public int turretDamage = 200;
    public int stormSurvivalPowerTime = 30;
    public int enemyDetectoreTimeInMin = 1;
    public float proPackGasGunDamagePercentage = 20f;
    public int medKitHealthValue = 75;
    public bool medKitUsageLimitApplied = true;
    public float remoterOutlinePerspecSize = 1f;
    public int survivorHelathValue = 10;
    public int longShotDistance = 60;
    public int timeForWeaponPickup = 7;
    public int noOfAiInOffline = 7;
    public int noOfPlayersOnline = 10;
    public int continousRoundsInQuickPlay = 2;
    public int timeToStartPitHoleEvent = 180;
    public int pitHoleBeforeStartMsgTime = 20;
    public int pitHoleCapInAirTime = 60;
    public int pitHoleBeforeCloseMsgTime = 10;

    // Special ids.
    public int grenadeId = ItemIds.Instance.grenade;
    /// <summary>
    /// A literal, unlike the ids read from ItemIds, so renumbering this item means changing it here
    /// too.
    /// </summary>
    public int mediPackId = 33;
    public int smokeBombId = ItemIds.Instance.smokeBomb;
    public int flashBombId = ItemIds.Instance.flashBomb;
    public int soundWaveId = ItemIds.Instance.soundWave;
    public int knifeId = 32;
    public int axeId = 31;
    public int sniperId = 47;
    public int sniperIdAi = 48;
    public int firstDayGiftGunId = 5;
    public int explosionId = 500;
    public int vehicleId = ItemIds.Instance.vehicle;
    public int turretId = 502;
    public int tornadoId = 503;

    // Shop, timers and rewards.
    public float rentCrateTimeInMinute = 10f;
    public int rentCratePrice = 4000;
    public int propackActivationMinutes = 10;
    public int medkitPrice = 60;
    public float rentGunTimeInMinutes = 10f;
    public int watchVideoToSkipMinute = 10;
    public int watchVideoCash = 250;
    public int watchVideoGold = 50;
    public int watchVideoEnemyDetector = 2;
    /// <summary>
    /// Rewards step down by place through the next three lines: XP falls by 40 each time, from 320
    /// to 200.
    /// </summary>
    public int victoryXp = 320, victoryCash = 500, victoryGold = 100, victoryDiamond = 8;
    public int runnerUpXp = 280, runnerUpCash = 400, runnerUpGold = 80, runnerUpDiamond = 6;
    public int secondRunnerUpXp = 240, secondRunnerUpCash = 350, secondRunnerUpGold = 70, secondRunnerUpDiamond = 4;
    public int roundXp = 200, roundCash = 250, roundGold = 50, roundDiamond = 2;
    public int teamWinCash = 100;
    public int teamWinGold = 20;
    /// <summary>
    /// No initializer, so it is 0 unless a scene sets it.
    /// </summary>
    public int teamWinDiamond;
    public int fatherTagExp = 200;
    public int fatherTagEnemyDetector = 1;
    public int diamond1Price = 2000;
    public int diamond3Price = 5400;
    public int diamond10Price = 9000;
    /// <summary>
    /// From here to the largest pack the price is 1800 times the number in the name, as in 25 *
    /// 1800 = 45000; change them together to keep the rate even.
    /// </summary>
    public int diamond25Price = 45000;
    public int diamond50Price = 90000;
    public int diamond100Price = 180000;
    public int diamond500Price = 900000;
    public int diamond1000Price = 1800000;
    public int maxDayDailyBonus = 20;
    public int minDayDailyBonus = 10;
    public int maxLevelNoForBuyAllGun = 21;
    public float killTimeAbsolute = 8f;
    public float fireRateAbsolute = 150f;
    public float reloadSpeedAbsolute = 1.7f;
    /// <summary>
    /// Starts at 0 with each manager; the rank that outlasts a run is LastGlobalRank, in
    /// PlayerPrefs.
    /// </summary>
    public int currentGlobalRank;
    public Color normalColor;
    public Color highlightedColor;

    // Lists and maps.
    public List<int> specialGunId = new() { 28, 9 };
    /// <summary>
    /// None of these ids is in GameData.StartingGuns.
    /// </summary>
    public List<int> rentableGunsFromRentCrate = new() { 44, 12, 4, 1, 38 };
    public List<int> aiNeApvaniGunIds = new() { 49, 50 };
    /// <summary>
    /// The keys match aiNeApvaniGunIds, so keep the two in step: indexing an id without an entry
    /// throws. Gun 50 maps to 0, which is a real gun id and not a sign of "none".
    /// </summary>
    public Dictionary<int, int> convertAiGunToPlayer = new() { [49] = 4, [50] = 0 };
    /// <summary>
    /// Includes 24, the secondary gun a new record has equipped.
    /// </summary>
    public List<int> aiNiDropKarvaniSecondaryGunIds = new() { 22, 24, 26 };

    // Run counters: not saved, counted from this manager's creation.
    public int sessionKill;
    /// <summary>
    /// Separate from Victories in the record; an account reset doesn't clear it.
    /// </summary>
    public int sessionVictory;
}
