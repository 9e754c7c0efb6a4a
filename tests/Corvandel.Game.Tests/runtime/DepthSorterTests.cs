/*
 * Builds a small room in a headless host and checks the local z that DepthSorter gives each object
 * below its root. The expected depth is the sorting order times a signed step: the default works
 * out at -0.1 per order, so a higher order lies at a lower z. The build callback sets up the
 * objects, and the asserts read them once NewScene has returned.
 */
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

public class DepthSorterTests
{
    [Fact]
    public void Depth_follows_sorting_order_for_sprites_and_groups_inactive_ones_included()
    {
        using var host = new HeadlessHost();
        SceneObject root = null!;
        host.NewScene(build: s =>
        {
            root = s.CreateObject("Room");
            // Starts at z 7 so the test can see it overwritten: 5 times -0.1 gives -0.5.
            Sprite(s, root, "Five", order: 5, layer: 3, at: new Vector3(1f, 2f, 7f));
            Sprite(s, root, "Zero", order: 0, at: new Vector3(0f, 0f, 4f));
            var hidden = s.CreateObject("Hidden", root);
            hidden.SetActive(false);
            Sprite(s, hidden, "Under", order: -2);
            var group = s.CreateObject("Group", root);
            group.AddComponent<SortingGroup>().SortingOrder = 8;
            var both = s.CreateObject("Both", root);
            both.AddComponent<SortingGroup>().SortingOrder = 1;
            both.AddComponent<SpriteRenderer>().SortingOrder = 4;
            root.AddComponent<DepthSorter>();
        });

        Assert.Equal(new Vector3(1f, 2f, -0.5f), Local(root, "Five")); // x and y stay; the layer changes nothing
        Assert.Equal(0f, Local(root, "Zero").Z);
        Assert.Equal(0.2f, Local(root, "Hidden/Under").Z, 5);
        Assert.Equal(-0.8f, Local(root, "Group").Z, 5);
        Assert.Equal(-0.4f, Local(root, "Both").Z, 5); // the sprite's value is applied last
    }

    [Fact]
    public void The_step_is_authored()
    {
        using var host = new HeadlessHost();
        SceneObject root = null!;
        host.NewScene(build: s =>
        {
            root = s.CreateObject("Room");
            Sprite(s, root, "Three", order: 3);
            // The step is set after the component is added, so the test relies on the sorting
            // running later than AddComponent. A positive step turns the direction round: 3 times
            // 0.25 gives 0.75.
            Author.Set(root.AddComponent<DepthSorter>(), "m_Step", 0.25f);
        });
        Assert.Equal(0.75f, Local(root, "Three").Z, 5);
    }

    /// <summary>
    /// Reads the position relative to the parent, so the depth of an enclosing object does not add
    /// to the result. A path that finds nothing fails with a null reference.
    /// </summary>
    private static Vector3 Local(SceneObject root, string path) => root.Transform.Find(path)!.LocalPosition;

    private static void Sprite(Scene s, SceneObject parent, string name, int order, int layer = 0, Vector3 at = default)
    {
        var obj = s.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        var r = obj.AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        r.SortingLayer = layer;
    }
}
