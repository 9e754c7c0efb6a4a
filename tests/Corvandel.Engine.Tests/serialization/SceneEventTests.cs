/*
 * Exercises SceneEvent's listener list directly, without a scene: removing duplicates, and
 * changing the list while it is being invoked. Listeners append to _calls, so its order shows
 * which of them ran and when.
 */
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tests.Serialization;

public class SceneEventTests
{
    private readonly List<string> _calls = new();

    private void A() => _calls.Add("a");
    private void B() => _calls.Add("b");

    [Fact]
    public void Removing_takes_off_one_subscription_of_the_same_method()
    {
        var evt = new SceneEvent();
        evt.AddListener(A);
        evt.AddListener(B);
        evt.AddListener(A);

        // The list is A, B, A. The calls that follow are a then b, so it is the later A that goes;
        // dropping the first would give b then a.
        Assert.True(evt.RemoveListener(A));
        evt.Invoke();
        Assert.Equal(new[] { "a", "b" }, _calls);

        Assert.True(evt.RemoveListener(A));
        Assert.False(evt.RemoveListener(A));
        Assert.False(evt.RemoveListener(new SceneEventTests().B)); // same method, other target
    }

    [Fact]
    public void Changes_during_an_invocation_apply_from_the_next_one()
    {
        var evt = new SceneEvent<int>();
        Action<int> late = v => _calls.Add("late " + v);
        Action<int> second = v => _calls.Add("second " + v);
        // During Invoke(1) second still runs and late does not. Invoke(2) adds late once more, yet
        // it runs a single time there, as the new entry waits for the next invocation.
        evt.AddListener(v =>
        {
            _calls.Add("first " + v);
            evt.AddListener(late);
            evt.RemoveListener(second);
        });
        evt.AddListener(second);

        evt.Invoke(1);
        evt.Invoke(2);
        Assert.Equal(new[] { "first 1", "second 1", "first 2", "late 2" }, _calls);
    }
}
