/*
 * Checks how a game manager initialises, loads, updates and saves the behaviours of its scene, and
 * how singletons and state machines rely on it. Start builds a headless scene with an active
 * Probe, an inactive one and a GameManager, over a SaveStore given by the test. A Probe logs its
 * calls and owns a two-state machine, so a test triggers an event, steps frames and then reads the
 * log, the machine or the store. Calling Start again with the same store acts as a restart,
 * because the probes get the same guids.
 */
using System.Collections;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

public class GameManagerTests
{
    /// <summary>Two states: idle, then done after EVENT_FINISH, through a one-frame instruction sequence.</summary>
    private sealed class Probe : BaseBehaviour
    {
        public const int EVENT_FINISH = 0;
        public readonly List<string> Log = new();
        public State Idle = null!, Done = null!;

        public override void Initialize()
        {
            Log.Add("init");
            Idle = new State(() => Log.Add("enter idle"));
            Done = new State(() => Log.Add("enter done"));
            // The guard reads m_StateMachine when it is evaluated, not here, so it can be built
            // before the machine is assigned below.
            Idle.AddTransition(new Transition(Done, () => m_StateMachine!.EventTriggered(EVENT_FINISH), OneFrame));
            m_StateMachine = new StateMachine(Idle, Done);
        }

        public override void OnLoad()
        {
            // Logged before the base call, so that an enter action run by the base load lands
            // after "load".
            Log.Add("load");
            base.OnLoad();
        }

        public void Finish() => m_StateMachine!.TriggerEvent(EVENT_FINISH);

        private static IEnumerator OneFrame()
        {
            yield return null;
        }
    }

    /// <summary>
    /// The build callback assigns both probes while NewScene runs, which is why they can be
    /// returned right after it. The caller keeps the store and so can seed it beforehand or read it
    /// afterwards.
    /// </summary>
    private static (HeadlessHost host, Probe active, Probe hidden) Start(SaveStore store)
    {
        var services = new EngineServices();
        services.Set(store);
        var host = new HeadlessHost(services);
        Probe active = null!, hidden = null!;
        host.NewScene("game", s =>
        {
            active = s.CreateObject("active").AddComponent<Probe>();
            // A fixed guid makes the store key predictable: the state index is saved under the
            // guid followed by ".state".
            Author.Set(active, "m_Guid", "aaaaaaaa-0000-0000-0000-000000000001");
            var h = s.CreateObject("hidden");
            // Deactivated before the probe is added, so that probe sits on an inactive object from
            // the start.
            h.SetActive(false);
            hidden = h.AddComponent<Probe>();
            Author.Set(hidden, "m_Guid", "aaaaaaaa-0000-0000-0000-000000000002");
            s.CreateObject("GameManager").AddComponent<GameManager>();
        });
        return (host, active, hidden);
    }

    [Fact]
    public void First_start_initialises_then_loads_each_behaviour_in_turn_inactive_ones_included()
    {
        var (host, active, hidden) = Start(SaveStore.InMemory());
        Assert.Equal(new[] { "init", "load", "enter idle" }, active.Log);
        Assert.Equal(new[] { "init", "load", "enter idle" }, hidden.Log);
        Assert.Equal(new[] { active, hidden }, GameManager.Instance.Behaviours);
        host.Dispose();
    }

    [Fact]
    public void Inactive_behaviours_are_updated_and_saved_and_restored_from_the_store()
    {
        var store = SaveStore.InMemory();
        var (host, active, hidden) = Start(store);
        hidden.Finish();
        // Three frames are enough for the event to be seen, the one-frame sequence to run out and
        // Done to be entered.
        host.StepFrames(3);
        Assert.True(hidden.StateMachine!.IsCurrentState(hidden.Done));
        host.Pause();
        // The saved value is the position in the StateMachine constructor call: Idle is 0 and Done
        // is 1.
        Assert.Equal(1, store.GetInt(hidden.Guid + ".state"));
        Assert.Equal(0, store.GetInt(active.Guid + ".state"));
        host.Dispose();

        var (again, active2, hidden2) = Start(store);
        Assert.True(hidden2.StateMachine!.IsCurrentState(hidden2.Done));
        // The restored machine enters Done directly, with no "enter idle" before it.
        Assert.Equal(new[] { "init", "load", "enter done" }, hidden2.Log);
        Assert.True(active2.StateMachine!.IsCurrentState(active2.Idle));
        again.Dispose();
    }

