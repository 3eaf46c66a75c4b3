using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// Builds the match screen on the menu canvas, beside the menu: the match screen itself with its panels, the
/// respawn panel, the pick-up list and the scoreboard. All start hidden; the menu shows them for a match.
/// </summary>
public static class MatchScreenBuilder
{
    public static InGamePlayUi Build(RectTransform canvasRoot, MainMenuManager menu)
    {
        var hudRt = Child("InGamePlayUi", canvasRoot);
        hudRt.Stretch();
        var hudGo = hudRt.GameObject;
        // Built inactive so the screen's enable step first runs when a match shows it.
        hudGo.SetActive(false);
        var hud = hudGo.AddComponent<InGamePlayUi>();

        var common = Child("CommonUi", hudRt);
        common.Stretch();
        hud.commonUiCanvas = common.GameObject;

        var panelRt = Child("RespawningUIPanel", hudRt);
        panelRt.Stretch();
        var panel = panelRt.GameObject.AddComponent<RespawningUIPanel>();
        panelRt.GameObject.SetActive(false);
        hud.respawningUiPanel = panel;

        hud.deadInformationPanel = Child("DeadInformationPanel", common).GameObject.AddComponent<DeadInformationPanel>();
        hud.bloodSplatEffect = Child("BloodSplatEffect", hudRt).GameObject.AddComponent<BloodSplatEffectOnScreen>();

        var crates = Child("CrateInteractionUi", hudRt).GameObject.AddComponent<CrateInteractionUi>();

        var boardRt = Child("ScoreboardScreen", canvasRoot);
        boardRt.Stretch();
        var board = boardRt.GameObject.AddComponent<ScoreboardScreen>();
        boardRt.GameObject.SetActive(false);

        menu.inGamePlayui = hud;
        menu.respawningUiPanel = panel;
        menu.crateInteractionUi = crates;
        menu.scoreboardScreen = board;
        return hud;
    }
}
