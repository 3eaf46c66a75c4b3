using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>
/// The pose's network half: the head of the player stream, untagged. Compressed: position, pitch, yaw;
/// otherwise position and rotation. Writer and readers take the form from the same template setting.
/// </summary>
public class TransformSyncNet : NetBehaviour, ITransformSyncParticipant, IPlayerParticipant, IStreamObserver
{
    public const string SetTargetTransformDataMethod = "SetTargetTransformData";

    public string setTargetTransformDataMethodName = SetTargetTransformDataMethod;
    private float _verticalRotation;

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
            stream.SendNext(Transform.Position);
            if (RotationCompressed)
            {
                stream.SendNext(_verticalRotation);
                stream.SendNext(Transform.EulerAngles.Y);
            }
            else
            {
                stream.SendNext(Transform.Rotation);
            }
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

}
