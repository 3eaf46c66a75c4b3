/*
 * Fires a clip's events for the playback step from one time to the next. Fire chooses the events
 * whose times fall in the step, and Call invokes the matching method on each script component of
 * the owner's object. Warned remembers which missing receivers were reported until the engine
 * resets.
 */
namespace Dalmoran.Engine;

/// <summary>Calls the methods named by clip events passed between two playback times.</summary>
internal static class ClipEvents
{
    private static readonly HashSet<(int, string)> Warned = new();

    static ClipEvents() => EngineRuntime.Resetting += Warned.Clear;

    internal static void Fire(Component owner, AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0 || to <= from) return;
        float len = clip.Length;
        if (len <= 0)
        {
            // A clip without length has no times to compare, so its events fire only on a step
            // starting at or before 0.
            if (from <= 0) foreach (var e in clip.Events) Call(owner, e);
            return;
        }
        if (!clip.IsLooping)
        {
            // A step includes its start but not its end. The second test adds events at the clip's
            // end: with length 1, a step from 0.9 to 1 fires an event at 1.
            foreach (var e in clip.Events)
                if (e.Time >= from && e.Time < to || (to >= len && e.Time >= len && from < len)) Call(owner, e);
            return;
        }
        // Looping: every pass of an event time counts, also across several loops in one step.
        int firstLoop = (int)MathF.Floor(from / len), lastLoop = (int)MathF.Floor(to / len);
        // With length 1, a step from 0.9 to 2.1 fires an event at 0 twice, at 1 and 2. At most 16
        // passes are handled per step.
        for (int loop = firstLoop; loop <= lastLoop && loop - firstLoop < 16; loop++)
            foreach (var e in clip.Events)
            {
                float t = loop * len + e.Time;
                if (t >= from && t < to) Call(owner, e);
            }
    }

    private static void Call(Component owner, AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.FunctionName)) return;
        var go = owner.GameObject;
        bool any = false;
        foreach (var c in go.ComponentsCopy)
        {
            // A receiver called earlier in this loop may have destroyed this component.
            if (c.IsDestroyed || c is not ScriptBehaviour) continue;
            var m = MessageTable.Lookup(c.GetType(), e.FunctionName);
            if (m is null) continue;
            any = true;
            var ps = m.GetParameters();
            // A single parameter is filled by its type; with no match, a value type gets its
            // default and a reference type null.
            object? arg = null;
            if (ps.Length == 1)
            {
                var pt = ps[0].ParameterType;
                arg = pt == typeof(AnimationEvent) ? e
                    : pt == typeof(string) ? e.StringParameter
                    : pt == typeof(float) ? e.FloatParameter
                    : pt == typeof(int) ? e.IntParameter
                    : pt.IsInstanceOfType(e.ObjectReferenceParameter) ? e.ObjectReferenceParameter
                    : pt.IsValueType ? Activator.CreateInstance(pt) : null;
            }
            // Reflection wraps what the method throws; logging the inner exception here lets the
            // remaining components still be called.
            try { m.Invoke(c, ps.Length == 0 ? null : new[] { arg }); }
            catch (System.Reflection.TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"animation event {e.FunctionName} on '{go.Name}'"); }
        }
        // Once per object and name: a clip without a listener would otherwise warn on every pass.
        if (!any && Warned.Add((go.GetInstanceID(), e.FunctionName))) Log.Warning($"Animation event '{e.FunctionName}' has no receiver on '{go.Name}'.");
    }
}
