using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Services.Ads;

namespace korvane.Dalmoran2;

/// <summary>
/// The game's one gateway to the advertising service: starts it, keeps an interstitial loaded, shows a rewarded
/// video when a screen asks and runs that screen's reward when the video is watched. Every fifth rewarded video
/// uploads the record to the cloud. A reward waits for the video it was asked with: a request that finds no video
/// and a video closed before its end drop it. A video that fails to show grants nothing and runs no no-video step;
/// its reward stays waiting for that video's own reward event, and the next request replaces it. The application's
/// pause state (the window losing focus) is passed to the service.
/// </summary>
public class AdManager : ScriptBehaviour
{
    public const string RewardVideoCountKey = "rewardVideo";
    /// <summary>Rewarded videos between two cloud uploads.</summary>
    public const int VideoWatchCountForSync = 5;

    public static AdManager? Instance;

    public static event Action? adOpened, adClosed;
    /// <summary>One-shot step run when a rewarded video closes without its reward.</summary>
    public static Action? incompleteRewardVideoClosed;
    /// <summary>One-shot step run when an interstitial closes.</summary>
    public static Action? completeInterstitialSeen;

    private Action? _completedRewardBasedVideo;
    private bool _isRewardVideoCompletWatched;
    private bool _subscribed;

    /// <summary>The placement of the last request (kept for the log and tests; never sent to the service).</summary>
    public string lastTag = "";

    static AdManager() => EngineRuntime.Resetting += () =>
    {
        Instance = null;
        adOpened = adClosed = null;
        incompleteRewardVideoClosed = completeInterstitialSeen = null;
    };

    public bool HasPendingReward => _completedRewardBasedVideo is not null;

    private bool _paused;

    protected override void Update()
    {
        if (!ReferenceEquals(Instance, this)) return;
        // The desktop's counterpart of the application pausing: the window losing focus.
        bool paused = !Application.IsFocused;
        if (paused == _paused) return;
        _paused = paused;
        OnApplicationPause(paused);
    }

    /// <summary>The application paused or resumed: the advert service is told.</summary>
    public void OnApplicationPause(bool isPaused) => AdvertService.SetPaused(isPaused);

    protected override void Awake()
    {
        Utility.InitializeSingleton(ref Instance!, this, true);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        AdvertService.ValidateIntegration();
        AdvertService.Initialize(null, AdUnit.Interstitial, AdUnit.RewardedVideo, AdUnit.OfferWall);
        RequestInterstitial();
        Subscribe();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        AdvertService.RewardedVideoOpened += RewardedVideoOpened;
        AdvertService.RewardedVideoClosed += RewardedVideoClosed;
        AdvertService.RewardedVideoStarted += RewardedVideoStarted;
        AdvertService.RewardedVideoEnded += RewardedVideoEnded;
        AdvertService.RewardedVideoRewarded += RewardedVideoRewarded;
        AdvertService.RewardedVideoShowFailed += RewardedVideoShowFailed;
        AdvertService.InterstitialShowSucceeded += InterstitialShown;
        AdvertService.InterstitialClosed += InterstitialClosed;
        AdvertService.InterstitialLoadFailed += InterstitialLoadFailed;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        AdvertService.RewardedVideoOpened -= RewardedVideoOpened;
        AdvertService.RewardedVideoClosed -= RewardedVideoClosed;
        AdvertService.RewardedVideoStarted -= RewardedVideoStarted;
        AdvertService.RewardedVideoEnded -= RewardedVideoEnded;
        AdvertService.RewardedVideoRewarded -= RewardedVideoRewarded;
        AdvertService.RewardedVideoShowFailed -= RewardedVideoShowFailed;
        AdvertService.InterstitialShowSucceeded -= InterstitialShown;
        AdvertService.InterstitialClosed -= InterstitialClosed;
        AdvertService.InterstitialLoadFailed -= InterstitialLoadFailed;
    }

