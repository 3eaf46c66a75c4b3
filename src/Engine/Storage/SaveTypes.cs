using System.Collections.Concurrent;

namespace Dalmoran.Engine.Storage;

/// <summary>The table of own types the save package can store, each with its registered reader and writer.</summary>
public static class SaveTypes
{
    private static readonly ConcurrentDictionary<Type, ISaveType> ByType = new();

    public static void Register(ISaveType type) => ByType[type.Type] = type;

    public static bool TryGet(Type type, out ISaveType saveType) => ByType.TryGetValue(type, out saveType!);

    public static bool IsRegistered(Type type) => ByType.ContainsKey(type);
}
