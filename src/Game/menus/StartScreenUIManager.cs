/*
 * Serves as the single entry point for raising and hiding the loading panel, either at once or
 * behind a screen fade. Requests go through EnableLoadingScreen, which compares them with the
 * state the panel has or is heading for, then lets TransitPanel run the switch in mid-fade. The
 * coroutines HideAfter and HideWhen end in that same method. Separately, a scene-loaded handler,
 * attached from Start and detached while disabled, synchronizes data when the menu scene comes
 * back.
 */
using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Sits on the root of the menu canvas and keeps it across scene loads, so the menu, its panels and the match HUD
/// persist; owns the loading panel, applies the audio settings and pushes the record to the cloud on returns to the menu.
/// </summary>
public class StartScreenUIManager : ScriptBehaviour
{
    private static StartScreenUIManager? _instance;
    public static StartScreenUIManager? Instance => _instance.IsAlive() ? _instance : null;

    public LoadingPanel? loadingPanel;
    public bool printTransfornSyncLog;
    private bool _mainMenuLoadedOnce;
    private bool _subscribed;

    static StartScreenUIManager() => EngineRuntime.Resetting += () => _instance = null;

    /// <summary>Whether the loading panel is up.</summary>
    public bool loadingScreenShown => loadingPanel.IsAlive() && loadingPanel.GameObject.ActiveSelf;

    protected override void Awake()
    {
        Utility.InitializeSingleton(ref _instance!, this, true);
    }

    /// <summary>
    /// False during the first OnEnable, which therefore leaves subscribing to Start; later enables
    /// subscribe again after OnDisable has detached the handler.
    /// </summary>
    private bool _started;

    protected override void Start()
    {
        _started = true;
        Subscribe();
    }

    protected override void OnEnable()
    {
        if (_started) Subscribe();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        SceneManager.SceneLoaded -= OnSceneWasLoaded;
        _subscribed = false;
    }

    private void Subscribe()
    {
        // Without this check a second subscription would run the handler twice for each scene
        // load.
        if (_subscribed) return;
        SceneManager.SceneLoaded += OnSceneWasLoaded;
        _subscribed = true;
    }

    public void OnSceneWasLoaded(Scene loadedScene, LoadSceneMode loadSceneMode)
    {
        if (loadedScene?.Name != Constants.MainMenuSceneName) return;
        // The first menu load seen here only sets the flag; from the second on, data is
        // synchronized if the user is authorized.
        if (_mainMenuLoadedOnce)
        {
            var gs = GamesServiceManager.Instance;
            if (gs.IsAlive() && gs.isUserAuthorized) gs.SynchronizeDataToServer();
        }
        _mainMenuLoadedOnce = true;
    }

    public void SetAudioSettings()
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        if (!dm.IsAlive()) return;
        var s = dm.Gamedata.gameSettings;
        try
        {
            MenuServices.MuteCategory("SFX", s.sfxOn);
            // Stored volume runs from 0 to 10 and is scaled to 0 to 1: 7 gives 0.7, and 12 is
            // clamped to 10 and gives 1.
            MenuServices.SetCategoryVolume("Music", Math.Clamp(s.musicVolume, 0f, 10f) / 10f);
        }
        catch (Exception e) { Log.Exception(e, "applying the audio settings"); }
    }

    public void TransitPanel(Action? action, float fadeInTime, float fadeOutTime, Action? endAction)
    {
        var fader = ScreenFader.Instance;
        // With no fader both callbacks run immediately and in order, so callers waiting on them
        // still proceed.
        if (!fader.IsAlive())
        {
            action?.Invoke();
            endAction?.Invoke();
            return;
        }
        fader.StartFadeInOut(fadeInTime, fadeOutTime, null, action, endAction);
    }

    // The state a fade under way will leave the loading screen in: asked again meanwhile, that is what counts.
    private bool? _loadingSwitchPending;

    public void EnableLoadingScreen(bool isEnable, Action? action, float fadeInTime, float fadeOutTime, Action? endAction, int loadingIndex, string text)
    {
        var panel = loadingPanel;
        // During a fade to hide, the panel is still active but the pending value is false. Another
        // hide request then counts as already met and only runs its callbacks, while a show
        // request starts a new fade.
        bool shown = _loadingSwitchPending ?? (panel.IsAlive() && panel.GameObject.ActiveSelf);
        if (shown == isEnable || !panel.IsAlive())
        {
            Safe(action, "loading screen action");
            Safe(endAction, "loading screen end action");
            return;
        }
        void Switch()
        {
            // Cleared only by the switch it belongs to: if a show was requested during a hide
            // fade, the hide's switch finds true and leaves it for the later one.
            if (_loadingSwitchPending == isEnable) _loadingSwitchPending = null;
            if (!panel.IsAlive()) return;
            // Set and text are assigned before activation, so code that runs on enabling already
            // sees the new values.
            panel.loadingSetNo = loadingIndex;
            panel.customText = text ?? "";
            panel.GameObject.SetActive(isEnable);
            Safe(action, "loading screen action");
        }
        if (fadeInTime != 0f || fadeOutTime != 0f)
        {
            // Must be set before TransitPanel, which without a fader runs Switch inside the call;
            // set afterwards, it would stay pending.
            _loadingSwitchPending = isEnable;
            TransitPanel(Switch, fadeInTime, fadeOutTime, endAction);
            return;
        }
        _loadingSwitchPending = null;
        Switch();
        Safe(endAction, "loading screen end action");
    }

    public void EnableLoadingScreenForQuickPlay(bool isEnable, Action? action, float fadeInTime, float fadeOutTime, Action? endAction)
    {
        // Fades only when the loading panel is already up; the panel itself is not switched here,
        // and in other cases just the callbacks run.
        if (isEnable && loadingScreenShown) TransitPanel(action, fadeInTime, fadeOutTime, endAction);
        else
        {
            Safe(action, "loading screen action");
            Safe(endAction, "loading screen end action");
        }
    }

    public void DisableLodingScreen(float time) => StartCoroutine(HideAfter(time));

    private IEnumerator HideAfter(float time)
    {
        if (time > 0) yield return new WaitForSeconds(time);
        EnableLoadingScreen(false, null, 0.5f, 0.5f, null, -1, "");
    }

    /// <summary>Hides the loading panel once the condition holds, or after the limit so a stuck load never hides the game.</summary>
    public void HideLoadingScreenWhen(Func<bool> ready, float limitSeconds) => StartCoroutine(HideWhen(ready, limitSeconds));

    private IEnumerator HideWhen(Func<bool> ready, float limitSeconds)
    {
        // Unscaled time keeps the limit running even when game time is slowed or paused; a limit
        // of zero or less hides the panel at once.
        float until = Time.UnscaledTime + limitSeconds;
        while (Time.UnscaledTime < until)
        {
            bool done;
            // A condition that throws counts as met, so the error is logged once and the panel is
            // hidden.
            try { done = ready(); }
            catch (Exception e) { Log.Exception(e, "loading screen condition"); done = true; }
            if (done) break;
            yield return null;
        }
        EnableLoadingScreen(false, null, 0.5f, 0.5f, null, -1, "");
    }

    public void EnableTransformSyncLog() => printTransfornSyncLog = !printTransfornSyncLog;

    public void EnableAudio() => MenuServices.SetAudioEnabled(!MenuServices.AudioEnabled);

    public void EnableInputForGamePlayUI(bool isEnable) { }

    private static void Safe(Action? a, string what)
    {
        if (a is null) return;
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }
}
