namespace Dalmoran.Engine;

/// <summary>A state as it plays: hashes, normalised time (whole loops count up), length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? s, float normalizedTime, float length, float speed, float multiplier)
    {
        FullPathHash = s?.FullPathHash ?? 0;
        ShortNameHash = s?.NameHash ?? 0;
        TagHash = s?.TagHash ?? 0;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        SpeedMultiplier = multiplier;
        Loop = s?.Motion?.IsLooping ?? false;
    }

    public int FullPathHash { get; }
    public int ShortNameHash { get; }
    public int NameHash => FullPathHash;
    public int TagHash { get; }
    public float NormalizedTime { get; }
    public float Length { get; }
    public float Speed { get; }
    public float SpeedMultiplier { get; }
    public bool Loop { get; }

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name) { int h = Animator.StringToHash(name); return h == FullPathHash || h == ShortNameHash; }
    public bool IsTag(string tag) => Animator.StringToHash(tag) == TagHash;
}

public readonly record struct AnimatorTransitionInfo(float NormalizedTime, float Duration, bool AnyState);
