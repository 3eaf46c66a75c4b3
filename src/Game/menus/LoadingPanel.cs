/*
 * Activating the object drives the panel: OnEnable calls SetLoaderImages, which settles the set
 * number, writes the text and loads that set's logo, then fills in version and region. OnDisable
 * releases the images and clears loadingSetNo and customText, so a caller sets both before each
 * activation. The painted background is a separate step, LoadTextures, which reads loadingSetNo
 * and so belongs after the set is chosen. The position in the tip rotation lives in PlayerPrefs
 * and outlasts the panel.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The full-screen loading panel: one of five logo sets, a rotating tip, the game version and, in the menu scene,
/// the network region. Its images are loaded while it is shown and released when it hides.
/// </summary>
public class LoadingPanel : ScriptBehaviour
{
    public const string TipKey = "PermanentLoadingTip";
    public const int DefaultSet = 2;

    /// <summary>
    /// When false, OnEnable leaves the panel as it is, though OnDisable still does its full
    /// clean-up.
    /// </summary>
    public bool useLoadingScreen = true;
    public Image? loadingBackgroundImage;
    public GameObject? cornerLoader;
    public GameObject? centerLoader;
    public Text? upperVersionText;
    public Text? serverText;
    public Text? serverTitleText;
    public Text? textToShowText;
    public List<Image> loadingScreenLogo = new();
    /// <summary>
    /// Index into loadingScreenLogo; -1 means not chosen, which SetLoaderImages turns into
    /// DefaultSet.
    /// </summary>
    public int loadingSetNo = -1;
    /// <summary>
    /// Shown instead of a tip for one showing; the tip rotation does not advance then.
    /// </summary>
    public string customText = "";

    private readonly string[] _tipsTextToShow =
        ["LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT10", "LPT11", "LPT12", "LPT13"];

    public int TipCount => _tipsTextToShow.Length;

    protected override void OnEnable()
    {
        if (!useLoadingScreen) return;
        SetLoaderImages(true);
        MenuServices.Music("Loading Music");
        if (upperVersionText.IsAlive()) upperVersionText.Value = " : " + Application.Version;
        var menu = MainMenuManager.Instance;
        bool inMenu = menu.IsAlive();
        if (serverTitleText.IsAlive()) serverTitleText.GameObject.SetActive(inMenu);
        if (serverText.IsAlive())
        {
            serverText.GameObject.SetActive(inMenu);
            if (inMenu)
            {
                // The region falls back to eu when there is no live data manager.
                var region = vel.dalmoran2.DataManager.Instance.Alive()?.Gamedata.gameSettings.regionCode ?? vel.dalmoran2.CloudRegionCode.eu;
                MainMenuManager.CheckRegionCodeInUI((int)region, serverText);
                // Written after CheckRegionCodeInUI, which is handed the same label, so this text
                // is the one that stays.
                serverText.Value = " : " + MainMenuManager.RegionName((int)region);
            }
        }
    }

    /// <summary>
    /// Static, so the time is logged once across all panels until the engine resets.
    /// </summary>
    private static bool _matchShownLogged;

    static LoadingPanel() => EngineRuntime.Resetting += () => _matchShownLogged = false;

    protected override void OnDisable()
    {
        LogFirstMatchFrame();
        loadingSetNo = -1;
        if (textToShowText.IsAlive()) textToShowText.Value = "";
        SetLowerLoaderImages(false);
        UnLoadTextures();
        customText = "";
    }

    /// <summary>The panel hiding over a match with the own player in it is the first match frame a player sees.</summary>
    private static void LogFirstMatchFrame()
    {
        if (_matchShownLogged || GameManager.Instance is not { } gm || !gm.LocalPlayer.IsAlive()) return;
        // Set before the process is queried, so a query that fails is not tried again at the next
        // hide.
        _matchShownLogged = true;
        try
        {
            var up = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Log.Info($"first match frame {up.TotalSeconds:0.00} s after the process started");
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException) { }
    }

    /// <summary>The stored index of the next tip. The start-up's step back from 0 gives -1, which wraps to the last tip.</summary>
    public int GetPermanentLoadingTip()
    {
        // Only reads; SetLoaderImages stores the successor after showing the tip. A stray value
        // heals that way: 20 shows tip 0, and then 1 is stored.
        int v = Dalmoran.Engine.Storage.PlayerPrefs.GetInt(TipKey, 0);
        if (v >= 0 && v < _tipsTextToShow.Length) return v;
        if (v == -1) return _tipsTextToShow.Length - 1;
        Log.Warning($"stored loading tip {v} is out of range; showing the first tip");
        return 0;
    }

    /// <summary>
    /// Takes the tip just shown and stores the one to show next, so 3 stores 4.
    /// </summary>
    public void SetPermanentLoadingTip(int tip)
    {
        int next = tip + 1;
        Dalmoran.Engine.Storage.PlayerPrefs.SetInt(TipKey, next >= _tipsTextToShow.Length || next < 0 ? 1 : next);
    }

    /// <summary>
    /// The two loaders exclude each other: true shows the corner one, false the centre one.
    /// </summary>
    public void SetLowerLoaderImages(bool isEnable)
    {
        if (cornerLoader.IsAlive()) cornerLoader.SetActive(isEnable);
        if (centerLoader.IsAlive()) centerLoader.SetActive(!isEnable);
    }

    /// <summary>
    /// Each call with true also uses up a tip unless customText is set. A call with false only
    /// swaps the loaders; the logo and text stay until OnDisable.
    /// </summary>
    public void SetLoaderImages(bool isEnable)
    {
        if (!isEnable)
        {
            SetLowerLoaderImages(false);
            return;
        }
        if (loadingSetNo == -1) loadingSetNo = DefaultSet;
        // The limit is at least 5 even when fewer logos are wired: with 3 logos, set 4 passes
        // here, keeps its number for LoadTextures, and the count check further down skips the
        // logo.
        if (loadingSetNo < 0 || loadingSetNo >= Math.Max(5, loadingScreenLogo.Count))
        {
            Log.Warning($"loading set {loadingSetNo} is out of range; showing set {DefaultSet}");
            loadingSetNo = DefaultSet;
        }
        SetLowerLoaderImages(true);
        if (textToShowText.IsAlive())
        {
            if (string.IsNullOrEmpty(customText))
            {
                int tip = GetPermanentLoadingTip();
                textToShowText.Value = "Mirel : " + MenuServices.Tr(_tipsTextToShow[tip]);
                SetPermanentLoadingTip(tip);
            }
            else textToShowText.Value = customText;
        }
        if (loadingSetNo < loadingScreenLogo.Count)
        {
            var logo = loadingScreenLogo[loadingSetNo];
            if (logo.IsAlive())
            {
                logo.GameObject.SetActive(true);
                // The sprite path comes from the logo object's name, so renaming that object
                // changes which picture is loaded.
                logo.Sprite = MenuArt.LoadSprite("Logo/" + logo.GameObject.Name);
            }
        }
    }

    public void StartLoader() => SetLoaderImages(true);
    public void StopLoader() => SetLoaderImages(false);

    /// <summary>Sets 1 to 6 have a painted background; others a black one.</summary>
    public void LoadTextures()
    {
        if (!loadingBackgroundImage.IsAlive()) return;
        if (loadingSetNo is >= 1 and <= 6)
        {
            loadingBackgroundImage.Color = Color.White;
            loadingBackgroundImage.Sprite = MenuArt.LoadSprite("loadinScreenBg" + loadingSetNo);
        }
        else loadingBackgroundImage.Color = Color.Black;
    }

    public void UnLoadTextures()
    {
        if (loadingBackgroundImage.IsAlive() && loadingBackgroundImage.Sprite is not null)
        {
            MenuArt.Release(loadingBackgroundImage.Sprite);
            // Cleared after the release so that a second call does not release the same sprite
            // again.
            loadingBackgroundImage.Sprite = null;
        }
        foreach (var logo in loadingScreenLogo)
        {
            if (!logo.IsAlive()) continue;
            if (logo.Sprite is not null) MenuArt.Release(logo.Sprite);
            logo.Sprite = null;
            // Hiding each logo here lets the next showing start with none active; ShownLogoIndex
            // returns the first active one, or -1.
            logo.GameObject.SetActive(false);
        }
    }

    public void StartLoadingEffect() { }
    public void StopLoadingEffect() { }

    /// <summary>The set shown now (for tests and the screen's own checks).</summary>
    public int ShownLogoIndex => loadingScreenLogo.FindIndex(l => l.IsAlive() && l.GameObject.ActiveSelf);
}
