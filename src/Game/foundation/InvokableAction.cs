/*
 * Wraps a delegate of zero to five arguments in an object, so that callbacks of different
 * signatures can share one list through their base type. Each variant works alike: Initialize sets
 * the callback, AddAction and RemoveAction change it, and Invoke runs what is stored. The base
 * type has no Invoke, so a holder must cast to the variant with the exact argument types.
 */
namespace korvane.Dalmoran2;

/// <summary>A stored callback without arguments; reused through the object pool.</summary>
public sealed class InvokableAction : InvokableActionBase
{
    private event System.Action? m_Action;

    /// <summary>
    /// Replaces whatever was stored, so a reused instance does not keep its earlier callbacks.
    /// </summary>
    public void Initialize(System.Action action) => m_Action = action;

    public void Invoke() => m_Action?.Invoke();

    /// <summary>
    /// Delegates are equal when target and method match, so a freshly created delegate for the same
    /// method still counts.
    /// </summary>
    public bool IsAction(System.Action action) => m_Action == action;

    /// <summary>
    /// Adding the same callback twice makes it run twice per Invoke.
    /// </summary>
    public void AddAction(System.Action action) => m_Action += action;

    /// <summary>
    /// Takes out one matching entry, the last one added; an unknown callback changes nothing.
    /// </summary>
    public void RemoveAction(System.Action action) => m_Action -= action;
}

/// <summary>A stored callback of 1 argument; reused through the object pool.</summary>
public sealed class InvokableAction<T> : InvokableActionBase
{
    private event System.Action<T>? m_Action;

    public void Initialize(System.Action<T> action) => m_Action = action;

    /// <summary>
    /// Callbacks run in the order added, and an exception from one stops those after it.
    /// </summary>
    public void Invoke(T arg1) => m_Action?.Invoke(arg1);

    public bool IsAction(System.Action<T> action) => m_Action == action;

    public void AddAction(System.Action<T> action) => m_Action += action;

    public void RemoveAction(System.Action<T> action) => m_Action -= action;
}

/// <summary>A stored callback of 2 arguments; reused through the object pool.</summary>
public sealed class InvokableAction<T1, T2> : InvokableActionBase
{
    private event System.Action<T1, T2>? m_Action;

    public void Initialize(System.Action<T1, T2> action) => m_Action = action;

    /// <summary>
    /// Delegates are immutable, so a callback that removes itself during the call does not disturb
    /// the current run.
    /// </summary>
    public void Invoke(T1 arg1, T2 arg2) => m_Action?.Invoke(arg1, arg2);

    public bool IsAction(System.Action<T1, T2> action) => m_Action == action;

    public void AddAction(System.Action<T1, T2> action) => m_Action += action;

    public void RemoveAction(System.Action<T1, T2> action) => m_Action -= action;
}

/// <summary>A stored callback of 3 arguments; reused through the object pool.</summary>
public sealed class InvokableAction<T1, T2, T3> : InvokableActionBase
{
    private event System.Action<T1, T2, T3>? m_Action;

    public void Initialize(System.Action<T1, T2, T3> action) => m_Action = action;

    public void Invoke(T1 arg1, T2 arg2, T3 arg3) => m_Action?.Invoke(arg1, arg2, arg3);

    /// <summary>
    /// Compares the whole stored list: once a second callback is added, neither one alone matches.
    /// </summary>
    public bool IsAction(System.Action<T1, T2, T3> action) => m_Action == action;

    public void AddAction(System.Action<T1, T2, T3> action) => m_Action += action;

    public void RemoveAction(System.Action<T1, T2, T3> action) => m_Action -= action;
}

/// <summary>A stored callback of 4 arguments; reused through the object pool.</summary>
public sealed class InvokableAction<T1, T2, T3, T4> : InvokableActionBase
{
    private event System.Action<T1, T2, T3, T4>? m_Action;

    public void Initialize(System.Action<T1, T2, T3, T4> action) => m_Action = action;

    /// <summary>
    /// Does nothing when the last callback has been removed, since the field is then null.
    /// </summary>
    public void Invoke(T1 arg1, T2 arg2, T3 arg3, T4 arg4) => m_Action?.Invoke(arg1, arg2, arg3, arg4);

    public bool IsAction(System.Action<T1, T2, T3, T4> action) => m_Action == action;

    public void AddAction(System.Action<T1, T2, T3, T4> action) => m_Action += action;

    public void RemoveAction(System.Action<T1, T2, T3, T4> action) => m_Action -= action;
}

/// <summary>A stored callback of 5 arguments; reused through the object pool.</summary>
public sealed class InvokableAction<T1, T2, T3, T4, T5> : InvokableActionBase
{
    private event Action<T1, T2, T3, T4, T5>? m_Action;

    /// <summary>
    /// Passing null empties the instance and releases its hold on the callback's target.
    /// </summary>
    public void Initialize(Action<T1, T2, T3, T4, T5> action) => m_Action = action;

    public void Invoke(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) => m_Action?.Invoke(arg1, arg2, arg3, arg4, arg5);

    public bool IsAction(Action<T1, T2, T3, T4, T5> action) => m_Action == action;

    public void AddAction(Action<T1, T2, T3, T4, T5> action) => m_Action += action;

    public void RemoveAction(Action<T1, T2, T3, T4, T5> action) => m_Action -= action;
}
