/*
 * Loads valid scene YAML and checks the resulting objects, then how loading fits in with running
 * scenes. Two tests share the Good text and its included Hall through LoadGood, and a third uses
 * them to watch lifecycle calls. The others write small files to a ContentFolder and go through
 * its Loader or a YamlSceneSource. Loading fills a Scene that is not yet running; Scenes.Replace
 * or LoadImmediate then makes it current and starts it, and the tests check both sides of that
 * step.
 */
using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Engine.Tests.Serialization;

public class SceneLoaderTests
{
    // The probe comes first and points forward at objects defined later and into the included hall, which points back.
    private const string Good = """
        - name: Bedroom
          layer: 3
          transform: { position: [1, 2], rotation: 90, scale: 2 }
          components:
            - type: FixtureProbe
              m_BaseValue: 11
              m_Speed: 2.5
              m_Guid: bedroom.probe
              m_Flag: true
              m_Label: "Hello: world"
              m_Mood: Angry
              m_Offset: [0.5, -1]
              m_Point: [1, 2, 3]
              m_Tint: "#ff000080"
              m_Shade: [0, 0.5, 1]
              m_Numbers: [3, 1, 2]
              m_Words: [a, b]
              m_Nodes:
                - Name: first
                  Target: Window/Pane
                  m_Links: [1]
                - Name: second
              m_Range: { Max: 4 }
              m_Maybe: 9
              m_Target: /Bedroom/Window/Pane
              m_Pivot: Window
              m_Door: Window
              m_AnyComponent: /Hall:FixtureDoor
              m_Openable: ../Hall
              m_Doors: [Window, /Hall]
              m_Sprite: sprites/pane.svg
              Number: 42
              Enabled: false
              m_OnOpen:
                - target: Window
                  method: Open
                - target: /Hall
                  method: Say
                  argument: hi
              m_OnValue:
                - target: Window:FixtureDoor
                  method: Count
                - target: Window
                  method: Knock
          children:
            - name: Window
              active: false
              transform: { position: [0, 1, -2], scale: [3, 4] }
              components:
                - type: FixtureDoor
                  Tag: "w:"
              children:
                - name: Pane
        - include: rooms/hall.yaml
        """;

    /// <summary>
    /// Next points back to an object of the including file, while Good points into this one.
    /// Neither file could be resolved alone, so references have to wait until the objects of both
    /// exist. The h: tag tells this door's recorded calls from the w: of the window's.
    /// </summary>
    private const string Hall = """
        - name: Hall
          components:
            - type: FixtureDoor
              Tag: "h:"
              Next: /Bedroom/Window
        """;

    /// <summary>
    /// Hands back the content folder along with the scene because the caller owns it and must
    /// dispose it, which the tests do with a using on the discarded name. The scene is loaded but
    /// not started.
    /// </summary>
    private static (ContentFolder Content, Scene Scene) LoadGood()
    {
        // The files must be written before Load, which reads the include and the sprite. The size
        // 300 by 150 is what the sprite's PixelSize is checked against.
        var content = new ContentFolder().Write("scenes/rooms/hall.yaml", Hall).Svg("sprites/pane.svg", 300, 150);
        return (content, content.Load(Good));
    }

