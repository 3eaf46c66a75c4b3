/*
 * Serves fixed game limits and switches through an instance that is found or created on demand.
 * CheckForUpdatedVersion starts a coroutine that marks the values as fetched and then runs the
 * startup hooks that lead to the main menu. Separately, CountRewardVideo keeps a persistent
 * counter that triggers a cloud synchronisation. The instance and the fetched flag are static and
 * are cleared together when the engine resets.
 */
using System.Collections;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The built-in limits, rates and switches that a remote configuration could change. All values are constants, so
/// <see cref="Instance"/> stays usable after the first scene (which holds the component) is gone: a kept holder is made
/// on demand.
/// </summary>
public class UpdateChecker : ScriptBehaviour
{
    private static UpdateChecker? _instance;
    private static bool _remoteValueInitiliazed;

    public readonly Dictionary<string, object> defaults = new();
    public int quickPlayRoundTimeEditor = 3;
    /// <summary>
    /// Raised by OnRemoteValuesFetched alone; setting remoteValueInitiliazed does not raise it.
    /// </summary>
    public event Action? remoteValuesFetched;

    public static UpdateChecker Instance
    {
        get
        {
            // A destroyed component leaves a non-null reference behind, so the test is for being
            // alive, not for null.
            if (_instance.IsAlive()) return _instance!;
            var holder = new GameObject("UpdateChecker");
            // Keeps the holder across scene changes, so the instance does not have to be rebuilt
            // in each scene.
            EngineObject.DontDestroyOnLoad(holder);
            _instance = holder.AddComponent<UpdateChecker>();
            return _instance;
        }
    }

    /// <summary>Whether the values count as fetched; process-wide so a replacement holder agrees.</summary>
    public bool remoteValueInitiliazed
    {
        get => _remoteValueInitiliazed;
        set => _remoteValueInitiliazed = value;
    }

    protected override void Awake()
    {
        // The first live component wins; a later one leaves the shared instance alone.
        if (!_instance.IsAlive()) _instance = this;
    }

    /// <summary>
    /// A static constructor runs once per process, so the reset handler is attached a single time
    /// however many holders are made.
    /// </summary>
    static UpdateChecker() => EngineRuntime.Resetting += () => { _instance = null; _remoteValueInitiliazed = false; };

    public string UpdatedVersion => "1.0";
    public int MaxHealth => 200;
    public int RateusOn => 0;
    public int ShieldTimer => 3;
    public int XpPerKill1 => 40;
    public int XpPerHeadShot => 50;
    public int RateAfter => 2;
    public int CloudSyncTime => 2880;
    /// <summary>
    /// Five parts separated by '|': heading, text, short label, address and a two-digit code. The
    /// four feed strings share this layout, so a '|' inside a text would shift the parts after it.
    /// </summary>
    public string FeedPage1Links => "#Oskaval Highlights|Have a walkthrough towards remarkable features of Oskaval.|Grasp it!|https://dalmoran.example/highlights|00";
    public string FeedPage2Links => "Play With Friends|Learn LAN and Online Multiplayer Connectivity.|Watch|https://dalmoran.example/videos/multiplayer|11";
    public string FeedPage3Links => "Tips and Strategies|Know tactical ideas to head towards victory.|Grab It!|https://dalmoran.example/tips|00";
    public string FeedPage4Links => "Upcoming Dynamics|Discover the forthcoming innovative updates.|Know it!|https://dalmoran.example/news|00";
    public bool AdOnExit => true;
    public bool AdOnRoundSet => true;
    public int QuickPlayMaxPlayers => 10;
    /// <summary>No development editor exists here, so the built-in value always applies.</summary>
    public int QuickPlayRoundTime => 10;
    public int DefaultRoundTime => 5;
    public int RoundTimeOnline => 10;
    public int RoundTimeOffline => 10;
    public int DefaultMap => 1;
    public string QuickPlayMapSequence1 => "1,1";
    public string QuickPlayMapSequence => "1,1";
    public int MaxGrenade => 10;
    public int MaxSmoke => 4;
    public int MaxFlash => 4;
    public int MaxSoundwave => 6;
    public int MaxRemoter => 8;
    public int MaxMedKit => 1;
    public int MedKitHealth => 50;
    public int InitCash => 0;
    public int InitGold => 0;
    public int HideRoomBeforeSeconds => 30;
    public int VideoWatchCountForSync => 5;
    public float HeadShotDamageMultiPlier => 1.5f;
    public int SpawnDistance => 100;
    public bool DistributePlayersAllowed => true;
    public bool UpdateRoundStatisticsAllowed => false;
    public bool ShowGlobalRank => false;
    public int MinRoomsToDistributePlayers => 1;
    /// <summary>
    /// Three comma-separated ranges, each starting one above the end of the one before, so a whole
    /// number from 1 to 50000 falls into exactly one: 6 into the first, 7 into the second, 15 into
    /// the third.
    /// </summary>
    public string KillRoundsRatioToDistributePlayersAsia => "1-6,7-14,15-50000";
    public string KillRoundsRatioToDistributePlayersEurope => "1-6,7-14,15-50000";
    public string KillRoundsRatioToDistributePlayersUsa => "1-6,7-14,15-50000";

