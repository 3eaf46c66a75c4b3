using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Starts one offline match from the command line: it waits for the main menu to open after start-up and then
/// takes the battle button's offline road on the named map, in the given mode or the saved one. Headless, the
/// round-over screen leaves for the menu by itself.
/// </summary>
public class MatchOnStart : ScriptBehaviour
{
    public string mapName = "";
    public GameMode? mode;
    public const float LeaveAfterScoreboard = 10f;
    private bool _started;

    public static MatchOnStart Place(string map, GameMode? mode)
    {
        // Straight into a match: the gift calendar does not open the rewards screen over the menu first.
        DailyGiftController.OpenRewardsWhenClaimable = false;
        var go = new GameObject("MatchOnStart");
        DontDestroyOnLoad(go);
        var s = go.AddComponent<MatchOnStart>();
        s.mapName = map;
        s.mode = mode;
        return s;
    }

    protected override void Update()
    {
        if (_started) return;
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive() || !menu.IsShown || StartGameUI.Instance.Alive()?._once != true) return;
        if (StartScreenUIManager.Instance.Alive()?.loadingScreenShown == true || ScreenFader.Instance.Alive()?.IsFading == true) return;
        _started = true;
        // Headless, nobody presses the scoreboard's lobby button; the rewards are paid 6 s after it opens. In a window
        // the player reads the round over, claims or goes on, and leaves by the buttons as after the battle button.
        menu.leaveAfterScoreboardSeconds = Application.IsHeadless ? LeaveAfterScoreboard : 0f;
        menu.StartOfflineMatch(mapName, mode);
        Destroy(GameObject);
    }
}
