using System.Text.Json;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace vel.dalmoran2;

/// <summary>
/// Owns the live player record: loads it on first use, creates a fresh one when nothing readable is stored, saves it
/// encrypted in the background, adopts a cloud copy, and keeps small values under their own keys. Also carries the
/// tuning values. The save state is process-wide, so two managers at start-up never write at once.
/// </summary>
public partial class DataManager : ScriptBehaviour
{
    public const string CorruptKeySuffix = ".corrupt";

    public static DataManager? Instance;

    private GameData? _gamedata;
    private readonly string _gameDataString = "gamedata";
    private SaveSettings? _fileSettings;
    private SaveSettings? _prefsSettings;
    private bool _inert;

    public bool loadingDataFronDisk;
    public event Action<string, object?>? propertyValueChanged;
    /// <summary>Raised by every cloud trigger, after it is passed on.</summary>
    public event Action? dataChanged;

    /// <summary>True while a background save runs (any data manager's).</summary>
    public bool isDataSaving => RecordSaveQueue.IsSaving;

    /// <summary>The store's password: a setting (environment or settings file), never a literal.</summary>
    public string ePassword => SavePassword.Get();

    public SaveSettings FileSettings => _fileSettings ??= new SaveSettings { Location = SaveLocation.File, Encrypt = true, Password = ePassword };
    public SaveSettings PrefsSettings => _prefsSettings ??= new SaveSettings { Location = SaveLocation.PlayerPrefs, Encrypt = true, Password = ePassword };

    static DataManager() => EngineRuntime.Resetting += () =>
    {
        Instance = null;
        RecordReset = null;
    };

    protected override void Awake()
    {
        SaveStore.Init();
        SaveRecordWriters.RegisterAll();
        if (Instance.IsAlive() && Instance != this)
        {
            _inert = true;
            return;
        }
        Instance = this;
        _gamedata = null;
        // The stores' keys take a deliberately slow derivation; start it now, off the frame loop.
        SaveStore.PrewarmKey(FileSettings);
        SaveStore.PrewarmKey(PrefsSettings);
        var gs = GamesServiceManager.Instance;
        if (gs.IsAlive())
        {
            gs.newUserLoggedIn += NewUserLoggedIn;
            gs.newUserDataSynced += SetUserData;
        }
    }

    protected override void OnDestroy()
    {
        if (_inert) return;
        var gs = GamesServiceManager.Instance;
        if (gs.IsAlive())
        {
            gs.newUserLoggedIn -= NewUserLoggedIn;
            gs.newUserDataSynced -= SetUserData;
        }
    }

