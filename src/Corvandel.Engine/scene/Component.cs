namespace Corvandel.Engine.Scenes;

/// <summary>
/// Base of everything that lives on a scene object. Lifecycle, in the order the engine calls it:
/// <list type="number">
/// <item><see cref="OnCreate"/> — once, the first time the object is active in the hierarchy (enabled or not).</item>
/// <item><see cref="OnActivate"/> — each time the component becomes enabled on an active object.</item>
/// <item><see cref="OnStart"/> — once, at the start of the first frame after the first activation.</item>
/// <item>per-frame, late and physics-step calls — only through the opt-in interfaces
///   <see cref="IFrameUpdate"/>, <see cref="ILateUpdate"/>, <see cref="IPhysicsStep"/>, and only while active and enabled.</item>
/// <item>pause and quit — only through <see cref="IApplicationPauseListener"/> (the host pauses or resumes, between
///   frames) and <see cref="IApplicationQuitListener"/> (once, before the scene is unloaded); every created component
///   hears them, active or not.</item>
/// <item><see cref="OnDeactivate"/> — each time it stops being enabled on an active object.</item>
/// <item><see cref="OnDestroyed"/> — once, when it or its object is destroyed (only if it was created).</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;

    internal bool IsCreated { get; set; }
    internal bool IsActivated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool PendingStart { get; set; }
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject != null) Scene.Lifecycle.RefreshActivation(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsActivated;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    protected virtual void OnCreate() { }
    protected virtual void OnActivate() { }
    protected virtual void OnStart() { }
    protected virtual void OnDeactivate() { }
    protected virtual void OnDestroyed() { }

    // The lifecycle calls are made only by the scene, through these.
    internal void RunCreate() => OnCreate();
    internal void RunActivate() => OnActivate();
    internal void RunStart() => OnStart();
    internal void RunDeactivate() => OnDeactivate();
    internal void RunDestroyed() => OnDestroyed();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts an instruction sequence owned by this component; its first step runs before this returns.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator steps) => Scene.Routines.Start(this, steps);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    public override string ToString() => SceneObject == null ? GetType().Name : $"{SceneObject.Path} ({GetType().Name})";
}
