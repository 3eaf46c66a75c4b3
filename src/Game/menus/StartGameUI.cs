/*
 * Drives the path from scene start to a usable menu. Awake claims the static instance and arms a
 * flag, Start consumes that flag, and DecideLoadingScreen raises the loading screen before
 * AppStartProcess begins the version check. Control comes back through the callbacks placed in
 * MetaGameHooks, where EnableMainUI opens the menu and schedules the event wiring. The no-internet
 * popup can lead back into AppStartProcess through its retry action.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The menu scene's one-time start-up: shows the first scene's loading set again, runs the version check and, when
/// it reports back, opens the main menu, wires the menu's events and applies the audio settings. Later loads of the
/// menu scene find the start-up done and do nothing.
/// </summary>
public class StartGameUI : ScriptBehaviour
{
    private static StartGameUI? _instance;
    public static StartGameUI? Instance => _instance.IsAlive() ? _instance : null;

    public NoInternetPopup? noInternetPopup;
    public GameObject? touchEventSystem;
    public GameObject? standardEventSystem;
    public Action? settingsButtonClicked;
    /// <summary>
    /// Set in Awake only by the object that claims the instance, and cleared by Start, so a second
    /// copy beside a living one skips the start-up.
    /// </summary>
    public bool _ekvarj;
    public bool _once;

    /// <summary>The desktop build takes mouse and keyboard; touch builds would switch to the touch event system.</summary>
    public static bool IsMobilePlatform => false;

    /// <summary>The screen never dims while the game runs.</summary>
    public static bool ScreenNeverSleeps { get; private set; }

    /// <summary>
    /// Static values outlive the scene objects, so an engine reset has to clear them by hand.
    /// </summary>
    static StartGameUI() => EngineRuntime.Resetting += () => { _instance = null; ScreenNeverSleeps = false; };

    protected override void Awake()
    {
        ScreenNeverSleeps = true;
        if (!_instance.IsAlive())
        {
            _instance = this;
            _ekvarj = true;
        }
        // Exactly one of the two event systems is left active; with IsMobilePlatform false that is
        // the standard one.
        bool mobile = IsMobilePlatform;
        if (touchEventSystem.IsAlive()) touchEventSystem.SetActive(mobile);
        if (standardEventSystem.IsAlive()) standardEventSystem.SetActive(!mobile);
    }

    protected override void Start()
    {
        if (!_ekvarj) return;
        _ekvarj = false;
        DecideLoadingScreen();
        if (noInternetPopup.IsAlive()) noInternetPopup.Transform.SetAsLastSibling();
    }

    public void DecideLoadingScreen()
    {
        int k = PlayerPrefs.GetInt(LogoVideoPlayer.FirstScreenKey, 1);
        if (k is < 0 or > 4)
        {
            Log.Warning($"stored first-screen loading set {k} is out of range; using set 1");
            k = 1;
        }
        // The stored tip number steps back by one before the loading screen is raised; with
        // nothing stored, 0 becomes -1.
        PlayerPrefs.SetInt(LoadingPanel.TipKey, PlayerPrefs.GetInt(LoadingPanel.TipKey, 0) - 1);
        // Zero fade times make the switch happen inside this call, so the loading screen is
        // already up when the version check starts.
        StartScreenUIManager.Instance.Alive()?.EnableLoadingScreen(true, null, 0f, 0f, null, k, "");
        AppStartProcess(true);
    }

    public void AppStartProcess(bool internetConnected)
    {
        if (!internetConnected)
        {
            ShowInternetPopup(null, true, false, "showInternetDefualt");
            return;
        }
        // Both hooks are assigned before the check is started, so they are in place however early
        // it reports back.
        MetaGameHooks.EnableMainUI = EnableMainUI;
        MetaGameHooks.HideLoadingScreen = static () => StartScreenUIManager.Instance.Alive()?.EnableLoadingScreen(false, null, 0.5f, 0.5f, null, -1, "");
        UpdateChecker.Instance.CheckForUpdatedVersion();
    }

    public void ProcessAfterFirstLoadingScreen() => AppStartProcess(true);

    public void EnableMainUI()
    {
        // The flag is raised before any work, so a repeated report cannot open the menu or
        // schedule the wiring a second time.
        if (_once) return;
        _once = true;
        var ui = UiManager.instance;
        if (ui.IsAlive() && ui.mainmenu.IsAlive()) ui.mainmenu.EnableInUi();
        else Log.Error("no main menu to open");
        if (ui.IsAlive() && ui.mainmenuHeadding.IsAlive()) ui.mainmenuHeadding.GameObject.SetActive(true);
        this.InvokeAction(RegisterUiEvents, 0.5f);
        StartScreenUIManager.Instance.Alive()?.SetAudioSettings();
        // The loading screen fades off from here: this is the moment the player reaches the menu.
        try
        {
            // The start time only feeds the log line, so a platform that cannot supply it is
            // ignored and the menu opens regardless.
            var up = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Log.Info($"main menu reached {up.TotalSeconds:0.00} s after the process started");
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException) { }
    }

    public void RegisterUiEvents()
    {
        var screens = StartScreenUIManager.Instance;
        var register = screens.Alive()?.GetComponent<StartScreenUIEventRegister>();
        if (!register.IsAlive()) { Log.Warning("no menu event register to wire"); return; }
        register.LateStartMethod();
    }

    /// <summary>Shows or hides the loading screen with the rotating set, then advances the set.</summary>
    public void EnableLoadingScreen(bool enable, Action? action, float fadeInTime, float fadeOutTime)
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        int set = LogoVideoPlayer.ReadLoadingSet(dm);
        StartScreenUIManager.Instance.Alive()?.EnableLoadingScreen(enable, action, fadeInTime, fadeOutTime, null, set, "");
        if (dm.IsAlive()) dm.SetLoadingScreenNo(set);
    }

    public void ShowInternetPopup(Action? retryAction, bool autoInit, bool enableExit, string textMessage)
    {
        var popup = noInternetPopup;
        if (!popup.IsAlive()) { Log.Warning(MenuServices.Tr(textMessage)); return; }
        // While the popup is open a new request is dropped, which keeps the message, settings
        // handler and retry action of the first one.
        if (popup.GameObject.ActiveSelf) return;
        Action? retry;
        if (autoInit)
        {
            settingsButtonClicked = OpenSettingsAndRetryAutomatic;
            // Joining delegates accepts null: with no retryAction the retry is just
            // ProcessAfterFirstLoadingScreen, otherwise retryAction runs first and the start-up
            // resumes after it.
            retry = retryAction + ProcessAfterFirstLoadingScreen;
        }
        else
        {
            settingsButtonClicked = OpenSettingsAndRetryManually;
            retry = retryAction;
        }
        popup.SetTextMessage(textMessage, true, false, !enableExit, enableExit, retry);
        popup.GameObject.SetActive(true);
        popup.Transform.SetAsLastSibling();
    }

    public void OnOkButtonClickedOnNoInternetPanelPopup() => settingsButtonClicked?.Invoke();

    public void OpenSettingsAndRetryAutomatic() => MenuServices.OpenNativeSettings();
    public void OpenSettingsAndRetryManually() => MenuServices.OpenNativeSettings();

    public void OnExitButtonClicked() => Application.Quit();
}
