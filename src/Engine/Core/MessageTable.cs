/*
 * Calls a named method by reflection on each ScriptBehaviour of a GameObject. Send finds the
 * method for each component's type through Lookup and logs failures per receiver, so one that
 * throws does not stop the rest.
 */
using System.Reflection;

namespace Dalmoran.Engine;

/// <summary>Method calls by name, through a table cached per type and name.</summary>
internal static class MessageTable
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    internal static MethodInfo? Lookup(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var m)) return m;
        const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        m = null;
        // Walks from the most derived type up, one level at a time, so the nearest declaration
        // wins and private methods of base classes are found too.
        for (var t = type; t is not null && m is null; t = t.BaseType)
            foreach (var cand in t.GetMethods(f | BindingFlags.DeclaredOnly))
                if (cand.Name == name && cand.GetParameters().Length <= 1 && !cand.IsGenericMethod) { m = cand; break; }
        // Misses are stored as null, so a type without the method is searched once.
        Cache[(type, name)] = m;
        return m;
    }

    internal static void Send(GameObject go, string name, object? arg, bool requireReceiver)
    {
        bool any = false;
        foreach (var c in go.ComponentsCopy)
        {
            if (c.IsDestroyed || c is not ScriptBehaviour) continue;
            var m = Lookup(c.GetType(), name);
            if (m is null) continue;
            // Set before the call, so a receiver that throws still counts.
            any = true;
            var ps = m.GetParameters();
            try
            {
                // A null argument for a value-type parameter becomes its default, such as 0 for
                // int.
                if (ps.Length == 0) m.Invoke(c, null);
                else m.Invoke(c, new[] { arg is null && ps[0].ParameterType.IsValueType ? Activator.CreateInstance(ps[0].ParameterType) : arg });
            }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"message {name} to '{go.Name}'"); }
            catch (ArgumentException e) { Log.Error($"message {name} to '{go.Name}': wrong argument ({e.Message})"); }
        }
        if (!any && requireReceiver) Log.Error($"Message {name} has no receiver on '{go.Name}'.");
    }
}
