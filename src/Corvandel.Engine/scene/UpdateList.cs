namespace Corvandel.Engine.Scenes;

/// <summary>
/// A list that can be changed while it is walked: removals leave a hole that is closed after the walk,
/// additions made during a walk are first visited in the next one.
/// </summary>
internal sealed class UpdateList<T> where T : class
{
    private T?[] _items = new T?[16];
    private int _count;
    private int _walkDepth;
    private bool _hasHoles;

    public int Count => _count;

    public void Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_items[i], item)) continue;
            if (_walkDepth > 0) { _items[i] = null; _hasHoles = true; }
            else { Array.Copy(_items, i + 1, _items, i, _count - i - 1); _items[--_count] = null; }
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
        if (--_walkDepth > 0 || !_hasHoles) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
            if (_items[read] != null) _items[write++] = _items[read];
        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasHoles = false;
    }
}
