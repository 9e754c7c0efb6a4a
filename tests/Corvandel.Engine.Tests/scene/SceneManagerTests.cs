/*
 * Checks how the scene manager replaces the running scene, at once or at the next frame, and how
 * it prepares a scene ahead of time. Scenes come from catalogs that map a name to a build
 * function, which fills the scene before it starts. Recorder components write to one shared log
 * together with the scene active at that moment, so the log shows both the order of calls and
 * which scene was current during each. Failures, whether in building or in starting, must leave
 * the old scene in place and running.
 */
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>Writes its creation, late updates and destruction to a shared log, with the scene then running.</summary>
    private sealed class Recorder : Component, ILateUpdate
    {
        public List<string> Log = null!;
        public bool FailOnCreate;

        protected override void OnCreate()
        {
            // Scene.Name reads this component's own scene, while Scene.Active is the static
            // current one. Logging both shows whether they agree during the call. The line is
            // written before the throw, so a failing component leaves its trace too.
            Log.Add($"{Scene.Name} created, running {Scene.Active?.Name}");
            if (FailOnCreate) throw new InvalidOperationException("bad fixture");
        }

        public void OnLateUpdate(float deltaTime) => Log.Add($"{Scene.Name} late");

        protected override void OnDestroyed() => Log.Add($"{Scene.Name} destroyed, running {Scene.Active?.Name}");
    }

    /// <summary>
    /// Call it only while a scene is being built. OnCreate then waits until the scene starts, by
    /// which time Log is set; on a running scene AddComponent would call OnCreate at once, with Log
    /// still null.
    /// </summary>
    private static void Add(Scene scene, string name, List<string> log, bool fail = false)
    {
        var recorder = scene.CreateObject(name).AddComponent<Recorder>();
        recorder.Log = log;
        recorder.FailOnCreate = fail;
    }

    [Fact]
    public void The_new_scene_starts_before_the_old_one_goes_and_each_runs_as_the_current_one_meanwhile()
    {
        var log = new List<string>();
        using var host = new HeadlessHost();
        host.Scenes.AddSource(new SceneCatalog().Add("next", s => Add(s, "b", log)));
        var old = host.NewScene("old", s => Add(s, "a", log));
        log.Clear();

        var next = host.Scenes.LoadImmediate("next");
        // The old scene is made active again for its own destruction, although the new one has
        // already started. Afterwards the new scene is active, as the checks below confirm.
        Assert.Equal(new[] { "next created, running next", "old destroyed, running old" }, log);
        Assert.Same(next, host.Scenes.Current);
        Assert.Same(next, Scene.Active);
        Assert.True(old.IsUnloaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_whose_start_throws_is_unloaded_and_the_old_one_keeps_running(bool askedDuringAFrame)
    {
        var log = new List<string>();
        Scene? broken = null;
        using var host = new HeadlessHost();
        host.Scenes.AddSource(new SceneCatalog().Add("broken", s =>
        {
            // The load throws and returns no scene, so the builder keeps a reference for the
            // checks afterwards.
            broken = s;
            Add(s, "first", log); // created before the failure: it must get its destruction call
            Add(s, "failing", log, fail: true);
            Add(s, "never", log);
        }));
        var old = host.NewScene("old", s => Add(s, "a", log));
        log.Clear();

        Exception error;
        if (askedDuringAFrame)
        {
            // Load only records the request. The next step carries it out, so the error comes out
            // of Step and not out of this call.
            host.Scenes.Load("broken");
            error = Assert.Throws<InvalidOperationException>(() => host.Step());
            Assert.False(host.Scenes.HasPendingLoad); // not retried at every frame
        }
        else error = Assert.Throws<InvalidOperationException>(() => host.Scenes.LoadImmediate("broken"));

        Assert.Equal("bad fixture", error.Message);
        // "first" and "failing" both log their creation and both get a destruction call. "never"
        // comes after the failure and gets neither. The old scene has no late update in the frame
        // that throws.
        Assert.Equal(new[]
        {
            "broken created, running broken",
            "broken created, running broken",
            "broken destroyed, running broken",
            "broken destroyed, running broken",
        }, log);
        Assert.True(broken!.IsUnloaded);
        Assert.Same(old, host.Scenes.Current);
        Assert.Same(old, Scene.Active);
        Assert.True(old.IsRunning);

        log.Clear();
        host.Step();
        // A single line shows that the old scene still gets its frames and that nothing of the
        // broken one is left to run.
        Assert.Equal(new[] { "old late" }, log);
    }

    [Fact]
    public void A_prepared_scene_is_built_once_on_a_worker_and_started_by_its_load_after_other_scenes()
    {
        var log = new List<string>();
        int builds = 0, builtOn = 0;
        // Declared before the host and therefore disposed after it, as using declarations unwind
        // in reverse order.
        using var built = new ManualResetEventSlim();
        using var host = new HeadlessHost();
        host.Scenes.AddSource(new SceneCatalog()
            .Add("house", s =>
            {
                Interlocked.Increment(ref builds);
                // Written before the event is set, so the test reads the worker's value once its
                // wait is over.
                builtOn = Environment.CurrentManagedThreadId;
                Add(s, "h", log);
                built.Set();
            })
            .Add("comic", s => Add(s, "c", log)));
        host.NewScene("menu", s => Add(s, "m", log));
        log.Clear();

        host.Scenes.Prepare("house");
        // A load that comes before the worker has begun builds it on the waiting thread instead, which is as good.
        Assert.True(built.Wait(TimeSpan.FromMinutes(1)));
        // Asking again for the scene already prepared starts no second build, and loading "comic"
        // does not drop it either. Both are covered by the build count of 1.
        host.Scenes.Prepare("house");
        host.Scenes.LoadImmediate("comic");
        Assert.Equal("house", host.Scenes.PreparedName);
        host.Scenes.Load("house");
        // The pending load is carried out before this frame's late updates, which is why "house
        // late" closes the log.
        host.Step();

        Assert.Equal(1, builds);
        Assert.NotEqual(Environment.CurrentManagedThreadId, builtOn);
        Assert.Null(host.Scenes.PreparedName);
        Assert.Equal("house", host.Scenes.Current!.Name);
        // No lifecycle call on the worker: the house is created as it starts, on the game thread, after the others.
        Assert.Equal(new[]
        {
            "comic created, running comic", "menu destroyed, running menu",
            "house created, running house", "comic destroyed, running comic", "house late",
        }, log);
    }

    [Fact]
    public void A_prepared_build_that_failed_throws_at_its_load_and_preparing_another_lets_the_first_go()
    {
        int houseBuilds = 0;
        using var firstBuilt = new ManualResetEventSlim();
        using var host = new HeadlessHost();
        host.Scenes.AddSource(new SceneCatalog()
            .Add("broken", _ => throw new InvalidOperationException("bad file"))
            .Add("house", _ =>
            {
                Interlocked.Increment(ref houseBuilds);
                firstBuilt.Set();
            })
            .Add("comic", _ => { }));
        var old = host.NewScene("menu", _ => { });

        host.Scenes.Prepare("broken");
        // Assert.Throws wants this exact type, so the build's own exception must arrive unwrapped
        // even if it was thrown on the worker.
        var error = Assert.Throws<InvalidOperationException>(() => host.Scenes.LoadImmediate("broken"));
        Assert.Equal("bad file", error.Message);
        Assert.Same(old, host.Scenes.Current);
        Assert.True(old.IsRunning);
        Assert.Null(host.Scenes.PreparedName);

        host.Scenes.Prepare("house");
        // Without this wait the request could be replaced before its build began, and the count of
        // 2 below would not be certain.
        Assert.True(firstBuilt.Wait(TimeSpan.FromMinutes(1)));
        host.Scenes.Prepare("comic");
        Assert.Equal("comic", host.Scenes.PreparedName);
        // Preparing "comic" let go of the finished "house", so this load has to build it a second
        // time.
        host.Scenes.LoadImmediate("house");
        Assert.Equal(2, houseBuilds);
        // An unknown name is refused by Prepare itself, not later at the load.
        Assert.Throws<ArgumentException>(() => host.Scenes.Prepare("attic"));
    }
}
