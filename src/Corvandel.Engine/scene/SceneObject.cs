/*
 * Holds one object's components and its own-active flag, and answers lookups over them and the
 * tree around it. Adding a component or flipping the flag is recorded here first, then handed to
 * the scene's lifecycle, which works out the activity in the hierarchy and makes the component
 * calls. Parent and child links live in the transform, so paths and tree searches walk through it.
 * Lookups skip components marked destroyed, a mark the lifecycle sets.
 */
namespace Corvandel.Engine.Scenes;

/// <summary>A node of the scene tree: a name, a transform, components and an own-active flag.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Set when destruction is queued, so a second request is ignored; until the queue is flushed
    /// the object stays active and can still be found.
    /// </summary>
    internal bool IsPendingDestroy { get; set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast wraps negatives to huge values, so one comparison checks both ends: -1
            // becomes 4294967295 and is refused.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Path}' must be between 0 and 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active. Cached; kept current by the scene's lifecycle.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public string Path => Transform.Parent == null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        // Under an inactive parent this only records the wish: the object stays inactive in the
        // hierarchy until the parent is activated.
        Scene.Lifecycle.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component built by the caller (the scene loader fills its fields first).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        if (component.SceneObject != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Path}'.");
        // Attach and list the component before telling the lifecycle, which reads its object and
        // may run its creation step at once; that step can then already look itself up here.
        component.Attach(this);
        _components.Add(component);
        Scene.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing, which lets the subtree search gather everything into one list;
        // a caller reusing a list must empty it first.
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object rules out its whole subtree, since no descendant can be active in the
        // hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components on this object and its descendants, depth first, in sibling order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and, unlike the searches downwards, ignores whether objects
        // are active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Used when a single component is destroyed; destroying a whole object leaves its components
    /// listed, only marked.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => Path;
}
