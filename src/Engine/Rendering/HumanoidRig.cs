namespace Dalmoran.Engine;

/// <summary>The bone map of a segmented humanoid, with its attachment points for a weapon, the head and the eyes.</summary>
public sealed class HumanoidRig : Component
{
    private readonly Transform?[] _bones = new Transform?[(int)HumanBodyBones.LastBone];

    public const string WeaponAttachName = "WeaponAttach";
    public const string HeadAttachName = "HeadAttach";
    public const string EyesAttachName = "EyesAttach";

    public Transform? WeaponAttach { get; internal set; }
    public Transform? HeadAttach { get; internal set; }
    public Transform? EyesAttach { get; internal set; }
    public HumanoidStyle Style { get; internal set; } = new();

    public Transform? GetBoneTransform(HumanBodyBones bone) => bone is >= 0 and < HumanBodyBones.LastBone ? _bones[(int)bone] : null;

    internal void SetBone(HumanBodyBones bone, Transform t) => _bones[(int)bone] = t;

    /// <summary>Finds the bones again by name (after the hierarchy was copied).</summary>
    public void Rebuild()
    {
        for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++) _bones[(int)b] = Transform.FindDeep(b.ToString());
        WeaponAttach = Transform.FindDeep(WeaponAttachName);
        HeadAttach = Transform.FindDeep(HeadAttachName);
        EyesAttach = Transform.FindDeep(EyesAttachName);
    }

    protected internal override void Awake()
    {
        if (_bones[0] is null || _bones[0]!.IsDestroyed || !_bones[0]!.IsChildOf(Transform)) Rebuild();
    }
}
