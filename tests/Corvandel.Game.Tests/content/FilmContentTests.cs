/*
 * Checks the films in the content root's films folder, and the epilogue scene that plays one of
 * them. Films turns the folder into one case per yaml file for the two theories. Each test builds
 * its own asset database through Assets and, where texts matter, its own term table through Terms,
 * so nothing loaded by one test reaches another. Two tests sample a film directly in steps of
 * 1/120 s; the last one runs the scene frame by frame on a headless host until the menu is up.
 */
using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Engine.Video;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Content;

/// <summary>Every authored film loads, its texts exist in every language, and no picture edge ever shows.</summary>
public class FilmContentTests
{
    private static readonly string s_contentRoot = AssetDatabase.FindContentRoot();
    /// <summary>
    /// Half of a 19.2 by 10.8 screen, in world units: the distance from the centre that a picture
    /// must cover on each axis.
    /// </summary>
    private static readonly Vector2 s_halfScreen = new(9.6f, 5.4f);

    public static TheoryData<string> Films()
    {
        var data = new TheoryData<string>();
        // Directory.GetFiles promises no order, so the ordinal sort keeps the cases in the same
        // order on every machine.
        foreach (var file in Directory.GetFiles(Path.Combine(s_contentRoot, "films"), "*.yaml").Order(StringComparer.Ordinal))
            data.Add("films/" + Path.GetFileName(file));
        return data;
    }

    private static AssetDatabase Assets()
    {
        var assets = new AssetDatabase(s_contentRoot);
        // Importers have to be in place before the first Load, since a film brings its shots'
        // sprites with it.
        assets.RegisterImporter((db, path) => new Sprite(path, SvgSize.Read(db.FullPath(path))));
        FilmImporter.Register(assets);
        // The menu the epilogue returns to opens its settings with clips.
        AnimationClipImporter.Register(assets);
        return assets;
    }

    private static TermTable Terms() => TermTable.Load(Path.Combine(s_contentRoot, "localization", "terms.csv"));

    [Theory]
    [MemberData(nameof(Films))]
    public void Every_film_loads_and_its_texts_exist_in_every_language(string path)
    {
        var film = Assets().Load<Film>(path);
        var terms = Terms();
        foreach (var shot in film.Shots)
        {
            foreach (var text in new[] { shot.Title, shot.Caption })
            {
                // A shot may go without a title or a caption; only a text that is present needs a
                // term.
                if (text == null) continue;
                Assert.True(terms.Contains(text.Term), $"{path}:{shot.Line}: no term '{text.Term}'");
                for (int i = 0; i < terms.Languages.Count; i++)
                    Assert.False(string.IsNullOrEmpty(terms.GetText(text.Term, i)), $"{path}:{shot.Line}: '{text.Term}' has no {terms.Languages[i].Name} text");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Films))]
    public void No_picture_edge_shows_while_a_shot_is_on_screen(string path)
    {
        var film = Assets().Load<Film>(path);
        for (float t = 0f; t <= film.Length; t += 1f / 120f)
        {
            film.Sample(t, out var frame);
            foreach (var pose in new[] { frame.Front, frame.Back })
            {
                // A negative shot index means the pose holds no picture, and it would be out of
                // range in Shots below.
                if (pose.Shot < 0) continue;
                // How far the picture still reaches past the centre on the side it has moved away
                // from. A picture 21.12 wide at scale 1, shifted by 0.5 either way, covers 10.56 -
                // 0.5 = 10.06 and passes; shifted by 1 it covers 9.56, short of 9.6, and fails.
                var cover = film.Shots[pose.Shot].Sprite.Size * 0.5f * pose.Scale - Vector2.Abs(pose.Offset);
                Assert.True(cover.X >= s_halfScreen.X - 1e-3f && cover.Y >= s_halfScreen.Y - 1e-3f,
                    $"{path}: shot {pose.Shot + 1} leaves the screen edge bare at {t:0.###} s ({cover.X:0.###}, {cover.Y:0.###}).");
            }
        }
    }

    // Every shot of the epilogue shows the runner and the moon: a cross-fade would show them twice.
    [Fact]
    public void The_epilogue_never_shows_two_shots_at_once()
    {
        var film = Assets().Load<Film>("films/epilogue.yaml");
        for (float t = 0f; t <= film.Length; t += 1f / 120f)
        {
            film.Sample(t, out var frame);
            Assert.True(frame.Back.Shot < 0, $"films/epilogue.yaml: shot {frame.Back.Shot + 1} still shows under shot {frame.Front.Shot + 1} at {t:0.###} s.");
        }
    }

    [Fact]
    public void The_epilogue_scene_plays_its_film_of_about_twelve_seconds_and_then_returns_to_the_menu()
    {
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        var store = SaveStore.InMemory();
        store.SetInt("progress.state", 3);
        services.Set(store);
        services.Set(Assets());
        services.Set(new Localizer(Terms(), new MemoryLog()));
        services.Set(HouseSorting.Bands);
        using var host = new HeadlessHost(services);
        host.Scenes.AddSource(YamlSceneSource.FromContent(s_contentRoot, new ComponentTypeIndex(typeof(Component).Assembly, typeof(GameManager).Assembly)));
        var scene = host.Scenes.LoadImmediate("epilogue");
        var player = scene.FindComponent<VideoPlayer>()!;
        Assert.True(player.IsPlaying);
        Assert.InRange(player.Film!.Length, 11f, 13f);

        // Stops 1.5 s before the end, while the closing title and caption are still on screen to
        // be read.
        host.StepUntil(() => player.Time >= player.Film.Length - 1.5f, deltaTime: 1f / 30f);
        var labels = player.SceneObject.GetComponentsInChildren<TextLabel>();
        Assert.Equal(new[] { "Corvandel", "You are free. For now." }, labels.Select(l => l.Text));

        int frames = host.StepUntil(() => host.Scene.Name == "menu", deltaTime: 1f / 30f);
        // The 1.5 s left at 30 frames a second make 45 frames; the range leaves five either way.
        Assert.InRange(frames, 40, 50);
        Assert.False(store.FileExists);
    }
}
