namespace Corvandel.Engine.Core;

/// <summary>
/// What the host plugs into the engine (save store, audio back end, pointer, assets, log), one instance per type.
/// Scenes and their components reach them through <c>Scene.Services</c>. Safe from several threads:
/// a host may plug its window's services while a worker sets up the content.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> _services = new();

    public EngineServices() => Set<ILog>(new ConsoleLog());

    public ILog Log => Get<ILog>();

    public void Set<T>(T service) where T : class
    {
        lock (_services) _services[typeof(T)] = service;
    }

    public T Get<T>() where T : class
        => TryGet<T>(out var s) ? s : throw new InvalidOperationException($"No {typeof(T).Name} has been plugged into the engine.");

    public bool TryGet<T>(out T service) where T : class
    {
        lock (_services)
        {
            if (_services.TryGetValue(typeof(T), out var s)) { service = (T)s; return true; }
        }
        service = null!;
        return false;
    }

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        lock (_services)
        {
            if (TryGet<T>(out var s)) return s;
            var created = create();
            Set(created);
            return created;
        }
    }
}
