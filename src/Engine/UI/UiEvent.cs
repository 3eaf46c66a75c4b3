namespace Dalmoran.Engine.UI;

/// <summary>A list of listeners, called in order; one listener that throws does not stop the others.</summary>
public sealed class UiEvent : IInstanceOwned
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) { if (a is not null) _listeners.Add(a); }
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>A copied component starts with no listeners: they were added in code for the original.</summary>
    public object CloneForInstance() => new UiEvent();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}

/// <summary>A list of listeners with one argument.</summary>
public sealed class UiEvent<T> : IInstanceOwned
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) { if (a is not null) _listeners.Add(a); }
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public object CloneForInstance() => new UiEvent<T>();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
