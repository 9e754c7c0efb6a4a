namespace Corvandel.Engine.Scenes;

// Opt-in per-frame calls: only components that need them are walked each frame.

/// <summary>Called once per frame, after the physics steps.</summary>
public interface IFrameUpdate
{
    void OnFrameUpdate(float deltaTime);
}

/// <summary>
/// Called once per frame after routines, tweens and animation have advanced; in the order a component declares with
/// <see cref="LateUpdateOrderAttribute"/>, not the order of the scene file.
/// </summary>
public interface ILateUpdate
{
    void OnLateUpdate(float deltaTime);
}

/// <summary>Called at every fixed physics step, before the physics world steps.</summary>
public interface IPhysicsStep
{
    void OnPhysicsStep(float fixedDeltaTime);
}

/// <summary>The application lost or regained focus, or was minimised or restored.</summary>
public interface IApplicationPauseListener
{
    void OnApplicationPause(bool paused);
}

/// <summary>The application is about to close.</summary>
public interface IApplicationQuitListener
{
    void OnApplicationQuit();
}
