using System.Reflection;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Finds the components on an object that implement one of the game's interfaces. The map from interface to the
/// component classes implementing it is built once, from the loaded component classes, on first use.
/// </summary>
public static class InterfaceHelper
{
    // Interfaces whose full name holds one of these belong to the engine, the runtime or packages, not the game.
    private static readonly string[] ExcludedWords =
    {
        "dalmoran.engine", "system.", "microsoft.", "xunit", "nunit", "benchmarkdotnet", "internal.", "mono.",
        "serializ", "json", "log.", "logging", "test", "editor", "debug",
    };

    private static readonly Dictionary<Type, List<Type>> _interfaceToComponentMapping;
    private static readonly Type[] _components;

    static InterfaceHelper()
    {
        _components = ComponentClasses(AppDomain.CurrentDomain.GetAssemblies());
        _interfaceToComponentMapping = MapOf(_components);
    }

    /// <summary>Whether the interface is the game's own: not the engine's, the runtime's, a package's or test code's.</summary>
    public static bool IsGameInterface(Type iface)
    {
        var name = (iface.FullName ?? iface.Name).ToLowerInvariant();
        return !ExcludedWords.Any(w => name.Contains(w, StringComparison.Ordinal));
    }

    /// <summary>
    /// The component classes of the assemblies, in their order and each assembly's type order. Only the engine's
    /// assembly and those that reference one of them (the engine's, or one that does in turn) can hold a component
    /// class, so the others (the runtime's, the packages') are not scanned.
    /// </summary>
    public static Type[] ComponentClasses(IReadOnlyList<Assembly> assemblies)
    {
        var holders = new HashSet<string>(StringComparer.Ordinal) { typeof(Component).Assembly.GetName().Name! };
        var held = new bool[assemblies.Count];
        for (bool grew = true; grew;)
        {
            grew = false;
            for (int i = 0; i < assemblies.Count; i++)
            {
                var asm = assemblies[i];
                if (held[i] || asm.IsDynamic) continue;
                string name = asm.GetName().Name ?? "";
                if (!holders.Contains(name) && !asm.GetReferencedAssemblies().Any(r => r.Name is { } n && holders.Contains(n))) continue;
                held[i] = grew = true;
                holders.Add(name);
            }
        }
        var list = new List<Type>();
        for (int i = 0; i < assemblies.Count; i++)
        {
            if (!held[i]) continue;
            Type?[] types;
            try { types = assemblies[i].GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            catch (Exception) { continue; }
            foreach (var t in types)
                if (t is not null && !t.IsInterface && typeof(Component).IsAssignableFrom(t)) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>
    /// The game's interfaces that the component classes implement, each with its implementers in the classes' order.
    /// An interface a class implements is one it is assignable to, so this is the list a test of every loaded
    /// interface against every class gives; a constructed generic interface is not a declared type and has no entry.
    /// </summary>
    public static Dictionary<Type, List<Type>> MapOf(IReadOnlyList<Type> components)
    {
        var map = new Dictionary<Type, List<Type>>();
        var game = new Dictionary<Type, bool>();
        foreach (var t in components)
        {
            Type[] interfaces;
            try { interfaces = t.GetInterfaces(); }
            catch (Exception) { continue; }
            foreach (var iface in interfaces)
            {
                if (iface.IsConstructedGenericType) continue;
                if (!game.TryGetValue(iface, out bool own)) game[iface] = own = IsGameInterface(iface);
                if (!own) continue;
                if (!map.TryGetValue(iface, out var list)) map[iface] = list = new List<Type>();
                list.Add(t); // a class lists each interface once, and comes once

            }
        }
        return map;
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
        return Implementers(type, _components);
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
                if (found.IsAlive()) Append(result, found);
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
