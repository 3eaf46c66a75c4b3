using System.Reflection;

namespace Dalmoran.Engine;

/// <summary>
/// Which components override a physics callback. Where none on an object does, nothing can hear the event, so the
/// objects it would carry (hits, collisions) need not be made and the event need not be handed round.
/// </summary>
internal static class CallbackListeners
{
    [Flags]
    public enum Kind : byte
    {
        None = 0,
        ControllerHit = 1,
        CollisionEnter = 2, CollisionStay = 4, CollisionExit = 8,
        TriggerEnter = 16, TriggerStay = 32, TriggerExit = 64,
        Collision = CollisionEnter | CollisionStay | CollisionExit,
    }

    // Read on every physics event: a reader takes the current table without a lock; a type seen for the first time
    // is added to a copy that then replaces it (a handful of copies per process, as new component types appear).
    private static Dictionary<Type, Kind> _kinds = new();
    private static readonly object WriteLock = new();

    /// <summary>Whether a component of the object overrides a callback of the kind.</summary>
    public static bool AnyOn(GameObject go, Kind kind) => (KindsOn(go) & kind) != 0;

    // The callbacks the object's components override together, kept on the object until its component list changes:
    // physics asks this for every event and every controller move, and the list rarely changes.
    private static Kind KindsOn(GameObject go)
    {
        long cached = Volatile.Read(ref go.ComponentKindsCache);
        int version = go.ComponentsVersion;
        if ((cached & Filled) != 0 && (int)(cached >> 32) == version) return (Kind)(cached & 0xFF);
        var list = go.ComponentList;
        var kinds = Volatile.Read(ref _kinds);
        var all = Kind.None;
        for (int i = 0; i < list.Count; i++)
        {
            var type = list[i].GetType();
            if (!kinds.TryGetValue(type, out var k)) { k = Add(type); kinds = Volatile.Read(ref _kinds); }
            all |= k;
        }
        Volatile.Write(ref go.ComponentKindsCache, ((long)version << 32) | Filled | (byte)all);
        return all;
    }

    private const long Filled = 1L << 31;

    private static Kind Add(Type type)
    {
        lock (WriteLock)
        {
            if (_kinds.TryGetValue(type, out var known)) return known;
            var kind = Kind.None;
            if (Overrides(type, nameof(Component.OnControllerColliderHit), typeof(ControllerColliderHit))) kind |= Kind.ControllerHit;
            if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision))) kind |= Kind.CollisionEnter;
            if (Overrides(type, nameof(Component.OnCollisionStay), typeof(Collision))) kind |= Kind.CollisionStay;
            if (Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision))) kind |= Kind.CollisionExit;
            if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider))) kind |= Kind.TriggerEnter;
            if (Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider))) kind |= Kind.TriggerStay;
            if (Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider))) kind |= Kind.TriggerExit;
            var next = new Dictionary<Type, Kind>(_kinds) { [type] = kind };
            Volatile.Write(ref _kinds, next);
            return kind;
        }
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
