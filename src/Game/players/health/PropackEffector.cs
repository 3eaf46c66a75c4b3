using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The power pack on one player: while active, armour is full and absorbs body hits, the landmine layer shows
/// through the player's cameras, and a set of body objects is swapped for another. The owner applies all of it;
/// other clients show the swap on their copy.
/// </summary>
public class PropackEffector : ScriptBehaviour, IPropackEffectParticipant, IPlayerParticipant
{
    public const string LandmineLayer = Constants.LandmineLayer;
    public const float StartCheckDelay = 3f;

    public List<GameObject> propackReplacementObjects = new();
    public List<GameObject> propackRemovableObjects = new();
    public PlayerManager? player;
    public event Action<bool>? landmineVisibilityChanged;
    private bool _isAi;
    private bool _isPropackActive;

    public PropackEffectorMediator? Mediator { get; set; }
    public bool IsAI { get => _isAi; set => _isAi = value; }

    public bool IsProPackAvailable => _isPropackActive;

    protected override void Awake() => Mediator = PropackEffectorMediator.CreateInstance(this);

    private PlayerManager? Hub
    {
        get
        {
            if (!player.IsAlive()) player = GetComponent<PlayerManager>();
            return player.IsAlive() ? player : null;
        }
    }

    public bool IsLocalPlayer() => Mediator?.IsLocalPlayer() ?? !_isAi;

    private static bool SavedPackActive => Meta.Instance is { } dm && dm.Gamedata.hasPowerPackActivated;

    /// <summary>Checks the saved state a few seconds after the player is initialised.</summary>
    public void Initialization() => this.InvokeActionCancelOnDestroy(CheckPropackStatus, StartCheckDelay);

    public void CheckPropackStatus()
    {
        if (!IsLocalPlayer()) return;
        if (SavedPackActive)
        {
            _isPropackActive = true;
            SendPropackStatus(true);
        }
        else
        {
            _isPropackActive = false;
        }
        ManagePropackEffect();
    }

    /// <summary>Tells later joiners the saved state without changing this copy.</summary>
    public void SendPropackStatusAgain() => SendPropackStatus(SavedPackActive);

    public void OnPropackTimerStart() => PropackStatusChanged(true);

    public void OnPropackTimerStop() => PropackStatusChanged(false);

    public void PropackStatusChanged(bool isEnabled)
    {
        _isPropackActive = isEnabled;
        if (IsLocalPlayer()) SendPropackStatus(isEnabled);
        ManagePropackEffect();
    }

    public void SendPropackStatus(bool enabled) => Mediator?.SendPropackStatus(enabled);

    public void ReceivePropackStatus(bool enabled) => PropackStatusChanged(enabled);

    private void ManagePropackEffect()
    {
        bool on = _isPropackActive;
        foreach (var o in propackReplacementObjects) if (o.IsAlive()) o.SetActive(on);
        foreach (var o in propackRemovableObjects) if (o.IsAlive()) o.SetActive(!on);
        if (!IsLocalPlayer()) return;
        if (GetComponent<PlayerHealth>() is { } health) health.SetKevlarHealth(on ? 100f : 0f);
        EnableLandmineVisibility(on);
    }

    public void EnableLandmineVisibility(bool enable)
    {
        var hub = Hub;
        if (hub.IsAlive())
        {
            SetLandmineLayer(hub.fpsCamera, enable);
            SetLandmineLayer(hub.thirdPersonCamera, enable);
        }
        Events.Raise(landmineVisibilityChanged, enable, nameof(landmineVisibilityChanged));
    }

    private static void SetLandmineLayer(CameraController? rig, bool enable)
    {
        if (!rig.IsAlive() || rig.playerCamera is not { } cam || !cam.IsAlive()) return;
        // A map without landmines has no such layer: there is nothing to show.
        if (LayerMask.NameToLayer(LandmineLayer) < 0) return;
        cam.CullingMask = enable ? Utility.AddLayerToMask(cam.CullingMask, LandmineLayer) : Utility.RemoveLayerFromMask(cam.CullingMask, LandmineLayer);
    }
}
