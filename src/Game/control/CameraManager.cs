using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Keeps the local player's camera mode, the modes the view cycles through with their commands, the one undo
/// slot of the temporary views (aiming, death, car, landing), and the living players a dead player can watch.
/// </summary>
public class CameraManager : ScriptBehaviour
{
    private static CameraManager? _instance;
    public static CameraManager? Instance => _instance.IsAlive() ? _instance : null;

    public readonly Dictionary<CameraMode, ICommand> cameraModeChangeCommands = new()
    {
        [CameraMode.FPS] = new FPSCameraModeCommand(),
        [CameraMode.ThirdPerson] = new TPSCameraModeCommand(),
    };

    private bool _canChangeView = true;
    private ICommand? undoCommand;
    private readonly List<CameraMode> _cameraModes = [CameraMode.FPS, CameraMode.ThirdPerson];
    private CameraMode _cameraMode = CameraMode.TopView;
    private int _currentCameraModeIndex;
    private int _spectatorTargetIndex = -1;
    private readonly List<PlayerManager> _spectatorTargetList = new();
    private bool _subscribed;

    /// <summary>How deep the current walk for a supported mode has gone (see <see cref="GotoNextCameraMode"/>).</summary>
    private int _nextModeDepth;

    /// <summary>Respawns of the local player seen through its wiring.</summary>
    public int localPlayerSpawns;

    static CameraManager() => EngineRuntime.Resetting += () => _instance = null;

    public bool canChangeView => _canChangeView;
    public ICommand? UndoCommand => undoCommand;
    public IReadOnlyList<CameraMode> cameraModes => _cameraModes;
    public int spectatorTargetIndex => _spectatorTargetIndex;
    public IReadOnlyList<PlayerManager> spectatorTargetList => _spectatorTargetList;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    protected override void Start() => StartCoroutine(SubscribeLater());

    private IEnumerator SubscribeLater()
    {
        yield return new WaitForSeconds(2f);
        if (_subscribed) yield break;
        GameManager.gameRestart += OnGameRestart;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) GameManager.gameRestart -= OnGameRestart;
        _subscribed = false;
        if (_instance == this) _instance = null;
    }

    /// <summary>The current mode; only the game manager's switch sets it, after enabling the right camera.</summary>
    public CameraMode cameraMode
    {
        get => _cameraMode;
        set
        {
            _cameraMode = value;
            _currentCameraModeIndex = _cameraModes.IndexOf(value);
        }
    }

    /// <summary>
    /// Moves on to the next mode (or stays, with view change locked) and runs its command. An unsupported request
    /// comes back here through the game manager's switch; once that chain has visited every mode without finding
    /// one the weapon allows, it stops and the view stays as it is.
    /// </summary>
    public void GotoNextCameraMode()
    {
        if (_cameraModes.Count == 0) return;
        if (_nextModeDepth >= _cameraModes.Count) return;
        if (_canChangeView)
        {
            _currentCameraModeIndex++;
            if (_currentCameraModeIndex >= _cameraModes.Count || _currentCameraModeIndex < 0) _currentCameraModeIndex = 0;
        }
        else if (_currentCameraModeIndex < 0)
        {
            return;
        }
        _nextModeDepth++;
        try
        {
            if (cameraModeChangeCommands.TryGetValue(_cameraModes[_currentCameraModeIndex], out var command)) command.Execute();
        }
        finally
        {
            _nextModeDepth--;
        }
    }

    /// <summary>The mode after <paramref name="mode"/> in the cycle, wrapping; an unlisted mode gives the first.</summary>
    public CameraMode GetNextPossibleCameraMode(CameraMode mode)
    {
        if (_cameraModes.Count == 0) return mode;
        int i = _cameraModes.IndexOf(mode);
        if (i < 0) return _cameraModes[0];
        return _cameraModes[(i + 1) % _cameraModes.Count];
    }

    public void SetUndoCommand(ICommand? command) => undoCommand = command;

    /// <summary>Ends the temporary view: runs the undo slot once and empties it.</summary>
    public void UndoCameraMode()
    {
        var command = undoCommand;
        if (command is null) return;
        undoCommand = null;
        command.Execute();
    }

    // Spectating.

    public void UpdateSpectatorTargetList()
    {
        var gm = GameManager.Instance;
        if (!gm.IsAlive()) return;
        _spectatorTargetList.Clear();
        foreach (var player in gm.playerList.Values)
            if (player.IsAlive() && player.IsPlayerAlive) _spectatorTargetList.Add(player);
    }

    /// <summary>Refreshes the list and brings <paramref name="selectedIndex"/> into it, wrapping at both ends; -1 when nobody lives.</summary>
    public int GetSpectatorCameraTargetPlayerIndex(int selectedIndex)
    {
        UpdateSpectatorTargetList();
        int n = _spectatorTargetList.Count;
        if (n == 0) return -1;
        if (selectedIndex < 0) return n - 1;
        if (selectedIndex > n - 1) return 0;
        return selectedIndex;
    }

    public void GotoNextSpectatorTarget() => _spectatorTargetIndex = GetSpectatorCameraTargetPlayerIndex(_spectatorTargetIndex + 1);

    public void GotoPreviousSpectatorTarget() => _spectatorTargetIndex = GetSpectatorCameraTargetPlayerIndex(_spectatorTargetIndex - 1);

    /// <summary>The watched player; the local player itself when nobody else is chosen.</summary>
    public PlayerManager? GetSpectatorTarget()
    {
        if (_spectatorTargetIndex != -1 && _spectatorTargetList.Count > 0 && _spectatorTargetIndex < _spectatorTargetList.Count)
        {
            var target = _spectatorTargetList[_spectatorTargetIndex];
            if (target.IsAlive()) return target;
        }
        return GameManager.Instance.Alive()?.LocalPlayer;
    }

    // Event handlers.

    public void OnGameRestart() => ResetSpectating();

    public void OnLocalPlayerSpawned()
    {
        localPlayerSpawns++;
        ResetSpectating();
    }

    private void ResetSpectating()
    {
        _spectatorTargetIndex = 0;
        _spectatorTargetList.Clear();
    }

    public void OnCameraModeChangeAbilityChanged(bool canchange) => _canChangeView = canchange;

    public void OnLandmineVisibilityChanged(bool landmineVisible) { }
}
