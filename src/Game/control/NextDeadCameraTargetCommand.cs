/*
 * Moves a dead local player's spectator view one target on or back; the camera manager changes the
 * target before the player's dead camera is told, and a living or remote player changes nothing.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The dead player's camera moves on to the next living player.</summary>
public class NextDeadCameraTargetCommand : ICommand
{
    public void Execute() => Step(true);

    internal static void Step(bool forward)
    {
        var lp = CameraModeRequest.LocalPlayer;
        var cm = CameraManager.Instance;
        if (!lp.IsAlive() || !cm.IsAlive() || !lp.IsLocalPlayer || lp.IsPlayerAlive) return;
        if (forward) cm.GotoNextSpectatorTarget();
        else cm.GotoPreviousSpectatorTarget();
        lp.ChangeSpectatorTargetForDeadCamera();
    }
}
