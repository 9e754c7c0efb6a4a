namespace Corvandel.Engine.Scenes;

/// <summary>
/// Keeps every component's created, activated and started flags in step with the tree, and the
/// opt-in update lists with them. Activation changes take effect at once; destruction waits for the end of the frame.
/// </summary>
internal sealed class SceneLifecycle
{
    private readonly Scene _scene;
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBuffer = new();

    public SceneLifecycle(Scene scene) => _scene = scene;

    public UpdateList<IFrameUpdate> FrameUpdates { get; } = new();
    public UpdateList<ILateUpdate> LateUpdates { get; } = new();
    public UpdateList<IPhysicsStep> PhysicsSteps { get; } = new();

    public void OnComponentAdded(Component component)
    {
        if (_scene.IsRunning && component.SceneObject.ActiveInHierarchy) Bring(component);
    }

    /// <summary>Recomputes the hierarchy activity of an object and its subtree and runs the calls that follow from it.</summary>
    public void RefreshHierarchy(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        bool active = obj.ActiveSelf && !obj.IsDestroyed && (parent == null ? true : parent.SceneObject.ActiveInHierarchy);
        Apply(obj, active);
    }

    public void RefreshActivation(Component component)
    {
        if (!_scene.IsRunning || component.IsDestroyed) return;
        if (component.SceneObject.ActiveInHierarchy && component.Enabled) Bring(component);
        else if (component.IsActivated) Deactivate(component);
    }

    /// <summary>Runs the creation and activation calls for every active object, once the scene is populated.</summary>
    public void StartScene()
    {
        var roots = _scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) RefreshHierarchy(roots[i]);
    }

    public void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        _startBuffer.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        foreach (var c in _startBuffer)
        {
            c.PendingStart = false;
            if (c.IsStarted || !c.IsActivated) continue;
            c.IsStarted = true;
            c.RunStart();
        }
        _startBuffer.Clear();
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.IsActivated) Deactivate(component);
        component.IsDestroyed = true;
        _scene.Routines.StopAll(component);
        if (component.IsCreated) component.RunDestroyed();
        component.SceneObject.RemoveComponent(component);
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Deactivate the whole subtree first, so nothing reacts to a half-destroyed tree.
        Apply(obj, false);
        DestroySubtree(obj);
        obj.Transform.Detach();
    }

    private void DestroySubtree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var components = obj.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            c.IsDestroyed = true;
            _scene.Routines.StopAll(c);
            if (c.IsCreated) c.RunDestroyed();
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroySubtree(children[i].SceneObject);
    }

    private void Apply(SceneObject obj, bool active)
    {
        bool changed = obj.ActiveInHierarchy != active;
        obj.ActiveInHierarchy = active;
        if (_scene.IsRunning && (changed || active))
        {
            var components = obj.Components;
            // Indexing rather than foreach: a call may add a component to this object.
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (active && obj.ActiveInHierarchy) Bring(c);
                else if (!active && c.IsActivated) Deactivate(c);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            bool childActive = active && obj.ActiveInHierarchy && child.ActiveSelf && !child.IsDestroyed;
            if (childActive != child.ActiveInHierarchy || childActive) Apply(child, childActive);
        }
    }

    private void Bring(Component c)
    {
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            c.RunCreate();
            // The creation step may have deactivated the object, disabled or destroyed the component.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.IsActivated || !c.Enabled) return;
        c.IsActivated = true;
        if (c is IFrameUpdate u) FrameUpdates.Add(u);
        if (c is ILateUpdate l) LateUpdates.Add(l, LateUpdateOrderAttribute.Of(c.GetType()));
        if (c is IPhysicsStep p) PhysicsSteps.Add(p);
        if (!c.IsStarted && !c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStarts.Add(c);
        }
        c.RunActivate();
    }

    private void Deactivate(Component c)
    {
        c.IsActivated = false;
        if (c is IFrameUpdate u) FrameUpdates.Remove(u);
        if (c is ILateUpdate l) LateUpdates.Remove(l);
        if (c is IPhysicsStep p) PhysicsSteps.Remove(p);
        c.RunDeactivate();
    }
}