    protected override void OnApplicationQuit()
    {
        // Let a write in progress (and one pending) reach the disk before the process ends.
        if (!RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10)))
            Log.Error("player record save still running at quit");
    }

    /// <summary>The live record, loaded or created on first use.</summary>
    public GameData Gamedata
    {
        get
        {
            if (_gamedata is not null)
            {
                loadingDataFronDisk = false;
                return _gamedata;
            }
            loadingDataFronDisk = true;
            try
            {
                LoadGameData();
                if (_gamedata is not null)
                {
                    _gamedata.Initialize(false);
                    return _gamedata;
                }
                _gamedata = new GameData();
                _gamedata.Initialize(true);
                SelectAutomaticCloudRegion();
                SaveDataProcess(true);
                return _gamedata;
            }
            finally
            {
                loadingDataFronDisk = false;
            }
        }
    }

    public void SaveGameData(bool compulsary) => SaveDataProcess(compulsary);

    /// <summary>
    /// Requests a background save. Outside a match any request saves; inside one only compulsory ones do. The text is
    /// taken now, so the write holds the record as it is at this call.
    /// </summary>
    public void SaveDataProcess(bool compulsary)
    {
        if (!SaveStore.IsInitialized) SaveStore.Init();
        if (!compulsary && MatchRunning()) return;
        var owner = Instance.IsAlive() ? Instance! : this;
        string text;
        try
        {
            text = GameDataJson.ToJson(owner.Gamedata);
        }
        catch (Exception e)
        {
            Log.Exception(e, "player record could not be turned into text; not saved");
            return;
        }
        RecordSaveQueue.Request(owner._gameDataString, text, owner.FileSettings);
    }

    /// <summary>
    /// Saves the record now together with date-time keys of the save file (null removes one), in one write: a trade
    /// that changes both never lands half. Runs during a match too.
    /// </summary>
    public void SaveGameDataWith(IReadOnlyList<(string Key, DateTime? Value)> keyChanges)
    {
        if (!SaveStore.IsInitialized) SaveStore.Init();
        var owner = Instance.IsAlive() ? Instance! : this;
        string text;
        try
        {
            text = GameDataJson.ToJson(owner.Gamedata);
        }
        catch (Exception e)
        {
            Log.Exception(e, "player record could not be turned into text; not saved");
            return;
        }
        RecordSaveQueue.Request(owner._gameDataString, text, owner.FileSettings, keyChanges);
    }

    /// <summary>
    /// Reads the stored record into the live slot; leaves it empty when nothing readable is stored. A record that does
    /// not open or does not read is looked for in the save file's backup before it is given up: the backup is written
    /// over by the next save, so it is read first.
    /// </summary>
    public void LoadGameData()
    {
        // A write started by an earlier manager must land before we read.
        if (!RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10)))
            Log.Warning("player record save still running; reading the stored copy anyway");
        // A save file that neither it nor its backup can give holds no record to read: it goes aside whole, and the
        // player is told where.
        if (SaveStore.SetAsideIfUnreadable(FileSettings) is { } aside)
        {
            RecordReset = new RecordResetNotice("the save file and its backup are damaged", aside, null);
            return;
        }
        if (!SaveStore.KeyExists(_gameDataString, FileSettings)) return;
        string reason;
        try
        {
            _gamedata = GameDataJson.FromJson(SaveStore.Load<string>(_gameDataString, FileSettings));
            return;
        }
        catch (Exception e) when (e is StorageException or JsonException)
        {
            reason = e.Message;
        }
        _gamedata = null;
        // The backup first: keeping the damaged record aside is a write, and a write makes the main file the backup.
        try
        {
            var backupText = SaveStore.LoadFromBackup<string>(_gameDataString, FileSettings);
            _gamedata = GameDataJson.FromJson(backupText);
            KeepUnreadableRecord(backupText);
            Log.Warning($"player record unreadable ({reason}); kept as '{_gameDataString}{CorruptKeySuffix}' and read from the backup");
            return;
        }
        catch (Exception e) when (e is StorageException or JsonException)
        {
            _gamedata = null;
            KeepUnreadableRecord();
            RecordReset = new RecordResetNotice(reason, StoragePaths.PathFor(StoragePaths.SaveFileName), _gameDataString + CorruptKeySuffix);
            Log.Error($"player record unreadable ({reason}), its backup too ({e.Message}); kept as '{_gameDataString}{CorruptKeySuffix}', starting a fresh record");
        }
    }

    /// <summary>What the player is told once when the record could not be read and a fresh one was started.</summary>
    public sealed record RecordResetNotice(string Reason, string SaveFile, string? KeptKey)
    {
        public string Text => "Your saved progress could not be read, so a new profile was started. " + (KeptKey is null
            ? $"The damaged save file is kept as {SaveFile}."
            : $"The damaged record is kept in {SaveFile} under '{KeptKey}'.");
    }

    /// <summary>Set when this run replaced an unreadable record with a fresh one; the menu takes it to tell the player.</summary>
    public static RecordResetNotice? RecordReset { get; private set; }

    /// <summary>The notice of a replaced record, once.</summary>
    public static RecordResetNotice? TakeRecordReset()
    {
        var n = RecordReset;
        RecordReset = null;
        return n;
    }

    /// <summary>Copies the unreadable entry (still encrypted, so a record under another password stays as it was) to its
    /// own key; <paramref name="recovered"/>, the backup's readable record, takes its place in the same write.</summary>
    private void KeepUnreadableRecord(string? recovered = null)
    {
        if (!SaveStore.KeepEntryAs(_gameDataString, _gameDataString + CorruptKeySuffix, FileSettings, recovered))
            Log.Error($"unreadable player record could not be kept as '{_gameDataString}{CorruptKeySuffix}'");
    }

    /// <summary>Decides between the cloud copy and the local record.</summary>
    public void SetGameData(GameData? gameData)
    {
        if (gameData is null)
        {
            // An empty cloud gets the local record now rather than at the next change.
            Gamedata.loggedInOnce = true;
            SaveDataProcess(true);
            OnDataChanged("", null);
        }
        else if (!gameData.loggedInOnce)
        {
            Gamedata.loggedInOnce = true;
            SaveDataProcess(true);
            OnDataChanged("", null);
        }
        else
        {
            _gamedata = gameData;
            if (gameData.UnlockedPlayerItems.Count == 0) gameData.InitPlayerItems();
            if (string.IsNullOrWhiteSpace(gameData.playerName)) gameData.AssignRandomName();
            SaveDataProcess(true);
        }
    }

    /// <summary>The cloud trigger.</summary>
    public void OnDataChanged(string propertyName, object? value)
    {
        var gs = GamesServiceManager.Instance;
        if (gs.IsAlive() && gs.savedGamesManager.IsAlive()) gs.savedGamesManager.OnDataValueChanged();
        dataChanged?.Invoke();
    }

    public void OnPropertyValueChanged(string propertyName, object? value) => propertyValueChanged?.Invoke(propertyName, value);

    /// <summary>Reports from the record and its containers; nothing happens while no manager exists.</summary>
    public static void ReportDataChanged()
    {
        if (Instance.IsAlive()) Instance.OnDataChanged("", null);
    }

    public static void ReportPropertyChanged(string propertyName, object? value)
    {
        if (Instance.IsAlive()) Instance.OnPropertyValueChanged(propertyName, value);
    }

    public void SaveData<T>(T value, string propertyName, bool prefs)
    {
        try { SaveStore.Save(propertyName, value, prefs ? PrefsSettings : FileSettings); }
        catch (Exception e) when (e is StorageException or IOException or UnauthorizedAccessException)
        {
            Log.Write(DiskFull.LevelFor(e, LogLevel.Error), $"could not save '{propertyName}': {e.Message}");
        }
    }

    public T LoadData<T>(string propertyName, bool prefs)
    {
        var settings = prefs ? PrefsSettings : FileSettings;
        if (!prefs && typeof(T) == typeof(DateTime) && RecordSaveQueue.TryGetStaged(propertyName, out var staged))
            return (T)(object)(staged ?? DateTime.MinValue);
        try
        {
            if (SaveStore.KeyExists(propertyName, settings)) return SaveStore.Load<T>(propertyName, settings);
        }
        catch (Exception e) when (e is StorageException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not read '{propertyName}': {e.Message}");
        }
        return typeof(T) == typeof(DateTime) ? (T)(object)DateTime.MinValue : default!;
    }

    public List<T> LoadList<T>(string propertyName, bool prefs)
    {
        var settings = prefs ? PrefsSettings : FileSettings;
        try
        {
            if (SaveStore.KeyExists(propertyName, settings)) return SaveStore.Load<List<T>>(propertyName, settings) ?? new List<T>();
        }
        catch (Exception e) when (e is StorageException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not read '{propertyName}': {e.Message}");
        }
        return new List<T>();
    }

    public bool ExistsData(string propertyName, bool prefs) =>
        !prefs && RecordSaveQueue.TryGetStaged(propertyName, out var staged) ? staged.HasValue : SaveStore.KeyExists(propertyName, prefs ? PrefsSettings : FileSettings);

    public void DeleteData(string propertyName, bool prefs)
    {
        var settings = prefs ? PrefsSettings : FileSettings;
        if (SaveStore.KeyExists(propertyName, settings)) SaveStore.DeleteKey(propertyName, settings);
    }

    public bool IsGameDataSaved() => SaveStore.KeyExists(_gameDataString);

    public void OnSaveGameDataEvent() { }
    public void OnResetGameDataEvent() { }
    public void ResetPlayerItemData() { }

    // Region of the room service.

    public static CloudRegionCode GetAutomaticRegion() => GetAutomaticRegion(TimeZoneInfo.Local.GetUtcOffset(DateTime.Now));

    /// <summary>Whole hours of the offset, truncated toward zero: below 0 us, 0..3 eu, 4 and above asia.</summary>
    public static CloudRegionCode GetAutomaticRegion(TimeSpan utcOffset)
    {
        var hours = (int)utcOffset.TotalHours;
        return hours < 0 ? CloudRegionCode.us : hours <= 3 ? CloudRegionCode.eu : CloudRegionCode.asia;
    }

    public void SelectAutomaticCloudRegion() => Gamedata.gameSettings.regionCode = GetAutomaticRegion();

    public void SetCloudRegion(string region) => Gamedata.gameSettings.regionCode = region switch
    {
        "ASIA" => CloudRegionCode.asia,
        "EUROPE" => CloudRegionCode.eu,
        "USA" => CloudRegionCode.us,
        _ => CloudRegionCode.asia,
    };

    private static bool MatchRunning()
    {
        try { return MetaGameHooks.IsMatchRunning(); }
        catch (Exception e) { Log.Exception(e, "match check failed"); return false; }
    }
}
