/*
 * Checks how SceneEvent keeps and walks its listener list: call order and duplicates, changes made
 * during a raise, and a raise that ends in an exception. The listeners append to a log, so the
 * order of log entries is the order of calls. The last test also measures allocation through
 * QuietestRun, around a subscribe and unsubscribe cycle that has already run once.
 */
using Corvandel.Engine.Scenes;
using Corvandel.Tests.Support;

namespace Corvandel.Game.Tests.Runtime;

public class EventTests
{
    private sealed class Counter
    {
        public readonly List<string> Log = new();
        public void A(int v) => Log.Add("A" + v);
        public void B(int v) => Log.Add("B" + v);
    }

    [Fact]
    public void Subscribers_run_in_order_twice_when_added_twice_and_removal_takes_one()
    {
        var e = new SceneEvent<int>();
        var c = new Counter();
        e.AddListener(c.A);
        e.AddListener(c.B);
        e.AddListener(c.A);
        e.Invoke(1);
        Assert.Equal(new[] { "A1", "B1", "A1" }, c.Log);

        c.Log.Clear();
        e.RemoveListener(c.A); // a fresh delegate of the same target and method
        e.Invoke(2);
        // Removal took the later of the two A entries: dropping the first would have left B, A and
        // logged "B2" before "A2".
        Assert.Equal(new[] { "A2", "B2" }, c.Log);

        var other = new Counter();
        e.RemoveListener(other.B); // another target: nothing removed
        Assert.Equal(2, e.ListenerCount);
    }

    [Fact]
    public void Changes_made_while_raising_apply_from_the_next_raise()
    {
        var e = new SceneEvent();
        var log = new List<string>();
        void Late() => log.Add("late");
        void Second() => log.Add("second");
        void First()
        {
            log.Add("first");
            e.RemoveListener(Second);
            e.AddListener(Late);
        }
        e.AddListener(First);
        e.AddListener(Second);
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, log);
        log.Clear();
        // First runs again here and adds a second Late, which waits for a third raise; that is why
        // "late" appears once.
        e.Invoke();
        Assert.Equal(new[] { "first", "late" }, log);
    }

    // A fixture subscribes as its view is shown and unsubscribes as it is hidden; a raise that threw must not leave the
    // list believing it is still being walked.
    [Fact]
    public void Subscribing_and_unsubscribing_over_and_over_allocates_nothing_even_after_a_listener_threw()
    {
        var e = new SceneEvent<int>();
        var c = new Counter();
        // Converting c.A to a delegate creates an object, so both are made once here; doing it
        // inside Cycle would charge those allocations to the event.
        Action<int> a = c.A, b = c.B;
        Action<int> thrower = _ => throw new InvalidOperationException("no");
        e.AddListener(thrower);
        Assert.Throws<InvalidOperationException>(() => e.Invoke(0));
        e.RemoveListener(thrower);
        void Cycle()
        {
            e.AddListener(a);
            e.AddListener(b);
            e.RemoveListener(a);
            e.RemoveListener(b);
        }
        // An unmeasured run first, so that growth of the list's storage and other first-time costs
        // fall outside the ten measured cycles.
        Cycle();
        Assert.Equal(0, QuietestRun.Bytes(() =>
        {
            for (int i = 0; i < 10; i++) Cycle();
        }));

        e.AddListener(b);
        e.Invoke(3);
        Assert.Equal(new[] { "B3" }, c.Log);
    }
}
