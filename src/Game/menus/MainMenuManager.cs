using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The main-menu manager; it persists into the match and holds the match screen and its panels.</summary>
public class MainMenuManager : ScriptBehaviour
{
    private static MainMenuManager? _instance;
    public static MainMenuManager? Instance => _instance.IsAlive() ? _instance : null;

    public InGamePlayUi? inGamePlayui;
    public RespawningUIPanel? respawningUiPanel;
    public CrateInteractionUi? crateInteractionUi;
    public ScoreboardScreen? scoreboardScreen;
    public SettingScript? settingsPanel;
    public bool mainmenuBackgroundShown = true;
    public bool gamePlayAtlasesLoaded;
    public int teamRoundsPlayed;
    public int usageLimitResets;
    /// <summary>The last message shown to the player in the menu.</summary>
    public string? shownMessage;

    static MainMenuManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void EnableMainmenuBackground(bool on) => mainmenuBackgroundShown = on;
    public void LoadGamePlayAtlases() => gamePlayAtlasesLoaded = true;
    public void UnloadGamePlayAtlases() => gamePlayAtlasesLoaded = false;

    public void JangNuParinamBatavo(int rakhadvanoTime)
    {
        teamRoundsPlayed++;
        scoreboardScreen?.Show();
    }

    public void IsWonMission(bool isWinner)
    {
        if (GameModeManager.Instance?.IsCurrentGameModeTeamDeathMatch() ?? false) return;
        if (scoreboardScreen is null) return;
        scoreboardScreen.isGameVictory = isWinner;
        scoreboardScreen.Show();
    }

    public void ResetUsageLimits() => usageLimitResets++;

    public void ShowMessage(string text) => shownMessage = text;
}
