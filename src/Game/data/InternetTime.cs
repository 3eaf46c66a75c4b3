using System.Collections;
using System.Globalization;
using Dalmoran.Engine;

namespace vel.dalmoran2;

/// <summary>
/// The first scene's time source: obtains a first time value (optionally from a time endpoint) and, the first time a
/// value is set, hands over to "Mainmenu". Afterwards it answers "now" for the real-time timers.
/// Scene builders that set <see cref="useInternetTime"/> add the component to an inactive object, so the value is in
/// place when it is created.
/// </summary>
public class InternetTime : ScriptBehaviour
{
    public const string NextScene = "Mainmenu";

    public static InternetTime? _instance;
    private static DateTime _currentUtcTime = DateTime.UtcNow;

    public string timeURL = "";
    public bool useInternetTime;
    public bool _isLoadedOnce;

    /// <summary>The scene object of the screen fader, destroyed at the hand-over with the data manager's.</summary>
    public static Func<GameObject?> ScreenFaderObject = static () => GameObject.Find("ScreenFader");

    static InternetTime() => EngineRuntime.Resetting += () => { _instance = null; _currentUtcTime = DateTime.UtcNow; };

    /// <summary>Reads the device clock; setting stores the value and performs the hand-over once.</summary>
    public static DateTime CurrentUtcTime
    {
        get => DateTime.UtcNow;
        set
        {
            _currentUtcTime = value;
            var time = _instance;
            if (time.IsAlive() && !time._isLoadedOnce)
            {
                time._isLoadedOnce = true;
                time.LoadNextScene();
            }
        }
    }

    /// <summary>The last value set (kept for inspection; readers get the device clock).</summary>
    public static DateTime LastSetUtcTime => _currentUtcTime;

    protected override void Awake()
    {
        korvane.Dalmoran2.Utility.InitializeSingleton(ref _instance!, this, true);
        if (!ReferenceEquals(_instance, this)) return;
        if (useInternetTime) StartCoroutine(FetchTime());
        else CurrentUtcTime = DateTime.UtcNow;
    }

    public void LoadNextScene()
    {
        var dm = DataManager.Instance;
        if (dm.IsAlive()) Destroy(dm.GameObject);
        GameObject? fader = null;
        try { fader = ScreenFaderObject(); } catch (Exception e) { Log.Exception(e, "finding the screen fader"); }
        if (fader.IsAlive()) Destroy(fader);
        if (!SceneManager.IsRegistered(NextScene))
        {
            Log.Error($"scene \"{NextScene}\" is not registered; staying on the first scene");
            return;
        }
        SceneManager.LoadSceneAsync(NextScene);
    }

    private IEnumerator FetchTime()
    {
        var request = Fetch(timeURL);
        while (!request.IsCompleted)
        {
            yield return null;
            yield return null;
        }
        CurrentUtcTime = request.Result ?? DateTime.UtcNow;
    }

    /// <summary>The endpoint's answer as UTC, or null on any failure (the caller falls back to the device clock).</summary>
    public static async Task<DateTime?> Fetch(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("time endpoint address is not an http(s) address; using the device clock");
            return null;
        }
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            var text = (await http.GetStringAsync(uri).ConfigureAwait(false)).Trim();
            return ParseTime(text);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            Log.Warning($"time endpoint unreachable ({e.Message}); using the device clock");
            return null;
        }
    }

    /// <summary>A date-time text taken as local unless it names a zone, as UTC; null when it does not parse.</summary>
    public static DateTime? ParseTime(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal, out var t)
            ? DateTime.SpecifyKind(t, DateTimeKind.Utc)
            : null;
}
