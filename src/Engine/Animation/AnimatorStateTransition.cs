namespace Dalmoran.Engine;

/// <summary>
/// A move from one state to another when all conditions hold and, with an exit time, once the source has
/// played to that normalised time. The blend lasts <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorState? Destination { get; set; }
    /// <summary>Leaves the state machine: goes to the layer's default state.</summary>
    public bool IsExit { get; set; }
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 0.9f;
    public float Duration { get; set; } = 0.15f;
    /// <summary>Normalised start time in the destination.</summary>
    public float Offset { get; set; }
    /// <summary>For transitions from any state: may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    // The hashes of the conditions' parameter names and their numbers (see Animator.ParameterId), kept by the
    // animators that test this transition every frame.
    private string?[] _hashedNames = Array.Empty<string?>();
    private int[] _hashes = Array.Empty<int>(), _ids = Array.Empty<int>();

    /// <summary>The hash of condition i's parameter, computed again whenever that condition's name changes.</summary>
    internal int ParameterHash(int i)
    {
        var name = Conditions[i].Parameter;
        if (_hashes.Length != Conditions.Count) { _hashes = new int[Conditions.Count]; _ids = new int[Conditions.Count]; _hashedNames = new string?[Conditions.Count]; }
        if (!ReferenceEquals(_hashedNames[i], name))
        {
            _hashes[i] = Animator.StringToHash(name);
            _ids[i] = Animator.ParameterId(_hashes[i]);
            _hashedNames[i] = name;
        }
        return _hashes[i];
    }

    /// <summary>The number of condition i's parameter hash, by which an animator finds the parameter's value.</summary>
    internal int ParameterId(int i)
    {
        ParameterHash(i);
        return _ids[i];
    }

    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0)
    {
        Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition WhenTrigger(string trigger) => When(AnimatorConditionMode.If, trigger);

    public AnimatorStateTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorStateTransition Over(float seconds)
    {
        Duration = MathF.Max(0, seconds);
        return this;
    }
}
