using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The menu scene's loading panel.</summary>
public class StartScreenUIManager : ScriptBehaviour
{
    private static StartScreenUIManager? _instance;
    public static StartScreenUIManager? Instance => _instance.IsAlive() ? _instance : null;

    public bool loadingScreenShown;

    static StartScreenUIManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void EnableLoadingScreen(bool isEnable, Action? action, float fadeInTime, float fadeOutTime, Action? endAction, int loadingIndex, string text)
    {
        loadingScreenShown = isEnable;
        action?.Invoke();
        endAction?.Invoke();
    }

    public void EnableInputForGamePlayUI(bool isEnable) { }
}
