using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// One reachable instance per component type: the last one created, else the first found on an active object of
/// the running scene, else a new object carrying one.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? m_Instance;

    public static T Instance
    {
        get
        {
            if (IsAlive(m_Instance)) return m_Instance!;
            m_Instance = null;
            var scene = Scene.Active
                ?? throw new InvalidOperationException($"{typeof(T).Name}.Instance was asked for with no scene running.");
            var found = scene.FindComponent<T>();
            if (found != null)
            {
                m_Instance = found;
                return found;
            }
            var created = scene.CreateObject(typeof(T).Name).AddComponent<T>();
            // A scene still being built runs no creation steps; register by hand then.
            m_Instance ??= created;
            return m_Instance;
        }
    }

    public static bool HasInstance => IsAlive(m_Instance);

    protected override void OnCreate() => m_Instance = (T)this;

    protected override void OnDestroyed() => m_Instance = null;

    // A registration left over from a scene that is no longer running counts as none.
    private static bool IsAlive(T? instance)
        => instance != null && !instance.IsDestroyed && !instance.SceneObject.IsDestroyed && instance.Scene == Scene.Active;
}
