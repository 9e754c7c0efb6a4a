namespace Corvandel.Engine.Scenes;

/// <summary>The points of a frame at which a scene system runs, in frame order.</summary>
public enum FrameStage
{
    /// <summary>Once per fixed step, after the components' physics-step calls (the physics world).</summary>
    FixedStep,
    /// <summary>After the per-frame updates (routines resume here).</summary>
    Routines,
    Tweens,
    Animation,
    /// <summary>After the late updates, before the frame is drawn.</summary>
    EndOfFrame,
}

/// <summary>An engine service that belongs to one scene and advances at a fixed stage of every frame.</summary>
public interface ISceneSystem
{
    FrameStage Stage { get; }
    void Advance(float deltaTime);
}
