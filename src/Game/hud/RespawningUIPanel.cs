using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The respawn panel: brings the player back and offers the way back to the lobby.</summary>
public partial class RespawningUIPanel : ScriptBehaviour
{
    public Action? offlineLobbyButton;
    public Action? classicTeamModeLobbyButton;
    public bool isShown;
    private Action? _completion;

    public void Show(Action completionAction)
    {
        _completion = completionAction;
        isShown = true;
    }

    /// <summary>The player comes back.</summary>
    public void RespawnClicked()
    {
        isShown = false;
        var c = _completion;
        _completion = null;
        c?.Invoke();
    }

    public void OfflineLobbyClicked() => offlineLobbyButton?.Invoke();
    public void ClassicTeamModeLobbyClicked() => classicTeamModeLobbyButton?.Invoke();

    public void DisableInUi() => isShown = false;
    public void OnRoundLimitReachedAndRoundCompleted() => isShown = false;
}
