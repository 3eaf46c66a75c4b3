using System.Reflection;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Finds the components on an object that implement one of the game's interfaces. The map from interface to the
/// component classes implementing it is built once, by scanning the loaded code, on first use.
/// </summary>
public static class InterfaceHelper
{
    // Interfaces whose full name holds one of these belong to the engine, the runtime or packages, not the game.
    private static readonly string[] ExcludedWords =
    {
        "dalmoran.engine", "system.", "microsoft.", "xunit", "nunit", "benchmarkdotnet", "internal.", "mono.",
        "serializ", "json", "log.", "logging", "test", "editor", "debug",
    };

    private static readonly Dictionary<Type, List<Type>> _interfaceToComponentMapping = new();
    private static Type[] _allTypes = null!;

    static InterfaceHelper() => BuildMap();

    private static Type[] AllTypes()
    {
        if (_allTypes is not null) return _allTypes;
        var list = new List<Type>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            try { list.AddRange(asm.GetTypes()); }
            catch (ReflectionTypeLoadException e) { list.AddRange(e.Types.Where(t => t is not null)!); }
            catch (Exception) { }
        }
        return _allTypes = list.ToArray();
    }

    private static void BuildMap()
    {
        var all = AllTypes();
        var components = all.Where(t => !t.IsInterface && typeof(Component).IsAssignableFrom(t)).ToArray();
        foreach (var type in all)
        {
            if (!type.IsInterface) continue;
            var name = (type.FullName ?? type.Name).ToLowerInvariant();
            if (ExcludedWords.Any(w => name.Contains(w, StringComparison.Ordinal))) continue;
            var implementers = Implementers(type, components);
            if (implementers.Count > 0) _interfaceToComponentMapping[type] = implementers;
        }
    }

    private static List<Type> Implementers(Type iface, Type[] components)
    {
        var list = new List<Type>();
        foreach (var t in components)
        {
            if (IsAssignable(iface, t) && !list.Contains(t)) list.Add(t);
        }
        return list;
    }

    private static bool IsAssignable(Type iface, Type t)
    {
        try { return iface.IsAssignableFrom(t); }
        catch (Exception) { return false; }
    }

    public static List<Type> GetTypesInheritedFromInterface<T>() where T : class => GetTypesInheritedFromInterface(typeof(T));

    public static List<Type> GetTypesInheritedFromInterface(Type type)
    {
        var components = AllTypes().Where(t => !t.IsInterface && typeof(Component).IsAssignableFrom(t)).ToArray();
        return Implementers(type, components);
    }

    /// <summary>Whether the interface has an entry (some component class implements it).</summary>
    public static bool IsMapped(Type iface) => _interfaceToComponentMapping.ContainsKey(iface);

    private static List<Type>? ClassesOf<T>()
    {
        if (_interfaceToComponentMapping.TryGetValue(typeof(T), out var list) && list.Count > 0) return list;
        DebugHelper.LogError("No descendants found for type " + typeof(T).FullName);
        return null;
    }

    /// <summary>The object's components implementing T, grouped by class in map order.</summary>
    /// <summary>Hands a mediator to every participant on the logic component's object, the logic included, and
    /// returns the last participant that is not the logic: its network half, or null when it has none.</summary>
    public static T? BindParticipants<T>(Component logic, Action<T> bind) where T : class
    {
        T? half = null;
        foreach (var p in GetInterfaceComponents<T>(logic))
        {
            bind(p);
            if (!ReferenceEquals(p, logic)) half = p;
        }
        return half;
    }

    /// <summary>A participant that is a destroyed component reads as none, so nothing goes through it.</summary>
    public static T? Live<T>(T? participant) where T : class =>
        participant is EngineObject eo && !eo.IsAlive() ? null : participant;

    public static List<T> GetInterfaceComponents<T>(Component component, bool firstOnly = false) where T : class
    {
        var result = new List<T>();
        var classes = ClassesOf<T>();
        if (classes is null || !component.IsAlive()) return result;
        var go = component.GameObject;
        foreach (var c in classes)
        {
            if (firstOnly)
            {
                var found = go.GetComponent(c);
                if (found is not null) Append(result, found);
                continue;
            }
            foreach (var found in go.GetComponents<Component>())
                if (c.IsInstanceOfType(found)) Append(result, found);
        }
        return result;
    }

    public static T? GetInterfaceComponent<T>(Component component) where T : class
    {
        var list = GetInterfaceComponents<T>(component, true);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>Components implementing T anywhere in the loaded scenes, grouped by class in map order.</summary>
    public static List<T> FindObjects<T>(bool firstOnly = false) where T : class
    {
        var result = new List<T>();
        var classes = ClassesOf<T>();
        if (classes is null) return result;
        var everything = EngineObject.FindObjectsOfType<Component>();
        foreach (var c in classes)
        {
            foreach (var found in everything)
            {
                if (!c.IsInstanceOfType(found)) continue;
                Append(result, found);
                if (firstOnly) break;
            }
        }
        return result;
    }

    public static T? FindObject<T>() where T : class
    {
        var list = FindObjects<T>(false);
        return list.Count > 0 ? list[0] : null;
    }

    private static void Append<T>(List<T> result, Component found) where T : class
    {
        if (found is T t) result.Add(t);
        else DebugHelper.LogError("Unable to cast '" + found.GetType().FullName + "' to '" + typeof(T).FullName + "'");
    }
}
