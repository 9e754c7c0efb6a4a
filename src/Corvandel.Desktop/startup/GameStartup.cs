using Corvandel.Desktop.Backends;
using Corvandel.Desktop.Diagnostics;
using Corvandel.Desktop.Text;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Desktop.Startup;

/// <summary>
/// Makes the content, the first scene and its pictures on a worker, begun before the window exists so that it runs
/// while the display, the window and the graphics device come up. The worker only builds (no scene starts there); the
/// window takes the result on the game thread.
/// </summary>
internal sealed class GameStartup
{
    /// <param name="Text">The text renderer with its default font read; none when the font failed, so that the window reports it.</param>
    public sealed record Result(RasterScheduler Rasters, Scene? Scene, string? Error, TextRenderer? Text)
    {
        /// <summary>Starts the scene made (none when the one asked for does not exist); what starting it threw, if anything.</summary>
        public Exception? Start(EngineHost engine)
        {
            if (Error != null) return null;
            try
            {
                engine.Scenes.Replace(Scene!);
                return null;
            }
            catch (Exception e)
            {
                return e;
            }
        }
    }

    private readonly TaskCompletionSource<float> _scale = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly string _pictureFolder;

    private GameStartup(EngineHost engine, SaveLocation location, string? sceneName)
    {
        Engine = engine;
        Location = location;
        var contentRoot = AssetDatabase.FindContentRoot();
        // The user's cache folder exists before the graphics driver starts: one that keeps its compiled shaders
        // there (Mesa) turns its cache off for the run when the folder is missing, as after a fresh install.
        _pictureFolder = RasterDiskCache.DefaultFolder();
        try
        {
            Directory.CreateDirectory(_pictureFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without it the pictures are made each run; the disk cache says nothing either.
        }
        Task = System.Threading.Tasks.Task.Run(() => Prepare(sceneName, contentRoot));
    }

    public EngineHost Engine { get; }

    public SaveLocation Location { get; }

    public Task<Result> Task { get; }

    /// <summary>The engine with the window's services, its startup begun: runs before the window opens the display.</summary>
    public static GameStartup ForWindow(Options.LaunchOptions options)
    {
        var engine = new EngineHost();
        engine.Services.Set(new Screen(0, 0));
        engine.Services.Set(new DrawList());
        engine.Services.Set(new Corvandel.Engine.Ads.AdNetworkSettings { NoFill = options.AdsNoFill });
        engine.Services.Set(new RandomSource(options.Seed));
        Corvandel.Engine.Ads.HouseAdOverlay.Plug(engine.Services);
        return Begin(engine, SaveLocation.Resolve(options.DataDirectory), options.Scene);
    }

    /// <summary>Waits for the startup's result; what it threw comes back instead.</summary>
    public static (Result? Result, Exception? Error) Take(Task<Result> task)
    {
        try
        {
            return (task.GetAwaiter().GetResult(), null);
        }
        catch (Exception e)
        {
            return (null, e);
        }
    }

    /// <param name="sceneName">The scene asked for on the command line; none starts the menu.</param>
    public static GameStartup Begin(EngineHost engine, SaveLocation location, string? sceneName) => new(engine, location, sceneName);

    /// <summary>
    /// The viewport scale the window expects, known once the display is: the first pictures are made at their real
    /// size, so the worker waits for it after building the scene.
    /// </summary>
    public void SetScale(float scale) => _scale.TrySetResult(scale);

    private Result Prepare(string? sceneName, string contentRoot)
    {
        Engine.Services.Set(new ProgramVersion(Corvandel.Desktop.Options.BuildVersion.Number));
        GameSetup.Configure(Engine, contentRoot, Location);
        var assets = Engine.Services.Get<AssetDatabase>();
        var scenes = Engine.Scenes;
        scenes.AddSource(new DiagnosticScenes(assets));
        var start = sceneName ?? (scenes.Contains("menu") ? "menu" : DiagnosticScenes.RenderCheck);
        var scene = scenes.Contains(start) ? scenes.Build(start) : null;
        // Pictures made in an earlier run are read back from the user's cache folder instead of rasterised again.
        var disk = new RasterDiskCache(_pictureFolder, log: Engine.Services.Log);
        var pictures = new RasterScheduler(assets, _scale.Task.GetAwaiter().GetResult(), disk, firstFrameFirst: true, log: Engine.Services.Log);
        Engine.Services.Set(pictures);
        if (scene == null) return new Result(pictures, null, $"there is no scene named '{start}'", ReadFont(assets));
        pictures.Prepare(scene);
        // After the first pictures are asked for: the font is wanted only once the graphics device is up.
        var text = ReadFont(assets);
        if (text != null) WarmText(text, scene, _scale.Task.Result);
        _ = System.Threading.Tasks.Task.Run(disk.Trim);
        return new Result(pictures, scene, null, text);
    }

    // The glyphs of the first scene's labels, in the texts their terms will give them when it starts, are made while
    // the graphics device comes up: its first frame only sends them to the GPU.
    private void WarmText(TextRenderer text, Scene scene, float viewportScale)
    {
        Engine.Services.TryGet<Localizer>(out var terms);
        text.BeginWarm(scene, viewportScale * ScreenViewport.LogicalWidth / Camera.ViewWidth,
            label => terms != null && label.GetComponent<LocalizedText>() is { } localized && terms.TryTranslate(localized.Term, out var translated) ? translated : label.Text);
    }

    private static TextRenderer? ReadFont(AssetDatabase assets)
    {
        try
        {
            return new TextRenderer(assets);
        }
        catch (FontFileException)
        {
            return null;
        }
    }
}
