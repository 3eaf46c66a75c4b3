namespace korvane.Dalmoran2;

/// <summary>The dead player's camera goes back to the previous living player.</summary>
public class PreviousDeadCameraTargetCommand : ICommand
{
    public void Execute() => NextDeadCameraTargetCommand.Step(false);
}
