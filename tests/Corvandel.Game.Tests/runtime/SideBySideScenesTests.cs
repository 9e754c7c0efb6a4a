using System.Collections.Concurrent;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

/// <summary>
/// Two hosts stepping on two threads at once, as parallel tests do: each scene keeps its own singletons and its own
/// view-change lock. The threads take turns at a barrier, so every interleaving below is fixed.
/// </summary>
public class SideBySideScenesTests
{
    private sealed class Manager : Singleton<Manager> { }

    [Fact]
    public void Each_scene_keeps_its_own_singleton_while_the_other_creates_and_destroys_one()
    {
        Manager? mine = null, theirs = null;
        bool stillMine = false;
        Manager? mineAgain = null;
        SideBySide(
            turn =>
            {
                using var host = new HeadlessHost();
                var scene = host.NewScene("first");
                mine = Manager.Instance;
                turn(); // the other thread makes and destroys its own
                turn();
                host.Step();
                stillMine = Manager.HasInstance && Manager.HasInstanceIn(scene);
                mineAgain = Manager.Instance;
            },
            turn =>
            {
                turn();
                using var host = new HeadlessHost();
                var scene = host.NewScene("second");
                theirs = Manager.Instance;
                Assert.Same(scene, theirs.Scene);
                scene.DestroyImmediate(theirs.SceneObject);
                Assert.False(Manager.HasInstance);
                turn();
            });

        Assert.NotNull(mine);
        Assert.NotSame(mine, theirs);
        Assert.True(stillMine);
        Assert.Same(mine, mineAgain);
    }

    [Fact]
    public void A_view_change_in_one_scene_does_not_lock_the_controls_of_another()
    {
        bool lockedWhileTheOtherRan = false, otherLockedDuringItsOwn = false, otherArrived = false, arrived = false;
        SideBySide(
            turn =>
            {
                using var host = new HeadlessHost();
                var (control, destination) = Room(host);
                control.OnClick();
                host.Step(); // enters the transition and takes this scene's lock
                Assert.True(NavigationControl.IsLocked);
                turn(); // the other scene navigates while this lock is held
                turn();
                lockedWhileTheOtherRan = NavigationControl.IsLocked;
                host.StepUntil(() => !NavigationControl.IsLocked, 120);
                arrived = destination.ActiveSelf;
            },
            turn =>
            {
                turn();
                using var host = new HeadlessHost();
                var (control, destination) = Room(host);
                Assert.False(NavigationControl.IsLocked);
                control.OnClick();
                host.Step();
                otherLockedDuringItsOwn = NavigationControl.IsLocked;
                host.StepUntil(() => !NavigationControl.IsLocked, 120);
                otherArrived = destination.ActiveSelf;
                turn();
            });

        Assert.True(otherLockedDuringItsOwn);
        Assert.True(otherArrived);
        Assert.True(lockedWhileTheOtherRan);
        Assert.True(arrived);
    }

    private static (NavigationControl control, SceneObject destination) Room(HeadlessHost host)
    {
        NavigationControl control = null!;
        SceneObject wall = null!;
        host.NewScene("game", s =>
        {
            var room = s.CreateObject("Room");
            wall = s.CreateObject("Wall");
            wall.SetActive(false);
            control = s.CreateObject("Arrow", room).AddComponent<NavigationControl>();
            Author.Set(control, "m_SourceScene", room);
            Author.Set(control, "m_DestinationScene", wall);
            Author.Set(control, "m_TweenDuration", 0.5f);
        });
        host.Step();
        return (control, wall);
    }

    /// <summary>
    /// Runs both bodies on threads of their own. Each call of the turn action meets the other thread there; a body
    /// that fails leaves the barrier so that the other does not wait for it.
    /// </summary>
    private static void SideBySide(Action<Action> first, Action<Action> second)
    {
        using var barrier = new Barrier(2);
        var errors = new ConcurrentQueue<Exception>();
        void Turn()
        {
            if (!barrier.SignalAndWait(TimeSpan.FromSeconds(60))) throw new TimeoutException("The other thread never came.");
        }
        Thread Run(Action<Action> body)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    body(Turn);
                }
                catch (Exception e)
                {
                    errors.Enqueue(e);
                    barrier.RemoveParticipant();
                }
            });
            thread.Start();
            return thread;
        }
        var threads = new[] { Run(first), Run(second) };
        foreach (var t in threads) t.Join();
        if (!errors.IsEmpty) throw new AggregateException(errors);
    }
}
