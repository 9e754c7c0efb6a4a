using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Tests.Support;

namespace Corvandel.Engine.Tests.Render;

public class DrawOrderTests
{
    private static readonly Sprite Square = new("square.svg", new Vector2(100, 100));

    /// <summary>
    /// A tiny scene language: "name:layer:order:z" adds a sprite, "[name:layer:order:z" opens a sorting group on a new
    /// object (its members follow), "]" closes it. Objects are created in the order written.
    /// </summary>
    [Theory]
    [InlineData("a:0:5:0 b:1:0:0", "a b")] // layer beats order
    [InlineData("a:1:0:0 b:0:5:0", "b a")]
    [InlineData("a:0:2:0 b:0:1:0", "b a")] // order within a layer
    [InlineData("a:0:1:-1 b:0:1:0", "b a")] // equal order: larger z is further back, drawn first
    [InlineData("a:0:1:0 b:0:1:0 c:0:1:0", "a b c")] // equal keys keep scene order
    [InlineData("a:0:2:5 b:0:1:-5", "b a")] // order beats depth
    [InlineData("[g:0:10:0 m1:0:1:0 m0:0:0:0 ] x:0:5:0", "x m0 m1")] // the group is a unit of order 10
    [InlineData("[g:0:3:0 m:0:99:0 ] x:0:5:0", "m x")] // members' own orders do not leave the group
    [InlineData("[g:0:5:0 m:0:0:0 ] x:0:5:0", "m x")] // a group and a sprite with equal keys keep scene order
    [InlineData("[g:0:5:-1 m:0:0:0 ] x:0:5:0", "x m")] // a group's depth is its object's z
    [InlineData("[g:0:1:0 [h:0:0:0 h1:0:9:0 ] g1:0:5:0 ] x:0:2:0", "h1 g1 x")] // nested: h sorts inside g
    [InlineData("[g:1:0:0 m:0:0:0 ] x:0:50:0", "x m")] // the group's layer places its members
    public void Items_are_drawn_back_to_front(string sceneText, string expected)
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene(build: s => Build(s, sceneText));
        var list = new DrawList();
        list.Build(scene);
        Assert.Equal(expected, Names(list));
    }

    [Fact]
    public void Hidden_things_are_left_out_and_come_back()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene(build: s => Build(s, "a:0:0:0 b:0:1:0 [g:0:2:0 c:0:0:0 ]"));
        var a = scene.Find("a")!;
        var b = scene.Find("b")!.GetComponent<SpriteRenderer>()!;
        var group = scene.Find("g")!.GetComponent<SortingGroup>()!;
        var list = new DrawList();

        a.SetActive(false);
        b.Enabled = false;
        group.SortingOrder = -1;
        group.Enabled = false; // a disabled group no longer holds its members together
        list.Build(scene);
        Assert.Equal("c", Names(list));

        a.SetActive(true);
        b.Enabled = true;
        group.Enabled = true;
        list.Build(scene);
        Assert.Equal("c a b", Names(list));
    }

    [Fact]
    public void Text_labels_sort_with_sprites_and_carry_their_label()
    {
        using var host = new HeadlessHost();
        TextLabel label = null!;
        var scene = host.NewScene(build: s =>
        {
            Build(s, "a:0:1:0 b:0:3:0");
            label = s.CreateObject("t").AddComponent<TextLabel>();
            label.Text = "Привет";
            label.SortingOrder = 2;
            s.CreateObject("empty").AddComponent<TextLabel>().SortingOrder = 9; // no text: nothing to draw
        });
        var list = new DrawList();
        list.Build(scene);
        Assert.Equal("a t b", Names(list));
        Assert.Equal(DrawItemKind.Text, list[1].Kind);
        Assert.Same(label, list[1].Label);
    }

    [Fact]
    public void Interface_layer_sprites_answer_the_pointer_test()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene(build: s =>
        {
            Build(s, $"world:0:50:0 [hud:{SortingLayers.Interface}:0:0 button:0:0:0 ]");
            s.Find("hud")!.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        });
        var list = new DrawList();
        list.Build(scene);
        Assert.Equal("world button", Names(list));
        Assert.True(list.IsOverInterface(new Vector2(5.4f, 0.4f))); // a member counts by its group's layer
        Assert.False(list.IsOverInterface(new Vector2(0f, 0f))); // only the world sprite there
        Assert.False(list.IsOverInterface(new Vector2(5.6f, 0f))); // past the 1 × 1 button
    }

    [Fact]
    public void The_camera_centre_comes_with_the_list()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene(build: s =>
        {
            var cam = s.CreateObject("Camera");
            cam.Transform.LocalPosition = new Vector3(3f, -2f, -10f);
            cam.AddComponent<Camera>();
        });
        var list = new DrawList();
        list.Build(scene);
        Assert.Equal(new Vector2(3f, -2f), list.CameraCenter);
    }

    [Fact]
    public void Rebuilding_a_steady_scene_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene(build: s =>
        {
            var text = new System.Text.StringBuilder();
            for (int i = 0; i < 40; i++) text.Append($"[g{i}:0:{i % 7}:0 a{i}:0:{i % 3}:{i % 2} b{i}:0:1:0 ] c{i}:0:{i % 5}:0 ");
            Build(s, text.ToString());
        });
        var list = new DrawList();
        list.Build(scene);
        list.Build(scene);
        Assert.Equal(0, QuietestRun.Bytes(() =>
        {
            for (int i = 0; i < 10; i++) list.Build(scene);
        }));
        Assert.Equal(120, list.Count);
    }

    private static void Build(Scene scene, string text)
    {
        var groups = new Stack<SceneObject>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "]") { groups.Pop(); continue; }
            bool isGroup = token.StartsWith('[');
            var parts = token.TrimStart('[').Split(':');
            var obj = scene.CreateObject(parts[0], groups.Count > 0 ? groups.Peek() : null);
            obj.Transform.LocalPosition = new Vector3(0f, 0f, float.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture));
            if (isGroup)
            {
                var g = obj.AddComponent<SortingGroup>();
                g.SortingLayer = int.Parse(parts[1]);
                g.SortingOrder = int.Parse(parts[2]);
                groups.Push(obj);
            }
            else
            {
                var r = obj.AddComponent<SpriteRenderer>();
                r.Sprite = Square;
                r.SortingLayer = int.Parse(parts[1]);
                r.SortingOrder = int.Parse(parts[2]);
            }
        }
    }

    private static string Names(DrawList list)
    {
        var names = new List<string>();
        foreach (var item in list.Items) names.Add(item.Source.SceneObject.Name);
        return string.Join(' ', names);
    }
}
