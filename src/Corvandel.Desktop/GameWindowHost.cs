using Corvandel.Desktop.Backends;
using Corvandel.Desktop.Diagnostics;
using Corvandel.Desktop.Failure;
using Corvandel.Desktop.Options;
using Corvandel.Desktop.Startup;
using Corvandel.Desktop.Text;
using Corvandel.Desktop.Windowing;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Color = Microsoft.Xna.Framework.Color;

namespace Corvandel.Desktop;

/// <summary>
/// The MonoGame window: runs the engine's frame loop once per presented frame and draws its draw list letterboxed
/// to 16:9. Toggles its mode (<see cref="WindowModes"/>) on F11 and Alt+Enter, pauses while it has no focus or is
/// minimised, and shows the diagnostics overlay on F3. The first scene is made by <see cref="GameStartup"/>.
/// </summary>
public sealed class GameWindowHost : Microsoft.Xna.Framework.Game
{
    private const float MaxFrameTime = 0.1f;

    private readonly LaunchOptions _options;
    private readonly WindowModes _modes;
    private readonly EngineHost _engine;
    private readonly PointerBackend _pointer;
    private readonly KeyboardBackend _keyboard;
    private readonly string _dataFolder;
    private readonly Corvandel.Engine.Render.Screen _screen;
    private readonly DrawList _drawList;
    private readonly Task<GameStartup.Result> _startup;
    private AssetDatabase _assets = null!;
    private RasterScheduler _pictures = null!;
    private readonly FrameLog _frameLog = new();
    private AutoplayPointer? _autoplay;
    private Tour? _tour;
    private MonoGameRenderer? _renderer;
    private DiagnosticsOverlay? _overlay;
    private NeighbourPrefetch? _prefetch;
    private ErrorScreen? _errorScreen;
    private readonly SdlWindowExposure? _exposure;
    private KeyboardState _previousKeys;
    private volatile bool _quitRequested;
    private bool _shutDown;
    private bool _failed;
    private int _framesDrawn;
    private float _lastDelta;
    private int _shownSignature;
    private MouseState _previousMouse;
    private bool _wasStill;
    private long _tickStart;
    private long _holdingSince;
    private Corvandel.Engine.Scenes.Scene? _warmText;

    public GameWindowHost(LaunchOptions options) : this(options, StartEngine(options))
    {
    }

    // Runs before the base constructor opens the display and the window: the content and the first scene are made
    // on a worker meanwhile.
    private static GameStartup StartEngine(LaunchOptions options)
    {
        var engine = new EngineHost();
        engine.Services.Set(new Corvandel.Engine.Render.Screen(0, 0));
        engine.Services.Set(new DrawList());
        engine.Services.Set(new Corvandel.Engine.Ads.AdNetworkSettings { NoFill = options.AdsNoFill });
        engine.Services.Set(new RandomSource(options.Seed));
        Corvandel.Engine.Ads.HouseAdOverlay.Plug(engine.Services);
        return GameStartup.Begin(engine, SaveLocation.Resolve(options.DataDirectory), options.Scene);
    }

    private GameWindowHost(LaunchOptions options, GameStartup startup)
    {
        _options = options;
        var location = startup.Location;
        _dataFolder = location.Folder;
        _engine = startup.Engine;
        _screen = _engine.Services.Get<Corvandel.Engine.Render.Screen>();
        _drawList = _engine.Services.Get<DrawList>();
        var settings = WindowModes.FitToDisplay(WindowSettings.Load(_dataFolder, _engine.Services.Log.Warning), _dataFolder, _engine.Services.Log.Warning);
        _modes = new WindowModes(this, settings, options.Fullscreen ?? settings.Fullscreen, vsync: !options.NoVsync);
        startup.SetScale(_modes.ExpectedViewportScale());
        IsFixedTimeStep = false;
        // The demo plays frames of the tests' length, so its physics (the clothes safe's chips) goes exactly as it
        // does in the tests whatever the machine's frame rate.
        if (options.AutoplaySpeed != null)
        {
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(HeadlessHost.DefaultFrameTime);
        }
        Window.AllowUserResizing = true;
        Window.Title = "Corvandel";
        IsMouseVisible = true;

        // A new scene's pictures are made before its first frame, never during play.
        _engine.Scenes.SceneStarted += scene =>
        {
            if (_scenesStarted > 0) _renderer?.Text.ForgetLayouts();
            _pictures.Prepare(scene);
            _renderer?.Textures.Reserve(_pictures.PartCount);
            // The worker makes its texts' glyphs while its pictures are made; the first scene's were asked for
            // with its pictures, before the window, and its labels' present texts once its first frame is up.
            if (_renderer != null) _renderer.WarmText(scene);
            else _warmText = scene;
            _scenesStarted++;
            _sceneShown = false;
        };

        _engine.Services.Set<IAudioBackend>(new MonoGameAudioBackend(_engine.Services.Log));
        _pointer = PointerBackend.Plug(this, _engine.Services);
        _exposure = SdlWindowExposure.TryStart();
        _keyboard = new KeyboardBackend(_engine, Window);

        Window.ClientSizeChanged += (_, _) => _modes.FollowWindowSize();
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        Exiting += (_, _) => Shutdown();

        _startup = startup.Task;
    }

