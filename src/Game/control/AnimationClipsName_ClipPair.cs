using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A base clip's name and the clip that replaces it; equal only for the very same clip object.</summary>
public readonly record struct AnimationClipsName_ClipPair(string currentClipName, AnimationClip? overrideClip)
{
    public bool Equals(AnimationClipsName_ClipPair other) =>
        string.Equals(currentClipName, other.currentClipName, StringComparison.Ordinal) && ReferenceEquals(overrideClip, other.overrideClip);

    public override int GetHashCode() => HashCode.Combine(currentClipName, overrideClip is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(overrideClip));
}
