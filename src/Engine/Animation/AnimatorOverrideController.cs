namespace Dalmoran.Engine;

/// <summary>
/// Runs another controller with some of its clips replaced, addressed by the original clip's name.
/// Copy one per character (<see cref="Clone"/>) so overrides on one do not change the others.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);
    private RuntimeAnimatorController? _base;

    public AnimatorOverrideController(RuntimeAnimatorController? baseController = null)
    {
        _base = baseController;
        Name = baseController is null ? "Override" : baseController.Name + " (Override)";
    }

    /// <summary>Raised when an override changes, so animators using this controller rebind.</summary>
    public event Action? Changed;

    public RuntimeAnimatorController? RuntimeController
    {
        get => _base;
        set { _base = value; Changed?.Invoke(); }
    }

    internal override AnimatorController? Source => _base?.Source;

    internal override AnimationClip Resolve(AnimationClip clip)
    {
        var inner = _base is null ? clip : _base.Resolve(clip);
        return _overrides.TryGetValue(clip.Name, out var o) ? o : inner;
    }

    public int OverridesCount => Source?.BaseClips().Count() ?? 0;

    /// <summary>The override for the base clip of this name (null: none); setting null removes it.</summary>
    public AnimationClip? this[string baseClipName]
    {
        get => _overrides.TryGetValue(baseClipName, out var c) ? c : null;
        set
        {
            if (value is null) { if (_overrides.Remove(baseClipName)) Changed?.Invoke(); return; }
            if (_overrides.TryGetValue(baseClipName, out var cur) && cur == value) return;
            _overrides[baseClipName] = value;
            Changed?.Invoke();
        }
    }

    public AnimationClip? this[AnimationClip baseClip]
    {
        get => this[baseClip.Name];
        set => this[baseClip.Name] = value;
    }

    /// <summary>Every base clip with its override (null when none).</summary>
    public List<KeyValuePair<AnimationClip, AnimationClip?>> GetOverrides()
    {
        var list = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        if (Source is { } src) foreach (var c in src.BaseClips()) list.Add(new(c, this[c.Name]));
        return list;
    }

    public void ApplyOverrides(IEnumerable<KeyValuePair<AnimationClip, AnimationClip?>> overrides)
    {
        foreach (var kv in overrides)
        {
            if (kv.Value is null) _overrides.Remove(kv.Key.Name);
            else _overrides[kv.Key.Name] = kv.Value;
        }
        Changed?.Invoke();
    }

    public AnimatorOverrideController Clone()
    {
        var c = new AnimatorOverrideController(_base) { Name = Name };
        foreach (var kv in _overrides) c._overrides[kv.Key] = kv.Value;
        return c;
    }
}
