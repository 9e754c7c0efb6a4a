using Corvandel.Engine.Core;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Hosting;

/// <summary>
/// One frame, on one thread: pending scene load → start calls → fixed physics steps (components, then the world) →
/// per-frame updates → routines → tweens → animation → late updates → end-of-frame systems → destruction.
/// The host reads input before and draws after.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>One slow frame must not snowball: at most this many fixed steps catch up per frame.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private readonly SceneManager _scenes;
    private readonly FrameClock _clock;
    private float _accumulator;

    public FrameLoop(SceneManager scenes, FrameClock clock)
    {
        _scenes = scenes;
        _clock = clock;
    }

    public int LastFixedSteps { get; private set; }

    public void RunFrame(float deltaTime)
    {
        if (deltaTime < 0 || float.IsNaN(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "Frame time must be zero or positive.");
        _scenes.ApplyPendingLoad();
        var scene = _scenes.Current;
        _clock.Advance(deltaTime);
        if (scene == null) return;
        Scene.Active = scene;

        var lifecycle = scene.Lifecycle;
        lifecycle.RunPendingStarts();

        float fixedStep = _clock.FixedDeltaTime;
        _accumulator += deltaTime;
        int steps = 0;
        while (_accumulator >= fixedStep && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= fixedStep;
            steps++;
            var physics = lifecycle.PhysicsSteps;
            int n = physics.BeginWalk();
            for (int i = 0; i < n; i++) physics[i]?.OnPhysicsStep(fixedStep);
            physics.EndWalk();
            RunSystems(scene, FrameStage.FixedStep, fixedStep);
        }
        if (_accumulator >= fixedStep) _accumulator %= fixedStep;
        LastFixedSteps = steps;

        var updates = lifecycle.FrameUpdates;
        int count = updates.BeginWalk();
        for (int i = 0; i < count; i++) updates[i]?.OnFrameUpdate(deltaTime);
        updates.EndWalk();

        RunSystems(scene, FrameStage.Routines, deltaTime);
        RunSystems(scene, FrameStage.Tweens, deltaTime);
        RunSystems(scene, FrameStage.Animation, deltaTime);

        var late = lifecycle.LateUpdates;
        count = late.BeginWalk();
        for (int i = 0; i < count; i++) late[i]?.OnLateUpdate(deltaTime);
        late.EndWalk();

        RunSystems(scene, FrameStage.EndOfFrame, deltaTime);
        scene.FlushDestroys();
    }

    private static void RunSystems(Scene scene, FrameStage stage, float deltaTime)
    {
        var systems = scene.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].Stage == stage) systems[i].Advance(deltaTime);
    }
}
