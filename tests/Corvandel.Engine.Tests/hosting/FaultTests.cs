/*
 * Checks how an exception raised inside a frame ends a headless game. Step lets the exception out
 * to the caller, while TryRunFrame catches it, returns false and leaves a Fault on the host. The
 * Saver component counts frames and quits, which shows whether the scene still runs and whether it
 * was told to save. The last test builds Faults directly with Fault.Of, without a host.
 */
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Engine.Tests.Hosting;

public class FaultTests
{
    private sealed class Saver : Component, IFrameUpdate, IApplicationQuitListener
    {
        public int Frames, Quits;
        public Exception? Throw;

        /// <summary>
        /// The frame is counted before the throw, so a failing frame counts too.
        /// </summary>
        public void OnFrameUpdate(float deltaTime)
        {
            Frames++;
            if (Throw != null) throw Throw;
        }

        public void OnApplicationQuit() => Quits++;
    }

    /// <summary>
    /// A Fault prints this as file:line:column: place: message, which is the form the expected
    /// lines below spell out.
    /// </summary>
    private static readonly ContentProblem s_Problem = new("scenes/broken.yaml", 37, 23, "SlideIn.m_Duration", "Expected a number, got 'soon'.");

    [Fact]
    public void A_scene_that_fails_to_load_mid_play_keeps_the_old_one_running_and_stops_the_game_with_the_problem_and_a_save()
    {
        using var host = new HeadlessHost();
        // The catalog entry throws as the scene is built, so Load itself returns normally and the
        // failure surfaces in the next frame.
        host.Scenes.AddSource(new SceneCatalog().Add("broken", _ => throw new SceneFileException("broken", new[] { s_Problem })));
        Saver saver = null!;
        var old = host.NewScene("old", s => saver = s.CreateObject("Saver").AddComponent<Saver>());

        // Unhandled, the load leaves the old scene current and running.
        host.Scenes.Load("broken");
        Assert.Throws<SceneFileException>(() => host.Step());
        Assert.Same(old, host.Scenes.Current);
        // Read after the failed step, so the test doesn't depend on whether that step still
        // updated the old scene.
        int frames = saver.Frames;
        host.Step();
        Assert.Equal(frames + 1, saver.Frames);

        host.Scenes.Load("broken");
        Assert.False(host.TryRunFrame(HeadlessHost.DefaultFrameTime));
        var fault = host.Fault!;
        Assert.True(fault.IsContent);
        Assert.Equal(new[] { "scenes/broken.yaml:37:23: SlideIn.m_Duration: Expected a number, got 'soon'." }, fault.Lines);
        // Stack trace lines begin with "at"; a content problem is reported without them.
        Assert.DoesNotContain(" at ", fault.Report);
        Assert.Contains(fault.Lines[0], fault.Report);
        // Saved as at a quit, once, and nothing runs after.
        Assert.Equal(1, saver.Quits);
        Assert.True(host.HasQuit);
        Assert.False(host.TryRunFrame(HeadlessHost.DefaultFrameTime));
        Assert.Equal(1, saver.Quits);
    }

    [Fact]
    public void Any_other_error_stops_the_game_too_saves_and_keeps_its_stack_trace_for_the_log()
    {
        using var host = new HeadlessHost();
        Saver saver = null!;
        host.NewScene(build: s => saver = s.CreateObject("Saver").AddComponent<Saver>());
        saver.Throw = new InvalidOperationException("the fixture is confused");

        Assert.False(host.TryRunFrame(HeadlessHost.DefaultFrameTime));

        var fault = host.Fault!;
        Assert.False(fault.IsContent);
        Assert.Contains("the fixture is confused", fault.Report);
        Assert.Contains(nameof(Saver.OnFrameUpdate), fault.Report); // the stack trace
        // The component that threw still gets its quit call.
        Assert.Equal(1, saver.Quits);
    }

    [Fact]
    public void A_content_error_wrapped_by_a_task_or_another_exception_is_still_told_as_content()
    {
        // The copy differs in its line number alone, so the second report line must read 40:23
        // where the first reads 37:23.
        var content = new SceneFileException("menu", new[] { s_Problem, s_Problem with { Line = 40 } });
        // A failed task hands over its error in an AggregateException, other code as an inner
        // exception; both must lead back to the same content object, not to a copy.
        foreach (var wrapped in new Exception[] { new AggregateException(content), new InvalidOperationException("loading", content) })
        {
            var fault = Fault.Of(wrapped);
            Assert.Same(content, fault.Content);
            Assert.Equal(2, fault.Lines.Count);
            Assert.Equal("scenes/broken.yaml:40:23: SlideIn.m_Duration: Expected a number, got 'soon'.", fault.Lines[1]);
        }
    }
}
