using Dalmoran.Engine;
using Dalmoran.Services.CloudSave;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// Signs in to the games service at start, reads the cloud copy of the record once, and uploads the live record when
/// allowed. The upload text is taken on the main thread, so it is one consistent state of the record.
/// </summary>
public class GamesServiceManager : ScriptBehaviour
{
    public const string SavedGameName = "gameData";

    public static GamesServiceManager? Instance;

    public SavedGamesManager savedGamesManager = null!; // set in Awake
    public bool isUserAuthorized;
    public event Action<string>? newUserLoggedIn;
    public event Action<string>? firstTimeUserLoggedIn;
    public event Action? newUserDataSynced;

    /// <summary>The games service; the shared folder-backed one unless a scene or test sets another.</summary>
    public CloudSaveService service = CloudSaveService.Shared;

    static GamesServiceManager() => EngineRuntime.Resetting += () => Instance = null;

    protected override void Awake()
    {
        Utility.InitializeSingleton(ref Instance!, this, true);
        if (!ReferenceEquals(Instance, this)) return;
        if (!savedGamesManager.IsAlive()) savedGamesManager = GetComponent<SavedGamesManager>().Alive() ?? GameObject.AddComponent<SavedGamesManager>();
    }

    protected override void Start()
    {
        service.Authenticate(ok =>
        {
            if (!ok)
            {
                Log.Info("games service sign-in failed; playing on the local save only");
                return;
            }
            isUserAuthorized = true;
            savedGamesManager.loadingDataFromSavedGame = true;
            savedGamesManager.OpenSavedGame(SavedGameName, (status, game) =>
            {
                if (status == SavedGameRequestStatus.Success && game is not null) savedGamesManager.LoadGameData(game);
                else savedGamesManager.loadingDataFromSavedGame = false;
            }, false);
        });
    }

    /// <summary>Uploads the live record unless signed out, in a match, busy, reading the cloud or loading from disk.</summary>
    public void SynchronizeDataToServer()
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        if (!isUserAuthorized || !savedGamesManager.IsAlive() || !dm.IsAlive()) return;
        if (MetaGameHooks.IsMatchRunning()) return;
        if (savedGamesManager.savingDataToServer || savedGamesManager.loadingDataFromSavedGame || dm.loadingDataFronDisk) return;
        savedGamesManager.savingDataToServer = true;
        var record = dm.Gamedata;
        record.loggedInOnce = true;
        string text;
        try { text = GameDataJson.ToJson(record); }
        catch (Exception e)
        {
            savedGamesManager.savingDataToServer = false;
            Log.Exception(e, "cloud upload");
            return;
        }
        savedGamesManager.SaveGameData(text);
    }

    public void OnNewUserLoggedIn(string uid) => newUserLoggedIn?.Invoke(uid);
    public void OnFirstTimeUserLoggedIn(string uid) => firstTimeUserLoggedIn?.Invoke(uid);
    public void OnNewUSerDataSynced() => newUserDataSynced?.Invoke();
    public void PlayerLoggedOut() { }
}
