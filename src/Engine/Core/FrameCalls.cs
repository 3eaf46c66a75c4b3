/*
 * Subscribe finds which frame hooks a component's type overrides and appends it to the matching
 * lists, storing each index in the component's slot fields; Unsubscribe blanks those entries by
 * index. RunUpdate, RunFixed and RunLate each walk one list in subscription order, then close its
 * holes. A slot of -1 means not listed, so code that moves an entry must rewrite its slot too.
 */
using System.Reflection;

namespace Dalmoran.Engine;

/// <summary>
/// The engine's per-frame call lists. Only types that override Update, FixedUpdate or LateUpdate are listed.
/// Removal leaves a hole that is compacted after the pass, so a pass is never disturbed by changes.
/// </summary>
internal static class FrameCalls
{
    private sealed class CallList
    {
        public readonly List<Component?> Items = new();
        public int Holes;
    }

    private static readonly CallList UpdateList = new(), FixedList = new(), LateList = new();
    /// <summary>
    /// Survives Reset, since the answer depends only on the type and the reflection need not be
    /// repeated.
    /// </summary>
    private static readonly Dictionary<Type, (bool update, bool fixedUpdate, bool late)> Overrides = new();

    internal static void Reset()
    {
        foreach (var l in new[] { UpdateList, FixedList, LateList }) { l.Items.Clear(); l.Holes = 0; }
    }

    private static (bool, bool, bool) OverridesOf(Type t)
    {
        if (Overrides.TryGetValue(t, out var o)) return o;
        const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        // GetMethod returns the most derived parameterless match, so an override inherited from a
        // base script counts, while an untouched hook still reports Component.
        bool Over(string name) => t.GetMethod(name, f, Type.EmptyTypes)?.DeclaringType is { } d && d != typeof(Component);
        o = (Over("Update"), Over("FixedUpdate"), Over("LateUpdate"));
        Overrides[t] = o;
        return o;
    }

    internal static void Subscribe(Component c)
    {
        var (u, fx, l) = OverridesOf(c.GetType());
        // The slot check keeps a repeated Subscribe from listing, and so calling, a component
        // twice.
        if (u && c.UpdateSlot < 0) c.UpdateSlot = Add(UpdateList, c);
        if (fx && c.FixedSlot < 0) c.FixedSlot = Add(FixedList, c);
        if (l && c.LateSlot < 0) c.LateSlot = Add(LateList, c);
    }

    internal static void Unsubscribe(Component c)
    {
        Remove(UpdateList, ref c.UpdateSlot);
        Remove(FixedList, ref c.FixedSlot);
        Remove(LateList, ref c.LateSlot);
    }

    private static int Add(CallList l, Component c) { l.Items.Add(c); return l.Items.Count - 1; }

    private static void Remove(CallList l, ref int slot)
    {
        if (slot < 0) return;
        // Blanking instead of removing keeps later indexes valid. Reset empties the lists but
        // leaves slots alone, hence the bounds check.
        if (slot < l.Items.Count) { l.Items[slot] = null; l.Holes++; }
        slot = -1;
    }

    internal static void RunUpdate() => Run(UpdateList, 0);
    internal static void RunFixed() => Run(FixedList, 1);
    internal static void RunLate() => Run(LateList, 2);

    private static void Run(CallList l, int which)
    {
        var items = l.Items;
        // Fixed before the loop, so a component subscribed during the pass waits for the next one.
        int n = items.Count;
        bool profiled = CallProfile.Enabled;
        var stage = which == 0 ? FrameStage.UpdateCalls : which == 1 ? FrameStage.FixedCalls : FrameStage.LateCalls;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c is null) continue;
            long start = 0, outer = 0;
            if (profiled) start = CallProfile.Begin(out outer);
            // A throwing hook is logged and the remaining components still run.
            try
            {
                switch (which)
                {
                    case 0: c.Update(); break;
                    case 1: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{(which == 0 ? "Update" : which == 1 ? "FixedUpdate" : "LateUpdate")} of '{c.Name}' ({c.GetType().Name})"); }
            if (profiled) CallProfile.End(stage, c, start, outer);
        }
        if (l.Holes > 0) Compact(l, which);
    }

    private static void Compact(CallList l, int which)
    {
        var items = l.Items;
        int w = 0;
        // Order is kept and w never passes r: [A, null, B, C] becomes [A, B, C] with B at slot 1
        // and C at 2, then one tail entry is cut.
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            switch (which)
            {
                case 0: c.UpdateSlot = w; break;
                case 1: c.FixedSlot = w; break;
                default: c.LateSlot = w; break;
            }
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        l.Holes = 0;
    }
}
