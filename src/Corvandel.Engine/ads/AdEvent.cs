namespace Corvandel.Engine.Ads;

/// <summary>An event of the advertising network. Listeners can all be removed at once, as the reward event needs.</summary>
public sealed class AdEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        // A listener may change the list (a new request clears it); call those present at the start.
        foreach (var listener in _listeners.ToArray()) listener();
    }
}
