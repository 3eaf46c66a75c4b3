using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The select-mode screen: the game mode, solo or team play, online or offline play and the network region. The
/// choice on screen is stored ("modeIndex", "matchType", "networkStatus") only by OK (or by creating a room). Team play
/// unlocks at level 3, online play at level 5; the last mode is offline and solo only.
/// </summary>
public class SelectGameMode : ScriptBehaviour, IMenuScreen
{
    public const int TeamLevel = 3, OnlineLevel = 5;
    public const int SoloOfflineMode = 5;
    /// <summary>Over the counters: they are the record's totals, the same whichever mode is chosen.</summary>
    public const string TotalsCaption = "YOUR TOTALS IN ALL MODES";

    public readonly List<string> gamemodeTitle = ["CLASSIC MODE", "DEATH MATCH", "SNIPER MODE", "AXE MODE", "KNIFE MODE", "FREE MODE"];
    public readonly List<string> gamemodeDescription = ["ModeDescClassic", "ModeDescDeathMatch", "ModeDescSniper", "ModeDescAxe", "ModeDescKnife", "ModeDescFree"];
    public readonly Dictionary<string, string> spaceValaModeName = new(MainMenuManager.ModeDisplayNames);

    public readonly List<Image> gameModes = new();
    /// <summary>0 solo selected, 1 solo unselected, 2 team selected, 3 team unselected; the same for online and offline.</summary>
    public readonly List<GameObject> gameTypes = new(), networkStatusTypes = new();
    public Color highlightColor = MenuStyle.Accent, normalColor = MenuStyle.PanelLight;
    public GameObject? teamLockImage, onlineLockImage, teamIconImage, onlineIconImage;
    public Button? okButton, createButton, allvsallButton, teamButton, onlineButton, offlineButton;
    public Dropdown? regionSelectDropdown;
    public Text? modeTitleText, modeDescriptionText, killsText, winsText, deathText, gamePlayedText;

    public bool isCreateServerPanel;
    public int _selectedGameMode, _selectedMatchType, _selectedNetworkStatus;

    /// <summary>Creates the private room with the choice on screen; the networking side plugs in here.</summary>
    public static Action<SelectGameMode> CreatePrivateRoom = static s =>
        MainMenuManager.Instance.Alive()?.errorPopup.Alive()?.OpenErrorPopup("Private rooms are not open yet.", "PRIVATE ROOM");

    private static vel.dalmoran2.DataManager? Dm => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;
    private static int Level => Dm.Alive()?.Gamedata.Level ?? 1;
    private MainMenuManager? Menu => MainMenuManager.Instance;

    public bool IsShown => GameObject.ActiveInHierarchy;

    public void EnableInUi()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    public void DisableInUi() => GameObject.SetActive(false);

    public void SetCreateServerPanel(bool createServer)
    {
        isCreateServerPanel = createServer;
        if (IsShown) Refresh();
    }

    protected override void OnDisable() => isCreateServerPanel = false;

    /// <summary>What showing the screen does: statistics, the form's buttons, the stored choice and the level gates.</summary>
    public void Refresh()
    {
        var d = Dm.Alive()?.Gamedata;
        Set(gamePlayedText, " : " + (d?.GamesPlayed ?? 0).ToString(CultureInfo.InvariantCulture));
        Set(killsText, " : " + (d?.Kills ?? 0).ToString(CultureInfo.InvariantCulture));
        Set(deathText, " : " + (d?.Deaths ?? 0).ToString(CultureInfo.InvariantCulture));
        Set(winsText, " : " + (d?.Victories ?? 0).ToString(CultureInfo.InvariantCulture));
        onlineButton.SetActiveIfAlive(!isCreateServerPanel);
        offlineButton.SetActiveIfAlive(!isCreateServerPanel);
        okButton.SetActiveIfAlive(!isCreateServerPanel);
        createButton.SetActiveIfAlive(isCreateServerPanel);
        if (isCreateServerPanel && NetworkManager.Instance is { } nm) { nm.IsJoining = false; nm.IsCreatingServer = false; }
        var menu = Menu;
        ChooseGameMode(menu.Alive()?.SavedModeIndex ?? 0);
        ChooseMatchType(menu.Alive()?.SavedMatchType ?? 0);
        ChooseNetworkStatus(menu.Alive()?.SavedNetworkStatus ?? 1);
        if (regionSelectDropdown.IsAlive())
        {
            regionSelectDropdown.SetValueWithoutNotify(GetIndexFromRegion((int)(d?.gameSettings.regionCode ?? vel.dalmoran2.CloudRegionCode.eu)));
            regionSelectDropdown.RefreshShownValue();
        }
        int level = Level;
        if (teamButton.IsAlive()) teamButton.Interactable = level > 2;
        if (onlineButton.IsAlive()) onlineButton.Interactable = level > 4;
        teamLockImage.SetActiveIfAlive(level < TeamLevel);
        onlineLockImage.SetActiveIfAlive(level < OnlineLevel);
        teamIconImage.SetActiveIfAlive(level > 2);
        onlineIconImage.SetActiveIfAlive(level > 4);
    }

