using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// Turns a chain of bones (spine to hand) so that an aimed transform points its axis at a target.
/// Each bone takes a share of the turn, the last ones most, scaled by the weight; an optional pole
/// rolls the aimed transform so its pole axis leans towards a pole point.
/// </summary>
public sealed class AimIKSolver
{
    public Transform? Transform { get; set; }
    public Transform? Target { get; set; }
    /// <summary>Aimed-at point when no target is set.</summary>
    public Vector3 IKPosition { get; set; }
    /// <summary>Local axis of the aimed transform that should point at the target.</summary>
    public Vector3 Axis { get; set; } = Vec3.Forward;
    public Vector3 PoleAxis { get; set; } = Vec3.Up;
    public Transform? PoleTarget { get; set; }
    public Vector3 PolePosition { get; set; }
    public float PoleWeight { get; set; }
    public float IKPositionWeight { get; set; } = 1f;
    public int Iterations { get; set; } = 4;
    /// <summary>Beyond this angle (degrees) from the aimed direction the weight fades, so the body never twists round.</summary>
    public float ClampAngle { get; set; } = 120f;
    public List<(Transform bone, float weight)> Bones { get; } = new();

    public void SetChain(params Transform?[] bones)
    {
        Bones.Clear();
        foreach (var b in bones) if (b is not null) Bones.Add((b, 1f));
    }

    public Vector3 AimDirection => Transform is null ? Vec3.Forward : Vec3.Normalized(Transform.TransformDirection(Axis));

    public void Update()
    {
        if (Transform is null || Bones.Count == 0 || IKPositionWeight <= 0) return;
        var target = Target is not null && Target.IsAlive() ? Target.Position : IKPosition;
        if (!Mathf.IsFinite(target)) return;
        float w = Mathf.Clamp01(IKPositionWeight);
        float angle = Vec3.Angle(AimDirection, target - Transform.Position);
        if (angle > ClampAngle) w *= Mathf.Clamp01(1f - (angle - ClampAngle) / MathF.Max(1f, 180f - ClampAngle));
        for (int it = 0; it < Math.Max(1, Iterations); it++)
            for (int i = 0; i < Bones.Count; i++)
            {
                var (bone, bw) = Bones[i];
                if (!bone.IsAlive()) continue;
                var dir = AimDirection;
                var to = Vec3.Normalized(target - Transform.Position);
                if (to == Vector3.Zero) return;
                // Later bones take a larger share; the last one closes the rest.
                float share = (i + 1f) / Bones.Count;
                var turn = Quat.FromToRotation(dir, to);
                turn = Quaternion.Slerp(Quaternion.Identity, turn, Mathf.Clamp01(share * bw * w));
                bone.Rotation = turn * bone.Rotation;
            }
        if (PoleWeight > 0)
        {
            var pole = PoleTarget is not null && PoleTarget.IsAlive() ? PoleTarget.Position : PolePosition;
            var aim = AimDirection;
            var curPole = Vec3.ProjectOnPlane(Transform.TransformDirection(PoleAxis), aim);
            var wantPole = Vec3.ProjectOnPlane(pole - Transform.Position, aim);
            if (curPole.LengthSquared() > 1e-8f && wantPole.LengthSquared() > 1e-8f)
            {
                var roll = Quaternion.Slerp(Quaternion.Identity, Quat.FromToRotation(curPole, wantPole), Mathf.Clamp01(PoleWeight * w));
                Transform.Rotation = roll * Transform.Rotation;
            }
        }
    }
}

/// <summary>Runs an <see cref="AimIKSolver"/> after animation each frame, while enabled.</summary>
public sealed class AimIK : Behaviour
{
    public AimIKSolver Solver { get; } = new();

    protected internal override void LateUpdate()
    {
        try { Solver.Update(); }
        catch (Exception e) { Log.Exception(e, $"aim IK of '{Name}'"); }
    }

    /// <summary>Sets the solver up on a humanoid: spine, chest and right arm turning the weapon hand.</summary>
    public static AimIK AddTo(HumanoidRig rig, Transform? aimed = null)
    {
        var ik = rig.GameObject.GetComponent<AimIK>().Alive() ?? rig.GameObject.AddComponent<AimIK>();
        ik.Solver.Transform = aimed.Alive() ?? rig.WeaponAttach.Alive() ?? rig.GetBoneTransform(HumanBodyBones.RightHand);
        ik.Solver.SetChain(rig.GetBoneTransform(HumanBodyBones.Spine), rig.GetBoneTransform(HumanBodyBones.Chest), rig.GetBoneTransform(HumanBodyBones.RightUpperArm));
        return ik;
    }
}
