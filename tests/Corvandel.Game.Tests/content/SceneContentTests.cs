using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Content;

/// <summary>Loads every authored scene with the real loader: each reference, asset and key must resolve.</summary>
public class SceneContentTests
{
    private static readonly string s_contentRoot = AssetDatabase.FindContentRoot();

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(s_contentRoot, "scenes"), "*.yaml").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    private static Scene Load(string name)
    {
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        var assets = new AssetDatabase(s_contentRoot);
        // Only the declared size is needed here; rasterising belongs to the renderer.
        assets.RegisterImporter((db, path) => new Sprite(path, SvgSize.Read(db.FullPath(path))));
        Corvandel.Engine.Animation.AnimationClipImporter.Register(assets);
        Corvandel.Engine.Audio.AudioClipImporter.Register(assets);
        services.Set(assets);
        var source = YamlSceneSource.FromContent(s_contentRoot, new ComponentTypeIndex(typeof(Component).Assembly, typeof(GameManager).Assembly));
        Assert.True(source.Contains(name));
        var scene = new Scene(name, services);
        source.Populate(scene);
        return scene;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_without_errors(string name)
    {
        var scene = Load(name);
        Assert.NotEmpty(scene.RootObjects);
    }

    [Fact]
    public void The_menu_background_fills_the_screen()
    {
        var background = Load("menu").Find("Background")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector2(19.2f, 10.8f), background.Size);
    }
}
