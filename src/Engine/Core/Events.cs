namespace Dalmoran.Engine;

/// <summary>
/// Raises an event so that one failing handler does not stop the rest: each handler runs in its own try, and a failure
/// is logged as "<c>name</c> handler" (after "<c>owner</c>: " when an owner is given). Allocates nothing of its own.
/// </summary>
public static class Events
{
    public static void Raise(Action? handlers, string name, string? owner = null)
    {
        if (handlers is null) return;
#pragma warning disable RS0030 // the one place that walks handlers one by one
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
#pragma warning restore RS0030
        {
            try { h(); }
            catch (Exception e) { Failed(e, name, owner); }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T arg, string name, string? owner = null)
    {
        if (handlers is null) return;
#pragma warning disable RS0030 // the one place that walks handlers one by one
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
#pragma warning restore RS0030
        {
            try { h(arg); }
            catch (Exception e) { Failed(e, name, owner); }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 arg1, T2 arg2, string name, string? owner = null)
    {
        if (handlers is null) return;
#pragma warning disable RS0030 // the one place that walks handlers one by one
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
#pragma warning restore RS0030
        {
            try { h(arg1, arg2); }
            catch (Exception e) { Failed(e, name, owner); }
        }
    }

    public static void Raise<T1, T2, T3>(Action<T1, T2, T3>? handlers, T1 arg1, T2 arg2, T3 arg3, string name, string? owner = null)
    {
        if (handlers is null) return;
#pragma warning disable RS0030 // the one place that walks handlers one by one
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
#pragma warning restore RS0030
        {
            try { h(arg1, arg2, arg3); }
            catch (Exception e) { Failed(e, name, owner); }
        }
    }

    /// <summary>An event of its own delegate type: <paramref name="call"/> invokes one handler (a static lambda keeps the
    /// raise free of allocation).</summary>
    public static void Raise<TDelegate>(TDelegate? handlers, Action<TDelegate> call, string name, string? owner = null)
        where TDelegate : Delegate
    {
        if (handlers is null) return;
#pragma warning disable RS0030 // the one place that walks handlers one by one
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
#pragma warning restore RS0030
        {
            try { call(h); }
            catch (Exception e) { Failed(e, name, owner); }
        }
    }

    /// <summary>An event of its own delegate type: <paramref name="call"/> invokes one handler with <paramref name="arg"/>
    /// (a static lambda keeps the raise free of allocation).</summary>
    public static void Raise<TDelegate, TArg>(TDelegate? handlers, TArg arg, Action<TDelegate, TArg> call, string name, string? owner = null)
        where TDelegate : Delegate
    {
        if (handlers is null) return;
#pragma warning disable RS0030 // the one place that walks handlers one by one
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
#pragma warning restore RS0030
        {
            try { call(h, arg); }
            catch (Exception e) { Failed(e, name, owner); }
        }
    }

    /// <summary>How many handlers an event has.</summary>
    public static int Count(Delegate? handlers)
    {
        int n = 0;
#pragma warning disable RS0030 // the one place that walks handlers one by one
        foreach (var _ in Delegate.EnumerateInvocationList(handlers)) n++;
#pragma warning restore RS0030
        return n;
    }

    private static void Failed(Exception e, string name, string? owner) =>
        Log.Exception(e, owner is null ? $"{name} handler" : $"{owner}: {name} handler");
}
