namespace Corvandel.Engine.Scenes;

/// <summary>
/// A list that can be changed while it is walked: removals leave a hole that is closed after the walk,
/// additions made during a walk are first visited in the next one. Entries are kept by their order, lowest first;
/// entries of equal order stay in the order they were added.
/// </summary>
internal sealed class UpdateList<T> where T : class
{
    private T?[] _items = new T?[16];
    private int[] _orders = new int[16];
    private int _count;
    private int _walkDepth;
    private bool _hasHoles;
    // Added during a walk: inserting then would shift the entries still to be visited.
    private readonly List<(T Item, int Order)> _pending = new();

    public int Count => _count + _pending.Count;

    public void Add(T item, int order = 0)
    {
        if (_walkDepth > 0) _pending.Add((item, order));
        else Insert(item, order);
    }

    public void Remove(T item)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_pending[i].Item, item)) continue;
            _pending.RemoveAt(i);
            return;
        }
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_items[i], item)) continue;
            if (_walkDepth > 0) { _items[i] = null; _hasHoles = true; }
            else
            {
                Array.Copy(_items, i + 1, _items, i, _count - i - 1);
                Array.Copy(_orders, i + 1, _orders, i, _count - i - 1);
                _items[--_count] = null;
            }
            return;
        }
    }

    /// <summary>Begins a walk; returns how many entries it visits.</summary>
    public int BeginWalk()
    {
        _walkDepth++;
        return _count;
    }

    public T? this[int index] => _items[index];

    public void EndWalk()
    {
        if (--_walkDepth > 0) return;
        if (_hasHoles)
        {
            int write = 0;
            for (int read = 0; read < _count; read++)
            {
                if (_items[read] == null) continue;
                _items[write] = _items[read];
                _orders[write++] = _orders[read];
            }
            Array.Clear(_items, write, _count - write);
            _count = write;
            _hasHoles = false;
        }
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++) Insert(_pending[i].Item, _pending[i].Order);
        _pending.Clear();
    }

    // After every entry of the same or a lower order.
    private void Insert(T item, int order)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _orders, _count * 2);
        }
        int at = _count;
        while (at > 0 && _orders[at - 1] > order) at--;
        Array.Copy(_items, at, _items, at + 1, _count - at);
        Array.Copy(_orders, at, _orders, at + 1, _count - at);
        _items[at] = item;
        _orders[at] = order;
        _count++;
    }
}
