using Corvandel.Engine.Core;

namespace Corvandel.Engine.Scenes;

/// <summary>One loaded scene: its tree of objects, its systems and its routines.</summary>
public sealed class Scene
{
    [ThreadStatic] private static Scene? s_active;

    private readonly List<SceneObject> _roots = new();
    private readonly List<ISceneSystem> _systems = new();
    private readonly List<SceneObject> _pendingObjectDestroys = new();
    private readonly List<Component> _pendingComponentDestroys = new();

    public Scene(string name, EngineServices? services = null, FrameClock? clock = null)
    {
        Name = name;
        Services = services ?? new EngineServices();
        Clock = clock ?? new FrameClock();
        Lifecycle = new SceneLifecycle(this);
        Routines = new RoutineScheduler(Clock);
        _systems.Add(Routines);
    }

    /// <summary>
    /// The scene last started or stepped on this thread: each host sets it as it starts a scene and at the top of every
    /// frame, and it stays set between frames so that a test can ask for it. Thread-static so that hosts stepping on
    /// several threads at once (parallel tests) each see their own. Only code handed no scene (the singletons'
    /// static accessors, the static tween helpers) reads it; what belongs to a scene lives in its <see cref="Registry"/>.
    /// </summary>
    public static Scene? Active
    {
        get => s_active;
        internal set => s_active = value;
    }

    public string Name { get; }
    public EngineServices Services { get; }
    public SceneRegistry Registry { get; } = new();
    public FrameClock Clock { get; }
    public RoutineScheduler Routines { get; }
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>True once the scene has started: from then on objects get their lifecycle calls as they change.</summary>
    public bool IsRunning { get; private set; }
    public bool IsUnloaded { get; private set; }

    internal SceneLifecycle Lifecycle { get; }
    internal IReadOnlyList<ISceneSystem> Systems => _systems;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (IsUnloaded) throw new InvalidOperationException($"Scene '{Name}' has been unloaded; cannot create '{name}'.");
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        else Lifecycle.RefreshHierarchy(obj);
        return obj;
    }

    /// <summary>Runs the creation and activation calls of every active object; called once when the scene becomes current.</summary>
    public void Start()
    {
        if (IsRunning) return;
        IsRunning = true;
        Lifecycle.StartScene();
    }

    /// <summary>Finds an object by its path from a root, e.g. "Bedroom/Window/Pane".</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found != null) return found.SceneObject;
        }
        return null;
    }

    /// <summary>Every component of type T, depth first through the roots in order, optionally with those on inactive objects.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
            if (!root.IsDestroyed) root.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindComponents(results, includeInactive);
        return results;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsPendingDestroy) return;
        obj.IsPendingDestroy = true;
        _pendingObjectDestroys.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        _pendingComponentDestroys.Add(component);
    }

    /// <summary>Destroys at once. For tools and tests; in play, prefer <see cref="Destroy(SceneObject)"/>.</summary>
    public void DestroyImmediate(SceneObject obj) => Lifecycle.Destroy(obj);

    public void DestroyImmediate(Component component) => Lifecycle.Destroy(component);

    public T GetSystem<T>() where T : class, ISceneSystem
        => FindSystem<T>() ?? throw new InvalidOperationException($"Scene '{Name}' has no {typeof(T).Name}.");

    public T? FindSystem<T>() where T : class, ISceneSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public void AddSystem(ISceneSystem system) => _systems.Add(system);

    public T GetOrAddSystem<T>(Func<Scene, T> create) where T : class, ISceneSystem
    {
        var existing = FindSystem<T>();
        if (existing != null) return existing;
        var created = create(this);
        _systems.Add(created);
        return created;
    }

    internal void FlushDestroys()
    {
        // A destruction step may destroy more; keep going until nothing is queued.
        while (_pendingComponentDestroys.Count > 0 || _pendingObjectDestroys.Count > 0)
        {
            for (int i = 0; i < _pendingComponentDestroys.Count; i++) Lifecycle.Destroy(_pendingComponentDestroys[i]);
            _pendingComponentDestroys.Clear();
            for (int i = 0; i < _pendingObjectDestroys.Count; i++) Lifecycle.Destroy(_pendingObjectDestroys[i]);
            _pendingObjectDestroys.Clear();
        }
    }

    /// <summary>Destroys every object; the scene cannot be used afterwards.</summary>
    internal void Unload()
    {
        if (IsUnloaded) return;
        FlushDestroys();
        for (int i = _roots.Count - 1; i >= 0; i--) Lifecycle.Destroy(_roots[i]);
        _roots.Clear();
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        Registry.Clear();
        IsUnloaded = true;
        IsRunning = false;
        if (s_active == this) s_active = null;
    }

    internal void BroadcastPause(bool paused)
    {
        foreach (var l in FindComponents<IApplicationPauseListener>(includeInactive: true))
            if (((Component)l).IsCreated) l.OnApplicationPause(paused);
    }

    internal void BroadcastQuit()
    {
        foreach (var l in FindComponents<IApplicationQuitListener>(includeInactive: true))
            if (((Component)l).IsCreated) l.OnApplicationQuit();
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    public override string ToString() => $"Scene '{Name}'";
}
