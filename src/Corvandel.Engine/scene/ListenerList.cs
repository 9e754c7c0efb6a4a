namespace Corvandel.Engine.Scenes;

/// <summary>
/// Copy-on-write list of delegates: an invocation walks the array it started with, so listeners that subscribe or
/// unsubscribe during it take effect from the next invocation, and invoking never allocates.
/// </summary>
internal struct ListenerList<T> where T : Delegate
{
    private T[]? _items;

    public readonly T[] Items => _items ?? Array.Empty<T>();

    public readonly int Count => _items?.Length ?? 0;

    public void Add(T listener)
    {
        var old = Items;
        var grown = new T[old.Length + 1];
        old.CopyTo(grown, 0);
        grown[old.Length] = listener;
        _items = grown;
    }

    /// <summary>Removes the latest subscription with the same target and method.</summary>
    public bool Remove(T listener)
    {
        var old = Items;
        for (int i = old.Length - 1; i >= 0; i--)
        {
            if (!old[i].Equals(listener)) continue;
            var shrunk = new T[old.Length - 1];
            Array.Copy(old, 0, shrunk, 0, i);
            Array.Copy(old, i + 1, shrunk, i, old.Length - i - 1);
            _items = shrunk;
            return true;
        }
        return false;
    }
}
