using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Desktop.Diagnostics;

/// <summary>
/// Scenes built in code to check the picture: "render-check" shows every way sprites and text are ordered and drawn,
/// at places the window test reads back.
/// </summary>
public sealed class DiagnosticScenes : ISceneSource
{
    public const string RenderCheck = "render-check";
    private const string Folder = "sprites/diagnostic/";

    private readonly AssetDatabase _assets;

    public DiagnosticScenes(AssetDatabase assets) => _assets = assets;

    public bool Contains(string sceneName) => sceneName == RenderCheck;

    public void Populate(Scene scene)
    {
        var square = _assets.Load<Sprite>(Folder + "square.svg");
        var disc = _assets.Load<Sprite>(Folder + "disc.svg");

        scene.CreateObject("Camera").AddComponent<Camera>();
        Add(scene, "Background", _assets.Load<Sprite>(Folder + "background.svg"), Vector2.Zero, Color.White, order: 0);

        // Order: the disc (order 2) covers the square (order 1) although it was created first.
        Add(scene, "Order/Disc", disc, new Vector2(-5.2f, 2f), Color.FromHex("#e8c547"), order: 2);
        Add(scene, "Order/Square", square, new Vector2(-6f, 2f), Color.FromHex("#c0392b"), order: 1);

        // Depth: equal orders, so the nearer one (smaller z) covers the one created after it.
        Add(scene, "Depth/Near", square, new Vector2(-5.2f, -1.5f), Color.FromHex("#3b6fd8"), order: 3, z: -1f);
        Add(scene, "Depth/Far", square, new Vector2(-6f, -1.5f), Color.FromHex("#3fa34d"), order: 3, z: 0f);

        // A sorting group of order 10 covers a sprite of order 5, although its members have orders 0 and 1.
        var group = scene.CreateObject("Group");
        group.Transform.LocalPosition = new Vector3(-1.5f, 2f, 0f);
        group.AddComponent<SortingGroup>().SortingOrder = 10;
        Add(scene, "Back", square, Vector2.Zero, Color.FromHex("#8e44ad"), order: 0, parent: group);
        var dot = Add(scene, "Dot", disc, Vector2.Zero, Color.FromHex("#1abc9c"), order: 1, parent: group);
        dot.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Add(scene, "Outside", square, new Vector2(-0.7f, 2f), Color.FromHex("#e67e22"), order: 5);

        // The interface layer is drawn over the world whatever the world's orders.
        Add(scene, "World/High", disc, new Vector2(8.6f, -4f), Color.FromHex("#c0392b"), order: 99);
        Add(scene, "Hud/Button", square, new Vector2(8f, -4f), Color.FromHex("#ecf0f1"), order: 0, layer: SortingLayers.Interface);

        var panel = Add(scene, "Panel", _assets.Load<Sprite>(Folder + "panel.svg"), new Vector2(3.5f, -2f), Color.White, order: 20);
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(6f, 3f);
        Label(scene, "Latin", "Render check: Latin", new Vector2(3.5f, -1.5f));
        Label(scene, "Cyrillic", "Проверка: кириллица", new Vector2(3.5f, -2.5f));

        Add(scene, "Bitmap", _assets.Load<Sprite>(Folder + "checker.png"), new Vector2(4f, 3f), Color.White, order: 5);
    }

    private static SpriteRenderer Add(Scene scene, string path, Sprite sprite, Vector2 position, Color color, int order,
        float z = 0f, int layer = SortingLayers.Default, SceneObject? parent = null)
    {
        var obj = CreatePath(scene, path, parent);
        obj.Transform.LocalPosition = new Vector3(position, z);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingOrder = order;
        renderer.SortingLayer = layer;
        return renderer;
    }

    private static void Label(Scene scene, string name, string text, Vector2 position)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 0.4f;
        label.SortingOrder = 21;
    }

    private static SceneObject CreatePath(Scene scene, string path, SceneObject? parent)
    {
        var slash = path.IndexOf('/');
        if (slash < 0) return scene.CreateObject(path, parent);
        var head = path[..slash];
        var holder = parent == null ? scene.Find(head) : parent.Transform.Find(head)?.SceneObject;
        holder ??= scene.CreateObject(head, parent);
        return CreatePath(scene, path[(slash + 1)..], holder);
    }
}
