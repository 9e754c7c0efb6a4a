/*
 * Checks the object tree of a scene: activity inherited from parents, delayed creation, search,
 * reparenting, sibling order and deferred destruction. Marker counts its lifecycle calls, so a
 * test can tell a real change of state from a call that changed nothing. Most changes act at once
 * and are checked without a frame; destruction waits for the end of the next host step. Objects
 * are added either to a running scene or in a build function before it starts, and this decides
 * when OnCreate runs.
 */
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tests.Scenes;

public class SceneTreeTests
{
    private sealed class Marker : Component
    {
        public int Activations, Deactivations, Creations;
        protected override void OnCreate() => Creations++;
        protected override void OnActivate() => Activations++;
        protected override void OnDeactivate() => Deactivations++;
    }

    [Fact]
    public void Activity_follows_parents_and_calls_run_at_the_moment_it_changes()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var root = scene.CreateObject("root");
        var child = scene.CreateObject("child", root);
        var marker = child.AddComponent<Marker>();
        // The scene is already running and the child active, so adding the component creates and
        // activates it on the spot.
        Assert.Equal((1, 1, 0), (marker.Creations, marker.Activations, marker.Deactivations));

        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and stays on. ActiveInHierarchy needs each
        // parent's switch to be on as well.
        Assert.True(child.ActiveSelf);
        Assert.Equal(1, marker.Deactivations);

        // Switching off a child that its parent already hides changes its own flag only. No second
        // deactivation is counted, and turning the root on again does not bring the child back.
        child.SetActive(false);
        root.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(1, marker.Activations);

        child.SetActive(true);
        Assert.Equal((1, 2, 1), (marker.Creations, marker.Activations, marker.Deactivations));

        // Disabling the component alone counts as a deactivation, just as hiding its object does.
        marker.Enabled = false;
        Assert.Equal(2, marker.Deactivations);
        Assert.False(marker.IsActiveAndEnabled);
    }

    [Fact]
    public void Components_on_objects_never_active_are_not_created_until_they_are()
    {
        using var host = new HeadlessHost();
        Marker marker = null!;
        SceneObject hidden = null!;
        host.NewScene(build: s =>
        {
            hidden = s.CreateObject("hidden");
            hidden.SetActive(false);
            // The object was switched off before the scene started, so the start passes this
            // component by. Its creation and activation both come with the first SetActive(true).
            marker = hidden.AddComponent<Marker>();
        });
        Assert.Equal(0, marker.Creations);
        hidden.SetActive(true);
        Assert.Equal((1, 1), (marker.Creations, marker.Activations));
    }

    [Fact]
    public void Search_finds_inactive_components_in_a_stable_depth_first_order()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var a = scene.CreateObject("a");
        var a1 = scene.CreateObject("a1", a);
        var b = scene.CreateObject("b");
        var names = new[] { a, a1, b };
        foreach (var o in names) o.AddComponent<Marker>();
        // Hides a1 after its component has been added. Only the search that asks for inactive ones
        // still lists it, yet Find by path returns it without being asked.
        a1.SetActive(false);

        Assert.Equal(new[] { "a", "a1", "b" }, scene.FindComponents<Marker>(includeInactive: true).Select(m => m.SceneObject.Name));
        Assert.Equal(new[] { "a", "b" }, scene.FindComponents<Marker>().Select(m => m.SceneObject.Name));
        Assert.Same(a1, scene.Find("a/a1"));
        // A path that leads nowhere gives null and does not throw.
        Assert.Null(scene.Find("a/missing"));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(2, 1, 0);
        parent.Transform.LocalAngle = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var obj = scene.CreateObject("obj");
        obj.Transform.Position = new Vector3(3, 3, 0);

        // To stay at (3, 3) the object needs a new local pose. Its offset from the parent is (1,
        // 2); turned back by 90 degrees that is (2, -1), and halved by the scale it is (1, -0.5).
        // Its local scale becomes 0.5 and its local angle -90, which cancel the parent's.
        obj.Transform.SetParent(parent.Transform);
        AssertClose(new Vector3(3, 3, 0), obj.Transform.Position);
        AssertClose(new Vector3(1, 1, 1), obj.Transform.LossyScale);
        Assert.Equal(0, obj.Transform.Angle, 3);

        obj.Transform.SetParent(null, worldPositionStays: false);
        // With no parent above it, local and world position are the same thing.
        AssertClose(obj.Transform.LocalPosition, obj.Transform.Position);
        // The object rejoins the roots at the end, after "parent" at index 0.
        Assert.Equal(1, obj.Transform.SiblingIndex);
    }

    [Fact]
    public void Sibling_index_orders_children()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var p = scene.CreateObject("p");
        var x = scene.CreateObject("x", p);
        var y = scene.CreateObject("y", p);
        y.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "y", "x" }, p.Transform.Children.Select(c => c.SceneObject.Name));
        // Moving y to the front pushes x from 0 to 1; indices stay without gaps.
        Assert.Equal(1, x.Transform.SiblingIndex);
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_and_reaches_children()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var p = scene.CreateObject("p");
        var child = scene.CreateObject("c", p).AddComponent<Marker>();
        scene.Destroy(p);
        Assert.False(p.IsDestroyed);
        host.Step();
        Assert.True(p.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The child was never destroyed directly. It goes with its parent, and is deactivated
        // exactly once on the way.
        Assert.Equal(1, child.Deactivations);
        Assert.Empty(scene.RootObjects);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
