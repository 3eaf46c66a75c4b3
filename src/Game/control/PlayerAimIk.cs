/*
 * Overwrites the local rotations of two bones with fixed values in every late frame, because the
 * animator writes its own pose again before each one. Start falls back to the animator on the same
 * object and looks the bones up once.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A fixed upper-body correction after animation: the spine straight, the chest turned to hold the gun.</summary>
public class PlayerAimIk : ScriptBehaviour
{
    private static readonly Quaternion ChestPose = Quat.Euler(30f, -20f, 0f);

    public Animator? animator;
    public Transform? spine, chest;

    protected override void Start()
    {
        if (!animator.IsAlive()) animator = GetComponent<Animator>();
        if (!animator.IsAlive()) return;
        spine = animator.GetBoneTransform(HumanBodyBones.Spine);
        chest = animator.GetBoneTransform(HumanBodyBones.Chest);
    }

    protected override void LateUpdate()
    {
        // A disabled animator leaves the bones as they are, so a pose set by something else
        // survives.
        if (!animator.IsAlive() || !animator.Enabled) return;
        if (spine.IsAlive()) spine.LocalRotation = Quaternion.Identity;
        if (chest.IsAlive()) chest.LocalRotation = ChestPose;
    }
}
