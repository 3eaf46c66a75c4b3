/*
 * Makes a copy of a GameObject tree and puts it either into the scene or into the template being
 * built. Instantiate gets the tree from the source's TemplateBuilder, or from Clone when there is
 * none. Clone works in two passes: CloneTree creates the objects and records source and copy in a
 * map, then Remap uses the finished map to redirect references and separate containers. Outside a
 * template build, Place attaches the tree, marks it live, applies the pose and only then activates
 * it.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Dalmoran.Engine;

/// <summary>
/// Instantiate: a template runs its builder for a fresh tree; any other object is copied field by field,
/// with references to objects inside the copied tree pointing at their copies, lists and arrays copied,
/// and event subscriptions dropped.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Filled by FieldsOf, so reflection over a component type happens once.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// Open generic types that Remap hands to CopyContainer. A type added here also needs a
    /// constructor that CopyContainer can find.
    /// </summary>
    private static readonly HashSet<Type> SetLike = new() { typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>) };

    internal static GameObject Instantiate(EngineObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldStays)
    {
        // A GameObject that is an asset and not destroyed is accepted even when IsAlive says no.
        if (!original.IsAlive() && !(original is GameObject g0 && g0.IsAsset && !g0.IsDestroyed))
            throw new ArgumentException("Cannot instantiate a destroyed object.");
        // Given a component, the whole GameObject it sits on is copied, with its children. The
        // return value is the new root, so the caller has to look up the matching component on it.
        var srcGo = original is GameObject go ? go : ((Component)original).GameObject;
        GameObject root;
        if (srcGo.TemplateBuilder is { } builder)
        {
            GameObject? built = null;
            EngineRuntime.BuildInTemplateSpace(() => built = builder());
            root = built!;
            root.Name = srcGo.Name + "(Clone)";
        }
        else
        {
            GameObject? made = null;
            EngineRuntime.BuildInTemplateSpace(() => made = Clone(srcGo));
            root = made!;
            root.Name = srcGo.Name + "(Clone)";
        }
        // This path returns without Place, so the copy is neither marked live nor activated here.
        if (EngineRuntime.AssetScopeDepth > 0)
        {
            // Instantiated while a scene or template is being built: it stays part of that build.
            if (parent is not null) parent.AttachChildRaw(root.Transform);
            else EngineRuntime.CaptureTemplateObject(root);
            root.TemplateBuilder = null;
            if (position is { } p0) root.Transform.Position = p0;
            if (rotation is { } r0) root.Transform.Rotation = r0;
            return root;
        }
        Place(root, parent, position, rotation, worldStays);
        return root;
    }

    /// <summary>Moves a template-space tree into the scene and runs its lifecycle.</summary>
    internal static void Place(GameObject root, Transform? parent, Vector3? position, Quaternion? rotation, bool worldStays)
    {
        Scene scene;
        if (parent is not null && parent.IsAlive())
        {
            // The pose has to be read before attaching, because it is reapplied as a world pose.
            // With a parent at x = 10 and a template at x = 2, the copy ends at world x = 2 when
            // worldStays is set, and at 12 when it is not, given an unrotated, unscaled parent. An
            // explicit position turns this off.
            var local = (root.Transform.LocalPosition, root.Transform.LocalRotation, root.Transform.LocalScale);
            parent.AttachChildRaw(root.Transform);
            scene = parent.GameObject.Scene ?? SceneManager.ActiveSceneOrDefault();
            if (worldStays && position is null)
            {
                // keep the template's pose as a world pose
                root.Transform.Position = local.LocalPosition;
                root.Transform.Rotation = local.LocalRotation;
            }
        }
        else
        {
            scene = SceneManager.ActiveSceneOrDefault();
            scene.AddRoot(root);
        }
        // The tree must stop being an asset before activation, and the pose is set before it too,
        // so lifecycle code sees the object where it belongs.
        SetLive(root);
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
        Lifecycle.Activate(root);
    }

    /// <summary>
    /// Clears the asset mark and the builder on the object and, by recursion, on its descendants.
    /// </summary>
    private static void SetLive(GameObject go)
    {
        go.IsAsset = false;
        go.TemplateBuilder = null;
        foreach (var c in go.Transform.Children) SetLive(c.GameObject);
    }

    private static GameObject Clone(GameObject src)
    {
        // Compares by reference, so an Equals override on an engine object cannot merge two
        // entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var dst = CloneTree(src, map);
        // Runs after the whole tree exists, since a component may refer to an object that is
        // cloned later than itself. Transforms are left out because CloneTree has already set
        // their pose and links.
        foreach (var (from, to) in map)
            if (to is Component c && from is not Transform) Remap(c, map);
        return dst;
    }

    private static GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        dst.SetActiveRaw(src.ActiveSelf);
        // A Transform subclass has to be added first, and it must become dst.Transform: the field
        // copy writes the subclass's fields to it, and the pose copy and the map entry below use
        // it.
        if (src.Transform.GetType() != typeof(Transform))
        {
            dst.AddComponent(src.Transform.GetType());
            CopyDeclaredFields(src.Transform, dst.Transform, typeof(Transform));
        }
        dst.Transform.CopyPoseFrom(src.Transform);
        dst.Transform.CopyExtraFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            // Destroyed components get no copy and no map entry, so Remap leaves references to
            // them unchanged.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            copy.Attach(dst);
            dst.AddToList(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children.ToArray())
        {
            if (child.GameObject.IsDestroyed) continue;
            var cd = CloneTree(child.GameObject, map);
            dst.Transform.AttachChildRaw(cd.Transform);
        }
        return dst;
    }

    /// <summary>
    /// Climbs from the runtime type to stopAt, exclusive, because reflection does not return a base
    /// class's private fields from the derived type. Values are copied as they are, and read-only
    /// fields are skipped.
    /// </summary>
    private static void CopyDeclaredFields(object from, object to, Type stopAt)
    {
        for (var t = from.GetType(); t is not null && t != stopAt; t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly) f.SetValue(to, f.GetValue(from));
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var fs)) return fs;
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        // Plain value types need no remapping and are dropped. Generic value types are kept, since
        // one may box to something Remap handles.
        fs = list.Where(f => !f.FieldType.IsValueType || f.FieldType.IsGenericType).ToArray();
        FieldCache[type] = fs;
        return fs;
    }

    /// <summary>
    /// Builds a new container of the same type through its copying constructor, passing the
    /// comparer along for dictionaries and sets so that lookups behave the same. Returns null when
    /// no constructor fits or it throws, and Remap then leaves the field as it is.
    /// </summary>
    private static object? CopyContainer(object v)
    {
        var t = v.GetType();
        var args = t.GetGenericArguments();
        var def = t.GetGenericTypeDefinition();
        try
        {
            if (def == typeof(Dictionary<,>))
            {
                var ctor = t.GetConstructor(new[] { typeof(IDictionary<,>).MakeGenericType(args), typeof(IEqualityComparer<>).MakeGenericType(args[0]) });
                return ctor?.Invoke(new[] { v, t.GetProperty("Comparer")!.GetValue(v) });
            }
            if (def == typeof(HashSet<>))
            {
                var ctor = t.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(args), typeof(IEqualityComparer<>).MakeGenericType(args) });
                return ctor?.Invoke(new[] { v, t.GetProperty("Comparer")!.GetValue(v) });
            }
            return t.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(args) })?.Invoke(new[] { v });
        }
        catch (TargetInvocationException e)
        {
            Log.Warning($"Instantiate kept a shared {t.Name}: {e.InnerException?.Message}");
            return null;
        }
    }

    /// <summary>
    /// Expects c to hold the same references as its source, and replaces those that must differ.
    /// The order of the tests matters: IInstanceOwned comes first, so such an object makes its own
    /// copy whatever else it is.
    /// </summary>
    private static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            if (v is IInstanceOwned owned)
            {
                // Read-only fields too: an auto-property's event object must not be shared with the original.
                f.SetValue(c, owned.CloneForInstance());
                continue;
            }
            // Read-only fields are copied too: a readonly list made by an initialiser must not be shared.
            var ft = f.FieldType;
            if (v is EngineObject eo)
            {
                // A target outside the copied tree is not in the map, so the copy goes on pointing
                // at the same object as the source.
                if (map.TryGetValue(eo, out var m)) f.SetValue(c, m);
            }
            else if (v is Delegate) f.SetValue(c, null);
            else if (v is Array arr && !(ft == typeof(string)))
            {
                var copy = (Array)arr.Clone();
                // Array.Clone copies the references only, so elements inside the tree are swapped
                // for their copies here. Other element types need no second pass.
                if (typeof(EngineObject).IsAssignableFrom(ft.GetElementType()))
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                f.SetValue(c, copy);
            }
            else if (v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var src = (IList)v;
                var copy = (IList)Activator.CreateInstance(v.GetType(), src.Count)!;
                // Order and null entries are kept; only items found in the map are replaced.
                foreach (var item in src)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var me) ? me : item);
                f.SetValue(c, copy);
            }
            else if (v.GetType().IsGenericType && SetLike.Contains(v.GetType().GetGenericTypeDefinition()))
            {
                // Dictionaries, sets and queues get their own copy with the same contents and comparer.
                var copy = CopyContainer(v);
                if (copy is not null) f.SetValue(c, copy);
            }
        }
    }
}
