using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>
/// The pose's network half: the head of the player stream, untagged. Compressed: position, pitch, yaw;
/// otherwise position and rotation. Writer and readers take the form from the same template setting. An update that
/// would carry nothing but a pose that stands still is dropped by <see cref="UnchangedPoseFilter"/>, the object's
/// last writer, except once a second and for a joiner.
/// </summary>
public class TransformSyncNet : NetBehaviour, ITransformSyncParticipant, IPlayerParticipant, IStreamObserver
{
    public const string SetTargetTransformDataMethod = "SetTargetTransformData";

    public string setTargetTransformDataMethodName = SetTargetTransformDataMethod;
    private float _verticalRotation;

    /// <summary>Pitch and yaw changes (degrees) left for a later update: far below what shows.</summary>
    public const float AngleTolerance = 0.01f;

    private readonly StreamChangeGate _gate = new();
    private Vector3 _position, _sentPosition = new(float.NaN);
    private float _pitch, _yaw, _sentPitch, _sentYaw;
    private Quaternion _rotation, _sentRotation;
    private int _headItems;
    private PoseFilter? _filter;

    /// <summary>Observes the stream after every other writer of the object.</summary>
    public IStreamObserver UnchangedPoseFilter => _filter ??= new PoseFilter(this);

    public TransformSyncMediator? Mediator { get; set; }
    public bool IsAI { get; set; }
    public bool RotationCompressed { get; set; } = true;

    public bool IsLocalPlayer() => IsMine;

    public void SendSyncData() { }

    public void SendSyncData(float verticalRotation) => _verticalRotation = verticalRotation;

    // Targets arrive through the stream; these exist for the interface and the remote call below.
    public void SetTargetTransformData(Vector3 pos, float yRot) { }
    public void SetTargetTransformData(Vector3 pos, float xRot, float yRot) { }

    [NetRpc]
    public void SetTargetTransformData(Vector3 pos, Quaternion rot, NetMessageInfo info)
    {
        if (IsMine || IsAI || !FromOwner(info, setTargetTransformDataMethodName)) return;
        if (!Mathf.IsFinite(pos) || !float.IsFinite(rot.X) || !float.IsFinite(rot.Y) || !float.IsFinite(rot.Z) || !float.IsFinite(rot.W)) return;
        Mediator?.SetTargetTransformData(pos, rot);
    }

    void ITransformSyncParticipant.SetTargetTransformData(Vector3 pos, Quaternion rot)
    {
        if (!IsMine && !IsAI) Mediator?.SetTargetTransformData(pos, rot);
    }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            _position = Transform.Position;
            stream.SendNext(_position);
            if (RotationCompressed)
            {
                (_pitch, _yaw) = (_verticalRotation, Transform.EulerAngles.Y);
                stream.SendNext(_pitch);
                stream.SendNext(_yaw);
            }
            else
            {
                _rotation = Transform.Rotation;
                stream.SendNext(_rotation);
            }
            _headItems = stream.Values.Count;
            return;
        }
        // All values are taken (and type-checked) before the pose changes.
        var pos = stream.ReceiveNext<Vector3>();
        if (RotationCompressed)
        {
            float pitch = stream.ReceiveNext<float>();
            float yaw = stream.ReceiveNext<float>();
            // A pose that is no pose would move (or bring back) the copy to nowhere.
            if (!Mathf.IsFinite(pos) || !float.IsFinite(pitch) || !float.IsFinite(yaw)) return;
            Mediator?.SetTargetTransformData(pos, pitch, yaw);
        }
        else
        {
            var rot = stream.ReceiveNext<Quaternion>();
            if (!Mathf.IsFinite(pos) || !float.IsFinite(rot.X) || !float.IsFinite(rot.Y) || !float.IsFinite(rot.Z) || !float.IsFinite(rot.W)
                || rot.LengthSquared() < 1e-6f) return;
            Mediator?.SetTargetTransformData(pos, Quaternion.Normalize(rot));
        }
    }

    /// <summary>Drops this tick's update when it holds only the pose and the pose has not moved since it last went out.</summary>
    private void FilterUpdate(NetStream stream)
    {
        bool poseOnly = stream.Values.Count == _headItems;
        bool moved = RotationCompressed
            ? StreamChangeGate.Moved(_pitch, _sentPitch, AngleTolerance) || StreamChangeGate.Moved(_yaw, _sentYaw, AngleTolerance)
            : StreamChangeGate.Moved(_rotation, _sentRotation);
        moved |= StreamChangeGate.Moved(_position, _sentPosition);
        if (!_gate.Decide(!poseOnly || moved))
        {
            stream.DiscardWritten();
            return;
        }
        (_sentPosition, _sentPitch, _sentYaw, _sentRotation) = (_position, _pitch, _yaw, _rotation);
    }

    private sealed class PoseFilter(TransformSyncNet pose) : IStreamObserver
    {
        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            if (stream.IsWriting && pose.IsAlive()) pose.FilterUpdate(stream);
        }
    }
}
