namespace korvane.Dalmoran2;

/// <summary>A one-operation command: camera changes, respawning the local player, ending the round.</summary>
public interface ICommand
{
    void Execute();
}
