using System.Reflection;

namespace Dalmoran.Engine;

/// <summary>
/// Which components override a physics callback. Where none on an object does, nothing can hear the event, so the
/// objects it would carry (hits, collisions) need not be made.
/// </summary>
internal static class CallbackListeners
{
    [Flags]
    public enum Kind : byte { None = 0, ControllerHit = 1, Collision = 2 }

    private static readonly Dictionary<Type, Kind> Kinds = new();

    /// <summary>Whether a component of the object overrides a callback of the kind.</summary>
    public static bool AnyOn(GameObject go, Kind kind)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if ((Of(list[i].GetType()) & kind) != 0) return true;
        return false;
    }

    private static Kind Of(Type type)
    {
        lock (Kinds)
        {
            if (Kinds.TryGetValue(type, out var kind)) return kind;
            kind = Kind.None;
            if (Overrides(type, nameof(Component.OnControllerColliderHit), typeof(ControllerColliderHit))) kind |= Kind.ControllerHit;
            if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision)) || Overrides(type, nameof(Component.OnCollisionStay), typeof(Collision))
                || Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision))) kind |= Kind.Collision;
            Kinds[type] = kind;
            return kind;
        }
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
