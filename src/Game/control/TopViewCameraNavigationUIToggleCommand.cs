namespace korvane.Dalmoran2;

/// <summary>The top view has no navigation controls to toggle yet.</summary>
public class TopViewCameraNavigationUIToggleCommand : ICommand
{
    public void Execute() { }
}
