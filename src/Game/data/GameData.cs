using System.Text;

namespace vel.dalmoran2;

/// <summary>
/// The saved record of the local player. Property setters report to the data manager (named change event and the cloud
/// trigger); public fields are written directly and the writer then asks for a save.
/// </summary>
public class GameData
{
    public static readonly int[] StartingGuns = [0, 3, 24, 5];

    private int _kills;
    private int deaths;
    private int _victories;
    private int _gold;
    private int _cash;
    private int _diamond = 10;
    private int _gamesPlayed;
    private int _dayCount;
    private int _medipack = 5;
    private int _enemyDetector = 15;
    private bool _is20DayBonusOver;
    private int _freeGunUpgrade;
    private int _experience;
    private int _level = 1;
    private DateTime _lastGiftDateTime = DateTime.MinValue;
    private int _daddyCount;
    private bool _socialLikeReward;
    private TwoXClaimData _pending2XClaimData = new();
    private List<PlayerItemData> _unlockedPlayerItems = new();
    private List<byte> _unlockedTextures = new();
    private int _levelRewardsDueFrom;

    public string playerName = "";
    public string playerSignature = "";
    public bool hasPowerPackActivated;
    public bool hasExp150BoostActivated;
    public bool hasExp200BoostActivated;
    public bool haveFreeCrate = true;
    public ObservableIntList unlockgun = new();
    public ObservableIntList alreadySeenGunsId = new();
    public ObservableIntList rentgunsList = new();
    public IntValuedDictionary upgradeLevel = new();
    public IntValuedDictionary ammoCount = new();
    public IntValuedDictionary killCount = new();
    public int equipedPrimaryGunId;
    public int equipedSecondaryGunId = 24;
    public int preEquipedPrimaryGunId;
    public int preEquipedSecondaryGunId = 24;
    public GameSettings gameSettings = new();
    public DateTime lastCrateClaimTime = DateTime.MinValue;
    public DateTime lastExpBoostTime = DateTime.MinValue;
    public DateTime lastPowerPackTime = DateTime.MinValue;
    public bool loggedInOnce;

    public int Kills { get => _kills; set { _kills = value; Changed("kill", value); DataChanged(); } }
    public int Deaths { get => deaths; set { deaths = value; Changed("deaths", value); DataChanged(); } }
    public int Victories { get => _victories; set { _victories = value; Changed("victory", value); DataChanged(); } }
    public int Gold { get => _gold; set { _gold = value; Changed("gold", value); DataChanged(); } }
    public int Cash { get => _cash; set { _cash = value < 0 ? 0 : value; Changed("cash", _cash); DataChanged(); } }
    public int Diamond { get => _diamond; set { _diamond = value; DataChanged(); Changed("dia", _diamond); } }
    public int GamesPlayed { get => _gamesPlayed; set { _gamesPlayed = value; Changed("gameplay", value); DataChanged(); } }
    public int DayCount { get => _dayCount; set { _dayCount = value; DataChanged(); } }
    public int Medipack { get => _medipack; set { _medipack = value; DataChanged(); } }
    public int EnemyDetector { get => _enemyDetector; set { _enemyDetector = value; DataChanged(); } }
    public bool Is20DayBonusOver { get => _is20DayBonusOver; set { _is20DayBonusOver = value; DataChanged(); } }
    public int FreeGunUpgrade { get => _freeGunUpgrade; set { _freeGunUpgrade = value; DataChanged(); } }
    public int Experience { get => _experience; set { _experience = value; DataChanged(); } }
    public int Level { get => _level; set { _level = value; DataChanged(); } }
    public DateTime LastGiftDateTime { get => _lastGiftDateTime; set { _lastGiftDateTime = value; DataChanged(); } }
    public int DaddyCount { get => _daddyCount; set { _daddyCount = value; DataChanged(); } }
    public bool SocialLikeReward { get => _socialLikeReward; set => _socialLikeReward = value; }
    public TwoXClaimData Pending2XClaimData => _pending2XClaimData;
    public List<PlayerItemData> UnlockedPlayerItems => _unlockedPlayerItems;
    public List<byte> UnlockedTextures => _unlockedTextures;

    /// <summary>
    /// The first level whose level-up reward is still to be paid, up to the record's level; 0 when every level reached
    /// is paid. Set by the level conversion and cleared by the payment, in the record with the level and the balances,
    /// so a payment and its mark are written together and nothing outside the record can ask for one again. A record
    /// saved before it existed has nothing due.
    /// </summary>
    public int LevelRewardsDueFrom { get => _levelRewardsDueFrom; set { _levelRewardsDueFrom = Math.Max(0, value); DataChanged(); } }

    /// <summary>Prepares a record after construction (new) or after loading.</summary>
    public void Initialize(bool newGameData)
    {
        unlockgun.Initialize(new List<int>(StartingGuns), "uGn");
        alreadySeenGunsId.Initialize(new List<int>(StartingGuns), "sGn");
        rentgunsList.Initialize("rGn");
        upgradeLevel.Initialize("ul", false);
        ammoCount.Initialize("ac", true);
        killCount.Initialize("kc", false);
        if (newGameData)
        {
            InitPlayerItems();
            AssignRandomName();
        }
        else if (string.IsNullOrEmpty(playerName))
        {
            AssignRandomName();
        }
    }

    /// <summary>"Player" and four digits.</summary>
    public void AssignRandomName() => playerName = NewPlayerName();

    /// <summary>A fresh player's name: "Player" and four digits from 1000 to 9998.</summary>
    public static string NewPlayerName() => "Player" + new Random().Next(1000, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void InitPlayerItems()
    {
        _unlockedPlayerItems = new List<PlayerItemData> { new(1, false, 1), new(2, true, 2) };
        _unlockedTextures = new List<byte> { 1, 2, 3, 4, 5, 6, 7, 8, 9 };
    }

    public void AddKillCount(int weaponId, int value)
    {
        if (killCount.Contains(weaponId)) killCount[weaponId] = killCount[weaponId] + value;
        else killCount.Add(weaponId, value);
        DataChanged();
    }

    public int GetKillCount(int weaponId) => killCount[weaponId];

    /// <summary>Equipped items as "id-texture" joined by ","; readers skip empty entries.</summary>
    public string GetEquipedPlayerItemsString()
    {
        var sb = new StringBuilder();
        foreach (var item in _unlockedPlayerItems)
        {
            if (item is null || !item.isEquipped) continue;
            if (sb.Length > 0) sb.Append(',');
            sb.Append(item.itemId).Append('-').Append(item.equippedTextureId);
        }
        return sb.ToString();
    }

    public void SavePlayerItemsToServer() => DataChanged();

    // Kept as no-ops: what they name is saved as part of the whole record.
    public void LoadPlayerItemData() { }
    public void SavePlayerItemData() { }
    public void SaveNewVariables() { }
    public void ResetNewVariables() { }
    public void Save2XClaimDataToLocal() { }
    public void SaveMissionDataToLocal() { }
    public void SaveMissionsDataToServer() { }


    private static void Changed(string name, int value) => DataManager.ReportPropertyChanged(name, value);

    private static void DataChanged() => DataManager.ReportDataChanged();
}
