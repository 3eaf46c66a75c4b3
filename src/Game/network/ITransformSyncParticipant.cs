using System.Numerics;

namespace korvane.Dalmoran2;

/// <summary>The operations shared by <see cref="TransformSync"/> and its network half.</summary>
public interface ITransformSyncParticipant
{
    void SendSyncData();
    void SendSyncData(float verticalRotation);
    void SetTargetTransformData(Vector3 pos, Quaternion rot);
    void SetTargetTransformData(Vector3 pos, float yRot);
    void SetTargetTransformData(Vector3 pos, float xRot, float yRot);
    TransformSyncMediator? Mediator { get; set; }
    bool RotationCompressed { get; set; }
}
