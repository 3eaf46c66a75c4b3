using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person view of a death, a car or a landing. It always leaves the first-person command as the undo,
/// so ending the view brings first person back (or whatever mode the weapon allows next).
/// </summary>
public class DeadEffectCameraModeCommand : ICommand
{
    private bool _subscribed;

    /// <summary>Times the view was ended through this command (restart, respawn, or its owner).</summary>
    public int restores;

    public DeadEffectCameraModeCommand()
    {
        GameManager.gameRestart += OnGameRestart;
        _subscribed = true;
    }

    public void Execute()
    {
        var cm = CameraManager.Instance;
        if (cm.IsAlive() && cm.cameraModeChangeCommands.TryGetValue(CameraMode.FPS, out var fps)) cm.SetUndoCommand(fps);
        CameraModeRequest.Ask(CameraMode.ThirdPerson, false);
    }

    /// <summary>Ends the view; owners call it when their temporary view is over.</summary>
    public void OnGameRestart()
    {
        restores++;
        Undo();
    }

    public void OnPlayerRespawn()
    {
        restores++;
        Undo();
    }

    /// <summary>Stops following the match's restarts; for an owner that is done with the command.</summary>
    public void Discard()
    {
        if (_subscribed) GameManager.gameRestart -= OnGameRestart;
        _subscribed = false;
    }

    private static void Undo()
    {
        var gm = GameManager.Instance;
        if (!gm.IsAlive() || !gm.LocalPlayer.IsAlive()) return;
        CameraManager.Instance.Alive()?.UndoCameraMode();
    }
}
