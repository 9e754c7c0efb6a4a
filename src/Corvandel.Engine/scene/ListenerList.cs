namespace Corvandel.Engine.Scenes;

/// <summary>
/// A list of delegates that an invocation walks as it was when the walk began: listeners that subscribe or unsubscribe
/// during a walk take effect from the next one. Changes made while a walk is under way go to a fresh array; the rest
/// happen in place, so a fixture that subscribes as its view is shown and unsubscribes as it is hidden allocates nothing
/// once the array has grown to fit. Invoking never allocates.
/// </summary>
internal struct ListenerList<T> where T : Delegate
{
    private T[]? _items;
    private int _count;
    private int _walkers;

    public readonly int Count => _count;

    /// <summary>The listeners as they are now, for a walk that must end with <see cref="EndWalk"/>.</summary>
    public ReadOnlySpan<T> BeginWalk()
    {
        _walkers++;
        return new ReadOnlySpan<T>(_items, 0, _count);
    }

    public void EndWalk() => _walkers--;

    public void Add(T listener)
    {
        if (_items == null || _count == _items.Length || _walkers > 0)
        {
            int capacity = _items == null ? 1 : _count == _items.Length ? 2 * _count : _items.Length;
            var fresh = new T[capacity];
            if (_items != null) Array.Copy(_items, fresh, _count);
            _items = fresh;
        }
        _items[_count++] = listener;
    }

    /// <summary>Removes the latest subscription with the same target and method.</summary>
    public bool Remove(T listener)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_items![i].Equals(listener)) continue;
            if (_walkers > 0)
            {
                var fresh = new T[_items.Length];
                Array.Copy(_items, 0, fresh, 0, i);
                Array.Copy(_items, i + 1, fresh, i, _count - i - 1);
                _items = fresh;
            }
            else
            {
                Array.Copy(_items, i + 1, _items, i, _count - i - 1);
                _items[_count - 1] = null!; // the listener's target is not kept alive by an empty slot
            }
            _count--;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        if (_walkers > 0) _items = null;
        else if (_items != null) Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
