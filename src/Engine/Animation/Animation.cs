/*
 * Plays and blends named clips on one object's transforms. Enabled players register in a static
 * list; UpdateAll walks it and calls Step, which advances times and fades, fires clip events, has
 * ApplyPose write the blended pose, and then ends finished clips. Play, CrossFade and Stop only
 * change the states, so their effect shows at the next Step or Sample.
 */
namespace Dalmoran.Engine;

/// <summary>
/// Clip player of the first-person gun models: clips by name, play, cross-fade, stop, sample, and per clip
/// a speed, length and normalised time. A clip that plays once stops at its end and leaves its last pose.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> _states = new();
    /// <summary>
    /// Null means the set of clips changed; ApplyPose then rebuilds it together with both poses,
    /// which must come from the same binder.
    /// </summary>
    private PoseBinder? _binder;
    private Pose? _pose, _scratch;
    private static readonly List<Animation> Active = new();
    static Animation() => EngineRuntime.Resetting += Active.Clear;

    /// <summary>The default clip, played when enabled with <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    public WrapMode WrapMode { get; set; } = WrapMode.Default;
    public bool UseUnscaledTime { get; set; }

    public int GetClipCount() => _states.Count;
    public IReadOnlyList<AnimationState> States => _states;

    public AnimationState? this[string name]
    {
        get { foreach (var s in _states) if (s.Name == name) return s; return null; }
    }

    /// <summary>
    /// A state of the same name is replaced, which also drops its time and playback. The
    /// component's WrapMode is copied only here, so setting it later leaves existing states as they
    /// are.
    /// </summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        _states.RemoveAll(s => s.Name == name);
        var st = new AnimationState(name, clip);
        if (WrapMode != WrapMode.Default) st.WrapMode = WrapMode;
        _states.Add(st);
        _binder = null;
    }

    public void RemoveClip(string name) { _states.RemoveAll(s => s.Name == name); _binder = null; }

    public bool IsPlaying(string name) => this[name] is { Enabled: true };
    public bool IsPlayingAny
    {
        get { foreach (var s in _states) if (s.Enabled) return true; return false; }
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip is not null && Play(Clip.Name);

    /// <summary>Plays a clip and stops the others; a clip already playing carries on from where it is.</summary>
    public bool Play(string name)
    {
        if (Clip is not null && this[Clip.Name] is null && Clip.Name == name) AddClip(Clip);
        var st = this[name];
        if (st is null) { Log.Warning($"Animation '{Name}': no clip '{name}'."); return false; }
        foreach (var s in _states) if (s != st) { s.Enabled = false; s.Time = 0; }
        if (!st.Enabled) st.Time = 0;
        st.Enabled = true;
        st.Weight = 1;
        // Below zero means no fade; without this an earlier cross-fade would go on moving the
        // weight.
        st.FadeTarget = -1;
        return true;
    }

    /// <summary>Fades a clip in over seconds while the others fade out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var st = this[name];
        if (st is null) { Log.Warning($"Animation '{Name}': no clip '{name}'."); return; }
        if (fadeLength <= 0) { Play(name); return; }
        foreach (var s in _states)
        {
            if (s == st) continue;
            // The speed is weight per second: a 0.5 s fade gives 2, so a clip at weight 1 is out
            // after 0.5 s and one at 0.5 after 0.25 s.
            if (s.Enabled) { s.FadeTarget = 0; s.FadeSpeed = 1f / fadeLength; }
        }
        // A clip already playing keeps its time and weight and fades up from there.
        if (!st.Enabled) { st.Time = 0; st.Weight = 0; st.Enabled = true; }
        st.FadeTarget = 1; st.FadeSpeed = 1f / fadeLength;
    }

    public void Stop() { foreach (var s in _states) { s.Enabled = false; s.Time = 0; } }

    public void Stop(string name)
    {
        if (this[name] is { } s) { s.Enabled = false; s.Time = 0; }
    }

    public void Rewind(string name) { if (this[name] is { } s) s.Time = 0; }
    public void Rewind() { foreach (var s in _states) s.Time = 0; }

    /// <summary>Applies the playing clips at their current times now, without advancing.</summary>
    public void Sample() => ApplyPose();

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
        if (Clip is not null && this[Clip.Name] is null) AddClip(Clip);
        if (PlayAutomatically && Clip is not null && !IsPlayingAny) Play(Clip.Name);
    }

    /// <summary>
    /// The states stay as they are, so enabling again resumes a playing clip where it was.
    /// </summary>
    protected internal override void OnDisable() => Active.Remove(this);

    /// <summary>
    /// Gives the clone its own state objects with the same clip, speed and wrap mode, but not the
    /// time, weight or enabled flag.
    /// </summary>
    protected internal override void ResetCloneState()
    {
        _binder = null;
        var old = _states.ToArray();
        _states.Clear();
        foreach (var s in old) _states.Add(new AnimationState(s.Name, s.Clip) { Speed = s.Speed, WrapMode = s.WrapMode });
    }

    private static Animation[] _snapshot = new Animation[16];

    internal static void UpdateAll()
    {
        int n = Active.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new Animation[n * 2];
        // Looping over a copy lets players enable or disable themselves during a step; each slot
        // is cleared once read so the static array keeps no player alive.
        Active.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = _snapshot[i];
            _snapshot[i] = null!;
            if (!a.IsAlive() || !a.Enabled) continue;
            try { a.Step(a.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime); }
            catch (Exception e) { Log.Exception(e, $"clip player of '{a.Name}'"); }
        }
    }

    private void Step(float dt)
    {
        bool any = false;
        // Indexed because an event fired below may change the list, which would make a foreach
        // throw.
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            any = true;
            float before = s.Time;
            s.Time += dt * s.Speed;
            ClipEvents.Fire(this, s.Clip, before, s.Time);
            if (s.FadeTarget >= 0)
            {
                s.Weight = Mathf.MoveTowards(s.Weight, s.FadeTarget, s.FadeSpeed * dt);
                // A finished fade-out disables and rewinds the clip; a finished fade-in only ends
                // the fade.
                if (s.Weight == s.FadeTarget) { if (s.FadeTarget == 0) { s.Enabled = false; s.Time = 0; } s.FadeTarget = -1; }
            }
        }
        if (!any) return;
        // Must come before the end check, so that a clip reaching its end is still posed on that
        // last frame.
        ApplyPose();
        foreach (var s in _states)
        {
            if (!s.Enabled || s.Loops || s.WrapMode == WrapMode.ClampForever) continue;
            // Clips played backwards end at zero instead of at their length.
            if (s.Speed >= 0 ? s.Time >= s.Length : s.Time <= 0) { s.Enabled = false; s.Time = 0; }
        }
    }

    private void ApplyPose()
    {
        if (_binder is null)
        {
            _binder = new PoseBinder(Transform);
            foreach (var s in _states) _binder.Bind(s.Clip);
            _pose = _binder.NewPose(); _scratch = _binder.NewPose();
        }
        _pose!.Clear();
        bool first = true;
        float total = 0;
        foreach (var s in _states)
        {
            if (!s.Enabled || s.Weight <= 0) continue;
            _scratch!.Clear();
            _binder.Sample(s.Clip, s.LocalTime(), _scratch, 1f);
            // Dividing by the running total keeps shares in proportion: after a clip of weight 1,
            // one of weight 0.5 is blended in by 0.5 / 1.5, a third.
            total += s.Weight;
            if (first) { _pose.CopyFrom(_scratch); first = false; if (s.Weight < 1) { var rest = _binder.NewPose(); rest.BlendTowards(_scratch, s.Weight, true); _pose.CopyFrom(rest); } }
            else _pose.BlendTowards(_scratch, s.Weight / total, true);
        }
        // With nothing sampled the transforms are left untouched, which keeps the last pose.
        if (!first) _binder.Apply(_pose);
    }
}
