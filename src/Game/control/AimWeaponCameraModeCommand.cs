namespace korvane.Dalmoran2;

/// <summary>Switches to the aiming view; releasing the aim or respawning ends it.</summary>
public class AimWeaponCameraModeCommand : ICommand
{
    public int executions, restores;

    public void Execute() => executions++;
    public void OnPlayerRespawn() => restores++;
}
