/*
 * Carries named events from the code that raises them to callbacks stored under a name alone or
 * under an object and a name. RegisterEvent wraps a delegate in a pooled invokable and appends it
 * to a list; ExecuteEvent looks that list up and gives it to the Raise with the same number of
 * arguments; UnregisterEvent finds the wrapper again and returns it to the pool. The overloads for
 * zero to five arguments repeat this path with different wrapper types and share the two static
 * tables. Raising and unregistering must use the same type arguments as registering. Nothing is
 * locked, so keep all calls on one thread.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Named events, global or per object: subscribers are stored callbacks from the object pool, and a raise calls them
/// last-subscribed first, so a subscriber may unsubscribe itself while it is called. Placed on a scene object, the
/// component clears the per-object table when it is disabled (unless only its object was deactivated) or destroyed.
/// </summary>
public sealed class EventHandler : ScriptBehaviour
{
    /// <summary>
    /// Keys are compared by identity, so two objects that are Equal still have separate events, and
    /// a boxed value would not be found again through a new box. The table holds a strong reference
    /// to each key, which keeps the object in memory until its entry is removed.
    /// </summary>
    private static readonly Dictionary<object, Dictionary<string, List<InvokableActionBase>>> s_EventTable = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Fire" and "fire" are two events.
    /// </summary>
    private static readonly Dictionary<string, List<InvokableActionBase>> s_GlobalEventTable = new(StringComparer.Ordinal);

    static EventHandler() => EngineRuntime.Resetting += () => { s_EventTable.Clear(); s_GlobalEventTable.Clear(); };

    /// <summary>Objects that have at least one subscription.</summary>
    public static int ObjectCount => s_EventTable.Count;
    public static bool HasEntry(object obj) => obj is not null && s_EventTable.ContainsKey(obj);

    protected override void OnDisable()
    {
        // The liveness test comes first so that ActiveSelf is not read from an object that is
        // already gone.
        if (!GameObject.IsAlive() || GameObject.ActiveSelf) ClearTable();
    }

    /// <summary>
    /// The table is static, so the end of one component drops the subscriptions of all objects, not
    /// just those of its own.
    /// </summary>
    protected override void OnDestroy() => ClearTable();

    /// <summary>Drops every per-object subscription; global ones stay.</summary>
    public static void ClearTable() => s_EventTable.Clear();

    /// <summary>
    /// Takes a ready-made wrapper, and takes it over: a later unregister hands it to the pool, so
    /// the caller should not go on using it.
    /// </summary>
    public static void RegisterEvent(string eventName, InvokableActionBase invokableAction) => Append(s_GlobalEventTable, eventName, invokableAction);

    public static void RegisterEvent(object obj, string eventName, InvokableActionBase invokableAction)
    {
        // A null object is ignored; it does not turn the call into a global subscription.
        if (obj is null) return;
        if (!s_EventTable.TryGetValue(obj, out var table))
            s_EventTable[obj] = table = new Dictionary<string, List<InvokableActionBase>>(StringComparer.Ordinal);
        Append(table, eventName, invokableAction);
    }

    /// <summary>
    /// Does not look for duplicates. A callback registered twice is called twice per raise and
    /// needs two unregister calls.
    /// </summary>
    private static void Append(Dictionary<string, List<InvokableActionBase>> table, string eventName, InvokableActionBase action)
    {
        if (eventName is null || action is null) return;
        if (!table.TryGetValue(eventName, out var list)) table[eventName] = list = new List<InvokableActionBase>();
        list.Add(action);
    }

    /// <summary>
    /// A null argument, an unknown object and an unknown name all give null, so callers need a
    /// single test for "no subscribers".
    /// </summary>
    private static List<InvokableActionBase>? Find(object obj, string eventName) =>
        obj is not null && eventName is not null && s_EventTable.TryGetValue(obj, out var t) && t.TryGetValue(eventName, out var l) ? l : null;

    private static List<InvokableActionBase>? FindGlobal(string eventName) =>
        eventName is not null && s_GlobalEventTable.TryGetValue(eventName, out var l) ? l : null;

    /// <summary>
    /// Only logs, so the raise goes on with the remaining subscribers. For a generic wrapper the
    /// type name ends in a tick and a number, which tells how many arguments the subscriber expects
    /// but not their types.
    /// </summary>
    private static void WrongKind(string eventName, InvokableActionBase entry) =>
        Log.Error($"Event '{eventName}' raised with arguments that do not match its subscriber ({entry.GetType().Name}).");

    /// <summary>Removes the first matching subscriber; empties lists and per-object tables as they become empty.</summary>
    private static void Unregister<TStored>(object? obj, string eventName, Func<TStored, bool> matches) where TStored : InvokableActionBase
    {
        // Here a null object means the global table. That is why the public per-object overloads
        // return early on null: otherwise they would remove a global subscriber of the same name.
        var list = obj is null ? FindGlobal(eventName) : Find(obj, eventName);
        if (list is null) return;
        // Searches from the oldest entry, so of two equal subscriptions the earlier one goes,
        // although a raise calls the newest first.
        for (int i = 0; i < list.Count; i++)
        {
            // Entries of another wrapper type are passed over before the delegate is compared, so
            // one name can hold subscribers with different signatures.
            if (list[i] is not TStored stored || !matches(stored)) continue;
            ObjectPool.Return(stored);
            list.RemoveAt(i);
            break;
        }
        // Also the way out when nothing matched. If the list did become empty during a raise, the
        // raise still holds that same list, sees a count of 0 and ends quietly.
        if (list.Count > 0) return;
        if (obj is null) { s_GlobalEventTable.Remove(eventName); return; }
        // The index cannot miss, because Find has just reached the list through this same entry.
        var table = s_EventTable[obj];
        table.Remove(eventName);
        // Dropping the key releases the reference to the object and makes HasEntry return false
        // for it.
        if (table.Count == 0) s_EventTable.Remove(obj);
    }

    public static void RegisterEvent(string eventName, System.Action action)
    {
        var stored = ObjectPool.Get<InvokableAction>();
        stored.Initialize(action);
        RegisterEvent(eventName, stored);
    }

    public static void RegisterEvent(object obj, string eventName, System.Action action)
    {
        // Checked before the pool is asked, so that no wrapper is taken out with nowhere to put
        // it.
        if (obj is null) return;
        var stored = ObjectPool.Get<InvokableAction>();
        stored.Initialize(action);
        RegisterEvent(obj, eventName, stored);
    }

    /// <summary>
    /// Global and per-object events are separate: this does not reach subscribers registered on an
    /// object, and a raise on an object does not reach global ones, even under the same name.
    /// </summary>
    public static void ExecuteEvent(string eventName) => Raise(FindGlobal(eventName), eventName);

    public static void ExecuteEvent(object obj, string eventName) => Raise(Find(obj, eventName), eventName);

    /// <summary>
    /// Nothing here catches exceptions, so one that leaves Invoke ends the loop and reaches the
    /// code that raised the event; subscribers further down the list are then not called.
    /// </summary>
    private static void Raise(List<InvokableActionBase>? list, string eventName)
    {
        if (list is null) return;
        // Counts down by index because subscribers may edit the list, which would make a foreach
        // throw. With A, B, C stored, C runs at 2; if it removes itself, B is still at 1 and runs
        // next. A callback added meanwhile goes to the end, behind the index, and waits for the
        // next raise.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // If C at index 2 removes both itself and B, only A is left: index 1 is skipped and A
            // runs at 0.
            if (i >= list.Count) continue; // a subscriber removed others; carry on with what is left
            if (list[i] is InvokableAction a) a.Invoke();
            else WrongKind(eventName, list[i]);
        }
    }

    public static void UnregisterEvent(string eventName, System.Action action) => Unregister<InvokableAction>(null, eventName, s => s.IsAction(action));

    public static void UnregisterEvent(object obj, string eventName, System.Action action)
    {
        if (obj is null) return;
        Unregister<InvokableAction>(obj, eventName, s => s.IsAction(action));
    }

    public static void RegisterEvent<T>(string eventName, System.Action<T> action)
    {
        var stored = ObjectPool.Get<InvokableAction<T>>();
        stored.Initialize(action);
        RegisterEvent(eventName, stored);
    }

    public static void RegisterEvent<T>(object obj, string eventName, System.Action<T> action)
    {
        if (obj is null) return;
        var stored = ObjectPool.Get<InvokableAction<T>>();
        stored.Initialize(action);
        RegisterEvent(obj, eventName, stored);
    }

    /// <summary>
    /// With inferred type arguments, a string in first place is taken as the event name:
    /// ExecuteEvent("Hit", "head") raises the global event Hit with the argument "head". To use a
    /// string as the object, cast it to object.
    /// </summary>
    public static void ExecuteEvent<T>(string eventName, T arg1) => Raise<T>(FindGlobal(eventName), eventName, arg1);

    public static void ExecuteEvent<T>(object obj, string eventName, T arg1) => Raise<T>(Find(obj, eventName), eventName, arg1);

    private static void Raise<T>(List<InvokableActionBase>? list, string eventName, T arg1)
    {
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue; // a subscriber removed others; carry on with what is left
            // The wrapper's type must match exactly, and T is usually inferred from the variable
            // passed. A subscriber registered for object is not called by a raise with a string
            // variable; it is reported through WrongKind instead.
            if (list[i] is InvokableAction<T> a) a.Invoke(arg1);
            else WrongKind(eventName, list[i]);
        }
    }

    /// <summary>
    /// The type argument must be the one used at registration, or the entry is passed over and
    /// nothing is removed, without any message.
    /// </summary>
    public static void UnregisterEvent<T>(string eventName, System.Action<T> action) => Unregister<InvokableAction<T>>(null, eventName, s => s.IsAction(action));

    public static void UnregisterEvent<T>(object obj, string eventName, System.Action<T> action)
    {
        if (obj is null) return;
        Unregister<InvokableAction<T>>(obj, eventName, s => s.IsAction(action));
    }

    /// <summary>
    /// The order of the types counts as well: a subscriber for int and string does not match a
    /// raise with string and int.
    /// </summary>
    public static void RegisterEvent<T1, T2>(string eventName, System.Action<T1, T2> action)
    {
        var stored = ObjectPool.Get<InvokableAction<T1, T2>>();
        stored.Initialize(action);
        RegisterEvent(eventName, stored);
    }

    public static void RegisterEvent<T1, T2>(object obj, string eventName, System.Action<T1, T2> action)
    {
        if (obj is null) return;
        var stored = ObjectPool.Get<InvokableAction<T1, T2>>();
        stored.Initialize(action);
        RegisterEvent(obj, eventName, stored);
    }

    public static void ExecuteEvent<T1, T2>(string eventName, T1 arg1, T2 arg2) => Raise<T1, T2>(FindGlobal(eventName), eventName, arg1, arg2);

    public static void ExecuteEvent<T1, T2>(object obj, string eventName, T1 arg1, T2 arg2) => Raise<T1, T2>(Find(obj, eventName), eventName, arg1, arg2);

    private static void Raise<T1, T2>(List<InvokableActionBase>? list, string eventName, T1 arg1, T2 arg2)
    {
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue; // a subscriber removed others; carry on with what is left
            // A subscriber without parameters under the same name is not called with the arguments
            // dropped; it is logged as the wrong kind and the loop moves on.
            if (list[i] is InvokableAction<T1, T2> a) a.Invoke(arg1, arg2);
            else WrongKind(eventName, list[i]);
        }
    }

    public static void UnregisterEvent<T1, T2>(string eventName, System.Action<T1, T2> action) => Unregister<InvokableAction<T1, T2>>(null, eventName, s => s.IsAction(action));

    public static void UnregisterEvent<T1, T2>(object obj, string eventName, System.Action<T1, T2> action)
    {
        if (obj is null) return;
        Unregister<InvokableAction<T1, T2>>(obj, eventName, s => s.IsAction(action));
    }

    public static void RegisterEvent<T1, T2, T3>(string eventName, System.Action<T1, T2, T3> action)
    {
        var stored = ObjectPool.Get<InvokableAction<T1, T2, T3>>();
        stored.Initialize(action);
        RegisterEvent(eventName, stored);
    }

    public static void RegisterEvent<T1, T2, T3>(object obj, string eventName, System.Action<T1, T2, T3> action)
    {
        if (obj is null) return;
        var stored = ObjectPool.Get<InvokableAction<T1, T2, T3>>();
        stored.Initialize(action);
        RegisterEvent(obj, eventName, stored);
    }

    /// <summary>
    /// Returns nothing and stays silent when no one has subscribed, so the caller cannot tell from
    /// it whether the event was handled.
    /// </summary>
    public static void ExecuteEvent<T1, T2, T3>(string eventName, T1 arg1, T2 arg2, T3 arg3) => Raise<T1, T2, T3>(FindGlobal(eventName), eventName, arg1, arg2, arg3);

    public static void ExecuteEvent<T1, T2, T3>(object obj, string eventName, T1 arg1, T2 arg2, T3 arg3) => Raise<T1, T2, T3>(Find(obj, eventName), eventName, arg1, arg2, arg3);

    private static void Raise<T1, T2, T3>(List<InvokableActionBase>? list, string eventName, T1 arg1, T2 arg2, T3 arg3)
    {
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue; // a subscriber removed others; carry on with what is left
            // Arguments are passed by value. A struct changed by one subscriber is unchanged for
            // the next, whereas a class instance is shared, so its changes are seen by those
            // called later.
            if (list[i] is InvokableAction<T1, T2, T3> a) a.Invoke(arg1, arg2, arg3);
            else WrongKind(eventName, list[i]);
        }
    }

    public static void UnregisterEvent<T1, T2, T3>(string eventName, System.Action<T1, T2, T3> action) => Unregister<InvokableAction<T1, T2, T3>>(null, eventName, s => s.IsAction(action));

    public static void UnregisterEvent<T1, T2, T3>(object obj, string eventName, System.Action<T1, T2, T3> action)
    {
        if (obj is null) return;
        Unregister<InvokableAction<T1, T2, T3>>(obj, eventName, s => s.IsAction(action));
    }

    public static void RegisterEvent<T1, T2, T3, T4>(string eventName, System.Action<T1, T2, T3, T4> action)
    {
        var stored = ObjectPool.Get<InvokableAction<T1, T2, T3, T4>>();
        stored.Initialize(action);
        RegisterEvent(eventName, stored);
    }

    public static void RegisterEvent<T1, T2, T3, T4>(object obj, string eventName, System.Action<T1, T2, T3, T4> action)
    {
        if (obj is null) return;
        var stored = ObjectPool.Get<InvokableAction<T1, T2, T3, T4>>();
        stored.Initialize(action);
        RegisterEvent(obj, eventName, stored);
    }

    public static void ExecuteEvent<T1, T2, T3, T4>(string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4) => Raise<T1, T2, T3, T4>(FindGlobal(eventName), eventName, arg1, arg2, arg3, arg4);

    public static void ExecuteEvent<T1, T2, T3, T4>(object obj, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4) => Raise<T1, T2, T3, T4>(Find(obj, eventName), eventName, arg1, arg2, arg3, arg4);

    /// <summary>
    /// Raises run at once and may nest: if a subscriber raises the same event, the inner loop
    /// finishes over the whole list before the outer one continues.
    /// </summary>
    private static void Raise<T1, T2, T3, T4>(List<InvokableActionBase>? list, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue; // a subscriber removed others; carry on with what is left
            if (list[i] is InvokableAction<T1, T2, T3, T4> a) a.Invoke(arg1, arg2, arg3, arg4);
            else WrongKind(eventName, list[i]);
        }
    }

    public static void UnregisterEvent<T1, T2, T3, T4>(string eventName, System.Action<T1, T2, T3, T4> action) => Unregister<InvokableAction<T1, T2, T3, T4>>(null, eventName, s => s.IsAction(action));

    public static void UnregisterEvent<T1, T2, T3, T4>(object obj, string eventName, System.Action<T1, T2, T3, T4> action)
    {
        if (obj is null) return;
        Unregister<InvokableAction<T1, T2, T3, T4>>(obj, eventName, s => s.IsAction(action));
    }

    /// <summary>
    /// Five is the largest argument count supported. Another count needs its own wrapper type and
    /// the full set of seven methods: register, execute and unregister in global and per-object
    /// form, plus a Raise.
    /// </summary>
    public static void RegisterEvent<T1, T2, T3, T4, T5>(string eventName, Action<T1, T2, T3, T4, T5> action)
    {
        var stored = ObjectPool.Get<InvokableAction<T1, T2, T3, T4, T5>>();
        stored.Initialize(action);
        RegisterEvent(eventName, stored);
    }

    public static void RegisterEvent<T1, T2, T3, T4, T5>(object obj, string eventName, Action<T1, T2, T3, T4, T5> action)
    {
        if (obj is null) return;
        var stored = ObjectPool.Get<InvokableAction<T1, T2, T3, T4, T5>>();
        stored.Initialize(action);
        RegisterEvent(obj, eventName, stored);
    }

    public static void ExecuteEvent<T1, T2, T3, T4, T5>(string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) => Raise<T1, T2, T3, T4, T5>(FindGlobal(eventName), eventName, arg1, arg2, arg3, arg4, arg5);

    public static void ExecuteEvent<T1, T2, T3, T4, T5>(object obj, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) => Raise<T1, T2, T3, T4, T5>(Find(obj, eventName), eventName, arg1, arg2, arg3, arg4, arg5);

    /// <summary>
    /// The loop is the same in all six Raise methods, so a change to the calling order or to the
    /// handling of removed entries has to be made in each of them.
    /// </summary>
    private static void Raise<T1, T2, T3, T4, T5>(List<InvokableActionBase>? list, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue; // a subscriber removed others; carry on with what is left
            if (list[i] is InvokableAction<T1, T2, T3, T4, T5> a) a.Invoke(arg1, arg2, arg3, arg4, arg5);
            else WrongKind(eventName, list[i]);
        }
    }

    public static void UnregisterEvent<T1, T2, T3, T4, T5>(string eventName, Action<T1, T2, T3, T4, T5> action) => Unregister<InvokableAction<T1, T2, T3, T4, T5>>(null, eventName, s => s.IsAction(action));

    public static void UnregisterEvent<T1, T2, T3, T4, T5>(object obj, string eventName, Action<T1, T2, T3, T4, T5> action)
    {
        // Without this test a null object would reach Unregister as a request to remove a global
        // subscriber.
        if (obj is null) return;
        Unregister<InvokableAction<T1, T2, T3, T4, T5>>(obj, eventName, s => s.IsAction(action));
    }
}
