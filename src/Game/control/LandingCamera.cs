using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The follower camera of the parachute landing: its parent rides on the target and turns toward the target's
/// heading; the camera eases to its offset. The landing creates it with <see cref="Create"/>.
/// </summary>
public class LandingCamera : ScriptBehaviour
{
    public const float FieldOfView = 50f;

    public Transform? target;
    public Vector3 localPositionOffset;
    public Vector3 localRotationOffset;

    /// <summary>A camera under a new parent, seeing what <paramref name="cullingFrom"/> sees, placed on <paramref name="target"/>.</summary>
    public static LandingCamera Create(Transform target, Vector3 localPositionOffset, Vector3 localRotationOffset, Camera? cullingFrom)
    {
        var parent = new GameObject("LandingCameraParent");
        var go = new GameObject("LandingCamera");
        go.Transform.SetParent(parent.Transform, false);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        if (cullingFrom.IsAlive()) cam.CullingMask = cullingFrom.CullingMask;
        var landing = go.AddComponent<LandingCamera>();
        landing.target = target;
        landing.localPositionOffset = localPositionOffset;
        landing.localRotationOffset = localRotationOffset;
        landing.SetOrientation();
        return landing;
    }

    public void SetOrientation()
    {
        if (!target.IsAlive() || Transform.Parent is not { } parent) return;
        parent.SetPositionAndRotation(target.Position, target.Rotation);
        Transform.LocalPosition = localPositionOffset;
        Transform.LocalRotation = Quat.Euler(localRotationOffset);
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive() || Transform.Parent is not { } parent) return;
        float dt = Time.DeltaTime;
        parent.Position = target.Position;
        var own = parent.EulerAngles;
        var wanted = Quat.Euler(own.X, target.EulerAngles.Y, own.Z);
        parent.Rotation = Quaternion.Normalize(Quaternion.Lerp(parent.Rotation, wanted, Math.Min(1f, dt * 5f)));
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, localPositionOffset, Math.Min(1f, dt * 10f));
    }
}
