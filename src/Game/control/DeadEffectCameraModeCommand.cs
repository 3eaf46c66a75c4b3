namespace korvane.Dalmoran2;

/// <summary>Switches to the death view and leaves its undo in the camera manager.</summary>
public partial class DeadEffectCameraModeCommand : ICommand
{
    public int executions, restores;

    public void Execute() => executions++;
    public void OnGameRestart() => restores++;
    public void OnPlayerRespawn() => restores++;
}
