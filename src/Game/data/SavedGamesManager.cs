/*
 * Moves the game record between local data and the cloud save service. Saving and deleting first
 * open the named saved game, and the callback of that open then commits or deletes. Loading starts
 * from metadata that is already open, parses the bytes and hands the record to DataManager. The
 * two public flags span these asynchronous calls, so each path that ends one has to clear its
 * flag.
 */
using System.Globalization;
using System.Text;
using Dalmoran.Engine;
using Dalmoran.Services.CloudSave;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>Talks to the saved-games client: open with conflict resolution by longest playtime, read, commit, delete.</summary>
public class SavedGamesManager : ScriptBehaviour
{
    public SavedGameMetadata? gameDataMetadata;
    /// <summary>
    /// Start of the span reported as played time: set at 10:00, a commit at 10:25 reports 25
    /// minutes.
    /// </summary>
    public DateTime dataSaveTime;
    /// <summary>
    /// While true, SaveDataToDataSet does nothing. This class just clears it; whoever starts an
    /// upload sets it.
    /// </summary>
    public bool savingDataToServer;
    public bool loadingDataFromSavedGame;
    /// <summary>
    /// Holds one callback, which the next open result takes and clears.
    /// </summary>
    private Action<SavedGameRequestStatus, SavedGameMetadata?>? _actionOnSavedGameOpened;
    private GamesServiceManager? _subscribedTo;

    /// <summary>
    /// Evaluated afresh on each use: the live singleton if there is one, otherwise the component on
    /// the same object, which may be null.
    /// </summary>
    private GamesServiceManager? Manager => GamesServiceManager.Instance.IsAlive() ? GamesServiceManager.Instance : GetComponent<GamesServiceManager>();
    private CloudSaveService Service => Manager.Alive()?.service ?? CloudSaveService.Shared;

    protected override void Start()
    {
        dataSaveTime = DateTime.Now;
        // The publisher is remembered because Manager may give another object, or none, by the
        // time OnDestroy has to unsubscribe.
        _subscribedTo = Manager;
        if (_subscribedTo.IsAlive()) _subscribedTo.firstTimeUserLoggedIn += FirstTimeUserLoggedIn;
    }

    protected override void OnDestroy()
    {
#pragma warning disable DAL0002 // the handler comes off even when the publisher is torn down first
        if (_subscribedTo is not null) _subscribedTo.firstTimeUserLoggedIn -= FirstTimeUserLoggedIn;
#pragma warning restore DAL0002
    }

    public void OnDataValueChanged()
    {
        // The property pattern also fails on null, so without a manager nothing is saved.
        if (Manager is { isUserAuthorized: true }) SaveDataToDataSet();
    }

    public void SaveDataToDataSet()
    {
        // A request made during an upload is dropped, not queued.
        if (!savingDataToServer) Manager.Alive()?.SynchronizeDataToServer();
    }

    public void OpenSavedGame(string filename, Action<SavedGameRequestStatus, SavedGameMetadata?> actionAfterOpen, bool write)
    {
        // Stored before the service is called, so the callback is in place however soon the answer
        // comes.
        _actionOnSavedGameOpened = actionAfterOpen;
        Service.OpenWithAutomaticConflictResolution(filename, DataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime, OnSavedGameOpened);
    }

    private void OnSavedGameOpened(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        // A failed open leaves the metadata of the last successful one in place.
        if (status == SavedGameRequestStatus.Success) gameDataMetadata = game;
        var action = _actionOnSavedGameOpened;
        // Cleared before the invocation, so a callback that opens another saved game does not have
        // its new callback wiped afterwards.
        _actionOnSavedGameOpened = null;
        action?.Invoke(status, game);
    }

    /// <summary>Commits the record text as UTF-8 with the played time and the description.</summary>
    public void SaveGameData(string dataString)
    {
        OpenSavedGame(GamesServiceManager.SavedGameName, (status, game) =>
        {
            if (status != SavedGameRequestStatus.Success || game is null)
            {
                // No commit will follow, so its callback cannot clear the flag; left set, it would
                // block later calls of SaveDataToDataSet.
                savingDataToServer = false;
                return;
            }
            var update = new SavedGameMetadataUpdate
            {
                PlayedTime = DateTime.Now - dataSaveTime,
                Description = "Saved game at " + DateTime.Now.ToString(CultureInfo.InvariantCulture),
            };
            // Both callback arguments are ignored: the flag drops whether the commit succeeded or
            // not.
            Service.CommitUpdate(game, update, Encoding.UTF8.GetBytes(dataString), (_, _) => savingDataToServer = false);
        }, true);
    }

    public void LoadGameData(SavedGameMetadata game)
    {
        loadingDataFromSavedGame = true;
        Service.ReadBinaryData(game, (status, data) =>
        {
            try
            {
                if (status != SavedGameRequestStatus.Success) return;
                // Stays null when the saved game holds no bytes or just white space, and
                // SetGameData is then called with null.
                GameData? cloud = null;
                var text = Encoding.UTF8.GetString(data ?? []);
                if (!string.IsNullOrWhiteSpace(text))
                {
                    try { cloud = GameDataJson.FromJson(text); }
                    catch (System.Text.Json.JsonException e)
                    {
                        // An unreadable cloud copy must not replace the local record.
                        Log.Error($"cloud copy of the record is unreadable ({e.Message}); keeping the local record");
                        return;
                    }
                }
                // Reading is over before the decision, so an upload it asks for can run.
                loadingDataFromSavedGame = false;
                var dm = vel.dalmoran2.DataManager.Instance;
                if (dm.IsAlive()) dm.SetGameData(cloud);
            }
            finally
            {
                // Covers the early returns and exceptions, which skip the reset above.
                loadingDataFromSavedGame = false;
            }
        });
    }

    public void DeleteGameData(string filename)
    {
        // Deleting needs the metadata object, not the name, hence the open first.
        OpenSavedGame(filename, (status, game) =>
        {
            if (status == SavedGameRequestStatus.Success && game is not null) Service.Delete(game);
        }, true);
    }

    public void FirstTimeUserLoggedIn(string uid)
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        if (!dm.IsAlive()) return;
        var record = dm.Gamedata;
        dm.OnDataChanged("uGn", null);
        dm.OnDataChanged("items", null);
        dm.OnDataChanged("rGn", null);
        // Marking comes before the synchronisation below, so the entries are already dirty when it
        // starts.
        record.upgradeLevel.MakeAllEntriesDirty();
        record.killCount.MakeAllEntriesDirty();
        record.ammoCount.MakeAllEntriesDirty();
        Manager.Alive()?.SynchronizeDataToServer();
    }
}
