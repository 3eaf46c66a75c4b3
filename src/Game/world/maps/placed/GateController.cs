/*
 * Opens a map gate once per round and keeps its on-screen marker in place. Awake picks an opening
 * behaviour from gateType, and OpenGate and ResetGate hand the movement to it, with isGateOpened
 * guarding both. The marker is separate: ShowGateIndicator and HideGateIndicator, called by
 * GateIndicatorRange, say whether it is wanted, and OnUpdate projects the gate onto the canvas
 * each frame and shows the marker only while that point is in view.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// A gate or door of the map. It opens once, by the movement of its kind, with a sound, and is put back when the
/// game restarts. It can show a marker on the screen that follows it while it is in view.
/// </summary>
public class GateController : MonobehaviorBase
{
    public float timeToOpen = 1.5f;
    public GateType gateType;
    public Transform? gateDoors;
    public Transform? leftDoor;
    public Transform? rightDoor;
    public string gateOpenSoundName = "";
    public Canvas? gateCanvas;
    public RectTransform? canvasRect;
    public RectTransform? container;

    /// <summary>
    /// Set in Awake, so the gate can't be opened or reset before that has run.
    /// </summary>
    public IGateOpenBehaviour gateOpenBehaviour = null!;
    public bool isGateOpened;
    /// <summary>
    /// Whether the marker is wanted. The canvas itself may still be off, because OnUpdate hides it
    /// while the gate is out of view.
    /// </summary>
    public bool showCanvas;
    public bool inScreen;
    private float _minX, _maxX, _minY, _maxY;
    private bool _isCameraSet;
    private bool _restartSubscribed;

    protected override void Awake()
    {
        // Simple and any value without a case of its own get the simple behaviour, so the field is
        // never left null.
        gateOpenBehaviour = gateType switch
        {
            GateType.SingleSlide => new SingleSlideOpenBehaviour(this),
            GateType.DoubleSlide => new DoubleSlideOpenBehaviour(this),
            GateType.DoublePushDoor => new DoublePushDoorOpenBehaviour(this),
            _ => new SimpleOpenBehaviour(this),
        };
        if (gateCanvas.IsAlive()) gateCanvas.Enabled = false;
    }

    protected override void Start()
    {
        base.Start();
        // Screen bounds measured from the centre: a width of 1920 gives -960 to 960.
        _minX = -0.5f * Constants.screenWidth;
        _maxX = 0.5f * Constants.screenWidth;
        _minY = -0.5f * Constants.screenHeight;
        _maxY = 0.5f * Constants.screenHeight;
        StartCoroutine(SubscribeLater());
    }

    /// <summary>
    /// Subscribes two seconds after Start; the flag keeps the handler from being added twice and
    /// tells OnDestroy whether there is one to remove.
    /// </summary>
    private IEnumerator SubscribeLater()
    {
        yield return new WaitForSeconds(2f);
        if (_restartSubscribed) yield break;
        GameManager.gameRestart += ResetGate;
        _restartSubscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_restartSubscribed) GameManager.gameRestart -= ResetGate;
        _restartSubscribed = false;
    }

    public void OpenGate()
    {
        // A gate already open neither moves nor sounds again until ResetGate clears the flag.
        if (isGateOpened) return;
        gateOpenBehaviour.OpenGate(this);
        if (!string.IsNullOrEmpty(gateOpenSoundName))
        {
            // Without a living audio manager the sound goes through MatchAudio instead.
            if (AudioManager.Instance is { } audio && audio.IsAlive()) audio.PlaySFX(gateOpenSoundName, null, 1f);
            else MatchAudio.Sfx(gateOpenSoundName);
        }
        isGateOpened = true;
    }

    public void ResetGate()
    {
        if (!this.IsAlive()) return;
        // Only an opened gate is moved back, so a restart leaves a closed one untouched.
        if (isGateOpened) gateOpenBehaviour.ResetGate(this);
        isGateOpened = false;
    }

    public void ShowGateIndicator() => SetIndicator(true);
    public void HideGateIndicator() => SetIndicator(false);

    private void SetIndicator(bool on)
    {
        if (!gateCanvas.IsAlive()) return;
        gateCanvas.Enabled = on;
        showCanvas = on;
    }

    public override void OnUpdate()
    {
        // Waits for the local player, whose camera the projection needs. Once found, the check is
        // not repeated; a camera that is missing later is caught below.
        if (!_isCameraSet)
        {
            _isCameraSet = GameManager.Instance.Alive()?.LocalPlayer is { } lp && lp.IsAlive();
            return;
        }
        if (!showCanvas || !gateCanvas.IsAlive() || !canvasRect.IsAlive() || !container.IsAlive()) return;
        var cam = AimingCamera();
        if (!cam.IsAlive()) return;
        var p = Utility.WorldToCanvasPosition(canvasRect!, cam, Transform.Position);
        // Z must be positive because a point behind the camera can still project inside the screen
        // bounds.
        inScreen = p.Z > 0f && p.X > _minX && p.X < _maxX && p.Y > _minY && p.Y < _maxY;
        if (inScreen)
        {
            if (!gateCanvas.Enabled) gateCanvas.Enabled = true;
            container.AnchoredPosition = new Vector2(p.X, p.Y);
        }
        else if (gateCanvas.Enabled) gateCanvas.Enabled = false;
    }

    /// <summary>The local player's aiming camera: the car's while driving, else the weapon's.</summary>
    private static Camera? AimingCamera()
    {
        var lp = GameManager.Instance.Alive()?.LocalPlayer;
        if (!lp.IsAlive()) return null;
        // A driver whose vehicle gives no camera falls through to the weapon's.
        if (lp.carInteractionHandler is { drivingCar: true } h && h.GetVehicleCamera() is { } carCam) return carCam;
        return lp.weaponManager.Alive()?.laserBeam.Alive()?.RaycastCamera;
    }
}
