/*
 * Holds one state's motion, speed, tag and outgoing transitions. Names are hashed on construction,
 * so lookups can compare integers instead of text. The transition methods append to the list and
 * return the new transition, ready for chained calls such as When.
 */
namespace Dalmoran.Engine;

public sealed class AnimatorState
{
    internal AnimatorState(string name, string layerName)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        // State "Run" in layer "Base" hashes "Base.Run", which tells apart equal names in
        // different layers.
        FullPathHash = Animator.StringToHash(layerName + "." + name);
    }

    public string Name { get; }
    public int NameHash { get; }
    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash { get; }
    private string _tag = "";
    /// <summary>
    /// The hash is renewed with the tag so the two always agree, and null is stored as empty text.
    /// </summary>
    public string Tag { get => _tag; set { _tag = value ?? ""; TagHash = Animator.StringToHash(_tag); } }
    public int TagHash { get; private set; } = Animator.StringToHash("");
    public Motion? Motion { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter the speed is multiplied by (a weapon's fire rate), or null.</summary>
    public string? SpeedParameter { get; set; }
    public List<AnimatorStateTransition> Transitions { get; } = new();
    public List<StateMachineBehaviour> Behaviours { get; } = new();

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { Destination = destination };
        Transitions.Add(t);
        return t;
    }

    public AnimatorStateTransition AddExitTransition()
    {
        // Destination stays null; IsExit alone marks where this leads.
        var t = new AnimatorStateTransition { IsExit = true };
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
