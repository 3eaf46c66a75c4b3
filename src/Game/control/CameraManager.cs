using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Keeps the local player's camera mode and the modes the view cycles through, each with its command.</summary>
public partial class CameraManager : ScriptBehaviour
{
    private static CameraManager? _instance;
    public static CameraManager? Instance => _instance.IsAlive() ? _instance : null;

    public List<CameraMode> cameraModes = [CameraMode.FPS, CameraMode.ThirdPerson];
    public readonly Dictionary<CameraMode, ICommand> cameraModeChangeCommands = new();
    public bool canChangeView = true;
    private CameraMode _cameraMode = CameraMode.FPS;
    private int _cameraModeIndex;

    static CameraManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public CameraMode cameraMode
    {
        get => _cameraMode;
        set
        {
            _cameraMode = value;
            int i = cameraModes.IndexOf(value);
            if (i >= 0) _cameraModeIndex = i;
        }
    }

    public void GotoNextCameraMode()
    {
        if (!canChangeView || cameraModes.Count == 0) return;
        _cameraModeIndex = (_cameraModeIndex + 1) % cameraModes.Count;
        if (cameraModeChangeCommands.TryGetValue(cameraModes[_cameraModeIndex], out var command)) command.Execute();
    }
}
