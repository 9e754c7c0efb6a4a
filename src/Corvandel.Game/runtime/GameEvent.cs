namespace Corvandel.Runtime;

/// <summary>
/// A multicast event: subscribers run in the order added, one added twice runs twice, and removing takes away one
/// subscription of the same target and method (the latest). Subscribing or unsubscribing while it is raised changes the
/// next raise, not the current one. Raising allocates nothing.
/// </summary>
public class GameEvent
{
    private readonly SubscriberList<Action> m_Subscribers = new();

    public int Count => m_Subscribers.Count;

    public void AddListener(Action listener) => m_Subscribers.Add(listener);

    public void RemoveListener(Action listener) => m_Subscribers.Remove(listener);

    public void RemoveAllListeners() => m_Subscribers.Clear();

    public void Invoke()
    {
        var snapshot = m_Subscribers.Snapshot;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

/// <summary>A multicast event with one argument; see <see cref="GameEvent"/>.</summary>
public class GameEvent<T>
{
    private readonly SubscriberList<Action<T>> m_Subscribers = new();

    public int Count => m_Subscribers.Count;

    public void AddListener(Action<T> listener) => m_Subscribers.Add(listener);

    public void RemoveListener(Action<T> listener) => m_Subscribers.Remove(listener);

    public void RemoveAllListeners() => m_Subscribers.Clear();

    public void Invoke(T arg)
    {
        var snapshot = m_Subscribers.Snapshot;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](arg);
    }
}

/// <summary>A multicast event with two arguments; see <see cref="GameEvent"/>.</summary>
public class GameEvent<T1, T2>
{
    private readonly SubscriberList<Action<T1, T2>> m_Subscribers = new();

    public int Count => m_Subscribers.Count;

    public void AddListener(Action<T1, T2> listener) => m_Subscribers.Add(listener);

    public void RemoveListener(Action<T1, T2> listener) => m_Subscribers.Remove(listener);

    public void RemoveAllListeners() => m_Subscribers.Clear();

    public void Invoke(T1 arg1, T2 arg2)
    {
        var snapshot = m_Subscribers.Snapshot;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](arg1, arg2);
    }
}

/// <summary>Copy on write: a raise walks the array it started with.</summary>
internal sealed class SubscriberList<TDelegate> where TDelegate : Delegate
{
    public TDelegate[] Snapshot { get; private set; } = Array.Empty<TDelegate>();

    public int Count => Snapshot.Length;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[Snapshot.Length + 1];
        Snapshot.CopyTo(next, 0);
        next[^1] = listener;
        Snapshot = next;
    }

    public void Remove(TDelegate listener)
    {
        // Delegates compare equal by target and method, so a fresh method-group delegate finds its subscription.
        int index = Array.LastIndexOf(Snapshot, listener);
        if (index < 0) return;
        var next = new TDelegate[Snapshot.Length - 1];
        Array.Copy(Snapshot, 0, next, 0, index);
        Array.Copy(Snapshot, index + 1, next, index, Snapshot.Length - index - 1);
        Snapshot = next;
    }

    public void Clear() => Snapshot = Array.Empty<TDelegate>();
}
