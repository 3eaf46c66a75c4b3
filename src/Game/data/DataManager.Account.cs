/*
 * Swaps the live record for a fresh one when the account changes, and holds small queries and
 * counters. Awake subscribes NewUserLoggedIn and SetUserData to the games service; both end in
 * ResetGameData, which carries a few values over from the old record. After a login, a coroutine
 * then applies the stored character choice and moves to the main menu. Hooks into the rest of the
 * game go through CallHook, so one that throws is logged and the sequence goes on. The counters
 * live in PlayerPrefs, outside the record, so a reset leaves them alone.
 */
using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace vel.dalmoran2;

/// <summary>Account reset when the signed-in account changes, equipped-character queries and the preference counters.</summary>
public partial class DataManager
{
    public const string MainMenuScene = "Mainmenu";

    /// <summary>
    /// Copy of the "RateUs" preference as last read or written through RateUsValue; read the
    /// property for the stored count.
    /// </summary>
    public int rateUsValue;

    public void NewUserLoggedIn(string uid) => ClearGameData();

    public void ClearGameData()
    {
        if (SaveStore.KeyExists(_gameDataString)) SaveStore.DeleteKey(_gameDataString);
        ResetGameData(true);
        // On an inactive object the reset stands, but the character choice and the scene change
        // are skipped.
        if (GameObject.ActiveInHierarchy) StartCoroutine(ResetGenderWiseCharachter());
    }

    /// <summary>Replaces the record by a fresh one, keeping owned premium guns and running boosters.</summary>
    public void ResetGameData(bool initName)
    {
        // The flag is down while the record is rebuilt, because setters such as Cash fire the
        // cloud trigger; the finally block restores it even after an exception.
        var gs = GamesServiceManager.Instance;
        var wasAuthorized = gs.IsAlive() && gs.isUserAuthorized;
        if (gs.IsAlive()) gs.isUserAuthorized = false;
        try
        {
            var old = Gamedata;
            // The hook gets a copy, so it can change rentgunsList without disturbing the list it
            // walks. The record is read again afterwards, so the values carried over include what
            // the hook changed.
            CallHook(() => MetaGameHooks.LockItems(new List<int>(old.rentgunsList.customList)), "ending rentals");
            old = Gamedata;
            var premium = SafeList(MetaGameHooks.PremiumWeaponIds);
            var keptGuns = old.unlockgun.customList.Where(premium.Contains).ToList();
            var power = old.hasPowerPackActivated;
            var exp150 = old.hasExp150BoostActivated;
            var exp200 = old.hasExp200BoostActivated;

            var fresh = new GameData();
            // A new record has an empty name, so either value assigns a random one; only true also
            // adds the starting player items.
            fresh.Initialize(initName);
            // Goes live before the setters and SelectAutomaticCloudRegion run, since listeners and
            // that method reach the record through Gamedata.
            _gamedata = fresh;
            fresh.hasPowerPackActivated = power;
            fresh.hasExp150BoostActivated = exp150;
            fresh.hasExp200BoostActivated = exp200;
            foreach (var id in keptGuns)
            {
                // Initialize was already handed the starting guns, so a kept id may be present.
                if (!fresh.unlockgun.Contains(id)) fresh.unlockgun.Add(id, false);
                if (!fresh.alreadySeenGunsId.Contains(id)) fresh.alreadySeenGunsId.Add(id, false);
            }
            if (!wasAuthorized)
            {
                fresh.Cash = UpdateChecker.Instance.InitCash;
                fresh.Gold = UpdateChecker.Instance.InitGold;
                fresh.Diamond = 10;
            }
            SelectAutomaticCloudRegion();
            CallHook(MetaGameHooks.InitWeaponData, "rebuilding weapon data");
        }
        finally
        {
            if (gs.IsAlive()) gs.isUserAuthorized = wasAuthorized;
        }
        // With an authorized user nothing is saved here; the callers save afterwards.
        if (!wasAuthorized)
        {
            CallHook(MetaGameHooks.EnableHeading, "refreshing the heading");
            SaveGameData(false);
        }
    }

