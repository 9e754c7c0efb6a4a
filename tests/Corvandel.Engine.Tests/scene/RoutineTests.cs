/*
 * Checks how routines started on a component advance with the host's frames. Setup gives each test
 * a fresh host, an owner component in a new scene and an empty log. The iterators append to the
 * log between yields, so its content after each step shows how far a routine has come. Each test
 * steps the host itself and disposes it at the end.
 */
using System.Collections;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tests.Scenes;

public class RoutineTests
{
    private sealed class Owner : Component { }

    private sealed class Flag : IWaitCondition
    {
        /// <summary>
        /// Stays true until a test clears it; the waiting routine sees the change at the next step,
        /// not at the assignment.
        /// </summary>
        public bool Waiting = true;
        public bool KeepWaiting => Waiting;
    }

    /// <summary>
    /// The host is handed over undisposed, since the owner and its routines need it alive;
    /// disposing it is the caller's job.
    /// </summary>
    private static (HeadlessHost host, Owner owner, List<string> log) Setup()
    {
        var host = new HeadlessHost();
        var owner = host.NewScene().CreateObject("owner").AddComponent<Owner>();
        return (host, owner, new List<string>());
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_null_waits_one_frame()
    {
        var (host, owner, log) = Setup();
        IEnumerator Steps()
        {
            log.Add("first");
            yield return null;
            log.Add("second");
        }
        var routine = owner.StartRoutine(Steps());
        Assert.Equal(new[] { "first" }, log);
        host.Step();
        Assert.Equal(new[] { "first", "second" }, log);
        Assert.False(routine.IsRunning);
        host.Dispose();
    }

    [Fact]
    public void Seconds_are_summed_from_frame_times()
    {
        var (host, owner, log) = Setup();
        IEnumerator Steps()
        {
            yield return new WaitSeconds(0.5f);
            log.Add("done");
        }
        owner.StartRoutine(Steps());
        // Four frames add up to 0.4 s, short of the 0.5 s wait; the fifth reaches it.
        host.StepFrames(4, 0.1f);
        Assert.Empty(log);
        host.Step(0.1f);
        Assert.Equal(new[] { "done" }, log);
        host.Dispose();
    }

    [Fact]
    public void A_wait_object_holds_until_its_test_turns_false()
    {
        var (host, owner, log) = Setup();
        var flag = new Flag();
        IEnumerator Steps()
        {
            yield return flag;
            log.Add("released");
        }
        owner.StartRoutine(Steps());
        host.StepFrames(3);
        Assert.Empty(log);
        flag.Waiting = false;
        host.Step();
        Assert.Equal(new[] { "released" }, log);
        host.Dispose();
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_as_soon_as_it_completes()
    {
        var (host, owner, log) = Setup();
        IEnumerator Inner()
        {
            yield return null;
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return owner.StartRoutine(Inner());
            log.Add("outer resumed");
        }
        // Both routines run to their first yield inside this call. The first step takes Inner to
        // its second null, and the next one ends Inner and resumes Outer within the same frame.
        owner.StartRoutine(Outer());
        host.Step();
        Assert.Empty(log);
        host.Step();
        Assert.Equal(new[] { "inner done", "outer resumed" }, log);

        // Waiting on one that already completed does not wait at all.
        IEnumerator Instant() { log.Add("instant"); yield break; }
        IEnumerator AfterInstant()
        {
            yield return owner.StartRoutine(Instant());
            log.Add("no wait");
        }
        // No step follows: Instant ends inside its own start call, so the outer routine passes its
        // yield at once and both lines are logged before this call returns.
        owner.StartRoutine(AfterInstant());
        Assert.Equal(new[] { "inner done", "outer resumed", "instant", "no wait" }, log);
        host.Dispose();
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines()
    {
        var (host, owner, log) = Setup();
        IEnumerator Forever()
        {
            while (true) { log.Add("tick"); yield return null; }
        }
        var routine = owner.StartRoutine(Forever());
        host.Step();
        owner.Scene.Destroy(owner.SceneObject);
        host.Step(); // ticks once more, then the end of the frame destroys the owner
        host.StepFrames(3);
        // One tick from the start call, one from the first step and one from the step in which the
        // destruction is still pending; the three later frames add none.
        Assert.Equal(3, log.Count);
        Assert.False(routine.IsRunning);
        Assert.True(routine.IsStopped);
        host.Dispose();
    }

    [Fact]
    public void Yielding_something_that_cannot_be_waited_on_names_the_owner()
    {
        var (host, owner, _) = Setup();
        IEnumerator Bad() { yield return 42; }
        // The iterator runs to its first yield inside StartRoutine, so the exception reaches the
        // caller directly and no step is needed.
        var e = Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Bad()));
        // The message must name the object as well as the yielded type, here a boxed int.
        Assert.Contains("owner", e.Message);
        Assert.Contains("Int32", e.Message);
        host.Dispose();
    }
}
