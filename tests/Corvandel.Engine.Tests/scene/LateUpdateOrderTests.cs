/*
 * Checks the order in which components get their late update. Each test component appends its
 * object's name to a shared list, so after a step the list is the order of the walk. LateOrder
 * builds a scene from names and runs one step; the second test keeps one scene over three steps to
 * see when a component woken during a walk joins it.
 */
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tests.Scenes;

public class LateUpdateOrderTests
{
    private abstract class Late : Component, ILateUpdate
    {
        public List<string>? Log;
        public virtual void OnLateUpdate(float deltaTime) => Log!.Add(SceneObject.Name);
    }

    /// <summary>
    /// Lower values run earlier. A class without the attribute, such as Plain, comes after -10 and
    /// before 10, as the expected f, s, p1, p2, l shows.
    /// </summary>
    [LateUpdateOrder(-20)] private sealed class First : Late;
    [LateUpdateOrder(-10)] private sealed class Second : Late;
    private sealed class Plain : Late;
    [LateUpdateOrder(10)] private sealed class Last : Late;

    // Adds one object per name; the type follows the name's first letter.
    private static List<string> LateOrder(params string[] names)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.NewScene(build: s =>
        {
            foreach (var name in names)
            {
                var o = s.CreateObject(name);
                Late c = name[0] switch
                {
                    'f' => o.AddComponent<First>(),
                    's' => o.AddComponent<Second>(),
                    'l' => o.AddComponent<Last>(),
                    _ => o.AddComponent<Plain>(),
                };
                // Must be set before the first step, because OnLateUpdate uses Log without a null
                // test.
                c.Log = log;
            }
        });
        host.Step();
        return log;
    }

    [Theory]
    [InlineData("f", "s", "p1", "p2", "l")]
    [InlineData("l", "p1", "p2", "s", "f")]
    [InlineData("p1", "l", "s", "p2", "f")]
    public void Declared_order_wins_over_scene_order_and_equals_keep_theirs(params string[] sceneOrder)
        => Assert.Equal(new[] { "f", "s", "p1", "p2", "l" }, LateOrder(sceneOrder));

    [Fact]
    public void A_component_activated_during_the_late_walk_takes_its_place_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Plain p = null!;
        Second waking = null!;
        host.NewScene(build: s =>
        {
            p = s.CreateObject("p").AddComponent<Plain>();
            p.Log = log;
            var sleeper = s.CreateObject("s");
            waking = sleeper.AddComponent<Second>();
            waking.Log = log;
            sleeper.SetActive(false);
        });
        host.Step();
        Assert.Equal(new[] { "p" }, log);

        // Woken from inside the walk, ahead of the entry being visited: not visited in this walk, first in the next.
        var waker = host.Scene.CreateObject("w").AddComponent<Waker>();
        waker.Target = waking.SceneObject;
        waker.Log = log;
        // Drops the p of the first step, so the next assertion sees one walk only.
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "p", "w" }, log);
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "s", "p", "w" }, log);
    }

    private sealed class Waker : Late
    {
        public SceneObject? Target;
        public override void OnLateUpdate(float deltaTime)
        {
            // Logs before waking the target, so w stands in the list for the very walk that
            // activates s. Waker declares no order, so it ties with Plain and follows p in scene
            // order.
            base.OnLateUpdate(deltaTime);
            Target?.SetActive(true);
        }
    }
}
