/*
 * Numbers the bones from 0, so LastBone (21) equals their count; HumanoidBuilder names bone
 * objects after the members.
 */
namespace Dalmoran.Engine;

/// <summary>The bones of the segmented humanoid.</summary>
public enum HumanBodyBones
{
    Hips, Spine, Chest, Neck, Head, LeftEye, RightEye,
    LeftShoulder, LeftUpperArm, LeftLowerArm, LeftHand,
    RightShoulder, RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot,
    RightUpperLeg, RightLowerLeg, RightFoot,
    LastBone,
}
