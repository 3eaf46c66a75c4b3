/*
 * Collects layers and parameters, and lists the clips that their states use. An override
 * controller reaches this object through Source and replaces clips in Resolve, which here returns
 * the clip unchanged and so ends the chain.
 */
namespace Dalmoran.Engine;

/// <summary>Layers of state machines and the parameters their transitions read, built in code.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    public AnimatorController(string name = "Controller") => Name = name;

    public List<AnimatorControllerLayer> Layers { get; } = new();
    public List<AnimatorControllerParameter> Parameters { get; } = new();

    internal override AnimatorController Source => this;
    internal override AnimationClip Resolve(AnimationClip clip) => clip;

    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        // The first layer starts at weight 1 whatever is passed: AddLayer("Base", 0.3f) on an
        // empty controller gives 1.
        var l = new AnimatorControllerLayer(name) { DefaultWeight = Layers.Count == 0 ? 1f : weight };
        Layers.Add(l);
        return l;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        // Names stay unique: a repeated name returns the existing parameter, which keeps its first
        // type.
        foreach (var p in Parameters) if (p.Name == name) return p;
        var n = new AnimatorControllerParameter(name, type);
        Parameters.Add(n);
        return n;
    }

    internal IEnumerable<AnimationClip> BaseClips()
    {
        // A clip shared by several states or layers is yielded once, at its first use.
        var seen = new HashSet<AnimationClip>();
        foreach (var l in Layers)
            foreach (var s in l.StateMachine.States)
                foreach (var c in ClipsOf(s.Motion))
                    if (seen.Add(c)) yield return c;
    }

    internal static IEnumerable<AnimationClip> ClipsOf(Motion? m)
    {
        if (m is AnimationClip c) yield return c;
        else if (m is BlendTree b) foreach (var (clip, _) in b.Children) yield return clip;
    }
}
