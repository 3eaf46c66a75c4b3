using System.Numerics;
using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The local player's yaw from the look pad: eases the body towards its target rotation, and while the
/// target detector holds an enemy, draws the target towards that enemy's head. Drives the pitch too.
/// </summary>
public partial class PlayerRotation : MonobehaviorBase
{
    public const string LookHorizontalAxis = "CnHorizontal1";

    public float speed = 10f;
    public float speedOfAttraction = 10f;
    public float rotationMultiplier = 1f;
    public float rotationMultiplierOnAim = 0.5f;
    public Quaternion _targetLocalRotation = Quaternion.Identity, _currentLocalRotation = Quaternion.Identity;
    public float _yRot;
    public bool _inputZero;
    public Vector3 _targetPosition, _localPlayerPosition;
    public PlayerVerticalRotation? playerVerticalRotation;
    public PlayerManager? playerManager;

    protected override void Awake()
    {
        rotationMultiplierOnAim = 0.5f;
        registerLateUpdate = true;
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _currentLocalRotation = Transform.Rotation;
    }

    protected override void Start()
    {
        base.Start();
        _targetLocalRotation = Transform.Rotation;
    }

    public void SetTargetPlayer(Transform target) => _targetPlayer = target;

    private PlayerManager? Hub => playerManager.IsAlive() ? playerManager : playerManager = GetComponent<PlayerManager>();

    internal bool IsAimerRunning => Hub.Alive()?.inputTrigger is { } trigger && trigger.IsAlive() && trigger.isAimerStarted;

    internal static float LookSensitivity =>
        (Meta.Instance is { } meta && meta.IsAlive() ? meta.Gamedata.gameSettings.mouseSensitivity : 4f) * Constants.InputScaleFactor;

    public override void OnLateUpdate()
    {
        var pm = Hub;
        if (!pm.IsAlive() || !(pm.IsOwnPlayer || pm.IsAI)) return;
        if (!pm.IsPlayerAlive || pm.carInteractionHandler is { drivingCar: true } or { playerUnderCar: true }) return;
        float dt = UpdateManager.deltaTime;
        if (pm.IsAI) return;

        _yRot = VirtualInput.GetAxis(LookHorizontalAxis) * LookSensitivity * dt * (IsAimerRunning ? rotationMultiplierOnAim : rotationMultiplier);
        if (_yRot != 0f)
        {
            if (_inputZero)
            {
                // Continue from where others (a respawn facing, say) left the body.
                _targetLocalRotation = _currentLocalRotation = Transform.Rotation;
                _inputZero = false;
            }
            _targetLocalRotation = Quaternion.Normalize(Quat.AngleAxis(_yRot, Vec3.Up) * _targetLocalRotation);
        }
        else _inputZero = true;

        if (pm.playerDetector is { targetPlayerAvailable: true } && _targetPlayer.IsAlive()
            && pm.weaponManager.Alive()?.laserBeam.Alive()?.RaycastCameraTransform is { } aimCamera)
        {
            _localPlayerPosition = aimCamera.Position;
            var h = _targetPlayer.Position;
            _targetPosition = new Vector3(h.X, _localPlayerPosition.Y, h.Z);
            var d = _targetPosition - _localPlayerPosition;
            if (d.LengthSquared() > 1e-8f)
                _targetLocalRotation = Quat.Lerp(_targetLocalRotation, Quat.LookRotation(d), speedOfAttraction * dt);
        }

        if (playerVerticalRotation.IsAlive() || (playerVerticalRotation = pm.playerVerticalRotation).IsAlive())
            if (playerVerticalRotation.IsAlive()) playerVerticalRotation.LateUpdateCall();

        if (_currentLocalRotation != _targetLocalRotation)
        {
            // A rotation interpolation takes the short way: easing per Euler angle swings the body round when a
            // turn crosses heading 0.
            _currentLocalRotation = Quat.Lerp(_currentLocalRotation, _targetLocalRotation, dt * speed);
            // The easing only nears its target: settle on it, so an idle pad stops writing the body's rotation.
            if (MathF.Abs(Quaternion.Dot(_currentLocalRotation, _targetLocalRotation)) > 0.999999f) _currentLocalRotation = _targetLocalRotation;
            Transform.Rotation = _currentLocalRotation;
        }
    }

    /// <summary>Immediate form of a yaw step.</summary>
    public void ApplyRotation(float yRot) =>
        Transform.Rotation = Quat.Lerp(Transform.Rotation, Quat.AngleAxis(yRot, Vec3.Up) * Transform.Rotation, UpdateManager.deltaTime * 1.5f);
}
