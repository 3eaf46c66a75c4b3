/*
 * Plays an animator controller on a hierarchy of bones. UpdateAll runs Evaluate on the active
 * animators; it first moves the layers' clocks, with clip events, curves and transitions, then
 * samples the states into poses, blends them and applies the result once. Parameters are written
 * by scripts and float curves and read by conditions, speeds and blend trees. Rebind builds
 * layers, parameters and poses from the controller and must come before evaluation, so a pending
 * rebuild is done first by the calls that need it.
 */
using System.Text;

namespace Dalmoran.Engine;

/// <summary>
/// Runs a controller on the object's hierarchy: parameters, layers with weights, states and transitions,
/// cross-fades, clip events (a method called by name on this object's scripts) and float curves that
/// drive parameters. Evaluated in the animation phase of each frame, after the frame calls.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Playback of one layer. A non-null Next means a blend is under way, and the transition fields
    /// have meaning only then. Times are in seconds and run on past the end of loops; they are
    /// wrapped only when a clip is sampled.
    /// </summary>
    private sealed class LayerRun
    {
        public AnimatorControllerLayer Layer = null!;
        public float Weight;
        public AnimatorState? Current;
        public float CurrentTime;
        public AnimatorState? Next;
        public float NextTime;
        public AnimatorStateTransition? Transition;
        public float TransitionElapsed;
        public float TransitionDuration;
        public bool TransitionFromAny;
        /// <summary>
        /// False while Current has been put in place but its enter behaviours are still due; the
        /// next Evaluate calls them.
        /// </summary>
        public bool Entered;
    }

    private RuntimeAnimatorController? _controller;
    private AnimatorController? _source;
    private readonly List<LayerRun> _layers = new();
    /// <summary>Each parameter's kind and value by name hash: a transition's condition finds both in one look-up.</summary>
    private sealed class ParameterValue
    {
        public AnimatorControllerParameterType Type;
        public float Float;
        public int Int;
        public bool Bool;
        public bool IsFloat => Type == AnimatorControllerParameterType.Float;
        public bool IsInt => Type == AnimatorControllerParameterType.Int;
        /// <summary>Bools and triggers keep their state in <see cref="Bool"/>.</summary>
        public bool IsBoolOrTrigger => !IsFloat && !IsInt;
    }

    /// <summary>
    /// Holds the same objects as _byId, so a value written through one is seen through the other.
    /// Both must be filled together.
    /// </summary>
    private readonly Dictionary<int, ParameterValue> _values = new();
    // The same values by the number of their hash, for the transitions' conditions tested every frame.
    private ParameterValue?[] _byId = Array.Empty<ParameterValue?>();
    /// <summary>
    /// Shared by all animators, hence the lock. Entries stay for good, so an id keeps its meaning,
    /// and one animator's _byId can have gaps.
    /// </summary>
    private static readonly Dictionary<int, int> ParameterIds = new();

    /// <summary>A small number of its own for every parameter hash met, handed out in the order they are first asked for.</summary>
    internal static int ParameterId(int hash)
    {
        lock (ParameterIds)
        {
            // Count is read before the entry is added, so the ids run 0, 1, 2 without holes.
            if (!ParameterIds.TryGetValue(hash, out int id)) ParameterIds[hash] = id = ParameterIds.Count;
            return id;
        }
    }
    private readonly Dictionary<int, float> _dampVelocity = new();
    private PoseBinder? _binder;
    /// <summary>
    /// The blend of all layers, one layer's pose, the next state during a transition, and the
    /// second clip of a blend tree. The last two must differ: sampling a blend tree into _scratch
    /// uses _scratch2 on the way.
    /// </summary>
    private Pose? _final, _layerPose, _scratch, _scratch2;
    private Renderer[] _renderers = Array.Empty<Renderer>();
    private HumanoidRig? _rig;
    /// <summary>
    /// Puts off the rebuild until the next enabling, evaluation, Play or cross-fade.
    /// </summary>
    private bool _needsRebind = true;

    private static readonly List<Animator> Active = new();
    /// <summary>
    /// The static list would otherwise carry animators over a reset of the runtime.
    /// </summary>
    static Animator() => EngineRuntime.Resetting += Active.Clear;

    public float Speed { get; set; } = 1f;
    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;
    /// <summary>Advance with unscaled time (menus while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }
    public bool KeepAnimatorStateOnDisable { get; set; }

    public RuntimeAnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            // Setting the same controller again must not restart the states.
            if (_controller == value) return;
            // The old controller would otherwise keep a reference to this animator and go on
            // asking it to rebind.
            if (_controller is AnimatorOverrideController oldO) oldO.Changed -= OnOverridesChanged;
            _controller = value;
            if (value is AnimatorOverrideController o) o.Changed += OnOverridesChanged;
            Rebind();
        }
    }

    public bool HasBoundPlayables => _source is not null;
    public int LayerCount => _layers.Count;
    public bool IsHuman => GetComponent<HumanoidRig>() is not null;
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _source?.Parameters ?? (IReadOnlyList<AnimatorControllerParameter>)Array.Empty<AnimatorControllerParameter>();
    public int ParameterCount => Parameters.Count;

    /// <summary>Stable 32-bit hash of a name (CRC-32 of its UTF-8 bytes).</summary>
    public static int StringToHash(string name)
    {
        name ??= "";
        // Names asked every frame are mostly literals (a controller's condition and blend parameters, a script's
        // names): found by reference, the text is neither hashed nor compared. Only interned strings are kept so:
        // names made afresh (read from the network) would otherwise pile up one entry per copy.
        if (HashByReference.TryGetValue(name, out int cached)) return cached;
        if (!HashCache.TryGetValue(name, out cached))
        {
            cached = Crc(name);
            // Past the cap a new name is still hashed correctly, only afresh on each call.
            if (HashCache.Count < 65536) HashCache[name] = cached;
        }
        // IsInterned returns the pooled instance, so the test holds for that very object and not
        // for an equal copy.
        if (ReferenceEquals(string.IsInterned(name), name) && HashByReference.Count < 4096) HashByReference[name] = cached;
        return cached;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> HashCache = new(StringComparer.Ordinal);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> HashByReference = new(ReferenceEqualityComparer.Instance);

    private static int Crc(string name)
    {
        // CRC-32 taken one bit at a time, lowest bit first. The top bit may be set, so hashes can
        // be negative: "123456789" gives 0xCBF43926, which is -873187034 as an int.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in Encoding.UTF8.GetBytes(name ?? ""))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return unchecked((int)~crc);
    }

    /// <summary>
    /// Only sets the flag, so several changes in a row cost one rebuild.
    /// </summary>
    private void OnOverridesChanged() => _needsRebind = true;

    /// <summary>Binds the controller's clips to this hierarchy again and returns every layer to its default state.</summary>
    public void Rebind()
    {
        // The old binder must put the bones back to rest here, before it is replaced or dropped
        // below. Parameters return to their defaults along with the states.
        _binder?.ApplyRest();
        _source = _controller?.Source;
        _layers.Clear();
        _values.Clear();
        _byId = Array.Empty<ParameterValue?>();
        _dampVelocity.Clear();
        // Cleared before the early return, or an animator without a controller would rebuild on
        // every evaluation.
        _needsRebind = false;
        if (_source is null || GameObject is null) { _binder = null; return; }
        foreach (var p in _source.Parameters)
        {
            var v = new ParameterValue { Type = p.Type };
            switch (p.Type)
            {
                case AnimatorControllerParameterType.Float: v.Float = p.DefaultFloat; break;
                case AnimatorControllerParameterType.Int: v.Int = p.DefaultInt; break;
                // A trigger starts unset whatever its default says.
                default: v.Bool = p.Type == AnimatorControllerParameterType.Bool && p.DefaultBool; break;
            }
            _values[p.NameHash] = v;
            int id = ParameterId(p.NameHash);
            // Id 5 in an empty array makes 6 slots; id 6 then makes max(7, 12) = 12, so growth
            // stays rare.
            if (id >= _byId.Length) Array.Resize(ref _byId, Math.Max(id + 1, _byId.Length * 2));
            _byId[id] = v;
        }
        BindClips();
        foreach (var l in _source.Layers)
            _layers.Add(new LayerRun { Layer = l, Weight = l.DefaultWeight, Current = l.StateMachine.DefaultState });
        Read(GetComponentsInChildren<Renderer>(true));
        _rig = GetComponent<HumanoidRig>();
    }

    /// <summary>
    /// The renderers whose visibility decides whether the bones are posed. They are read whatever the culling mode,
    /// which can change between two frames: the first frame after a change must find their visibility worked out.
    /// </summary>
    private void Read(Renderer[] renderers)
    {
        // Raised before the old ones are lowered, so the count of a renderer in both lists does
        // not touch zero in between.
        foreach (var r in renderers) { r.AnimatorReaders++; RenderSystem.ReadersChanged(r); }
        foreach (var r in _renderers) { r.AnimatorReaders--; RenderSystem.ReadersChanged(r); }
        _renderers = renderers;
    }

    /// <summary>
    /// Gives back the reader counts taken by the last Rebind.
    /// </summary>
    protected internal override void OnDestroy() => Read(Array.Empty<Renderer>());

    private void BindClips()
    {
        _binder = new PoseBinder(Transform);
        // Binds what the controller resolves each clip to, as sampling resolves in the same way
        // and hands that clip to the binder.
        foreach (var c in _source!.BaseClips()) _binder.Bind(_controller!.Resolve(c));
        _final = _binder.NewPose(); _layerPose = _binder.NewPose(); _scratch = _binder.NewPose(); _scratch2 = _binder.NewPose();
    }

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
        // Rebuilds only when needed, so parameter values, and states if kept, outlast a time spent
        // disabled.
        if (_needsRebind || (_source is null && _controller is not null)) Rebind();
    }

    protected internal override void OnDisable()
    {
        Active.Remove(this);
        // Parameters are left alone here. Clearing Entered makes the default state's enter
        // behaviours run again after the next enabling.
        if (!KeepAnimatorStateOnDisable && _source is not null)
            foreach (var l in _layers) { l.Current = l.Layer.StateMachine.DefaultState; l.CurrentTime = 0; l.Next = null; l.Transition = null; l.Entered = false; }
    }

    protected internal override void ResetCloneState()
    {
        _binder = null; _final = _layerPose = _scratch = _scratch2 = null;
        // Set directly and not through Read, so no renderer's reader count is lowered for a list
        // this object did not register.
        _renderers = Array.Empty<Renderer>();
        _needsRebind = true;
    }

    /// <summary>
    /// Kept between frames so that a pass normally allocates nothing.
    /// </summary>
    private static Animator[] _snapshot = new Animator[16];

    internal static void UpdateAll()
    {
        int n = Active.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new Animator[n * 2];
        // Scripts called during evaluation may enable or disable animators, which changes Active.
        // The loop walks a copy, and one enabled meanwhile waits for the next pass.
        Active.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = _snapshot[i];
            // A static buffer would otherwise keep destroyed animators in memory.
            _snapshot[i] = null!;
            // An animator earlier in the pass may have destroyed or disabled this one.
            if (!a.IsAlive() || !a.Enabled) continue;
            // Caught per animator, so one that throws does not stop the rest.
            try { a.Evaluate(a.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime); }
            catch (Exception e) { Log.Exception(e, $"animator of '{a.Name}'"); }
        }
    }

    /// <summary>Advances by dt seconds now (animators also advance by themselves each frame).</summary>
    public void Update(float deltaTime) => Evaluate(deltaTime);

    // ---- parameters ----

    private readonly HashSet<int> _warnedParameters = new();

    /// <summary>
    /// Guards the setters: the kind must match exactly, so SetBool on a trigger is refused although
    /// GetBool can read one. Without a controller the answer is false with no warning.
    /// </summary>
    private bool Check(int hash, AnimatorControllerParameterType type, string? name)
    {
        if (_values.TryGetValue(hash, out var p) && p.Type == type) return true;
        // Once per name: game code sets parameters every frame.
        if (_source is not null && _warnedParameters.Add(hash)) Log.Warning($"Animator '{Name}': no {type} parameter '{name ?? hash.ToString()}'.");
        return false;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    /// <summary>
    /// NaN and infinities are dropped silently, before they can reach blends, speeds or conditions.
    /// The name serves only the warning's text.
    /// </summary>
    private void SetFloat(int id, float value, string? name) { if (float.IsFinite(value) && Check(id, AnimatorControllerParameterType.Float, name)) _values[id].Float = value; }

    /// <summary>Moves the float towards the value with a damping time, by one step of deltaTime.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        if (!Check(id, AnimatorControllerParameterType.Float, null)) return;
        var slot = _values[id];
        float cur = slot.Float;
        // The velocity is remembered per parameter between calls, which makes the approach smooth;
        // a first call starts from 0.
        _dampVelocity.TryGetValue(id, out float vel);
        float next = Mathf.SmoothDamp(cur, value, ref vel, dampTime, float.PositiveInfinity, deltaTime);
        _dampVelocity[id] = vel;
        if (float.IsFinite(next)) slot.Float = next;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    /// <summary>
    /// Reading an unknown parameter or one of another kind gives 0 with no warning, unlike setting
    /// it.
    /// </summary>
    public float GetFloat(int id) => _values.TryGetValue(id, out var v) && v.IsFloat ? v.Float : 0f;
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    private void SetInteger(int id, int value, string? name) { if (Check(id, AnimatorControllerParameterType.Int, name)) _values[id].Int = value; }
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => _values.TryGetValue(id, out var v) && v.IsInt ? v.Int : 0;
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    private void SetBool(int id, bool value, string? name) { if (Check(id, AnimatorControllerParameterType.Bool, name)) _values[id].Bool = value; }
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => _values.TryGetValue(id, out var v) && v.IsBoolOrTrigger && v.Bool;
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);
    /// <summary>
    /// Stays set until a transition that tests it passes, or until it is reset.
    /// </summary>
    private void SetTrigger(int id, string? name) { if (Check(id, AnimatorControllerParameterType.Trigger, name)) _values[id].Bool = true; }
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) { if (_values.TryGetValue(id, out var p) && p.Type == AnimatorControllerParameterType.Trigger) p.Bool = false; }
    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => GetBool(StringToHash(name));

    private float Value(string parameter)
    {
        // Bools, triggers and unknown names count as 0, so a state whose speed parameter is
        // missing stands still.
        int h = StringToHash(parameter);
        if (!_values.TryGetValue(h, out var v)) return 0;
        return v.IsFloat ? v.Float : v.IsInt ? v.Int : 0;
    }

    // ---- layers and states ----

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Count ? _layers[layer].Weight : 0f;
    public void SetLayerWeight(int layer, float weight)
    {
        // The cast to uint rejects negative indices in the same comparison, as -1 becomes
        // 4294967295. Weights end up between 0 and 1.
        if ((uint)layer < (uint)_layers.Count && float.IsFinite(weight)) _layers[layer].Weight = Mathf.Clamp01(weight);
    }
    public string GetLayerName(int layer) => (uint)layer < (uint)_layers.Count ? _layers[layer].Layer.Name : "";
    /// <summary>
    /// Gives -1 if no layer has the name, which the other layer methods treat as out of range.
    /// </summary>
    public int GetLayerIndex(string name) => _layers.FindIndex(l => l.Layer.Name == name);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        (uint)layer < (uint)_layers.Count ? Info(_layers[layer].Current, _layers[layer].CurrentTime) : default;

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        (uint)layer < (uint)_layers.Count && _layers[layer].Next is { } n ? Info(n, _layers[layer].NextTime) : default;

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Count && _layers[layer].Next is not null;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Count || _layers[layer].Next is null) return default;
        var l = _layers[layer];
        // A transition without duration counts as complete, which avoids dividing by zero.
        return new AnimatorTransitionInfo(l.TransitionDuration > 0 ? l.TransitionElapsed / l.TransitionDuration : 1, l.TransitionDuration, l.TransitionFromAny);
    }

    public bool HasState(int layer, int stateHash) => (uint)layer < (uint)_layers.Count && _layers[layer].Layer.StateMachine.FindByHash(stateHash) is not null;

    private AnimatorStateInfo Info(AnimatorState? s, float time)
    {
        float len = MotionLength(s);
        float mult = s?.SpeedParameter is { } sp ? Value(sp) : 1f;
        // Normalized time is not wrapped: 3 seconds into a 2 second clip is 1.5, one full loop and
        // a half. Without a length it is 0.
        return new AnimatorStateInfo(s, len > 0 ? time / len : 0, len, s?.Speed ?? 1, mult);
    }

    /// <summary>
    /// Seconds of the clip actually played, so an override of another length changes normalized
    /// times and offsets. For a blend tree it moves with the parameter, and a state without motion
    /// has 0.
    /// </summary>
    private float MotionLength(AnimatorState? s) => s?.Motion switch
    {
        AnimationClip c => _controller!.Resolve(c).Length,
        BlendTree b => BlendLength(b),
        _ => 0f,
    };

    private float BlendLength(BlendTree b)
    {
        // Pick gives two children and the share of the second; a negative first index means there
        // is nothing to play. Clips of 1 and 2 seconds at a share of 0.25 give 1.25 seconds.
        var (i, j, t) = b.Pick(Value(b.Parameter));
        if (i < 0) return 0;
        return Mathf.Lerp(_controller!.Resolve(b.Children[i].Clip).Length, _controller.Resolve(b.Children[j].Clip).Length, t);
    }

    /// <summary>Jumps to a state at once (layer -1: the first layer that has it).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(StringToHash(stateName), layer, normalizedTime, stateName);
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(stateHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        // Must come before the search, because Rebind throws away the LayerRun objects the search
        // returns.
        if (_needsRebind) Rebind();
        var (l, s) = FindState(hash, layer);
        if (l is null || s is null) { Log.Warning($"Animator '{Name}': no state '{name ?? hash.ToString()}'."); return; }
        if (l.Current != s) { ExitState(l, l.Current); l.Current = s; l.Entered = false; }
        // A blend under way is dropped. Its target gets its exit call, unless it is the state
        // being jumped to.
        if (l.Next is { } n && n != s) ExitState(l, n);
        l.Next = null; l.Transition = null;
        // Negative infinity stands for no time given: a state already playing carries on, and one
        // newly put in place starts at 0. A value of 0.5 on a 2 second state starts it at 1
        // second.
        if (!float.IsNegativeInfinity(normalizedTime) || !l.Entered) l.CurrentTime = (float.IsNegativeInfinity(normalizedTime) ? 0 : normalizedTime) * MotionLength(s);
    }

    /// <summary>Blends to a state over a duration in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float fixedTimeOffset = 0)
    {
        if (_needsRebind) Rebind();
        var (l, s) = FindState(StringToHash(stateName), layer);
        if (l is null || s is null) { Log.Warning($"Animator '{Name}': no state '{stateName}'."); return; }
        // A transition made on the spot, with no conditions since it starts at once. The offset is
        // in seconds into the new state.
        StartTransition(l, s, new AnimatorStateTransition { Destination = s, Duration = MathF.Max(0, seconds) }, false, fixedTimeOffset);
    }

    /// <summary>Blends to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedOffset = 0)
    {
        if (_needsRebind) Rebind();
        var (l, s) = FindState(StringToHash(stateName), layer);
        if (l is null || s is null) { Log.Warning($"Animator '{Name}': no state '{stateName}'."); return; }
        // A fraction of 0.25 in a 2 second state blends for 0.5 seconds. The floor stands in for a
        // current state that has no length.
        float seconds = normalizedDuration * MathF.Max(0.0001f, MotionLength(l.Current));
        StartTransition(l, s, new AnimatorStateTransition { Destination = s, Duration = seconds }, false, normalizedOffset * MotionLength(s));
    }

    private (LayerRun?, AnimatorState?) FindState(int hash, int layer)
    {
        // Goes through the layers in order, so the first that has the state wins; an index past
        // the end finds nothing.
        for (int i = 0; i < _layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = _layers[i].Layer.StateMachine.FindByHash(hash);
            if (s is not null) return (_layers[i], s);
        }
        return (null, null);
    }

    /// <summary>A bone of the humanoid this animator moves, or null.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone) => (_rig = _rig.Alive() ?? GetComponent<HumanoidRig>()).Alive()?.GetBoneTransform(bone);

    // ---- evaluation ----

    private void Evaluate(float dt)
    {
        if (_needsRebind) Rebind();
        if (_source is null || _binder is null) return;
        // A bad or negative step becomes 0 and the pose is still worked out. Speed is applied
        // afterwards, so a negative Speed can still run time backwards.
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        dt *= Speed;
        bool visible = CullingMode == AnimatorCullingMode.AlwaysAnimate || AnyRendererVisible();
        // Complete culling stops time as well. Otherwise clocks, events and transitions go on
        // unseen, and only the posing below is skipped.
        if (!visible && CullingMode == AnimatorCullingMode.CullCompletely) return;

        for (int li = 0; li < _layers.Count; li++)
        {
            var l = _layers[li];
            if (l.Current is null) continue;
            // Enter behaviours must run before the first update call that Advance makes.
            if (!l.Entered) { l.Entered = true; EnterState(l, l.Current, li); }
            // Taken before Advance, as an exit time is found by comparing both ends of the step.
            float prevNorm = Normalized(l.Current, l.CurrentTime);
            Advance(l, li, dt);
            // Conditions are not tested during a blend, so only Play or a cross-fade can cut one
            // short.
            if (l.Next is null && l.Current is not null) CheckTransitions(l, prevNorm);
        }
        if (!visible) return;

        _final!.Clear();
        for (int li = 0; li < _layers.Count; li++)
        {
            var l = _layers[li];
            if (l.Current is null) continue;
            // The first layer is the base and ignores its weight. Upper layers at 0 are not
            // sampled, though their clocks have moved.
            if (li > 0 && l.Weight <= 0) continue;
            _layerPose!.Clear();
            SampleState(l.Current, l.CurrentTime, _layerPose);
            if (l.Next is not null)
            {
                _scratch!.Clear();
                SampleState(l.Next, l.NextTime, _scratch);
                // 0.1 seconds into a 0.4 second transition gives the next state a share of 0.25.
                float w = l.TransitionDuration > 0 ? Mathf.Clamp01(l.TransitionElapsed / l.TransitionDuration) : 1;
                _layerPose.BlendTowards(_scratch, w, true);
            }
            if (li == 0) _final.CopyFrom(_layerPose);
            else _final.BlendTowards(_layerPose, l.Weight, false);
        }
        _binder.Apply(_final);
    }

    private bool AnyRendererVisible()
    {
        // With no live renderer the answer is false, so such an object is posed only under
        // AlwaysAnimate.
        foreach (var r in _renderers) if (r.IsAlive() && r.IsVisible) return true;
        return false;
    }

    private void SampleState(AnimatorState s, float time, Pose into)
    {
        // The caller clears the pose first; a state without motion leaves it that way.
        switch (s.Motion)
        {
            case AnimationClip c:
            {
                var clip = _controller!.Resolve(c);
                _binder!.Sample(clip, clip.LocalTime(time), into, 1f);
                break;
            }
            case BlendTree b:
            {
                var (i, j, t) = b.Pick(Value(b.Parameter));
                if (i < 0) return;
                // The floor keeps the division below defined when both clips have no length.
                float len = MathF.Max(1e-5f, BlendLength(b));
                // Both clips are sampled at the same fraction, so their cycles keep in step. With
                // clips of 1 and 2 seconds at t = 0.25, the length is 1.25; time 0.625 gives 0.5,
                // sampled at 0.5 and 1 second.
                float norm = time / len;
                var ca = _controller!.Resolve(b.Children[i].Clip);
                _binder!.Sample(ca, ca.LocalTime(norm * ca.Length), into, 1f);
                // The second clip is left out when it has no share or is the same child.
                if (j != i && t > 0)
                {
                    var cb = _controller.Resolve(b.Children[j].Clip);
                    _scratch2!.Clear();
                    _binder.Sample(cb, cb.LocalTime(norm * cb.Length), _scratch2, 1f);
                    into.BlendTowards(_scratch2, t, true);
                }
                break;
            }
        }
    }

    private float StateSpeed(AnimatorState s) => s.Speed * (s.SpeedParameter is { } p ? Value(p) : 1f);

    private void Advance(LayerRun l, int li, float dt)
    {
        var cur = l.Current!;
        // The time before the step is kept so that events between the two times can be found.
        float before = l.CurrentTime;
        l.CurrentTime += dt * StateSpeed(cur);
        FireClipWork(cur, before, l.CurrentTime, true);
        if (cur.Behaviours.Count > 0) SafeBehaviours(cur, StateCall.Update, l, li);
        // Read after the behaviours have run, since one of them may have started or dropped a
        // blend.
        if (l.Next is { } next)
        {
            float nb = l.NextTime;
            l.NextTime += dt * StateSpeed(next);
            // Both states of a blend fire events and drive parameters. The next one comes second,
            // so its curve wins if both drive the same parameter.
            FireClipWork(next, nb, l.NextTime, true);
            // The blend runs on the animator's step and not on the speeds of its two states.
            l.TransitionElapsed += dt;
            if (l.TransitionElapsed >= l.TransitionDuration) FinishTransition(l, li);
        }
    }

    private float Normalized(AnimatorState? s, float time)
    {
        float len = MotionLength(s);
        return len > 0 ? time / len : 0;
    }

    private void CheckTransitions(LayerRun l, float prevNorm)
    {
        var cur = l.Current!;
        float norm = Normalized(cur, l.CurrentTime);
        bool loop = cur.Motion?.IsLooping ?? false;
        // Transitions from any state go before the state's own, each in list order, and the first
        // that passes is taken.
        foreach (var t in l.Layer.StateMachine.AnyStateTransitions)
        {
            // Without this, a condition that stays true would restart the same state again and
            // again.
            if (t.Destination == cur && !t.CanTransitionToSelf) continue;
            if (Passes(t, prevNorm, norm, loop)) { StartTransition(l, t.Destination!, t, true, t.Offset * MotionLength(t.Destination)); return; }
        }
        foreach (var t in cur.Transitions)
        {
            if (Passes(t, prevNorm, norm, loop))
            {
                // An exit leads back to the default state of the same layer.
                var dest = t.IsExit ? l.Layer.StateMachine.DefaultState : t.Destination;
                if (dest is null) continue;
                StartTransition(l, dest, t, false, t.Offset * MotionLength(dest));
                return;
            }
        }
    }

    private bool Passes(AnimatorStateTransition t, float prevNorm, float norm, bool loop)
    {
        // With neither a condition nor an exit time there is nothing to wait for, and the
        // transition does not fire.
        if (t.Conditions.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime)
        {
            float e = t.ExitTime;
            // For a loop with e = 0.75, a step from 0.7 to 0.8 passes, as the floor goes from -1
            // to 0; 0.8 to 0.9 does not, and 1.7 to 1.8 passes again. From 1 up, or without a
            // loop, normalized time only has to reach e: 2 means after two full loops.
            if (loop && e < 1f)
            {
                // Below one, the exit point comes round once a loop; it must be passed in this step.
                if (MathF.Floor(norm - e) < 0 || MathF.Floor(prevNorm - e) == MathF.Floor(norm - e) && prevNorm != norm || prevNorm == norm && norm != e) return false;
            }
            else if (norm < e) return false;
        }
        var conditions = t.Conditions;
        for (int ci = 0; ci < conditions.Count; ci++)
        {
            var c = conditions[ci];
            int id = t.ParameterId(ci);
            // Ids are shared by all animators, so this one may lie past the end or in a gap.
            // Either way the parameter does not exist here and the transition fails.
            var p = (uint)id < (uint)_byId.Length ? _byId[id] : null;
            if (p is null) return false;
            // A mode that does not suit the parameter's kind fails. For ints, equality drops the
            // threshold's fraction, so 2.9 compares as 2.
            bool ok = p.Type switch
            {
                AnimatorControllerParameterType.Float => c.Mode switch
                {
                    AnimatorConditionMode.Greater => p.Float > c.Threshold,
                    AnimatorConditionMode.Less => p.Float < c.Threshold,
                    _ => false,
                },
                AnimatorControllerParameterType.Int => c.Mode switch
                {
                    AnimatorConditionMode.Greater => p.Int > c.Threshold,
                    AnimatorConditionMode.Less => p.Int < c.Threshold,
                    AnimatorConditionMode.Equals => p.Int == (int)c.Threshold,
                    AnimatorConditionMode.NotEqual => p.Int != (int)c.Threshold,
                    _ => false,
                },
                _ => c.Mode switch
                {
                    AnimatorConditionMode.If => p.Bool,
                    AnimatorConditionMode.IfNot => !p.Bool,
                    _ => false,
                },
            };
            if (!ok) return false;
        }
        // A transition uses up the triggers it tested.
        for (int ci = 0; ci < conditions.Count; ci++)
        {
            var p = _byId[t.ParameterId(ci)]!;
            if (p.Type == AnimatorControllerParameterType.Trigger) p.Bool = false;
        }
        return true;
    }

    private void StartTransition(LayerRun l, AnimatorState dest, AnimatorStateTransition t, bool fromAny, float startTime)
    {
        int li = _layers.IndexOf(l);
        // Only two states are mixed at once, so a new blend during another first makes the pending
        // state current at the time it had reached, and the old one exits.
        if (l.Next is { } pending) { ExitState(l, l.Current); l.Current = pending; l.CurrentTime = l.NextTime; }
        l.Next = dest;
        l.NextTime = startTime;
        l.Transition = t;
        l.TransitionElapsed = 0;
        l.TransitionDuration = t.Duration;
        l.TransitionFromAny = fromAny;
        // Enter behaviours run when the blend starts, which is why FinishTransition calls only the
        // exit ones.
        EnterState(l, dest, li);
        // With no duration the switch is done at once, so no blend is left over for sampling.
        if (t.Duration <= 0) FinishTransition(l, li);
    }

    private void FinishTransition(LayerRun l, int li)
    {
        var old = l.Current;
        // The layer is settled on the new state before the exit calls, so a behaviour that asks
        // for the current state there already sees the new one.
        l.Current = l.Next;
        l.CurrentTime = l.NextTime;
        l.Next = null;
        l.Transition = null;
        if (old is not null) SafeBehaviours(old, StateCall.Exit, l, li);
    }

    private void EnterState(LayerRun l, AnimatorState s, int li)
    {
        if (s.Behaviours.Count > 0) SafeBehaviours(s, StateCall.Enter, l, li);
    }

    private void ExitState(LayerRun l, AnimatorState? s)
    {
        if (s is null) return;
        int li = _layers.IndexOf(l);
        SafeBehaviours(s, StateCall.Exit, l, li);
    }

    private enum StateCall { Enter, Update, Exit }

    // Plain calls rather than a callback: a lambda here captured the layer and made an object every frame.
    private void SafeBehaviours(AnimatorState s, StateCall call, LayerRun l, int li)
    {
        foreach (var b in s.Behaviours)
        {
            // Caught per behaviour, so one that throws stops neither the others nor the state
            // change.
            try
            {
                switch (call)
                {
                    // The layer's current time belongs to s only here, as updates go to the
                    // current state alone. Enter and exit calls report time 0.
                    case StateCall.Update: b.OnStateUpdate(this, Info(s, l.CurrentTime), li); break;
                    case StateCall.Enter: b.OnStateEnter(this, Info(s, 0), li); break;
                    default: b.OnStateExit(this, Info(s, 0), li); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"state behaviour {b.GetType().Name} of '{Name}'"); }
        }
    }

    /// <summary>Events whose times were passed, and the parameters driven by float curves.</summary>
    private void FireClipWork(AnimatorState s, float from, float to, bool events)
    {
        // Only states with a plain clip do this work; blend trees fire no events and drive no
        // parameters.
        if (s.Motion is not AnimationClip c) return;
        var clip = _controller!.Resolve(c);
        if (clip.FloatCurves.Count > 0)
            foreach (var kv in clip.FloatCurves)
            {
                int h = StringToHash(kv.Key);
                // Overwrites what a script set, on each step the state plays. The curve is read at
                // the wrapped end of the step, and one that matches no float parameter is skipped.
                if (_values.TryGetValue(h, out var v) && v.IsFloat) v.Float = kv.Value.Evaluate(clip.LocalTime(to));
            }
        // The times are passed unwrapped, so when playing forwards the end is not before the start
        // even across a loop's end.
        if (events && clip.Events.Count > 0) ClipEvents.Fire(this, clip, from, to);
    }
}
