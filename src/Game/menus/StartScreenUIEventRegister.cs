using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Attaches the match screen's countdown and respawn panel to every installed mode behaviour.</summary>
public class StartScreenUIEventRegister : ScriptBehaviour
{
    private GameModeManager? _modes;

    protected override void OnEnable()
    {
        _modes = GameModeManager.Instance;
        _modes?.RegisterGameModeInitializationCallback(AssignMethodsForGameMode, true);
    }

    protected override void OnDisable()
    {
        _modes?.RegisterGameModeInitializationCallback(AssignMethodsForGameMode, false);
        _modes = null;
    }

    public void AssignMethodsForGameMode()
    {
        var hud = MainMenuManager.Instance?.inGamePlayui;
        if (hud is null || _modes is null) return;
        _modes.AssignMethods(hud.StartRoundTimeCountDown, hud.EnableRespawningUi);
    }
}
