/*
 * Steps the spectator to the next or previous player: each button method executes its own command
 * object, made once with the panel and reused for every click.
 */
namespace korvane.Dalmoran2;

public partial class RespawningUIPanel
{
    private readonly NextDeadCameraTargetCommand _nextDeadCameraTargetCommand = new();
    private readonly PreviousDeadCameraTargetCommand _previousDeadCameraTargetCommand = new();

    /// <summary>The spectator's next-player button.</summary>
    public void NextPlayerClicked() => _nextDeadCameraTargetCommand.Execute();

    /// <summary>The spectator's previous-player button.</summary>
    public void PreviousPlayerClicked() => _previousDeadCameraTargetCommand.Execute();
}
