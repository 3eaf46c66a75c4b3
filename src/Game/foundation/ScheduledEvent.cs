/*
 * Stores a callback with the values it will receive, in one class per number of values, so that
 * they sit in typed fields. Scheduler gets a record from ObjectPool, fills it with Initialize,
 * calls Invoke when it is due and ReturnToPool once it is done with it. ReturnToPool empties the
 * record before handing it over, so a pooled record keeps neither callback nor values alive.
 */
namespace korvane.Dalmoran2;

/// <summary>A scheduled call without arguments.</summary>
public sealed class ScheduledEvent : ScheduledEventBase
{
    private System.Action? m_Action;

    /// <summary>
    /// Leaves m_Active alone; Scheduler sets it when the record enters a list.
    /// </summary>
    public void Initialize(float endTime, InvokeLocation location, System.Action action)
    {
        m_EndTime = endTime;
        m_InvokeLocation = location;
        m_Action = action;
    }

    public override void Invoke() => m_Action?.Invoke();

    /// <summary>
    /// Clearing comes first because the next Get may hand the record out again once it is pushed.
    /// </summary>
    internal override void ReturnToPool() { m_Action = null; ObjectPool.Return(this); }
}

/// <summary>A scheduled call with 1 stored value.</summary>
public sealed class ScheduledEvent<T> : ScheduledEventBase
{
    private System.Action<T>? m_Action;
    private T m_Value = default!;

    public void Initialize(float endTime, InvokeLocation location, System.Action<T> action, T value)
    {
        m_EndTime = endTime;
        m_InvokeLocation = location;
        m_Action = action;
        m_Value = value;
    }

    /// <summary>
    /// A repeating record passes the value stored at scheduling on every call.
    /// </summary>
    public override void Invoke() => m_Action?.Invoke(m_Value);

    /// <summary>
    /// Each closed type has its own stack: a ScheduledEvent&lt;int&gt; is not reused for a
    /// ScheduledEvent&lt;string&gt;.
    /// </summary>
    internal override void ReturnToPool() { m_Action = null; m_Value = default!; ObjectPool.Return(this); }
}

/// <summary>A scheduled call with 2 stored values.</summary>
public sealed class ScheduledEvent<T1, T2> : ScheduledEventBase
{
    private System.Action<T1, T2>? m_Action;
    private T1 m_Value1 = default!;
    private T2 m_Value2 = default!;

    public void Initialize(float endTime, InvokeLocation location, System.Action<T1, T2> action, T1 value1, T2 value2)
    {
        m_EndTime = endTime;
        m_InvokeLocation = location;
        m_Action = action;
        m_Value1 = value1;
        m_Value2 = value2;
    }

    public override void Invoke() => m_Action?.Invoke(m_Value1, m_Value2);

    /// <summary>
    /// The order of the type arguments counts too: &lt;int, string&gt; and &lt;string, int&gt; are
    /// pooled apart.
    /// </summary>
    internal override void ReturnToPool() { m_Action = null; m_Value1 = default!; m_Value2 = default!; ObjectPool.Return(this); }
}

/// <summary>A scheduled call with 3 stored values.</summary>
public sealed class ScheduledEvent<T1, T2, T3> : ScheduledEventBase
{
    private System.Action<T1, T2, T3>? m_Action;
    private T1 m_Value1 = default!;
    private T2 m_Value2 = default!;
    private T3 m_Value3 = default!;

    public void Initialize(float endTime, InvokeLocation location, System.Action<T1, T2, T3> action, T1 value1, T2 value2, T3 value3)
    {
        m_EndTime = endTime;
        m_InvokeLocation = location;
        m_Action = action;
        m_Value1 = value1;
        m_Value2 = value2;
        m_Value3 = value3;
    }

    public override void Invoke() => m_Action?.Invoke(m_Value1, m_Value2, m_Value3);

    internal override void ReturnToPool() { m_Action = null; m_Value1 = default!; m_Value2 = default!; m_Value3 = default!; ObjectPool.Return(this); }
}
