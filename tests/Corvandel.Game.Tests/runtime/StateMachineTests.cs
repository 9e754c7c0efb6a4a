/*
 * Drives StateMachine by hand through Update, TriggerEvent and Reload, and compares the order of
 * enter and exit callbacks in a shared log. Most tests need no frames, since a transition without
 * instructions finishes inside Update. A transition with instructions advances with the host's
 * frames, so that test steps the host as well.
 */
using System.Collections;
using Corvandel.Engine.Hosting;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

public class StateMachineTests : IDisposable
{
    private const int EVENT_GO = 0;
    private const int EVENT_OTHER = 1;
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// xUnit creates a new instance of the class per test, so each test starts with its own scene
    /// and an empty log.
    /// </summary>
    public StateMachineTests() => _host.NewScene();

    public void Dispose() => _host.Dispose();

    private State Logged(string name, Action<float>? update = null)
        => new(() => _log.Add("enter " + name), () => _log.Add("exit " + name), update);

    [Fact]
    public void A_new_machine_sits_at_the_first_state_with_no_callback_run()
    {
        var a = Logged("a");
        // Building the machine selects index 0 but does not enter the state; "enter a" is logged
        // only after a Reload(0). Indices follow the argument order.
        var machine = new StateMachine(a, Logged("b"));
        Assert.Equal(0, machine.CurrentStateIndex);
        Assert.True(machine.IsCurrentState(a));
        Assert.Empty(_log);
    }

    [Fact]
    public void The_first_transition_whose_condition_holds_wins_and_later_ones_are_not_evaluated()
    {
        var a = Logged("a");
        var b = Logged("b");
        var c = Logged("c");
        bool secondAsked = false;
        a.AddTransition(new Transition(b, () => true));
        // The lambda assigns true and also returns it, so this condition would hold too. Only its
        // place after the first keeps it from being asked.
        a.AddTransition(new Transition(c, () => secondAsked = true));
        var machine = new StateMachine(a, b, c);
        machine.Update(0.1f);
        Assert.Equal(1, machine.CurrentStateIndex);
        Assert.False(secondAsked);
        Assert.Equal(new[] { "exit a", "enter b" }, _log); // no instructions: all inside Update
    }

    [Fact]
    public void An_update_that_takes_no_transition_still_clears_the_events()
    {
        var a = Logged("a");
        var b = Logged("b");
        var machine = new StateMachine(a, b);
        // No transition uses this event, yet it must be gone after one update, or it could set off
        // a transition in a later one.
        machine.TriggerEvent(EVENT_OTHER);
        machine.Update(0.1f);
        Assert.False(machine.EventTriggered(EVENT_OTHER));
    }

    [Fact]
    public void An_event_triggered_by_the_update_callback_fires_in_the_same_update()
    {
        // Declared before it is built because the lambdas capture the variable. They run only in
        // Update, when it has been assigned.
        StateMachine machine = null!;
        // Works because Update runs this callback before it tests the transitions, and clears the
        // events after that.
        var a = Logged("a", _ => machine.TriggerEvent(EVENT_GO));
        var b = Logged("b");
        a.AddTransition(new Transition(b, () => machine.EventTriggered(EVENT_GO)));
        machine = new StateMachine(a, b);
        machine.Update(0.1f);
        Assert.Equal(1, machine.CurrentStateIndex);
    }

    [Fact]
    public void Between_states_the_index_is_minus_one_and_events_wait_for_the_destination()
    {
        StateMachine machine = null!;
        var a = Logged("a");
        var b = Logged("b");
        var c = Logged("c");
        // The code up to the first yield runs inside Update, which is why "instructions" is logged
        // before any host step. The two yields then hold the machine between states until the
        // second step.
        IEnumerator TwoFrames()
        {
            _log.Add("instructions");
            yield return null;
            yield return null;
        }
        a.AddTransition(new Transition(b, () => machine.EventTriggered(EVENT_GO), TwoFrames));
        b.AddTransition(new Transition(c, () => machine.EventTriggered(EVENT_OTHER)));
        machine = new StateMachine(a, b, c);
        // Enters a properly, then drops that entry so the log starts with the transition.
        machine.Reload(0);
        _log.Clear();

        machine.TriggerEvent(EVENT_GO);
        machine.Update(0.1f);
        Assert.Equal(-1, machine.CurrentStateIndex);
        Assert.False(machine.IsCurrentState(a) || machine.IsCurrentState(b) || machine.IsCurrentState(c));
        Assert.Equal(new[] { "exit a", "instructions" }, _log);

        // The machine is at -1 here. The update below must neither clear this event nor act on it,
        // unlike an update made within a state.
        machine.TriggerEvent(EVENT_OTHER); // while between states
        _host.Step();
        machine.Update(0.1f);
        Assert.Equal(-1, machine.CurrentStateIndex);
        _host.Step();
        Assert.Equal(1, machine.CurrentStateIndex);
        // The 0.1 passed to Update between the states was not counted towards b.
        Assert.Equal(0f, b.Time);

        machine.Update(0.1f); // the destination's first update sees the event
        Assert.Equal(2, machine.CurrentStateIndex);
        Assert.Equal(new[] { "exit a", "instructions", "enter b", "exit b", "enter c" }, _log);
    }

    [Fact]
    public void A_transition_to_its_own_state_exits_enters_and_resets_time()
    {
        var a = Logged("a");
        bool once = true;
        // True on the first call only, so the state cannot keep leading back to itself.
        a.AddTransition(new Transition(a, () => { var go = once; once = false; return go; }));
        var machine = new StateMachine(a);
        machine.Reload(0);
        machine.Update(0.5f);
        Assert.Equal(new[] { "enter a", "exit a", "enter a" }, _log);
        // The 0.5 of this update went to the visit that ended; entering again starts from zero.
        Assert.Equal(0f, a.Time);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Reload_ignores_indices_out_of_range(int index)
    {
        // Valid indices are 0 and 1, so the two cases lie just outside either end. The machine
        // must stay where it was, with no callback run.
        var machine = new StateMachine(Logged("a"), Logged("b"));
        machine.Reload(index);
        Assert.Equal(0, machine.CurrentStateIndex);
        Assert.Empty(_log);
        new StateMachine().Reload(0); // no states: nothing happens
    }

    [Fact]
    public void Reload_of_the_current_state_enters_it_again_without_leaving()
    {
        var machine = new StateMachine(Logged("a"));
        machine.Reload(0);
        // Logs a second "enter a" with no "exit a" between, so enter callbacks must tolerate
        // running twice in a row.
        machine.Reload(0);
        Assert.Equal(new[] { "enter a", "enter a" }, _log);
    }

    [Fact]
    public void Time_grows_by_each_frame_and_a_five_second_condition_fires_when_the_sum_reaches_five()
    {
        var a = Logged("a");
        var b = Logged("b");
        a.AddTransition(new Transition(b, () => a.Time >= 5f));
        var machine = new StateMachine(a, b);
        machine.Reload(0);
        // Nine updates give 4.5, short of the limit. The tenth makes exactly 5.0 and fires at
        // once, because the time is added before the condition is tested.
        for (int i = 0; i < 9; i++) machine.Update(0.5f);
        Assert.Equal(0, machine.CurrentStateIndex);
        Assert.Equal(4.5f, a.Time, 4);
        machine.Update(0.5f);
        Assert.Equal(1, machine.CurrentStateIndex);
    }
}
