using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>First person, if the weapon allows it; a dead player can only watch in third person.</summary>
public class FPSCameraModeCommand : ICommand
{
    public void Execute()
    {
        var lp = CameraModeRequest.LocalPlayer;
        if (!lp.IsAlive() || !CameraManager.Instance.IsAlive()) return;
        CameraModeRequest.Ask(lp.IsPlayerAlive ? CameraMode.FPS : CameraMode.ThirdPerson, true);
    }
}
