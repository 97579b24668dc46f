namespace Utilities;

/// <summary>
/// An ordered list of callbacks that may be changed while it is being invoked: an invocation
/// walks the array as it stood when it began, and a change made meanwhile writes to a copy.
/// Invoking allocates nothing; only a change during an invocation copies the array.
/// </summary>
internal sealed class CallbackList<T> where T : Delegate
{
    T[] _items = [];
    int _count;
    int _invoking;
    bool _shared;

    public int Count => _count;
    public T this[int index] => _items[index];

    public void Add(T callback)
    {
        Prepare(_count + 1);
        _items[_count++] = callback;
    }

    /// <summary>Removes the most recently added registration equal to <paramref name="callback"/>.</summary>
    public bool RemoveLast(T callback)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_items[i].Equals(callback)) continue;
            Prepare(_count);
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null!;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        if (_shared)
        {
            _items = [];
            _shared = false;
        }
        else Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Starts an invocation: the returned array and count stay as they are until <see cref="EndInvoke"/>.</summary>
    public T[] BeginInvoke(out int count)
    {
        _invoking++;
        _shared = true;
        count = _count;
        return _items;
    }

    public void EndInvoke()
    {
        if (--_invoking == 0) _shared = false;
    }

    void Prepare(int needed)
    {
        if (_shared)
        {
            var copy = new T[Math.Max(needed, Math.Max(4, _items.Length))];
            Array.Copy(_items, copy, _count);
            _items = copy;
            _shared = false;
        }
        else if (needed > _items.Length)
        {
            Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        }
    }
}
