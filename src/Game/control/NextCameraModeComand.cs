using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Switches the view by hand to the next mode; a pending temporary view is forgotten and aiming stops.</summary>
public class NextCameraModeComand : ICommand
{
    public void Execute()
    {
        var cm = CameraManager.Instance;
        if (cm.IsAlive())
        {
            cm.GotoNextCameraMode();
            cm.SetUndoCommand(null);
        }
        CameraModeRequest.StopLocalAiming();
    }
}
