namespace Dalmoran.Engine;

/// <summary>What an animator runs: a controller, or an override of one that swaps clips.</summary>
public abstract class RuntimeAnimatorController
{
    public string Name { get; set; } = "";
    /// <summary>The controller whose layers, states and parameters are used.</summary>
    internal abstract AnimatorController? Source { get; }
    /// <summary>The clip played where the controller names this one.</summary>
    internal abstract AnimationClip Resolve(AnimationClip clip);
    /// <summary>Every clip the controller plays, after overrides.</summary>
    public IEnumerable<AnimationClip> AnimationClips => Source?.BaseClips().Select(Resolve).Distinct() ?? Enumerable.Empty<AnimationClip>();
}
