/*
 * Finds a type's marked instance methods by reflection and serves them by exact, case-sensitive
 * name. For builds the table on first request and caches it; TryGet then looks entries up.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Dalmoran.Net;

/// <summary>The remote calls a type declares with <see cref="NetRpcAttribute"/>, built once per type.</summary>
public sealed class RpcTable
{
    private static readonly ConcurrentDictionary<Type, RpcTable> Cache = new();

    public sealed record Entry(string Name, MethodInfo Method, Type[] ArgTypes, bool WantsInfo, int SenderArg);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    private RpcTable(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        // Each level is read separately, since reflection on a derived type does not return its
        // base classes' private methods.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                var attr = m.GetCustomAttribute<NetRpcAttribute>();
                // Derived types come first, so the first marked method of a name wins over base
                // ones and further overloads.
                if (attr is null || _entries.ContainsKey(m.Name)) continue;
                var ps = m.GetParameters().Select(p => p.ParameterType).ToArray();
                // A trailing NetMessageInfo is left out of ArgTypes: (int, NetMessageInfo) gives
                // [int] with WantsInfo true.
                bool wantsInfo = ps.Length > 0 && ps[^1] == typeof(NetMessageInfo);
                var args = wantsInfo ? ps[..^1] : ps;
                _entries[m.Name] = new Entry(m.Name, m, args, wantsInfo, attr.SenderArg);
            }
        }
    }

    public static RpcTable For(Type type) => Cache.GetOrAdd(type, t => new RpcTable(t));

    public bool TryGet(string name, out Entry entry) => _entries.TryGetValue(name, out entry!);

    public IEnumerable<string> Names => _entries.Keys;
}
