using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The match screen's panels on the menu canvas, kept on the menu manager's object, which outlives the matches: the
/// match screen, the respawn panel, the pick-up list and the scoreboard. The menu manager forwards them by its names.
/// </summary>
public class MatchScreenPanels : ScriptBehaviour
{
    public InGamePlayUi? inGamePlayui;
    public RespawningUIPanel? respawningUiPanel;
    public CrateInteractionUi? crateInteractionUi;
    public ScoreboardScreen? scoreboardScreen;
}
