using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>
/// The first scene's start-up: (microphone permission: nothing to ask on the desktop), pick and show the loading
/// set, then 0.5 s later wake the time source, which hands over to "Mainmenu".
/// </summary>
public class LogoVideoPlayer : ScriptBehaviour
{
    public const string FirstScreenKey = "loadingIndexOnFirstScreen";

    public LoadingPanel? loadingScreen;
    public GameObject? internetTime;

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        RequestMicrophonePermission();
        yield return new WaitForSeconds(0.1f);
        DecideLoadingScreen();
    }

    /// <summary>Voice chat's permission request; desktops grant the microphone without asking.</summary>
    public static void RequestMicrophonePermission() { }

    public void DecideLoadingScreen()
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        int n = ReadLoadingSet(dm);
        PlayerPrefs.SetInt(FirstScreenKey, n);
        if (loadingScreen.IsAlive()) loadingScreen.loadingSetNo = n;
        if (dm.IsAlive()) dm.SetLoadingScreenNo(n);
        else PlayerPrefs.SetInt("Loading", n + 1 > 4 ? 0 : n + 1);
        if (loadingScreen.IsAlive()) loadingScreen.GameObject.SetActive(true);
        this.InvokeAction(GetTime, 0.5f);
    }

    /// <summary>The rotating set number, 0 … 4; a stored value outside that range starts the rotation over.</summary>
    public static int ReadLoadingSet(vel.dalmoran2.DataManager? dm)
    {
        int n = dm.IsAlive() ? dm.GetLoadingScreenNo() : PlayerPrefs.GetInt("Loading", 0);
        if (n is >= 0 and <= 4) return n;
        Log.Warning($"stored loading set {n} is out of range; using set 0");
        return 0;
    }

    public void GetTime()
    {
        if (internetTime.IsAlive()) internetTime.SetActive(true);
        else Log.Error("first scene has no time source; the menu cannot be reached");
    }

    public void LoadNextScene() => SceneManager.LoadSceneAsync(Constants.MainMenuSceneName);
}