    /// <summary>Safe from any thread (signal handlers): the window closes at its next update.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Set when the asked-for scene does not exist; the program exits with an error.</summary>
    public string? StartError { get; private set; }

    /// <summary>What the program returns (<see cref="ExitCodes"/>): not zero once the game stopped on an error.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// The game stops on an error: what can be saved is saved, the error is printed once (a content error without
    /// a stack trace) and the window shows it until the player quits.
    /// </summary>
    public void Fail(Exception error)
    {
        var fault = _engine.Stop(error);
        if (_failed) return;
        _failed = true;
        Console.Error.WriteLine(fault.Report);
        ExitCode = fault.IsContent ? ExitCodes.ContentError : ExitCodes.InternalError;
        if (GraphicsDevice != null) _errorScreen = new ErrorScreen(GraphicsDevice, ErrorFont, fault);
    }

    private SizedFont? ErrorFont(int pixelSize)
    {
        try
        {
            return _renderer?.Text.Font(Corvandel.Engine.Render.TextLabel.DefaultFont, pixelSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (_modes.IsFullscreen) _modes.Apply();
        // The window was made at the library's default size and resized since; a software GL driver learns the new
        // size only at a swap, so without this one (black, like the window before it) the first frame would fill only
        // the old size's corner.
        GraphicsDevice.Clear(Color.Black);
        GraphicsDevice.Present();
    }

    protected override void LoadContent()
    {
        GameStartup.Result? startup = null;
        Exception? startError = null;
        // The driver compiles the sprite shader while the first scene's pictures are made: after the scene has
        // started and asked for them when the worker is done, while it finishes when not.
        var batch = _startup.IsCompleted ? null : MonoGameRenderer.CompileFirstVariant(GraphicsDevice);
        try
        {
            startup = _startup.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            startError = e;
        }
        _assets = _engine.Services.TryGet<AssetDatabase>(out var assets) ? assets : new AssetDatabase(AssetDatabase.FindContentRoot());
        _pictures = startup?.Pictures ?? new RasterScheduler(_assets, _modes.ExpectedViewportScale());
        UpdateScreen();
        // The scene starts before the renderer is made, so that the pictures it picks as it starts are asked for at once.
        if (startError == null && startup!.Error == null)
        {
            try
            {
                _engine.Scenes.Replace(startup.Scene!);
            }
            catch (Exception e)
            {
                startError = e;
            }
        }
        batch ??= MonoGameRenderer.CompileFirstVariant(GraphicsDevice);
        // Even a start that failed gets a renderer: its text draws the error screen.
        _renderer = new MonoGameRenderer(GraphicsDevice, _screen, _assets, _pictures, startup?.Text, batch);
        _overlay = new DiagnosticsOverlay(GraphicsDevice, _renderer.Text);
        _prefetch = new NeighbourPrefetch(_renderer.Textures, _pictures);
        _renderer.Textures.Reserve(_pictures.PartCount);
        SetTextureBudget();
        if (startError != null)
        {
            Fail(startError);
            return;
        }
        if (startup!.Error != null)
        {
            StartError = startup.Error;
            ExitCode = ExitCodes.Usage;
            Exit();
            return;
        }
        if (_options.AutoplaySpeed is float speed) _autoplay = new AutoplayPointer(_engine, speed);
        if (_options.Tour) _tour = new Tour(_engine, _frameLog);
    }

    protected override void Update(GameTime gameTime)
    {
        // A still view ticks about sixty times a second instead of spinning: it only looks for change and input.
        // One holding for a picture waits a little for the workers making it.
        double tick = _wasStill ? StillTick : _holdingSince != 0 ? HoldTick : 0;
        if (tick > 0)
        {
            double wait = tick - System.Diagnostics.Stopwatch.GetElapsedTime(_tickStart).TotalMilliseconds;
            if (wait >= 1) Thread.Sleep((int)wait);
        }
        _tickStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _frameLog.BeginFrame();
        if (_quitRequested || _engine.QuitRequest.IsRequested) { Exit(); return; }
        HandleKeys();
        UpdateScreen();
        if (_errorScreen != null)
        {
            _errorScreen.Update(_screen.Viewport, IsActive, _previousKeys);
            if (_errorScreen.QuitChosen) Exit();
            base.Update(gameTime);
            return;
        }
        // A frame that waited on a scene load or a dragged window counts as a short one: tweens and the comic's timer
        // do not jump ahead, and physics does not try to catch up.
        _lastDelta = _autoplay != null ? HeadlessHost.DefaultFrameTime : MathF.Min((float)gameTime.ElapsedGameTime.TotalSeconds, MaxFrameTime);
        if (!_engine.IsPaused && !_engine.HasQuit && _engine.Scenes.Current != null)
        {
            if (_tour != null)
            {
                _tour.Tick(_lastDelta);
                if (_tour.IsDone) { Exit(); return; }
            }
            if (_autoplay is { IsPlaying: true }) _autoplay.Read(_lastDelta);
            else _pointer.Read(IsActive);
            _keyboard.Read(IsActive);
            if (_engine.TryRunFrame(_lastDelta))
            {
                _drawList.Build(_engine.Scenes.Current!);
                _pointer.ShowCursor();
            }
            else Fail(_engine.Fault!.Exception);
        }
        // Glyphs the worker made go up a few rows an update, still or not, once the first frame is up.
        if (_framesDrawn > 0) _renderer?.WarmTextStep();
        DecideDraw();
        WarmVariantStep();
        base.Update(gameTime);
    }

    // The drawing variants the first frame did not use, once it is up: together before it they held it back, and one
    // after another in the menu's first moving frames they made each 30-70 ms long. So one an update, and only in
    // time the game would wait anyway: an update that left a still view undrawn, or one that held a new scene's first
    // frame for its pictures. The house's first view then stands still at a few per cent of a core instead of ~10 %,
    // for a house shown ~40 ms later when its pictures come from disk (none later when they are made).
    private void WarmVariantStep()
    {
        bool waiting = _wasStill || (_heldForPictures && !_sceneShown && _framesDrawn > 0);
        if (_renderer == null || _allVariantsWarmed || !waiting) return;
        _allVariantsWarmed = !_renderer.WarmNextVariant();
    }

    private bool _allVariantsWarmed;
    private bool _heldForPictures;
    // A new scene's first frame is up.
    private bool _sceneShown;

    private bool _pipelineWarmed;
    private const double StillTick = 16.0;
    private const double RedrawStillAfter = 1000.0;
    private long _presentedAt;
    private const double HoldTick = 2.0;
    private const double LongestHold = 1500.0;

    /// <summary>
    /// Uploads what the frame shows and then what workers have finished, within budgets; skips the draw and the
    /// present while a shown picture is not on the GPU yet (the last frame stays up, for a moment at most) or when
    /// nothing has changed since the last presented frame and no input came.
    /// </summary>
    private void DecideDraw()
    {
        _heldForPictures = false;
        if (_renderer == null) return;
        bool ready, changed;
        try
        {
            ready = _renderer.Prepare(_drawList, out changed);
            _prefetch?.Tick(_engine.Scenes.Current);
            _renderer.Textures.Pump(idle: ready);
        }
        catch (Exception e)
        {
            // A picture that cannot be read is bad content like any other.
            Fail(e);
            return;
        }
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        var mouse = Mouse.GetState();
        bool input = mouse != _previousMouse || _previousKeys.GetPressedKeyCount() > 0;
        _previousMouse = mouse;
        _wasStill = false;
        if (!ready)
        {
            if (_framesDrawn == 0 && !_pipelineWarmed)
            {
                _pipelineWarmed = true;
                _renderer.WarmPipeline(_drawList);
            }
            if (_holdingSince == 0) _holdingSince = now;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(_holdingSince, now).TotalMilliseconds < LongestHold)
            {
                _heldForPictures = true;
                SkipDraw();
                return;
            }
        }
        else _holdingSince = 0;
        int signature = _renderer.Signature(_drawList);
        // A window system that lost the window's contents gets them back when it says so; where its events cannot be
        // watched, once a second anyway. A redraw on a timer costs a still overlay a few per cent of a core on software GL.
        bool stale = _exposure != null
            ? _exposure.TakeExposed()
            : System.Diagnostics.Stopwatch.GetElapsedTime(_presentedAt, now).TotalMilliseconds > RedrawStillAfter;
        bool drawAnyway = _framesDrawn == 0 || changed || input || stale || (_overlay?.Visible ?? false) || _tour is { DrawsEveryFrame: true }
            || _options.Frames != null || _options.ScreenshotFile != null;
        if (!drawAnyway && signature == _shownSignature)
        {
            _wasStill = true;
            SkipDraw();
            CompactWhileStill();
            return;
        }
        _shownSignature = signature;
        _presentedAt = now;
    }

    private void SetTextureBudget()
    {
        if (_renderer != null) _renderer.Textures.Keeper.Budgets = _pictures.Budgets;
    }

    // Loading a scene leaves its file's garbage behind, and the collector keeps the memory it grew to committed:
    // once the new scene holds still, a pause to collect and hand that memory back is not seen.
    private void CompactWhileStill()
    {
        if (_scenesStarted == _compactedAt) return;
        _compactedAt = _scenesStarted;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private int _scenesStarted;
    private int _compactedAt;

    private void SkipDraw()
    {
        SuppressDraw();
        _frameLog.Skipped();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Viewport = new Viewport(0, 0, _screen.Width, _screen.Height);
        GraphicsDevice.Clear(Color.Black);
        if (_errorScreen != null) _errorScreen.Draw(_screen.Viewport);
        else
        {
            try
            {
                _renderer?.Render(_drawList);
            }
            catch (Exception e)
            {
                // A picture that cannot be read is bad content like any other.
                Fail(e);
            }
        }
        _overlay?.Tick(_lastDelta, _lastDelta * 1000.0, _renderer?.DrawCalls ?? 0, _drawList.ObjectCount);
        _overlay?.Draw();
        base.Draw(gameTime);
        _framesDrawn++;
        if (_tour?.TakeShot() is string shot) Screenshot.Save(GraphicsDevice, shot);
        if (_options.ScreenshotFile != null && _framesDrawn == _options.ScreenshotFrame)
        {
            Screenshot.Save(GraphicsDevice, _options.ScreenshotFile);
            Exit();
        }
        else if (_options.ScreenshotFile == null && _options.Frames is int limit && _framesDrawn >= limit) Exit();
        _frameLog.EndFrame();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _frameLog.FramePresented();
        _tour?.FramePresented();
        _sceneShown = true;
        // After the scene's first frame is up, not before it: the rest of its texts' glyphs.
        if (_warmText != null && _renderer != null)
        {
            if (!_warmText.IsUnloaded) _renderer.WarmText(_warmText);
            _warmText = null;
        }
    }

    private void HandleKeys()
    {
        var keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (Pressed(keys, Keys.F11) || (alt && Pressed(keys, Keys.Enter))) _modes.Toggle();
        if (Pressed(keys, Keys.F3) && _overlay != null) _overlay.Visible = !_overlay.Visible;
        _previousKeys = keys;
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !_previousKeys.IsKeyDown(key);

    /// <summary>Follows the back buffer's size; a larger picture than the cached one is rasterised here, at once.</summary>
    private void UpdateScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == _screen.Width && pp.BackBufferHeight == _screen.Height) return;
        _screen.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
        var viewport = _screen.Viewport;
        // Minimised: nothing is shown, and the game waits like when it loses focus.
        if (viewport.IsEmpty) { SetFocus(false); return; }
        SetFocus(IsActive);
        float before = _pictures.Scale;
        _pictures.SetScale(viewport.Scale);
        if (_pictures.Scale > before && _engine.Scenes.Current != null) _pictures.Prepare(_engine.Scenes.Current);
        SetTextureBudget();
        _modes.RememberWindowedSize();
    }

    private void SetFocus(bool focused)
    {
        if (focused && !_screen.Viewport.IsEmpty) _engine.Resume();
        else _engine.Pause();
    }

    private void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        if (!_engine.HasQuit)
        {
            try
            {
                _engine.Quit();
            }
            catch (Exception e)
            {
                Fail(e);
            }
        }
        if (_options.ScreenshotFile == null && _options.Frames == null) _modes.Settings.Save(_dataFolder, _engine.Services.Log.Warning);
        // Pictures on their way reach the disk cache: a quick quit still leaves the next start warm.
        _pictures?.Finish(TimeSpan.FromSeconds(0.5));
        if (_options.FrameLogFile != null)
        {
            var textures = _renderer == null ? [] : new[]
            {
                string.Create(System.Globalization.CultureInfo.InvariantCulture, $"# textures\tuploads\t{_renderer.Textures.Uploads}\tspares_taken\t{_renderer.Textures.SparesTaken}\tidle_taken\t{_renderer.Textures.IdleTaken}"),
            };
            _frameLog.Write(_options.FrameLogFile, (_tour?.Notes ?? []).Concat(textures));
            Console.WriteLine($"first frame presented {_frameLog.FirstFrameMilliseconds:0} ms after process start");
        }
        Startup.ExitWatchdog.Arm(() => ExitCode, Startup.ExitWatchdog.Grace);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _overlay?.Dispose();
            _errorScreen?.Dispose();
            _renderer?.Dispose();
        }
        base.Dispose(disposing);
    }
}
