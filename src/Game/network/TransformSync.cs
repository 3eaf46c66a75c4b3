using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A player's or bot's pose across clients. The owner's half streams it; on the other clients the copy is moved a
/// little towards the last received pose every frame, always starting from where it stands.
/// </summary>
public partial class TransformSync : MonobehaviorBase, ITransformSyncParticipant, IPlayerParticipant
{
    public float sendRate = 20f;
    public float smoothTime = 5f;
    public PlayerManager? playerManager;
    public float sendInterval;
    public bool respawnAllowed = true;

    private bool _rotationCompressed = true;
    private Vector3 _currentPosition;
    private Quaternion _currentRotation = Quaternion.Identity;
    public Vector3 targetPosition;
    public Quaternion targetRotation = Quaternion.Identity;
    private bool _receivedOnce;

    public TransformSyncMediator? Mediator { get; set; }
    public bool IsAI { get; set; }
    public bool HasReceivedTarget => _receivedOnce;

    /// <summary>The last received pitch, for the third-person aim.</summary>
    public float ReceivedVerticalRotation { get; private set; }

    public bool RotationCompressed
    {
        get => _rotationCompressed;
        set
        {
            _rotationCompressed = value;
            if (Mediator is not null) Mediator.RotationCompressed = value;
        }
    }

    protected override void Awake()
    {
        isPoolableObject = true;
        Mediator = TransformSyncMediator.CreateInstance(this, _rotationCompressed);
    }

    protected override void Start()
    {
        base.Start();
        sendInterval = sendRate > 0 ? 1f / sendRate : 0.05f;
        _currentPosition = targetPosition = Transform.Position;
        _currentRotation = targetRotation = Transform.Rotation;
    }

    public bool IsLocalPlayer() => Mediator?.IsLocalPlayer() ?? !IsAI;

    public void SendSyncData() => Mediator?.SendSyncData();
    public void SendSyncData(float verticalRotation) => Mediator?.SendSyncData(verticalRotation);

    public void SetTargetTransformData(Vector3 pos, Quaternion rot)
    {
        BeginTarget(pos);
        targetRotation = rot;
    }

    public void SetTargetTransformData(Vector3 pos, float yRot)
    {
        BeginTarget(pos);
        // Only the yaw travels; the copy keeps its own pitch and roll.
        var e = Quat.ToEuler(_currentRotation);
        targetRotation = Quat.Euler(new Vector3(e.X, yRot, e.Z));
    }

    public void SetTargetTransformData(Vector3 pos, float xRot, float yRot)
    {
        SetTargetTransformData(pos, yRot);
        ReceivedVerticalRotation = xRot;
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        if (playerManager.IsAlive()) playerManager.SetVerticalRotationForThirdPersonPlayer(xRot);
    }

    private void BeginTarget(Vector3 pos)
    {
        DetectRespawn(pos);
        _receivedOnce = true;
        _currentPosition = Transform.Position;
        _currentRotation = Transform.Rotation;
        targetPosition = pos;
    }

    public override void OnUpdate()
    {
        if (!active || !_receivedOnce || IsAI || IsLocalPlayer()) return;
        // The car carries a driver: its seat sets the pose, and pulling toward the stream as well would fight it.
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        if (playerManager.IsAlive() && playerManager.carInteractionHandler is { drivingCar: true }) return;
        float t = Math.Clamp(smoothTime * UpdateManager.deltaTime, 0f, 1f);
        _currentPosition = Vector3.Lerp(_currentPosition, targetPosition, t);
        _currentRotation = Quaternion.Normalize(Quaternion.Lerp(_currentRotation, targetRotation, t));
        Transform.Position = _currentPosition;
        Transform.Rotation = _currentRotation;
    }
}
