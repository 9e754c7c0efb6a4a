/*
 * Pins down the order in which a component receives its lifecycle, frame, pause and quit calls.
 * Recorder implements the callbacks under test and appends a word for each to its own list. The
 * tests drive a headless host through frames, destruction, pause and quit, and compare the whole
 * list, so an extra or missing call fails as surely as a misplaced one. Lists are cleared between
 * phases to keep each comparison to one phase.
 */
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tests.Scenes;

public class LifecycleOrderTests
{
    private sealed class Recorder : Component, IFrameUpdate, ILateUpdate, IPhysicsStep, IApplicationPauseListener, IApplicationQuitListener
    {
        public readonly List<string> Calls = new();
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnActivate() => Calls.Add("activate");
        protected override void OnStart() => Calls.Add("start");
        public void OnPhysicsStep(float dt) => Calls.Add("physics");
        public void OnFrameUpdate(float dt) => Calls.Add("update");
        public void OnLateUpdate(float dt) => Calls.Add("late");
        protected override void OnDeactivate() => Calls.Add("deactivate");
        protected override void OnDestroyed() => Calls.Add("destroy");
        public void OnApplicationPause(bool paused) => Calls.Add(paused ? "pause" : "resume");
        public void OnApplicationQuit() => Calls.Add("quit");
    }

    [Fact]
    public void Calls_come_in_the_documented_order()
    {
        using var host = new HeadlessHost();
        Recorder r = null!;
        var scene = host.NewScene(build: s => r = s.CreateObject("a").AddComponent<Recorder>());
        Assert.Equal(new[] { "create", "activate" }, r.Calls);

        // The frame length matters: 0.02 seconds brings exactly one physics step, while the 0.01
        // second frame below brings none, so "physics" is absent from its list.
        host.Step(0.02f);
        Assert.Equal(new[] { "create", "activate", "start", "physics", "update", "late" }, r.Calls);

        r.Calls.Clear();
        scene.Destroy(r.SceneObject);
        Assert.Empty(r.Calls); // deferred to the end of the frame
        host.Step(0.01f);
        // The object still gets its full frame before it goes, and is deactivated before it is
        // destroyed.
        Assert.Equal(new[] { "update", "late", "deactivate", "destroy" }, r.Calls);
        Assert.True(r.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Pause_and_quit_reach_inactive_components_too_and_quit_comes_before_the_scene_goes()
    {
        using var host = new HeadlessHost();
        Recorder shown = null!, hidden = null!;
        host.NewScene(build: s =>
        {
            shown = s.CreateObject("shown").AddComponent<Recorder>();
            hidden = s.CreateObject("hidden").AddComponent<Recorder>();
        });
        host.Step();
        hidden.SceneObject.SetActive(false); // created, then hidden
        // Hiding the object has just logged "deactivate", and the frame before it the start and
        // update calls. None of them belong to the comparison below.
        shown.Calls.Clear();
        hidden.Calls.Clear();

        host.Pause();
        host.Resume();
        host.Quit();
        Assert.Equal(new[] { "pause", "resume", "quit", "deactivate", "destroy" }, shown.Calls);
        // No "deactivate" here: the component was already inactive when the scene went, so only
        // its destruction is left to report.
        Assert.Equal(new[] { "pause", "resume", "quit", "destroy" }, hidden.Calls);
    }
}
