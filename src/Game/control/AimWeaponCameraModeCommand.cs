using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The aiming view: first person, remembering how to get back. Aiming begun in first person leaves nothing to
/// undo; begun in third person it leaves the third-person command.
/// </summary>
public class AimWeaponCameraModeCommand : ICommand
{
    private readonly NoEffectCommand _noEffectCommand = new();
    private bool _subscribed;

    /// <summary>Times the view was ended through this command (aim released, respawn, restart).</summary>
    public int restores;

    public AimWeaponCameraModeCommand()
    {
        GameManager.gameRestart += OnGameRestart;
        _subscribed = true;
    }

    public void Execute()
    {
        var cm = CameraManager.Instance;
        if (cm.IsAlive())
        {
            if (cm.cameraMode == CameraMode.FPS) cm.SetUndoCommand(_noEffectCommand);
            else if (cm.cameraModeChangeCommands.TryGetValue(cm.cameraMode, out var back)) cm.SetUndoCommand(back);
            else cm.SetUndoCommand(null);
        }
        if (GameManager.Instance.IsAlive()) CameraModeRequest.Ask(CameraMode.FPS, false);
    }

    public void OnGameRestart()
    {
        restores++;
        CameraManager.Instance.Alive()?.UndoCameraMode();
    }

    public void OnPlayerRespawn()
    {
        restores++;
        CameraManager.Instance.Alive()?.UndoCameraMode();
    }

    public void Discard()
    {
        if (_subscribed) GameManager.gameRestart -= OnGameRestart;
        _subscribed = false;
    }
}
