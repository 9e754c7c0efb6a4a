/*
 * Times idle updates at two scales: one bare machine, and a host frame over 1000 behaviours that
 * each own a machine like it. Setup builds both once, then each benchmark advances its own by a
 * sixtieth of a second per call. Nothing here raises the events that the transitions ask about.
 */
using BenchmarkDotNet.Attributes;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Bench;

/// <summary>The cost of the machines every saved object runs each frame, with nothing happening.</summary>
[MemoryDiagnoser]
public class StateMachineBenchmarks
{
    private const int EventNever = 7;
    private StateMachine _machine = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var idle = new State();
        var other = new State();
        _machine = new StateMachine(idle, other);
        // The condition reads the _machine field when it runs, not when it is created, so the
        // field must be assigned before Reload or Update.
        idle.AddTransition(new Transition(other, () => _machine.EventTriggered(EventNever)));
        _machine.Reload(0);

        _host = new HeadlessHost();
        _host.NewScene("bench", scene =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var b = scene.CreateObject("Behaviour" + i).AddComponent<IdleBehaviour>();
                Author.Set(b, "m_Guid", System.Guid.NewGuid().ToString());
            }
            scene.CreateObject("GameManager").AddComponent<GameManager>();
        });
        // Three frames run here, so work done only in them stays out of the timings.
        _host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StateMachineUpdate() => _machine.Update(1f / 60f);

    [Benchmark]
    public void GameFrameOf1000IdleBehaviours() => _host.Step(1f / 60f);

    public sealed class IdleBehaviour : BaseBehaviour
    {
        private const int EVENT_NEVER = 0;

        public override void Initialize()
        {
            var waiting = new State();
            var done = new State();
            m_StateMachine = new StateMachine(waiting, done);
            waiting.AddTransition(new Transition(done, () => m_StateMachine.EventTriggered(EVENT_NEVER)));
        }
    }
}
