/*
 * Turns JSON text into a controller in two steps. Parse fills the nested data classes, and Build
 * then creates the parameters, and for each layer its states, default state and transitions. That
 * order matters, because transitions find their states by name and conditions are checked against
 * the parameters already added. Clips come from the function passed to Build, and entries whose
 * names cannot be resolved are dropped one by one while the rest is still built.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dalmoran.Engine;

/// <summary>
/// An animator controller described as data (JSON): parameters, layers, states with clips or 1D blends,
/// and transitions. Clips are found by name through a resolver (the game's clip set, resources).
/// </summary>
public sealed class AnimatorControllerData
{
    public string Name = "Controller";
    public List<ParameterData> Parameters = new();
    public List<LayerData> Layers = new();

    public sealed class ParameterData
    {
        public string Name = "";
        [JsonConverter(typeof(JsonStringEnumConverter))] public AnimatorControllerParameterType Type = AnimatorControllerParameterType.Float;
        public float Default;
    }

    public sealed class LayerData
    {
        public string Name = "Base";
        public float Weight = 1f;
        public string? Default;
        public List<StateData> States = new();
        public List<TransitionData> Transitions = new();
    }

    public sealed class StateData
    {
        public string Name = "";
        public string Tag = "";
        public string? Clip;
        public float Speed = 1f;
        public string? SpeedParameter;
        public string? BlendParameter;
        public List<BlendChildData> Blend = new();
    }

    public sealed class BlendChildData
    {
        public string Clip = "";
        public float Threshold;
    }

    public sealed class TransitionData
    {
        /// <summary>Source state; "Any" for a transition from any state.</summary>
        public string From = "";
        /// <summary>Destination state; "Exit" returns to the layer's default state.</summary>
        public string To = "";
        /// <summary>
        /// Null means no exit time, so 0 remains a usable value.
        /// </summary>
        public float? ExitTime;
        public float Duration = 0.15f;
        public float Offset;
        public bool CanTransitionToSelf;
        public List<ConditionData> Conditions = new();
    }

    public sealed class ConditionData
    {
        public string Parameter = "";
        [JsonConverter(typeof(JsonStringEnumConverter))] public AnimatorConditionMode Mode = AnimatorConditionMode.If;
        public float Threshold;
    }

    /// <summary>
    /// The data classes expose public fields, which System.Text.Json ignores unless IncludeFields
    /// is set.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads a description; null (logged) when the text is not a valid one.</summary>
    public static AnimatorControllerData? Parse(string json)
    {
        try { return JsonSerializer.Deserialize<AnimatorControllerData>(json, Options); }
        catch (JsonException e) { Log.Error($"Animator controller data is not valid: {e.Message}"); return null; }
    }

    /// <summary>
    /// Builds the controller. Unknown clips, states and parameters are logged and left out, so a
    /// mistake in the data shows up at once and never stops the game.
    /// </summary>
    public AnimatorController Build(Func<string, AnimationClip?> clips)
    {
        var c = new AnimatorController(Name);
        foreach (var p in Parameters)
        {
            // A repeated name returns the parameter made earlier, so the later entry overwrites
            // its defaults but not its type.
            var made = c.AddParameter(p.Name, p.Type);
            made.DefaultFloat = p.Default;
            // One number feeds all three defaults, with the integer cut toward zero: 0.5 gives
            // float 0.5, int 0 and bool true.
            made.DefaultInt = (int)p.Default;
            made.DefaultBool = p.Default != 0;
        }
        AnimationClip? Clip(string name)
        {
            var clip = clips(name);
            if (clip is null) Log.Error($"Controller '{Name}': no clip '{name}'.");
            return clip;
        }
        foreach (var l in Layers)
        {
            var layer = c.AddLayer(l.Name, l.Weight);
            var sm = layer.StateMachine;
            foreach (var s in l.States)
            {
                Motion? motion = null;
                // A blend parameter takes precedence: when it is present, the state's own Clip is
                // not read.
                if (s.BlendParameter is { } bp)
                {
                    var tree = new BlendTree(s.Name, bp);
                    // A child without a clip is left out. Add sorts by threshold, so the children
                    // may be listed in any order.
                    foreach (var child in s.Blend) if (Clip(child.Clip) is { } cc) tree.Add(cc, child.Threshold);
                    motion = tree;
                }
                else if (s.Clip is { } cn) motion = Clip(cn);
                // The state is added even if its clip was not found, with a null motion, so
                // transitions naming it still resolve.
                var st = sm.AddState(s.Name, motion, s.Tag);
                st.Speed = s.Speed;
                st.SpeedParameter = s.SpeedParameter;
            }
            // AddState has already made the first state the default, and that one stays when the
            // name matches no state.
            if (l.Default is { } d) sm.DefaultState = sm.Find(d) ?? sm.DefaultState;
            foreach (var t in l.Transitions)
            {
                // Null has two causes here, an exit or an unknown name, so the next check compares
                // the text again. "Exit" is reserved: a state of that name cannot be reached
                // through To.
                var to = t.To == "Exit" ? null : sm.Find(t.To);
                if (to is null && t.To != "Exit") { Log.Error($"Controller '{Name}': no state '{t.To}' in layer '{l.Name}'."); continue; }
                AnimatorStateTransition tr;
                if (t.From == "Any")
                {
                    // Any-state transitions are created with a destination state, and an exit has
                    // none to give.
                    if (to is null) { Log.Error($"Controller '{Name}': a transition from any state cannot exit."); continue; }
                    tr = sm.AddAnyStateTransition(to);
                }
                else
                {
                    var from = sm.Find(t.From);
                    if (from is null) { Log.Error($"Controller '{Name}': no state '{t.From}' in layer '{l.Name}'."); continue; }
                    tr = to is null ? from.AddExitTransition() : from.AddTransition(to);
                }
                // A negative blend time is raised to 0, as Over does.
                tr.Duration = MathF.Max(0, t.Duration);
                tr.Offset = t.Offset;
                tr.CanTransitionToSelf = t.CanTransitionToSelf;
                if (t.ExitTime is { } e) tr.AfterExitTime(e);
                foreach (var cd in t.Conditions)
                {
                    // Only this condition is skipped; the transition keeps its other conditions.
                    if (c.Parameters.All(p => p.Name != cd.Parameter)) { Log.Error($"Controller '{Name}': no parameter '{cd.Parameter}'."); continue; }
                    tr.When(cd.Mode, cd.Parameter, cd.Threshold);
                }
            }
        }
        return c;
    }
}
