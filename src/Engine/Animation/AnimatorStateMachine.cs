/*
 * Keeps a layer's states, its default state and the transitions that may start from any state.
 * States are made through AddState, which supplies the layer name for their path hash.
 */
namespace Dalmoran.Engine;

public sealed class AnimatorStateMachine
{
    private readonly string _layerName;
    internal AnimatorStateMachine(string layerName) => _layerName = layerName;

    public List<AnimatorState> States { get; } = new();
    public AnimatorState? DefaultState { get; set; }
    public List<AnimatorStateTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, Motion? motion = null, string tag = "")
    {
        var s = new AnimatorState(name, _layerName) { Motion = motion, Tag = tag };
        States.Add(s);
        // The first state added becomes the default unless one was set before.
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? Find(string name)
    {
        // Names are not checked for duplicates on adding, so the earliest match wins.
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    public AnimatorState? FindByHash(int hash)
    {
        // Accepts the hash of either "Run" or "Base.Run"; a short name works too.
        foreach (var s in States) if (s.NameHash == hash || s.FullPathHash == hash) return s;
        return null;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { Destination = destination };
        AnyStateTransitions.Add(t);
        return t;
    }
}
