namespace Corvandel.Engine.Scenes;

/// <summary>What the scene loader needs of an event field: its argument type and a way to add authored subscribers.</summary>
internal interface IAuthoredEvent
{
    /// <summary>The type handed to listeners, or null for an event without an argument.</summary>
    Type? ArgumentType { get; }

    void AddAuthoredListener(Delegate listener);
}

/// <summary>
/// A multicast event that scene files can subscribe to. Subscribers run in the order added: the ones authored in the
/// scene first, then those added at run time.
/// </summary>
public class SceneEvent : IAuthoredEvent
{
    private ListenerList<Action> _authored;
    private ListenerList<Action> _runtime;

    /// <summary>Authored subscribers plus run-time ones.</summary>
    public int ListenerCount => _authored.Count + _runtime.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
    }

    /// <summary>Removes one run-time subscription of the same target and method; authored ones stay.</summary>
    public bool RemoveListener(Action listener) => _runtime.Remove(listener);

    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke()
    {
        Invoke(ref _authored);
        Invoke(ref _runtime);
    }

    private static void Invoke(ref ListenerList<Action> list)
    {
        var listeners = list.BeginWalk();
        try
        {
            foreach (var l in listeners) l();
        }
        finally
        {
            list.EndWalk();
        }
    }

    Type? IAuthoredEvent.ArgumentType => null;

    void IAuthoredEvent.AddAuthoredListener(Delegate listener) => _authored.Add((Action)listener);
}

/// <summary>A <see cref="SceneEvent"/> that hands each subscriber a value.</summary>
public class SceneEvent<T> : IAuthoredEvent
{
    private ListenerList<Action<T>> _authored;
    private ListenerList<Action<T>> _runtime;

    public int ListenerCount => _authored.Count + _runtime.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
    }

    public bool RemoveListener(Action<T> listener) => _runtime.Remove(listener);

    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(T value)
    {
        Invoke(ref _authored, value);
        Invoke(ref _runtime, value);
    }

    private static void Invoke(ref ListenerList<Action<T>> list, T value)
    {
        var listeners = list.BeginWalk();
        try
        {
            foreach (var l in listeners) l(value);
        }
        finally
        {
            list.EndWalk();
        }
    }

    Type? IAuthoredEvent.ArgumentType => typeof(T);

    void IAuthoredEvent.AddAuthoredListener(Delegate listener) => _authored.Add((Action<T>)listener);
}

/// <summary>A <see cref="SceneEvent"/> that hands each subscriber two values. Run-time subscribers only.</summary>
public class SceneEvent<T1, T2>
{
    private ListenerList<Action<T1, T2>> _runtime;

    public int ListenerCount => _runtime.Count;

    public void AddListener(Action<T1, T2> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
    }

    public bool RemoveListener(Action<T1, T2> listener) => _runtime.Remove(listener);

    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(T1 first, T2 second)
    {
        var listeners = _runtime.BeginWalk();
        try
        {
            foreach (var l in listeners) l(first, second);
        }
        finally
        {
            _runtime.EndWalk();
        }
    }
}
