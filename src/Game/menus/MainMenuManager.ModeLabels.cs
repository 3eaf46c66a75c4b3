using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The menu labels that show the saved mode choice and the network region.</summary>
public partial class MainMenuManager
{
    /// <summary>Mode names the game-mode manager understands, in the order of the mode screen.</summary>
    public List<string> modeNameList = ["ClassicMode", "DeathMatch", "SniperMode", "AxeMode", "KnifeMode", "FreeMode"];
    public List<string> matchTypesList = ["SOLO", "Team"];
    public List<string> networkStatusList = ["ONLINE", "OFFLINE"];

    public static readonly Dictionary<string, string> ModeDisplayNames = new()
    {
        ["ClassicMode"] = "CLASSIC MODE",
        ["DeathMatch"] = "DEATH MATCH",
        ["SniperMode"] = "SNIPER MODE",
        ["AxeMode"] = "AXE MODE",
        ["KnifeMode"] = "KNIFE MODE",
        ["FreeMode"] = "FREE MODE",
    };

    /// <summary>A stored choice as an index into a list; out-of-range values fall back to the default and are logged.</summary>
    public static int StoredIndex(string key, int fallback, int count)
    {
        int v = PlayerPrefs.GetInt(key, fallback);
        if (v >= 0 && v < count) return v;
        Log.Warning($"stored \"{key}\" {v} is out of range; using {fallback}");
        return fallback;
    }

    public int SavedModeIndex => StoredIndex("modeIndex", 0, modeNameList.Count);
    public int SavedMatchType => StoredIndex("matchType", 0, matchTypesList.Count);
    public int SavedNetworkStatus => StoredIndex("networkStatus", 1, networkStatusList.Count);

    public void GameModeNiJanakariGothavo()
    {
        SetRegionInUi();
        var mode = modeNameList[SavedModeIndex];
        if (gameModeNameText.IsAlive()) gameModeNameText.Value = ModeDisplayNames.TryGetValue(mode, out var n) ? n : mode.ToUpperInvariant();
        ResetLamguage();
    }

    public void ResetLamguage()
    {
        if (networkStatusText.IsAlive()) networkStatusText.Value = MenuServices.Tr(networkStatusList[SavedNetworkStatus]);
        if (gameModeTypeText.IsAlive()) gameModeTypeText.Value = MenuServices.Tr(matchTypesList[SavedMatchType]);
    }

    public void SetRegionInUi()
    {
        if (!regionNameText.IsAlive()) return;
        int region = (int)(Data.Alive()?.Gamedata.gameSettings.regionCode ?? vel.dalmoran2.CloudRegionCode.eu);
        CheckRegionCodeInUI(region, regionNameText);
        regionNameText.Value = RegionName(region);
    }

    /// <summary>Green when the region is the one the device's time zone suggests, orange-red otherwise.</summary>
    public static readonly Color AutomaticRegionColor = new(30 / 255f, 1f, 0f, 1f), OtherRegionColor = new(1f, 58 / 255f, 0f, 1f);

    /// <summary>The region's name in a label, coloured by whether it is the automatic region; region 4 (none)
    /// stands for the saved one.</summary>
    public static void CheckRegionCodeInUI(int regionCode, Text? text)
    {
        if (!text.IsAlive()) return;
        if (regionCode == (int)vel.dalmoran2.CloudRegionCode.none)
            regionCode = (int)(Data.Alive()?.Gamedata.gameSettings.regionCode ?? vel.dalmoran2.CloudRegionCode.eu);
        text.Value = "<color=white> </color> " + RegionName(regionCode);
        text.Color = regionCode == (int)vel.dalmoran2.DataManager.GetAutomaticRegion() ? AutomaticRegionColor : OtherRegionColor;
    }

    public static string RegionName(int regionCode) => MenuServices.Tr(SettingScript.GetRegionName(regionCode));
}
