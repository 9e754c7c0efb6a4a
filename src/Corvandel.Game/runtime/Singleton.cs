using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// One reachable instance per component type and scene: the last one created, else the first found on an active
/// object of the scene, else a new object carrying one. The registration lives in the scene's registry, so scenes
/// stepped side by side (parallel tests) each have their own.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    /// <summary>The instance in the scene running on this thread (<see cref="Scene.Active"/>).</summary>
    public static T Instance => InstanceIn(Scene.Active
        ?? throw new InvalidOperationException($"{typeof(T).Name}.Instance was asked for with no scene running."));

    public static bool HasInstance => Scene.Active is { } scene && HasInstanceIn(scene);

    public static T InstanceIn(Scene scene)
    {
        if (Registered(scene) is { } registered) return registered;
        var found = scene.FindComponent<T>();
        if (found != null)
        {
            scene.Registry.Set(found);
            return found;
        }
        var created = scene.CreateObject(typeof(T).Name).AddComponent<T>();
        // A scene still being built runs no creation steps; register by hand then.
        if (Registered(scene) is { } self) return self;
        scene.Registry.Set(created);
        return created;
    }

    public static bool HasInstanceIn(Scene scene) => Registered(scene) != null;

    protected override void OnCreate() => Scene.Registry.Set((T)this);

    protected override void OnDestroyed() => Scene.Registry.Remove<T>();

    private static T? Registered(Scene scene)
        => scene.Registry.Find<T>() is { IsDestroyed: false } instance && !instance.SceneObject.IsDestroyed ? instance : null;
}
