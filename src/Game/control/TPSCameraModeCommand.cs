using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Third person, if the weapon allows it; while dead the camera also turns to the watched player.</summary>
public class TPSCameraModeCommand : ICommand
{
    public void Execute()
    {
        var lp = CameraModeRequest.LocalPlayer;
        if (!lp.IsAlive()) return;
        CameraModeRequest.Ask(CameraMode.ThirdPerson, true);
        if (!lp.IsPlayerAlive) lp.ChangeSpectatorTargetForDeadCamera();
    }
}