    [Fact]
    public void A_save_writes_the_file_once_and_resume_writes_nothing()
    {
        var store = SaveStore.InMemory();
        var (host, _, _) = Start(store);
        host.Pause();
        // Two probes are saved with one write, so the count follows saves and not behaviours.
        // Quitting later adds the second.
        Assert.Equal(1, store.WriteCount);
        host.Resume();
        Assert.Equal(1, store.WriteCount);
        host.Quit();
        Assert.Equal(2, store.WriteCount);
    }

    [Fact]
    public void A_save_made_between_states_stores_the_state_being_entered()
    {
        var store = SaveStore.InMemory();
        var (host, active, _) = Start(store);
        active.Finish();
        host.Step(); // the game manager's late update chooses the transition; its sequence waits one frame
        Assert.Equal(-1, active.StateMachine!.CurrentStateIndex);
        host.Pause();
        // The current index is -1 here, yet 1 is stored, so a later load can resume in Done
        // instead of meeting an index out of range.
        Assert.Equal(1, store.GetInt(active.Guid + ".state"));
        host.Dispose();
    }

    private sealed class Broken : BaseBehaviour
    {
        public override void Initialize() => throw new InvalidOperationException("Required Animation component.");
    }

    [Fact]
    public void A_behaviour_failing_to_initialise_in_the_next_scene_leaves_the_current_one_and_its_game_manager_running()
    {
        var (host, active, _) = Start(SaveStore.InMemory());
        var manager = GameManager.Instance;
        host.Scenes.AddSource(new SceneCatalog().Add("next", s =>
        {
            s.CreateObject("broken").AddComponent<Broken>();
            s.CreateObject("GameManager").AddComponent<GameManager>();
        }));

        // The exception reaches the caller unchanged, and the GameManager of the failed scene must
        // not be left registered as the instance.
        var error = Assert.Throws<InvalidOperationException>(() => host.Scenes.LoadImmediate("next"));
        Assert.Equal("Required Animation component.", error.Message);
        Assert.Equal("game", host.Scene.Name);
        Assert.True(GameManager.HasInstance);
        Assert.Same(manager, GameManager.Instance);

        active.Finish(); // the old scene's machines still advance and their state changes still run
        host.StepFrames(3);
        Assert.True(active.StateMachine!.IsCurrentState(active.Done));
        host.Dispose();
    }

    /// <summary>
    /// With two states the valid indices are 0 and 1, so -1 lies just below the range and 7 above
    /// it. The load does not throw, and the log ends at "load".
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_stored_index_out_of_range_leaves_the_machine_at_zero_with_no_enter(int stored)
    {
        var store = SaveStore.InMemory();
        store.SetInt("aaaaaaaa-0000-0000-0000-000000000001.state", stored);
        var (host, active, _) = Start(store);
        Assert.Equal(new[] { "init", "load" }, active.Log);
        Assert.Equal(0, active.StateMachine!.CurrentStateIndex);
        host.Dispose();
    }
}

public class SingletonTests
{
    private sealed class Manager : Singleton<Manager> { }

    [Fact]
    public void Instance_is_created_on_demand_found_again_and_cleared_by_destruction()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        Assert.False(Manager.HasInstance);
        var created = Manager.Instance;
        Assert.Equal("Manager", created.SceneObject.Name);
        Assert.Same(created, Manager.Instance);

        var second = scene.CreateObject("second").AddComponent<Manager>();
        Assert.Same(second, Manager.Instance); // the newest registration wins; the first is not destroyed
        Assert.False(created.IsDestroyed);

        scene.DestroyImmediate(created); // destroying either instance clears the registration
        Assert.False(Manager.HasInstance);
        Assert.Same(second, Manager.Instance); // found again by search
    }

    [Fact]
    public void A_machine_changing_state_in_a_scene_without_a_game_manager_creates_one()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var a = new State();
        var b = new State();
        a.AddTransition(new Transition(b, () => true, Wait));
        var machine = new StateMachine(a, b);
        // The guard is true at once, so this single update picks the transition, and a manager
        // appears although the scene was built without one.
        machine.Update(0f);
        Assert.True(GameManager.HasInstance);
        // One frame finishes Wait, and b becomes current without another call to machine.Update.
        host.Step();
        Assert.Equal(1, machine.CurrentStateIndex);

        static IEnumerator Wait() { yield return null; }
    }
}
