namespace Corvandel.Engine.Scenes;

/// <summary>
/// State that belongs to one scene and is shared by its components, one value per type (the game's singletons, the
/// lock on view changes). It goes with the scene, so two scenes never see each other's, even on two threads at once.
/// Host-wide plug-ins live in <see cref="Core.EngineServices"/> instead.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<Type, object> _values = new();

    public T? Find<T>() where T : class => _values.TryGetValue(typeof(T), out var value) ? (T)value : null;

    public void Set<T>(T value) where T : class => _values[typeof(T)] = value;

    public void Remove<T>() where T : class => _values.Remove(typeof(T));

    public T GetOrAdd<T>() where T : class, new()
    {
        if (Find<T>() is { } existing) return existing;
        var created = new T();
        Set(created);
        return created;
    }

    internal void Clear() => _values.Clear();
}
