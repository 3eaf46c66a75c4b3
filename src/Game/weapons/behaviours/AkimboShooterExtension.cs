using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Beside an akimbo weapon: each late frame the left pistol's laser copies the right one's far end, so both point
/// at the same spot, and is on only while the copy has authority and the right laser is on.
/// </summary>
public class AkimboShooterExtension : MonobehaviorBase
{
    public LineRenderer? leftPistolLaserDrawer;
    public WeaponCommonProperties? weaponProperties;
    public LineRenderer? rightPistolLaserDrawer;

    protected override void Awake()
    {
        registerLateUpdate = true;
        isPoolableObject = true;
        weaponProperties = GetComponent<WeaponCommonProperties>();
        if (weaponProperties.IsAlive() && weaponProperties.laserDrawer.IsAlive())
            rightPistolLaserDrawer = weaponProperties.laserDrawer.GetComponent<LineRenderer>();
    }

    /// <summary>Takes a new left laser; a missing one keeps the old.</summary>
    public void SetLeftPistolLaserDrawer(LineRenderer? laser)
    {
        if (laser.IsAlive()) leftPistolLaserDrawer = laser;
    }

    public override void OnLateUpdate()
    {
        if (!active || !leftPistolLaserDrawer.IsAlive() || !rightPistolLaserDrawer.IsAlive()) return;
        var left = leftPistolLaserDrawer!;
        var right = rightPistolLaserDrawer!;
        bool authority = weaponProperties.IsAlive() && weaponProperties.GetPlayerAuthorityStatus();
        if (!authority || !right.Enabled)
        {
            if (left.Enabled) left.Enabled = false;
            return;
        }
        if (!left.Enabled) left.Enabled = true;
        if (!right.GameObject.ActiveInHierarchy) return;
        var from = left.Transform.Position;
        var end = right.GetWorldPosition(1);
        left.UseWorldSpace = true;
        left.SetPosition(0, from);
        left.SetPosition(1, end);
        var towards = end - from;
        if (towards.LengthSquared() > 1e-8f && left.Transform.Parent is { } holder)
            holder.Rotation = Quat.LookRotation(Vector3.Normalize(towards));
        if (left.StartWidth != right.StartWidth)
        {
            left.StartWidth = right.StartWidth;
            left.EndWidth = right.EndWidth;
        }
    }
}