    /// <summary>
    /// Compares the loaded scene with Good key by key. A new kind of value needs a line in Good and
    /// an assertion here.
    /// </summary>
    [Fact]
    public void Every_kind_of_value_is_read()
    {
        var (content, scene) = LoadGood();
        using var _ = content;
        var bedroom = scene.Find("Bedroom")!;
        var window = scene.Find("Bedroom/Window")!;
        var hall = scene.Find("Hall")!;
        var p = bedroom.GetComponent<FixtureProbe>()!;

        // The included root takes the place of its include entry, so Hall comes after Bedroom.
        Assert.Equal(new[] { "Bedroom", "Hall" }, scene.RootObjects.Select(o => o.Name));
        Assert.Equal(3, bedroom.Layer);
        // Two numbers leave z at 0 for a position and at 1 for a scale. A single scale of 2
        // applies to x and y, giving (2, 2, 1).
        Assert.Equal(new Vector3(1, 2, 0), bedroom.Transform.LocalPosition);
        Assert.Equal(90f, bedroom.Transform.LocalAngle, 3);
        Assert.Equal(new Vector3(2, 2, 1), bedroom.Transform.LocalScale);
        Assert.False(window.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, -2), window.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 4, 1), window.Transform.LocalScale);

        // The file uses the field's key, m_BaseValue, and the value is read back through the
        // property; m_Speed and m_Guid work the same way.
        Assert.Equal(11, p.BaseValue);
        Assert.Equal(7, p.m_Count); // absent: the initialiser's value stays
        Assert.Equal(2.5f, p.Speed);
        Assert.Equal("bedroom.probe", p.Guid);
        Assert.True(p.m_Flag);
        Assert.Equal("Hello: world", p.m_Label);
        Assert.Equal(Mood.Angry, p.m_Mood);
        Assert.Equal(new Vector2(0.5f, -1), p.m_Offset);
        Assert.Equal(new Vector3(1, 2, 3), p.m_Point);
        // Eight hex digits carry alpha last: 80 is 128, so alpha is 128/255. The three-number
        // m_Shade below gets alpha 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.m_Tint);
        Assert.Equal(new Color(0, 0.5f, 1, 1), p.m_Shade);
        Assert.Equal(new[] { 3, 1, 2 }, p.m_Numbers);
        Assert.Equal(new[] { "a", "b" }, p.m_Words);
        Assert.Equal(2, p.m_Nodes!.Count);
        // The weight of 5 is not in the file; it is the node's own default, kept for an absent
        // key. The path Window/Pane inside a node starts from Bedroom, the object that holds the
        // component.
        Assert.Equal(("first", scene.Find("Bedroom/Window/Pane"), 5), (p.m_Nodes[0].Name, p.m_Nodes[0].Target, p.m_Nodes[0].m_Weight));
        Assert.Equal(new[] { 1 }, p.m_Nodes[0].m_Links);
        Assert.Equal(("second", (SceneObject?)null), (p.m_Nodes[1].Name, p.m_Nodes[1].Target));
        Assert.Equal((-1f, 4f), (p.m_Range.Min, p.m_Range.Max)); // a nested struct keeps its unset fields too
        Assert.Equal(9, p.m_Maybe);
        // Number and Enabled are settable properties, written in the file without the m_ prefix
        // that fields need.
        Assert.Equal(42, p.Number);
        Assert.False(p.Enabled);

        // A leading slash starts at the roots; other paths start at the component's object. So
        // Window is Bedroom's child, and ../Hall climbs from Bedroom to the roots and down to
        // Hall. The type of the field decides whether the object, its Transform or one of its
        // components is stored.
        Assert.Same(scene.Find("Bedroom/Window/Pane"), p.m_Target);
        Assert.Same(window.Transform, p.m_Pivot);
        Assert.Same(window.GetComponent<FixtureDoor>(), p.m_Door);
        Assert.Same(hall.GetComponent<FixtureDoor>(), p.m_AnyComponent);
        Assert.Same(hall.GetComponent<FixtureDoor>(), p.m_Openable);
        Assert.Same(window.GetComponent<FixtureDoor>(), hall.GetComponent<FixtureDoor>()!.Next); // back, from the included file
        // Each list element is resolved separately, so relative and absolute paths can be mixed,
        // and the order of the file is kept.
        Assert.Equal(new[] { window.GetComponent<FixtureDoor>(), hall.GetComponent<FixtureDoor>() }, p.m_Doors);
        Assert.Equal(("sprites/pane.svg", new Vector2(300, 150)), (p.m_Sprite!.AssetPath, p.m_Sprite.PixelSize));
        // The same instance must come back from the asset store, so the loader shares sprites and
        // does not make its own.
        Assert.Same(content.Assets.Load<Sprite>("sprites/pane.svg"), p.m_Sprite);
    }

    /// <summary>
    /// The scene is never started and Window is inactive, yet the calls arrive: authored listeners
    /// depend on neither.
    /// </summary>
    [Fact]
    public void Authored_subscribers_run_first_in_order_then_run_time_ones()
    {
        var (content, scene) = LoadGood();
        using var _ = content;
        var p = scene.Find("Bedroom")!.GetComponent<FixtureProbe>()!;
        var window = scene.Find("Bedroom/Window")!.GetComponent<FixtureDoor>()!;
        var hall = scene.Find("Hall")!.GetComponent<FixtureDoor>()!;
        var calls = new List<string>();
        p.m_OnOpen.AddListener(() => calls.Add("run-time"));

        // Open takes no argument, while Say gets the hi written in the file. The count of 3 is
        // these two and the run-time listener.
        p.m_OnOpen.Invoke();
        Assert.Equal(new[] { "w:open" }, window.Calls);
        Assert.Equal(new[] { "h:hi" }, hall.Calls);
        Assert.Equal(new[] { "run-time" }, calls);
        Assert.Equal(3, p.m_OnOpen.ListenerCount);

        // The listener writes to the window's own list so that one list shows the order of all
        // three. Count has no argument in the file and so receives the invoked 4, and Knock is
        // called without it. The first entry is left from the earlier Invoke.
        p.m_OnValue.AddListener(v => window.Calls.Add("run-time " + v));
        p.m_OnValue.Invoke(4);
        Assert.Equal(new[] { "w:open", "w:count 4", "w:knock", "run-time 4" }, window.Calls);
    }

    /// <summary>
    /// Loading builds components without creating them in the lifecycle sense, which lets
    /// references be filled in first. Replace starts the scene.
    /// </summary>
    [Fact]
    public void Loaded_objects_get_no_lifecycle_calls_until_the_scene_starts()
    {
        var (content, scene) = LoadGood();
        using var _ = content;
        var hallDoor = scene.Find("Hall")!.GetComponent<FixtureDoor>()!;
        Assert.False(scene.IsRunning);
        Assert.False(hallDoor.IsCreated);

        content.Host.Scenes.Replace(scene);
        Assert.True(hallDoor.IsCreated);
        Assert.True(hallDoor.IsActiveAndEnabled);
        Assert.False(scene.Find("Bedroom/Window")!.GetComponent<FixtureDoor>()!.IsCreated); // its object is inactive
    }

    /// <summary>
    /// References are looked up in the whole scene, not just among the objects of the file, so
    /// /Built finds a component added in code beforehand.
    /// </summary>
    [Fact]
    public void A_file_adds_to_a_scene_built_in_code_and_names_its_objects()
    {
        using var content = new ContentFolder();
        var scene = new Scene("test", content.Host.Services, content.Host.Clock);
        var built = scene.CreateObject("Built").AddComponent<FixtureDoor>();

        content.Loader.LoadText(scene, "test.yaml", "- name: Probe\n  components:\n    - type: FixtureProbe\n      m_Door: /Built\n");

        Assert.Same(built, scene.Find("Probe")!.GetComponent<FixtureProbe>()!.m_Door);
        content.Host.Scenes.Replace(scene);
        // Replace has started the scene, and from then on loading into it is refused. The text
        // itself is valid, so the running scene is the reason.
        Assert.Throws<InvalidOperationException>(() => content.Loader.LoadText(scene, "late.yaml", "- name: Late\n"));
    }

    /// <summary>
    /// The new scene must be read completely before the old one is given up. If menu were stopped
    /// first, the failure would leave no usable scene.
    /// </summary>
    [Fact]
    public void A_failed_load_leaves_the_current_scene_running()
    {
        using var content = new ContentFolder()
            .Write("scenes/menu.yaml", "- name: Menu\n  components:\n    - type: FixtureDoor\n")
            .Write("scenes/broken.yaml", "- name: Broken\n  components:\n    - type: FixtureDoor\n      m_Nope: 1\n");
        var scenes = content.Host.Scenes;
        scenes.AddSource(YamlSceneSource.FromContent(content.Root));
        var menu = scenes.LoadImmediate("menu");
        var door = menu.Find("Menu")!.GetComponent<FixtureDoor>()!;

        var error = Assert.Throws<SceneFileException>(() => scenes.LoadImmediate("broken"));
        Assert.Equal("scenes/broken.yaml", error.Errors.Single().File);
        Assert.Same(menu, scenes.Current);
        Assert.Same(menu, Scene.Active);
        Assert.True(menu.IsRunning);
        Assert.True(door.IsActiveAndEnabled);
        Assert.False(door.IsDestroyed);
        // One more frame shows that no change of scene was left pending by the failed load.
        content.Host.Step();
        Assert.Same(menu, scenes.Current);
    }

    /// <summary>
    /// Files exist for rooms/hall and ../outside, so those are refused for their form and not for
    /// being absent. Contains and Populate must agree: a name that is not served also throws when
    /// populated, with the exception type left open.
    /// </summary>
    [Theory]
    [InlineData("menu", true)]
    [InlineData("missing", false)]
    [InlineData("../outside", false)]
    [InlineData("rooms/hall", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    public void The_source_serves_plain_names_inside_its_folder(string name, bool served)
    {
        using var content = new ContentFolder()
            .Write("scenes/menu.yaml", "- name: Menu\n")
            .Write("scenes/rooms/hall.yaml", "- name: Hall\n")
            .Write("outside.yaml", "- name: Outside\n");
        var source = YamlSceneSource.FromContent(content.Root);
        Assert.Equal(served, source.Contains(name));
        var scene = new Scene(name, content.Host.Services, content.Host.Clock);
        if (served) source.Populate(scene);
        else Assert.ThrowsAny<Exception>(() => source.Populate(scene));
    }

    [Fact]
    public void Included_cycles_are_refused()
    {
        using var content = new ContentFolder()
            .Write("scenes/a.yaml", "- include: b.yaml\n")
            .Write("scenes/b.yaml", "- name: B\n- include: a.yaml\n");
        var scene = new Scene("a", content.Host.Services, content.Host.Clock);
        var error = Assert.Throws<SceneFileException>(() => content.Loader.LoadFile(scene, "a.yaml"));
        var e = error.Errors.Single();
        Assert.Equal(("scenes/b.yaml", 2, "include"), (e.File, e.Line, e.Field));
        Assert.Contains("includes itself", e.Message);
    }
}