    public void SetUserData()
    {
        CallHook(MetaGameHooks.ClearPopupQueue, "clearing popups");
        ResetGameData(false);
        RefreshUserDatabase();
        var rented = new List<int>(Gamedata.rentgunsList.customList);
        CallHook(() => MetaGameHooks.LockItems(rented), "ending rentals");
        CallHook(MetaGameHooks.GiveEquippedItems, "dressing the character");
        CallHook(MetaGameHooks.EnableHeading, "refreshing the heading");
    }

    public void RefreshUserDatabase()
    {
        // Compulsory, so it is written even during a match.
        SaveDataProcess(true);
        CallHook(MetaGameHooks.EnableHeading, "refreshing the heading");
    }

    public void UpdateKills(int kills)
    {
        Gamedata.Kills = kills;
        SaveGameData(false);
    }

    /// <summary>
    /// Gives -1 when nothing is equipped, and the two combination lookups below pass that on to
    /// GetPlayer.
    /// </summary>
    public int GetEquippedPlayerId() => GetEquippedPlayerData()?.itemId ?? -1;

    public PlayerItemData? GetEquippedPlayerData() => Gamedata.UnlockedPlayerItems.FirstOrDefault(i => i is { isEquipped: true });

    public int GetEquippedPlayerCombinationId() => PlayerCombinationsHolder.Instance.GetPlayer(GetEquippedPlayerId()).playerCombinationId;

    public int GetEquippedPlayerCombinationPlayerId() => PlayerCombinationsHolder.Instance.GetPlayer(GetEquippedPlayerId()).playerId;

    public int RateUsValue
    {
        get => rateUsValue = PlayerPrefs.GetInt("RateUs", 0);
        // With RateAfter at 5, setting 4 stores 4, while setting 5 queues the popup and stores 0
        // to start counting again.
        set
        {
            if (value < UpdateChecker.Instance.RateAfter)
            {
                rateUsValue = value;
                PlayerPrefs.SetInt("RateUs", value);
                return;
            }
            CallHook(() => MetaGameHooks.QueuePopup("RateUsPopup"), "queueing the rate popup");
            rateUsValue = 0;
            PlayerPrefs.SetInt("RateUs", 0);
        }
    }

    public int LastGlobalRank
    {
        get => PlayerPrefs.GetInt("lastGlobalRank", 0);
        set => PlayerPrefs.SetInt("lastGlobalRank", value);
    }

    public int GetLoadingScreenNo() => PlayerPrefs.GetInt("Loading", 0);

    /// <summary>
    /// Takes the number just shown and stores the next, cycling through 0 to 4: 3 stores 4, and 4
    /// stores 0.
    /// </summary>
    public void SetLoadingScreenNo(int a) => PlayerPrefs.SetInt("Loading", a + 1 > 4 ? 0 : a + 1);

    public IEnumerator ResetGenderWiseCharachter()
    {
        // The preference serves as both item id and texture id; a missing or unreadable one reads
        // as 0, and without a matching item the record stays as it is.
        var gender = LoadData<int>("Gender", true);
        var item = Gamedata.UnlockedPlayerItems.FirstOrDefault(i => i is not null && i.itemId == gender);
        if (item is not null)
        {
            item.isEquipped = true;
            item.equippedTextureId = (byte)gender;
        }
        SaveGameData(false);
        if (SceneManager.GetActiveScene().Name != MainMenuScene) SceneManager.LoadScene(MainMenuScene);
        // Looks at once, then every five frames, so the character is dressed only when the main
        // menu is the active scene.
        while (true)
        {
            if (SceneManager.GetActiveScene().Name == MainMenuScene)
            {
                CallHook(MetaGameHooks.GiveEquippedItems, "dressing the character");
                yield break;
            }
            for (var i = 0; i < 5; i++) yield return null;
        }
    }

    /// <summary>
    /// A null or failing source gives an empty list, in which case ResetGameData carries no guns
    /// over.
    /// </summary>
    private static IReadOnlyList<int> SafeList(Func<IReadOnlyList<int>> source)
    {
        try { return source() ?? []; }
        catch (Exception e) { Log.Exception(e, "premium gun list"); return []; }
    }

    private static void CallHook(Action hook, string what)
    {
        try { hook(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
