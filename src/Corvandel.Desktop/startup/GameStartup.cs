using Corvandel.Desktop.Diagnostics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Desktop.Startup;

/// <summary>
/// Makes the content, the first scene and its pictures on a worker while the graphics device comes up. Nothing else
/// touches the engine until the window takes the result.
/// </summary>
internal static class GameStartup
{
    public sealed record Result(SpriteRasterCache Pictures, Scene? Scene, string? Error);

    /// <param name="sceneName">The scene asked for on the command line; none starts the menu.</param>
    /// <param name="scale">The viewport scale the window expects, so the first pictures are made at their real size.</param>
    public static Task<Result> Begin(EngineHost engine, string? sceneName, SaveLocation location, float scale)
    {
        var contentRoot = AssetDatabase.FindContentRoot();
        return Task.Run(() => Prepare(engine, sceneName, contentRoot, location, scale));
    }

    private static Result Prepare(EngineHost engine, string? sceneName, string contentRoot, SaveLocation location, float scale)
    {
        GameSetup.Configure(engine, contentRoot, location);
        var assets = engine.Services.Get<AssetDatabase>();
        // Pictures made in an earlier run are read back from the user's cache folder instead of rasterised again.
        var disk = new PictureDiskCache(PictureDiskCache.DefaultFolder());
        var pictures = new SpriteRasterCache(assets, scale, disk) { FirstInLineOnly = true };
        engine.Services.Set(pictures);
        var scenes = engine.Scenes;
        scenes.AddSource(new DiagnosticScenes(assets));
        var start = sceneName ?? (scenes.Contains("menu") ? "menu" : DiagnosticScenes.RenderCheck);
        if (!scenes.Contains(start)) return new Result(pictures, null, $"there is no scene named '{start}'");
        var scene = scenes.Build(start);
        pictures.Prepare(scene);
        _ = Task.Run(disk.Trim);
        return new Result(pictures, scene, null);
    }
}
