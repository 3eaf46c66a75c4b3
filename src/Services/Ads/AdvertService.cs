/*
 * Simulates adverts with a single static state machine. ShowRewardedVideo and ShowInterstitial set
 * _showing, open one shared panel and raise the opening events; Tick, hooked into the engine's
 * frame loop, then counts down loading, playing and the automatic close. The buttons and the
 * forced outcomes both end in Skip or Close, and Close returns the state to None. An interstitial
 * has to be requested with LoadInterstitial first and is used up by showing it, while a rewarded
 * video only needs Simulation to offer one. Handlers run inside these calls through Fire, which
 * logs what they throw so the state machine carries on.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;

namespace Dalmoran.Services.Ads;

/// <summary>
/// A stand-in for the advertising service: interstitials and rewarded videos are a full-screen panel with a
/// countdown, a skip button and a close button. Availability and outcomes are settable through
/// <see cref="Simulation"/>. The application key is a setting ("ads.appKey"), never part of the code.
/// Events arrive on the main thread, in the order a real service sends them.
/// </summary>
public static class AdvertService
{
    public const string AppKeySetting = "ads.appKey";
    /// <summary>Set to 1, the simulated service never has a rewarded video (to try the game's no-video path).</summary>
    public const string NoFillEnvironment = "DALMORAN_ADS_NO_FILL";

    private enum Showing { None, Rewarded, Interstitial }
    private static Showing _showing;
    /// <summary>
    /// Seconds left of the advert, of the interstitial load and of the wait before the automatic
    /// close. For the last two a negative value means that no countdown runs, so 0 is still a
    /// running one.
    /// </summary>
    private static float _left, _loadLeft = -1, _closeAfterEnd = -1;
    /// <summary>
    /// _ended is set by the countdown or by a skip and keeps the end events from being raised
    /// twice; _interstitialReady lasts from a finished load until a show uses it up.
    /// </summary>
    private static bool _ended, _rewarded, _installed, _interstitialReady;
    private static Canvas? _canvas;
    private static Text? _title, _countdown;
    private static Button? _skip, _close;
    private static Image? _bar;

    public static AdvertSimulation Simulation { get; set; } = new();
    public static bool IsInitialized { get; private set; }
    public static string? AppKey { get; private set; }
    public static bool IsPaused { get; private set; }
    public static IReadOnlyList<AdUnit> Units { get; private set; } = Array.Empty<AdUnit>();

    public static event Action? RewardedVideoOpened, RewardedVideoClosed, RewardedVideoStarted, RewardedVideoEnded;
    public static event Action<string>? RewardedVideoRewarded, RewardedVideoShowFailed;
    public static event Action<bool>? RewardedVideoAvailabilityChanged;
    public static event Action? InterstitialReady, InterstitialShowSucceeded, InterstitialClicked, InterstitialOpened, InterstitialClosed;
    public static event Action<string>? InterstitialLoadFailed, InterstitialShowFailed;

    static AdvertService() => EngineRuntime.Resetting += Reset;

    /// <summary>
    /// Clears the subscribers too, so the game has to subscribe again after an engine reset.
    /// </summary>
    private static void Reset()
    {
        _showing = Showing.None;
        _left = 0; _loadLeft = -1; _closeAfterEnd = -1;
        _ended = _rewarded = _interstitialReady = false;
        // Dropping the canvas is enough to renew the whole panel: OpenPanel tests only this field,
        // and BuildPanel then assigns the other widgets anew.
        _canvas = null;
        Simulation = new AdvertSimulation();
        IsInitialized = false;
        AppKey = null;
        IsPaused = false;
        RewardedVideoOpened = RewardedVideoClosed = RewardedVideoStarted = RewardedVideoEnded = null;
        RewardedVideoRewarded = RewardedVideoShowFailed = null;
        RewardedVideoAvailabilityChanged = null;
        InterstitialReady = InterstitialShowSucceeded = InterstitialClicked = InterstitialOpened = InterstitialClosed = null;
        InterstitialLoadFailed = InterstitialShowFailed = null;
    }

    /// <summary>Starts the service; the key comes from the settings file when not given.</summary>
    public static void Initialize(string? appKey = null, params AdUnit[] units)
    {
        Install();
        // A blank key counts as none and falls back to the settings file; without one there
        // either, the service still starts and only logs a warning.
        AppKey = string.IsNullOrWhiteSpace(appKey) ? StorageSettings.GetString(AppKeySetting) : appKey;
        if (string.IsNullOrWhiteSpace(AppKey)) Log.Warning($"No advert application key is set ('{AppKeySetting}'); adverts run simulated.");
        Units = units;
        // Changes the current Simulation object, so a Simulation assigned after this call does not
        // carry the override.
        if (Environment.GetEnvironmentVariable(NoFillEnvironment) == "1") Simulation.RewardedVideoAvailable = false;
        IsInitialized = true;
    }

    public static void ValidateIntegration() => Log.Info("Advert service: simulated; no SDK to validate.");
    public static void SetPaused(bool paused) => IsPaused = paused;

    /// <summary>
    /// Called from the show and load methods as well, so they work without Initialize. The flag
    /// keeps Tick from being hooked twice, which would run the countdowns at double speed.
    /// </summary>
    private static void Install()
    {
        if (_installed) return;
        _installed = true;
        EngineLoop.AddHook(FramePhase.Animation, Tick);
    }

    public static bool IsShowing => _showing != Showing.None;
    public static bool IsRewardedVideoAvailable => Simulation.RewardedVideoAvailable && !IsShowing;
    /// <summary>
    /// A loaded interstitial reads as not ready while another advert shows, and as ready again once
    /// that one closes.
    /// </summary>
    public static bool IsInterstitialReady => _interstitialReady && !IsShowing;

    public static void ShowRewardedVideo(string? placement = null)
    {
        Install();
        // The refusals come before any state is touched, so a failed request leaves the advert on
        // screen undisturbed.
        if (IsShowing) { Fire(RewardedVideoShowFailed, "another advert is showing"); return; }
        if (!Simulation.RewardedVideoAvailable) { Fire(RewardedVideoShowFailed, "no video available"); return; }
        if (Simulation.ForcedOutcome == AdOutcome.Failed) { Fire(RewardedVideoShowFailed, "the video failed to play"); return; }
        _showing = Showing.Rewarded;
        _left = MathF.Max(0, Simulation.VideoSeconds);
        _ended = _rewarded = false;
        _closeAfterEnd = -1;
        _placement = placement ?? "DefaultRewardedVideo";
        // _showing must be set by now, because OpenPanel chooses the visible button from it.
        OpenPanel("REWARDED VIDEO", "Watch to the end to earn your reward");
        Fire(RewardedVideoOpened);
        Fire(RewardedVideoStarted);
        // A forced skip runs within this call: opened, started, ended and closed have all been
        // raised before it returns.
        if (Simulation.ForcedOutcome == AdOutcome.Skipped) Skip();
    }

    /// <summary>
    /// Kept from the show call until Tick hands it to the reward event.
    /// </summary>
    private static string _placement = "";

    public static void LoadInterstitial()
    {
        Install();
        // A second request while one is loading or loaded is ignored and does not restart the
        // wait. The result is raised from Tick, even for a load time of 0, never from inside this
        // call.
        if (_interstitialReady || _loadLeft >= 0) return;
        _loadLeft = MathF.Max(0, Simulation.LoadSeconds);
    }

    public static void ShowInterstitial()
    {
        Install();
        if (!IsInterstitialReady) { Fire(InterstitialShowFailed, "no interstitial is ready"); return; }
        // A forced failure uses up the loaded interstitial as well, so the next attempt needs a
        // new load.
        if (Simulation.ForcedOutcome == AdOutcome.Failed) { _interstitialReady = false; Fire(InterstitialShowFailed, "the advert failed to show"); return; }
        _interstitialReady = false;
        _showing = Showing.Interstitial;
        _left = MathF.Max(0, Simulation.InterstitialSeconds);
        _ended = false;
        _closeAfterEnd = -1;
        OpenPanel("ADVERTISEMENT", "Your game continues in a moment");
        Fire(InterstitialOpened);
        Fire(InterstitialShowSucceeded);
        if (Simulation.ForcedOutcome == AdOutcome.Skipped) Close();
    }

    /// <summary>The player skips: the video ends without a reward and closes.</summary>
    public static void Skip()
    {
        // Skipping after the countdown raises no second end event, and _ended is set before the
        // event so that a handler calling Skip again does not repeat it. For an interstitial this
        // amounts to Close.
        if (_showing == Showing.Rewarded && !_ended) { _ended = true; Fire(RewardedVideoEnded); }
        Close();
    }

    /// <summary>The player closes the panel (offered once the countdown is over, or for an interstitial).</summary>
    public static void Close()
    {
        var was = _showing;
        if (was == Showing.None) return;
        // State and panel are put away before the event is raised, so a handler of the closed
        // event can show the next advert at once without having its panel hidden afterwards.
        _showing = Showing.None;
        if (_canvas.IsAlive()) _canvas!.GameObject.SetActive(false);
        if (was == Showing.Rewarded) Fire(RewardedVideoClosed);
        else Fire(InterstitialClosed);
    }

    private static void Tick()
    {
        // Unscaled time keeps an advert running while the game has its time scale at zero.
        float dt = Time.UnscaledDeltaTime;
        if (_loadLeft >= 0)
        {
            _loadLeft -= dt;
            // The value is already negative when the events are raised, so a handler of the failed
            // load can call LoadInterstitial again and start a fresh wait.
            if (_loadLeft < 0)
            {
                if (Simulation.InterstitialLoads) { _interstitialReady = true; Fire(InterstitialReady); }
                else Fire(InterstitialLoadFailed, "no fill");
            }
        }
        if (_showing == Showing.None) return;
        if (!_ended)
        {
            _left -= dt;
            float total = _showing == Showing.Rewarded ? Simulation.VideoSeconds : Simulation.InterstitialSeconds;
            // The bar shows the part already played: with 5 seconds in total and 2 left it stands
            // at 1 - 2/5 = 0.6. A total of 0 shows a full bar and avoids the division.
            if (_bar.IsAlive()) _bar!.FillAmount = total <= 0 ? 1 : 1 - MathF.Max(0, _left) / total;
            // Rounded up, so 2.3 seconds left reads 3, and the number disappears only when the
            // time is over.
            if (_countdown.IsAlive()) _countdown!.Value = _left > 0 ? $"<b>{MathF.Ceiling(_left):0}</b>" : "";
            if (_left <= 0)
            {
                _ended = true;
                if (_showing == Showing.Rewarded)
                {
                    Fire(RewardedVideoEnded);
                    // Set between the two events, so a handler of the reward event already reads
                    // LastVideoRewarded as true.
                    _rewarded = true;
                    Fire(RewardedVideoRewarded, _placement);
                    if (_title.IsAlive()) _title!.Value = "<b>REWARD EARNED</b>";
                    if (_subtitle.IsAlive()) _subtitle!.Value = "Your reward has been added";
                }
                // The close button takes the place of the skip button, as both sit at the same
                // position.
                if (_skip.IsAlive()) _skip!.GameObject.SetActive(false);
                if (_close.IsAlive()) _close!.GameObject.SetActive(true);
                // Nobody is there to press close in a forced or headless run.
                if (Simulation.ForcedOutcome is not null || Application.IsHeadless) _closeAfterEnd = 0.25f;
            }
        }
        else if (_closeAfterEnd >= 0)
        {
            // Counting starts on the Tick after the end: 0.25 seconds at 0.1 per frame close the
            // panel on the third such Tick.
            _closeAfterEnd -= dt;
            if (_closeAfterEnd < 0) Close();
        }
    }

    /// <summary>
    /// Holds until the next rewarded video is shown or the engine resets, so it can still be read
    /// after the closed event.
    /// </summary>
    public static bool LastVideoRewarded => _rewarded;

    private static void OpenPanel(string title, string subtitle)
    {
        // The panel is built on first use and kept for later adverts; it is rebuilt only when its
        // canvas is no longer alive.
        if (!_canvas.IsAlive()) BuildPanel();
        _canvas!.GameObject.SetActive(true);
        _title!.Value = $"<b>{title}</b>";
        _subtitle!.Value = subtitle;
        // A rewarded video can be skipped from the start but closed only at its end, while an
        // interstitial offers close at once.
        _skip!.GameObject.SetActive(_showing == Showing.Rewarded);
        _close!.GameObject.SetActive(_showing == Showing.Interstitial);
        _bar!.FillAmount = 0;
    }

    private static Text? _subtitle;

    private static void BuildPanel()
    {
        _canvas = ServiceUi.MakeCanvas("Advert", 31000);
        var root = _canvas.RectTransform;
        var shade = ServiceUi.Panel(root, "Shade", new Color(0.01f, 0.02f, 0.05f, 0.96f), "PanelSmall");
        shade.Type = Image.ImageType.Simple;
        shade.Sprite = null;
        shade.RectTransform.Stretch();
        var video = ServiceUi.Panel(root, "Video", new Color(0.13f, 0.2f, 0.36f));
        ServiceUi.Place(video.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(720, 405), new Vector2(0, 20));
        var play = ServiceUi.Panel(video.RectTransform, "Play", new Color(1, 1, 1, 0.15f), "Circle");
        ServiceUi.Place(play.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(120, 120), Vector2.Zero);
        _countdown = ServiceUi.Label(play.RectTransform, "Countdown", "", 44, TextAnchor.MiddleCenter);
        _countdown.RectTransform.Stretch();
        _title = ServiceUi.Label(video.RectTransform, "Title", "", 28, TextAnchor.UpperCenter);
        _title.RectTransform.Stretch(20, 0, 20, 24);
        _subtitle = ServiceUi.Label(video.RectTransform, "Subtitle", "", 18, TextAnchor.LowerCenter);
        _subtitle.Color = new Color(0.75f, 0.82f, 0.92f);
        _subtitle.RectTransform.Stretch(20, 34, 20, 0);
        var track = ServiceUi.Panel(video.RectTransform, "Progress", new Color(0, 0, 0, 0.5f), "Bar");
        track.RectTransform.SetAnchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        track.RectTransform.SizeDelta = new Vector2(-40, 8);
        track.RectTransform.AnchoredPosition = new Vector2(0, 14);
        _bar = ServiceUi.Panel(track.RectTransform, "Fill", new Color(1f, 0.54f, 0.12f), "BarFill");
        _bar.RectTransform.Stretch(3, 1, 3, 1);
        // The filled type is what lets Tick grow the bar through FillAmount.
        _bar.Type = Image.ImageType.Filled;
        _bar.Method = Image.FillMethod.Horizontal;
        _skip = MakeButton(root, "Skip", "SKIP", new Vector2(0, -230), Skip);
        _close = MakeButton(root, "Close", "CLOSE", new Vector2(0, -230), Close);
    }

    private static Button MakeButton(RectTransform root, string name, string caption, Vector2 pos, Action onClick)
    {
        var img = ServiceUi.Panel(root, name, new Color(0.2f, 0.3f, 0.5f));
        ServiceUi.Place(img.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(180, 50), pos);
        var t = ServiceUi.Label(img.RectTransform, "Caption", $"<b>{caption}</b>", 20, TextAnchor.MiddleCenter);
        t.RectTransform.Stretch();
        var b = img.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    private static void Fire(Action? a)
    {
        if (a is null) return;
        // The try covers the event's whole handler list: a handler that throws ends the round, and
        // those subscribed after it are not called.
        try { a(); } catch (Exception e) { Log.Exception(e, "advert event handler"); }
    }

    private static void Fire<T>(Action<T>? a, T v)
    {
        if (a is null) return;
        try { a(v); } catch (Exception e) { Log.Exception(e, "advert event handler"); }
    }

    /// <summary>Availability as the service last reported it; raised when the simulation setting changes.</summary>
    public static void SetRewardedAvailable(bool available)
    {
        // Raises the event on a real change only. Setting the property on Simulation directly
        // changes what is offered but notifies nobody.
        if (Simulation.RewardedVideoAvailable == available) return;
        Simulation.RewardedVideoAvailable = available;
        Fire(RewardedVideoAvailabilityChanged, available);
    }

    /// <summary>The player clicks the interstitial.</summary>
    public static void ClickInterstitial() { if (_showing == Showing.Interstitial) Fire(InterstitialClicked); }
}
