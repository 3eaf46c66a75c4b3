using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Registry of the canvas's main screens, and the one-second countdown the match screen uses.</summary>
public class UiManager : ScriptBehaviour
{
    private static UiManager? _instance;
    public static UiManager? instance => _instance.IsAlive() ? _instance : null;

    public GameObject? onlinePlayerListPanel;
    public MainMenuManager? mainmenu;
    public MainmenuHeading? mainmenuHeadding;
    public GameObject? joinPanel;

    static UiManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    /// <summary>Counts whole seconds down: reports each new value once a second, then completes (at once for 0 or less).</summary>
    public Coroutine StartCountDown(float time, Action<int>? onUpdateAction, Action? onCompletionAction) =>
        StartCoroutine(CountDown(time, onUpdateAction, onCompletionAction));

    private static IEnumerator CountDown(float time, Action<int>? onUpdate, Action? onComplete)
    {
        int n = float.IsFinite(time) ? (int)Math.Clamp(time, int.MinValue, int.MaxValue) : 0;
        while (n > 0)
        {
            yield return new WaitForSeconds(1f);
            n--;
            if (onUpdate is not null)
            {
                try { onUpdate(n); } catch (Exception e) { Log.Exception(e, "countdown step"); }
            }
        }
        if (onComplete is not null)
        {
            try { onComplete(); } catch (Exception e) { Log.Exception(e, "countdown end"); }
        }
    }

    /// <summary>Private rooms are created and left by the networking side; without it the buttons do nothing.</summary>
    public static Action CreatePrivateRoom = static () => Log.Info("private rooms are not available yet");
    public static Action LeaveRoom = static () => { };

    public void OnCreateButtonClicked() => CreatePrivateRoom();
    public void OnLeaveRoomButtonClicked() => LeaveRoom();
}
