using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Keeps a dead player's camera behind and above the watched player: the yaw and height ease toward the target's,
/// the camera sits <see cref="distance"/> behind along that yaw and looks at the target.
/// </summary>
public class FollowTargetBehaviour : MonobehaviorBase
{
    public Transform? target;
    public float distance = 7f;
    public float height = 3f;
    public float heightDamping = 0.5f;
    public float rotationDamping = 0.8f;

    protected override void Awake() => registerLateUpdate = true;

    public override void OnLateUpdate()
    {
        if (!target.IsAlive()) return;
        var t = myTransform;
        float dt = UpdateManager.deltaTime;
        float wantedYaw = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        float yaw = Mathf.LerpAngle(t.EulerAngles.Y, wantedYaw, rotationDamping * dt);
        float y = Mathf.Lerp(t.Position.Y, wantedHeight, heightDamping * dt);
        var back = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, Quat.Euler(0, yaw, 0)) * distance;
        var p = target.Position - back;
        p.Y = y;
        t.Position = p;
        t.LookAt(target);
    }
}