    public void ChooseGameMode(int modeIndex)
    {
        if (modeIndex < 0 || modeIndex >= gamemodeTitle.Count) return;
        _selectedGameMode = modeIndex;
        onlineButton.SetActiveIfAlive(modeIndex != SoloOfflineMode && !isCreateServerPanel);
        offlineButton.SetActiveIfAlive(!isCreateServerPanel);
        allvsallButton.SetActiveIfAlive(true);
        teamButton.SetActiveIfAlive(modeIndex <= 2);
        if (modeIndex >= 3 && _selectedMatchType == 1) ChooseMatchType(0);
        if (modeIndex == SoloOfflineMode && _selectedNetworkStatus != 1) ChooseNetworkStatus(1);
        for (int i = 0; i < gameModes.Count; i++) gameModes[i].Color = i == modeIndex ? highlightColor : normalColor;
        Set(modeTitleText, gamemodeTitle[modeIndex]);
        Set(modeDescriptionText, MenuServices.Tr(gamemodeDescription[modeIndex]));
    }

    public void ChooseMatchType(int matchType)
    {
        if (matchType == 1 && Level <= 2) return;
        _selectedMatchType = matchType;
        ShowPair(gameTypes, matchType == 0);
    }

    public void ChooseNetworkStatus(int networkStatus)
    {
        if (networkStatus == 0 && Level <= 4) return;
        _selectedNetworkStatus = networkStatus;
        ShowPair(networkStatusTypes, networkStatus == 0);
    }

    private static void ShowPair(List<GameObject> images, bool first)
    {
        for (int i = 0; i < images.Count; i++) images[i].SetActiveIfAlive(i is 0 or 3 ? first : !first);
    }

    public void OnOkButtonClicked()
    {
        StoreChoice();
        OnBackButtonClicked();
    }

    /// <summary>Stores the choice on screen under the keys the battle button reads.</summary>
    public void StoreChoice()
    {
        PlayerPrefs.SetInt("modeIndex", _selectedGameMode);
        PlayerPrefs.SetInt("matchType", _selectedMatchType);
        PlayerPrefs.SetInt("networkStatus", _selectedNetworkStatus);
        PlayerPrefs.Save();
    }

    public void OnBackButtonClicked() => Menu.Alive()?.BackButtonPressed();

    public void OnRegionSelect(int option)
    {
        var dm = Dm;
        if (!dm.IsAlive() || !regionSelectDropdown.IsAlive() || option < 0 || option >= regionSelectDropdown.Options.Count) return;
        dm.SetCloudRegion(SettingScript.StripRecommended(regionSelectDropdown.Options[option].Text));
        dm.SaveGameData(true);
    }

    /// <summary>The create-room form's button: a private room is online whatever the form shows, so the menu reads
    /// ONLINE afterwards and BATTLE plays online too.</summary>
    public void OnCreateServerButtonClicked()
    {
        PlayerPrefs.SetInt("modeIndex", _selectedGameMode);
        PlayerPrefs.SetInt("matchType", _selectedMatchType);
        PlayerPrefs.SetInt("networkStatus", 0);
        PlayerPrefs.Save();
        try { CreatePrivateRoom(this); } catch (Exception e) { Log.Exception(e, "creating a private room"); }
    }

    public void OnPlayOnlineButtonClicked() { }
    public void OnPlayOfflineButtonClilcked() { }

    /// <summary>Drop-down position of a region: Europe 1, USA 2, anything else (Asia) 0.</summary>
    public static int GetIndexFromRegion(int regioncode) => regioncode switch { 0 => 1, 1 => 2, _ => 0 };

    private static void Set(Text? t, string s)
    {
        if (t.IsAlive()) t.Value = s;
    }
}
