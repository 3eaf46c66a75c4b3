using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// An ordered list of argument-free callbacks run once per pass. A pass walks the list as it stood when the pass
/// began: changes made during a pass copy the array once, so passes themselves never allocate.
/// A callback that throws ends the pass; the error is logged with the component's name.
/// </summary>
public sealed class UpdateCallbackList
{
    private readonly string _passName;
    private Action[] _items = new Action[16];
    private int _count;
    // Set while a pass holds the current array; the next change then works on a copy.
    private bool _sharedWithPass;

    // The frame stage a bench's call profile counts this list's calls under; none for lists outside the frame's passes.
    private readonly FrameStage? _stage;

    public UpdateCallbackList(string passName, FrameStage? stage = null)
    {
        _passName = passName;
        _stage = stage;
    }

    public int Count => _count;

    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_sharedWithPass || _count == _items.Length)
        {
            var copy = new Action[_count == _items.Length ? _items.Length * 2 : _items.Length];
            Array.Copy(_items, copy, _count);
            _items = copy;
            _sharedWithPass = false;
        }
        _items[_count++] = callback;
    }

    /// <summary>Removes the last entry equal to the callback, keeping the order of the others. False when absent.</summary>
    public bool Remove(Action callback)
    {
        if (callback is null || _count == 0) return false;
        int index = -1;
        for (int i = _count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (ReferenceEquals(item, callback) || item.Equals(callback)) { index = i; break; }
        }
        if (index < 0) return false;
        if (_sharedWithPass)
        {
            var copy = new Action[_items.Length];
            Array.Copy(_items, copy, _count);
            _items = copy;
            _sharedWithPass = false;
        }
        _count--;
        if (index < _count) Array.Copy(_items, index + 1, _items, index, _count - index);
        _items[_count] = null!;
        return true;
    }

    public bool Contains(Action callback)
    {
        for (int i = 0; i < _count; i++) if (_items[i].Equals(callback)) return true;
        return false;
    }

    public void Clear()
    {
        _items = new Action[16];
        _count = 0;
        _sharedWithPass = false;
    }

    /// <summary>Runs one pass over the subscribers in subscription order.</summary>
    public void Invoke()
    {
        var items = _items;
        int n = _count;
        if (n == 0) return;
        bool outer = !_sharedWithPass;
        _sharedWithPass = true;
        int i = 0;
        try
        {
            if (_stage is { } stage && CallProfile.Enabled)
            {
                for (; i < n; i++)
                {
                    long start = CallProfile.Begin(out long outerInner);
                    try { items[i](); }
                    finally { CallProfile.End(stage, items[i].Target, start, outerInner); }
                }
            }
            else for (; i < n; i++) items[i]();
        }
        catch (Exception e)
        {
            var target = items[i].Target;
            string who = target is Component c ? $"'{c.Name}' ({c.GetType().Name})" : target?.GetType().Name ?? items[i].Method.Name;
            Log.Exception(e, $"{_passName} of {who}");
        }
        finally
        {
            // Only the outermost pass releases the array; a nested pass leaves it shared.
            if (outer && ReferenceEquals(items, _items)) _sharedWithPass = false;
        }
    }
}