    public void CheckForUpdatedVersion() => StartCoroutine(CheckingLatestVersion());

    public bool IsLatestVersionAvailable() => false;

    /// <summary>
    /// Fetches nothing; it just sets the flag that marks the values as ready.
    /// </summary>
    public void InitializeRemoteConfig() => remoteValueInitiliazed = true;

    public void OnRemoteValuesFetched() => remoteValuesFetched?.Invoke();

    public void GetRemoteConfigValues() { }
    public void FetchData() { }
    public void FetchComplete(Task fetchTask) { }
    public void GetRemoteData() { }

    /// <summary>
    /// Counts a completed rewarded video in "rewardVideo"; at <see cref="VideoWatchCountForSync"/> the cloud copy is
    /// synchronised and the count restarts at 0. True when it synchronised.
    /// </summary>
    public bool CountRewardVideo()
    {
        // With the limit at 5, a stored 4 becomes 5, so the count restarts and the result is true;
        // a stored 2 becomes 3, which is saved, and the result is false.
        var count = Dalmoran.Engine.Storage.PlayerPrefs.GetInt("rewardVideo", 0) + 1;
        if (count >= VideoWatchCountForSync)
        {
            // Reset before the synchronisation, so an exception there does not leave the old count
            // to trigger again on the next video.
            Dalmoran.Engine.Storage.PlayerPrefs.SetInt("rewardVideo", 0);
            var gs = GamesServiceManager.Instance;
            // Without a live service the count has still restarted and the result is still true.
            if (gs.IsAlive()) gs.SynchronizeDataToServer();
            return true;
        }
        Dalmoran.Engine.Storage.PlayerPrefs.SetInt("rewardVideo", count);
        return false;
    }

    private IEnumerator CheckingLatestVersion()
    {
        // The values are built in and count as fetched at once, so the wait below passes without
        // costing a frame.
        remoteValueInitiliazed = true;
        while (!remoteValueInitiliazed)
        {
            yield return null;
            yield return null;
        }
        // The order matters: the menu is enabled before the loading screen that covers it goes
        // away.
        Step(MetaGameHooks.LoadPlayerPrefab, "loading the player template");
        Step(MetaGameHooks.EnableMainUI, "showing the main menu");
        Step(MetaGameHooks.HideLoadingScreen, "hiding the loading screen");
    }

    /// <summary>
    /// Runs one hook in isolation: an exception is logged under the given description and the next
    /// hook still runs, so a failed template load cannot leave the loading screen up.
    /// </summary>
    private static void Step(Action step, string what)
    {
        try { step(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
