/*
 * Checks the order of work inside a frame, the fixed-step clock, and when scene changes and
 * application events take effect. Phases and RecordingSystem write to one shared log, so component
 * callbacks, a routine and scene systems can be compared as a single sequence. The other tests
 * drive a HeadlessHost by hand and look at step counts, logged events or the current scene.
 */
using System.Collections;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tests.Hosting;

public class FrameLoopTests
{
    private sealed class Phases : Component, IFrameUpdate, ILateUpdate, IPhysicsStep, IApplicationPauseListener, IApplicationQuitListener
    {
        public readonly List<string> Log = new();
        public void OnPhysicsStep(float dt) => Log.Add($"physics {dt:0.00}");
        public void OnFrameUpdate(float dt) => Log.Add("update");
        public void OnLateUpdate(float dt) => Log.Add("late");
        public void OnApplicationPause(bool paused) => Log.Add(paused ? "pause" : "resume");
        public void OnApplicationQuit() => Log.Add("quit");

        public IEnumerator Routine()
        {
            while (true)
            {
                // Yields before it logs, so an entry means that the loop resumed the routine after
                // a wait and didn't merely start it.
                yield return null;
                Log.Add("routine");
            }
        }
    }

    private sealed class RecordingSystem : ISceneSystem
    {
        private readonly List<string> _log;
        public RecordingSystem(FrameStage stage, List<string> log) { Stage = stage; _log = log; }
        public FrameStage Stage { get; }
        public void Advance(float deltaTime) => _log.Add(Stage.ToString());
    }

    [Fact]
    public void A_frame_runs_its_phases_in_order()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var c = scene.CreateObject("c").AddComponent<Phases>();
        foreach (var stage in new[] { FrameStage.FixedStep, FrameStage.Tweens, FrameStage.Animation, FrameStage.EndOfFrame })
            scene.AddSystem(new RecordingSystem(stage, c.Log));
        c.StartRoutine(c.Routine());
        // A warm-up frame gets the routine started; its entries are cleared so that only a settled
        // frame is compared.
        host.Step(0.02f);
        c.Log.Clear();

        // A frame of 0.02 s is exactly one fixed step, so the physics entries appear once.
        host.Step(0.02f);
        Assert.Equal(new[] { "physics 0.02", "FixedStep", "update", "routine", "Tweens", "Animation", "late", "EndOfFrame" }, c.Log);
    }

    /// <summary>
    /// The fixed step is 0.02 s. Two frames of 0.01 give 0 steps, then 1; a frame of 0.05 gives 2
    /// and leaves 0.01 over. One second would be 50 steps but runs 5, and the 0.02 frame after it
    /// runs 1 because no backlog is owed.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.01f, 0.01f }, new[] { 0, 1 })]
    [InlineData(new[] { 0.05f }, new[] { 2 })]
    [InlineData(new[] { 1.0f, 0.02f }, new[] { 5, 1 })] // catch-up is capped; the backlog is dropped
    [InlineData(new[] { 0.0f }, new[] { 0 })]
    public void Fixed_steps_accumulate_frame_time(float[] frames, int[] expectedSteps)
    {
        using var host = new HeadlessHost();
        host.NewScene();
        // ToArray forces the lazy query to run here, once and in order. The count is read right
        // after its own step, before the next frame can replace it.
        var steps = frames.Select(dt => { host.Step(dt); return host.Loop.LastFixedSteps; }).ToArray();
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_components_on_inactive_objects_too()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var obj = scene.CreateObject("c");
        var c = obj.AddComponent<Phases>();
        obj.SetActive(false);
        host.Pause();
        // Pausing while paused must not tell components again, so the log holds a single entry.
        host.Pause();
        host.Resume();
        host.Quit();
        Assert.Equal(new[] { "pause", "resume", "quit" }, c.Log);
        Assert.True(scene.IsUnloaded);
    }

    [Fact]
    public void A_scene_load_asked_for_during_a_frame_happens_at_the_start_of_the_next()
    {
        using var host = new HeadlessHost();
        var built = 0;
        host.Scenes.AddSource(new SceneCatalog().Add("next", s => { built++; s.CreateObject("fresh"); }));
        var first = host.NewScene("first");
        host.Scenes.Load("next");
        Assert.Same(first, host.Scene);
        host.Step();
        Assert.Equal("next", host.Scene.Name);
        Assert.True(first.IsUnloaded);
        Assert.Equal(1, built);
        // An unknown name fails at the call itself, not a frame later when the caller is no longer
        // on the stack.
        Assert.Throws<ArgumentException>(() => host.Scenes.Load("nowhere"));
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_current_one_running()
    {
        using var host = new HeadlessHost();
        host.Scenes.AddSource(new SceneCatalog().Add("broken", _ => throw new InvalidDataException("bad file")));
        var current = host.NewScene("current");
        // LoadImmediate hands the builder's own exception to the caller. The current scene can
        // survive this only if it is unloaded after the new one has been built, so that order must
        // be kept.
        Assert.Throws<InvalidDataException>(() => host.Scenes.LoadImmediate("broken"));
        Assert.Same(current, host.Scene);
        Assert.True(current.IsRunning);
    }
}
