namespace korvane.Dalmoran2;

/// <summary>The undo of a view that was already first person: nothing to restore.</summary>
public class NoEffectCommand : ICommand
{
    public void Execute() { }
}
