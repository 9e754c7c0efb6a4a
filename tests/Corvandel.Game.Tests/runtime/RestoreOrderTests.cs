/*
 * Pins the order in which behaviours are initialised and loaded when a scene with a GameManager
 * starts. Restore builds three probes that write to one shared log, links them by the given rules
 * and returns the log, which is already complete when NewScene returns.
 */
using Corvandel.Engine.Hosting;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

public class RestoreOrderTests
{
    private sealed class Probe : BaseBehaviour
    {
        public List<string> Log = null!;
        public Probe? After;

        public override BaseBehaviour? RestoresAfter => After;

        public override void Initialize() => Log.Add($"init {SceneObject.Name}");

        public override void OnLoad() => Log.Add($"load {SceneObject.Name}");
    }

    /// <summary>Behaviours a, b, c in scene order; each pair names who restores after whom.</summary>
    private static List<string> Restore(params (string Later, string First)[] rules)
    {
        var log = new List<string>();
        using var host = new HeadlessHost();
        host.NewScene("game", s =>
        {
            // All three probes are created before any rule is applied, because a rule may point
            // from an early probe to a later one.
            var probes = new[] { "a", "b", "c" }.ToDictionary(n => n, n =>
            {
                var p = s.CreateObject(n).AddComponent<Probe>();
                p.Log = log;
                return p;
            });
            foreach (var (later, first) in rules) probes[later].After = probes[first];
            s.CreateObject("GameManager").AddComponent<GameManager>();
        });
        return log;
    }

    [Fact]
    public void Behaviours_restore_in_scene_order_and_one_that_names_a_later_one_waits_for_it()
    {
        Assert.Equal(["init a", "load a", "init b", "load b", "init c", "load c"], Restore());
        // The wait falls between the two calls: a is initialised, c then runs both of its own, and
        // a loads afterwards. When c's turn in scene order comes, it is not run again.
        Assert.Equal(["init a", "init c", "load c", "load a", "init b", "load b"], Restore(("a", "c")));
        // Already in order: nothing moves.
        Assert.Equal(["init a", "load a", "init b", "load b", "init c", "load c"], Restore(("c", "a")));
        // A chain is followed to its end.
        Assert.Equal(["init a", "init b", "init c", "load c", "load b", "load a"], Restore(("a", "b"), ("b", "c")));
    }

    [Fact]
    public void A_cycle_restores_each_behaviour_once()
    {
        // Here b points back to a, which has already begun, so b loads without waiting and a loads
        // after it. That is what ends the cycle.
        Assert.Equal(["init a", "init b", "load b", "load a", "init c", "load c"], Restore(("a", "b"), ("b", "a")));
    }
}
