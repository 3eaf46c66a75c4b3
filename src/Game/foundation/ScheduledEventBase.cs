namespace korvane.Dalmoran2;

/// <summary>One scheduled call. Records are pooled: a handle is only meaningful until the record fires or is cancelled.</summary>
public abstract class ScheduledEventBase
{
    public enum InvokeLocation { Update = 0, FixedUpdate = 1 }

    /// <summary>Due time on the game clock; exactly -1 means every pass until cancelled.</summary>
    protected float m_EndTime;
    protected InvokeLocation m_InvokeLocation;
    protected bool m_Active;

    public float EndTime => m_EndTime;
    public InvokeLocation Location => m_InvokeLocation;
    public bool Active { get => m_Active; set => m_Active = value; }

    public abstract void Invoke();

    /// <summary>Puts the record back in the pool under its own kind, so the next schedule of that kind reuses it.</summary>
    internal abstract void ReturnToPool();
}