    /// <summary>Asks for a rewarded video: <paramref name="oncomplete"/> when it is watched, <paramref name="videoNotAvailableAction"/> when none is ready.</summary>
    public void ViewRewardBasedVideo(Action? oncomplete, Action? videoNotAvailableAction, string tag)
    {
        Subscribe();
        lastTag = tag ?? "";
        // Only the video this request shows may pay its reward.
        _completedRewardBasedVideo = oncomplete;
        if (AdvertService.IsRewardedVideoAvailable)
        {
            AdvertService.ShowRewardedVideo();
            return;
        }
        _completedRewardBasedVideo = null;
        Run(videoNotAvailableAction, "no-video step");
    }

    public void ViewRewardBasedVideo(string tag) => ViewRewardBasedVideo(null, null, tag);
    public void ViewRewardBasedVideo() => ViewRewardBasedVideo(null, null, "");

    public void ViewInterstitialAd(Action? oncomplete, Action? videoNotAvailableAction, string tag)
    {
        Subscribe();
        if (oncomplete is not null) completeInterstitialSeen = oncomplete;
        if (AdvertService.IsInterstitialReady)
        {
            AdvertService.ShowInterstitial();
            return;
        }
        RequestInterstitial();
        Run(videoNotAvailableAction, "no-interstitial step");
    }

    public void RequestInterstitial() => AdvertService.LoadInterstitial();

    private void RewardedVideoOpened()
    {
        RaiseOpened();
        _isRewardVideoCompletWatched = false;
    }

    private static void RewardedVideoStarted() => PauseAudio(true);
    private static void RewardedVideoEnded() => PauseAudio(false);

    private void RewardedVideoRewarded(string placement)
    {
        var reward = _completedRewardBasedVideo;
        _completedRewardBasedVideo = null;
        Run(reward, "video reward");
        OnRewardVideoAdWatched();
        _isRewardVideoCompletWatched = true;
    }

    private void RewardedVideoClosed()
    {
        RaiseClosed();
        if (_isRewardVideoCompletWatched) return;
        _completedRewardBasedVideo = null;
        var once = incompleteRewardVideoClosed;
        incompleteRewardVideoClosed = null;
        Run(once, "video closed early");
    }

    private void RewardedVideoShowFailed(string reason)
    {
        // Nothing is granted and no no-video step runs; the reward keeps waiting (a later request replaces it).
        Log.Info($"rewarded video failed to show: {reason}");
    }

    /// <summary>Counts a rewarded video; every fifth uploads the record and starts the count again.</summary>
    public static void OnRewardVideoAdWatched()
    {
        int count = PlayerPrefs.GetInt(RewardVideoCountKey, 0) + 1;
        if (count >= VideoWatchCountForSync)
        {
            var gs = GamesServiceManager.Instance;
            if (gs.IsAlive())
                try { gs.SynchronizeDataToServer(); } catch (Exception e) { Log.Exception(e, "cloud upload after videos"); }
            count = 0;
        }
        PlayerPrefs.SetInt(RewardVideoCountKey, count);
    }

    private static void InterstitialShown()
    {
        RaiseOpened();
        PauseAudio(true);
    }

    private void InterstitialClosed()
    {
        RaiseClosed();
        var once = completeInterstitialSeen;
        completeInterstitialSeen = null;
        Run(once, "interstitial closed");
        RequestInterstitial();
        PauseAudio(false);
    }

    private void InterstitialLoadFailed(string reason) => RequestInterstitial();

    private static void PauseAudio(bool pause)
    {
        try { AudioManager.Instance.Alive()?.PauseAllAudio(pause); } catch (Exception e) { Log.Exception(e, "pausing audio for an advert"); }
    }

    private static void RaiseOpened() => Events.Raise(adOpened, "advert opened");

    private static void RaiseClosed() => Events.Raise(adClosed, "advert closed");

    private static void Run(Action? a, string what)
    {
        if (a is null) return;
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }
}
