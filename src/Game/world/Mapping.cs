using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Turns its object toward a target after each frame while the target lies ahead of it in z.</summary>
public class Mapping : MonobehaviorBase
{
    public Transform? target;

    protected override void Awake() => registerLateUpdate = true;

    public override void OnLateUpdate()
    {
        if (!target.IsAlive()) return;
        if (Transform.Position.Z < target.Position.Z) Transform.LookAt(target.Position, Vec3.Up);
    }
}
