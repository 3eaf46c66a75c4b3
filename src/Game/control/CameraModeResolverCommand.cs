namespace korvane.Dalmoran2;

/// <summary>Puts the local player's view back into the camera mode its current weapon allows.</summary>
public class CameraModeResolverCommand : ICommand
{
    public int executions;

    public void Execute() => executions++;
}
