using Corvandel.Desktop.Backends;
using Corvandel.Desktop.Diagnostics;
using Corvandel.Desktop.Failure;
using Corvandel.Desktop.Options;
using Corvandel.Desktop.Startup;
using Corvandel.Desktop.Hosting;
using Corvandel.Desktop.Windowing;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Corvandel.Desktop;

/// <summary>
/// The MonoGame window: runs the engine's frame loop once per presented frame and draws its draw list letterboxed
/// to 16:9. Toggles its mode (<see cref="WindowModes"/>) on F11 and Alt+Enter, pauses while it has no focus or is
/// minimised, and shows the diagnostics overlay on F3. The first scene is made by <see cref="GameStartup"/>; whether
/// a frame is drawn is the <see cref="DrawDecision"/>'s to say.
/// </summary>
public sealed class GameWindowHost : Microsoft.Xna.Framework.Game
{
    private readonly LaunchOptions _options;
    private readonly WindowModes _modes;
    private readonly EngineHost _engine;
    private readonly PointerBackend _pointer;
    private readonly KeyboardBackend _keyboard;
    private readonly PadBackend _pad;
    private readonly string _dataFolder;
    private readonly Corvandel.Engine.Render.Screen _screen;
    private readonly DrawList _drawList;
    private readonly Task<GameStartup.Result> _startup;
    private readonly FrameLog _frameLog = new();
    private readonly IdleSignal? _idle = IdleSignal.FromEnvironment();
    private readonly FramePacing _pacing;
    private SdlDisplayRate? _displayRate;
    private SubBufferPresent? _subBuffer;
    private readonly WindowKeys _keys = new();
    private readonly ViewportFollower _viewport;
    private readonly SdlWindowExposure? _exposure;
    private RasterScheduler _rasters = null!;
    private SceneWarmUp? _warmUp;
    private DrawDecision? _decision;
    private Tour? _tour;
    private MonoGameRenderer? _renderer;
    private DiagnosticsOverlay? _overlay;
    private SaveProblemNotice? _saveNotice;
    private PlayStep? _play;
    private readonly RunLimits _limits;
    private readonly WindowFailure _failure = new();
    private volatile bool _quitRequested;
    private bool _shutDown;
    private int _framesDrawn;
    private float _lastDelta;

    public GameWindowHost(LaunchOptions options) : this(options, GameStartup.ForWindow(options))
    {
    }

    // The startup runs before the base constructor opens the display and the window: the content and the first
    // scene are made on a worker meanwhile.
    private GameWindowHost(LaunchOptions options, GameStartup startup)
    {
        _options = options;
        _limits = new RunLimits(options);
        _dataFolder = startup.Location.Folder;
        _engine = startup.Engine;
        _screen = _engine.Services.Get<Corvandel.Engine.Render.Screen>();
        _drawList = _engine.Services.Get<DrawList>();
        var settings = WindowModes.FitToDisplay(WindowSettings.Load(_dataFolder, _engine.Services.Log.Warning), _dataFolder, _engine.Services.Log.Warning);
        _modes = new WindowModes(this, settings, options.Fullscreen ?? settings.Fullscreen, vsync: !options.NoVsync);
        _viewport = new ViewportFollower(_screen, _engine, _modes);
        // A frame that draws only what changed needs the rest of the last one still there after a render target was drawn into.
        _modes.Graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        startup.SetScale(_modes.ExpectedViewportScale());
        // The demo plays frames of the tests' length, so its physics (the clothes safe's chips) goes exactly as it
        // does in the tests whatever the machine's frame rate.
        IsFixedTimeStep = options.AutoplaySpeed != null;
        if (IsFixedTimeStep) TargetElapsedTime = TimeSpan.FromSeconds(HeadlessHost.DefaultFrameTime);
        Window.AllowUserResizing = true;
        Window.Title = "Corvandel";
        IsMouseVisible = true;
        _engine.Scenes.SceneStarted += scene =>
        {
            _warmUp?.SceneStarted(scene);
            // Outside the tour a frame log names each frame's scene: the film or comic ends on its own, a slow run later.
            if (!_options.Tour) _frameLog.Label = _frameLog.LabelOf(scene.Name);
        };
        _engine.Services.Set<IAudioBackend>(new MonoGameAudioBackend(_engine.Services.Log));
        _engine.Services.Set<IDisplayMode>(_modes);
        _pointer = PointerBackend.Plug(this, _engine.Services);
        _exposure = SdlWindowExposure.TryStart();
        _keyboard = new KeyboardBackend(_engine, Window);
        _pad = new PadBackend(_engine.Services, _engine.Clock);
        Window.ClientSizeChanged += (_, _) => _modes.FollowWindowSize();
        Activated += (_, _) => _viewport.SetFocus(true);
        Deactivated += (_, _) => _viewport.SetFocus(false);
        Exiting += (_, _) => Shutdown();
        _startup = startup.Task;
        _pacing = new FramePacing(() => _displayRate?.Hertz() ?? SdlDisplayRate.Unknown);
    }

    /// <summary>Safe from any thread (signal handlers): the window closes at its next update.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Set when the asked-for scene does not exist; the program exits with an error.</summary>
    public string? StartError { get; private set; }

    /// <summary>What the program returns (<see cref="ExitCodes"/>): not zero once the game stopped on an error.</summary>
    public int ExitCode => _failure.ExitCode;

    /// <summary>The game stops on an error (<see cref="WindowFailure"/>).</summary>
    public void Fail(Exception error) => _failure.Fail(_engine, error, GraphicsDevice, () => _renderer?.Text);

    protected override void Initialize()
    {
        base.Initialize();
        _displayRate = SdlDisplayRate.For(Window.Handle);
        WindowIcon.TrySet(Window.Handle, AssetDatabase.FindContentRoot(), _engine.Services.Log.Warning); // the real window exists from here
        DisplayLoss.Install(SaveForLostDisplay);
        if (_modes.IsFullscreen) _modes.Apply();
        // The window was made at the library's default size and resized since; a software GL driver learns the new
        // size only at a swap, so without this one (black, like the window before it) the first frame would fill only
        // the old size's corner.
        GraphicsDevice.Clear(Color.Black);
        GraphicsDevice.Present();
        _subBuffer = SubBufferPresent.TryStart(GraphicsDevice, _engine.Services.Log.Info);
    }

    protected override void LoadContent()
    {
        // The driver compiles the sprite shader while the first scene's rasters are made: after the scene has
        // started and asked for them when the worker is done, while it finishes when not.
        var batch = _startup.IsCompleted ? null : MonoGameRenderer.CompileFirstVariant(GraphicsDevice);
        var (startup, startError) = GameStartup.Take(_startup);
        var assets = _engine.Services.TryGet<AssetDatabase>(out var loaded) ? loaded : new AssetDatabase(AssetDatabase.FindContentRoot());
        _rasters = startup?.Rasters ?? new RasterScheduler(assets, _modes.ExpectedViewportScale());
        _warmUp = new SceneWarmUp(_rasters);
        _viewport.Follow(GraphicsDevice, IsActive, _rasters, _renderer?.Textures);
        // The scene starts before the renderer is made, so that the rasters it picks as it starts are asked for at once.
        startError ??= startup!.Start(_engine);
        batch ??= MonoGameRenderer.CompileFirstVariant(GraphicsDevice);
        // Even a start that failed gets a renderer: its text draws the error screen.
        _renderer = new MonoGameRenderer(GraphicsDevice, _screen, assets, _rasters, startup?.Text, batch);
        _overlay = new DiagnosticsOverlay(GraphicsDevice, _renderer.Text);
        _saveNotice = new SaveProblemNotice(_engine.Services.TryGet<Localizer>(out var terms) ? terms : null,
            _engine.Services.TryGet<SaveStore>(out var save) ? save.File : null, _engine.Services.TryGet<Preferences>(out var preferences) ? preferences.Store.File : null);
        _decision = new DrawDecision(_renderer, new NeighbourPrefetch(_renderer.Textures, _rasters), _exposure, Fail);
        _warmUp.RendererReady(_renderer);
        if (startError != null) Fail(startError);
        else if (startup!.Error != null)
        {
            (StartError, _failure.ExitCode) = (startup.Error, ExitCodes.Usage);
            Exit();
        }
        else
        {
            var autoplay = _options.AutoplaySpeed is float speed ? new AutoplayPointer(_engine, speed, _options.NewGame, _options.AutoplayBy, _options.AutoplayStopAfter) : null;
            if (_options.Tour) _tour = new Tour(_engine, _frameLog);
            _play = new PlayStep(_engine, _drawList, _pointer, _keyboard, _pad, autoplay, _tour);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        _pacing.Wait(_decision?.Holding ?? false);
        _frameLog.BeginFrame();
        if (_quitRequested || _engine.QuitRequest.IsRequested) { Exit(); return; }
        if (_keys.Read(_modes) && _overlay != null) _overlay.Visible = !_overlay.Visible;
        _viewport.Follow(GraphicsDevice, IsActive, _rasters, _renderer?.Textures);
        if (_failure.Screen is { } errorScreen)
        {
            errorScreen.Update(_screen.Viewport, IsActive, _keys.Previous);
            if (errorScreen.QuitChosen) Exit();
            base.Update(gameTime);
            return;
        }
        _lastDelta = _play?.DeltaOf(gameTime.ElapsedGameTime) ?? 0f;
        _saveNotice?.Tick((float)gameTime.ElapsedGameTime.TotalSeconds);
        var outcome = _play?.Run(_lastDelta, IsActive);
        if (outcome == PlayStep.Outcome.TourDone) { Exit(); return; }
        if (outcome == PlayStep.Outcome.Failed) Fail(_engine.Fault!.Exception);
        DecideDraw();
        if (_decision != null) _idle?.Frame(_decision.WasStill && !_engine.Scenes.HasPendingLoad, _decision.Mouse);
        _warmUp?.Step(_decision?.WasStill ?? false, _decision?.HeldForRasters ?? false, _framesDrawn);
        base.Update(gameTime);
    }

    private void DecideDraw()
    {
        bool drawAnyway = _framesDrawn == 0 || (_overlay?.Visible ?? false) || _tour is { DrawsEveryFrame: true }
            || _limits.DrawsEveryFrame || (_saveNotice?.WantsFrames ?? false);
        if (_decision == null || _decision.Decide(_drawList, _engine.Scenes.Current, drawAnyway, _keys.Previous.GetPressedKeyCount() > 0, _framesDrawn == 0)) return;
        SuppressDraw();
        _frameLog.Skipped();
        if (_decision.WasStill) _warmUp?.CompactWhileStill();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Viewport = new Viewport(0, 0, _screen.Width, _screen.Height);
        if (_failure.Screen != null || _renderer == null)
        {
            GraphicsDevice.Clear(Color.Black);
            _failure.Screen?.Draw(_screen.Viewport);
            _renderer?.ForgetDrawn();
        }
        else
        {
            try
            {
                _renderer.Render(_drawList, keep: _subBuffer != null);
                if (_overlay?.Visible ?? false) _renderer.ForgetDrawn();
            }
            catch (Exception e)
            {
                // A raster that cannot be read is bad content like any other.
                Fail(e);
            }
        }
        _saveNotice?.Draw(GraphicsDevice, _renderer?.Text, _screen.Viewport);
        _overlay?.Tick(_lastDelta, _lastDelta * 1000.0, _renderer?.DrawCalls ?? 0, _drawList.ObjectCount);
        _overlay?.Draw();
        base.Draw(gameTime);
        if (_limits.FrameDrawn(GraphicsDevice, ++_framesDrawn, _tour)) Exit();
        _frameLog.EndFrame();
    }

    protected override void EndDraw()
    {
        if (_subBuffer == null) base.EndDraw();
        else
        {
            // Never swapped, the back buffer keeps the frame: only what this one drew is sent to the window, all of
            // it when the renderer drew nothing new (the window asked for its contents again).
            var pp = GraphicsDevice.PresentationParameters;
            var whole = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            var drawn = _failure.Screen != null || (_overlay?.Visible ?? false) || _renderer == null || _renderer.Drawn.IsEmpty ? whole : _renderer.Drawn;
            _subBuffer.Present(drawn, pp.BackBufferHeight);
        }
        _frameLog.FramePresented();
        _tour?.FramePresented();
        _warmUp?.FramePresented();
    }

    private void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        try
        {
            if (!_engine.HasQuit) _engine.Quit();
        }
        catch (Exception e)
        {
            Fail(e);
        }
        if (_limits.SavesSettings) _modes.Settings.Save(_dataFolder, _engine.Services.Log.Warning);
        // Rasters on their way reach the disk cache: a quick quit still leaves the next start warm.
        _rasters?.Finish(TimeSpan.FromSeconds(0.5));
        _limits.WriteLog(_frameLog, _tour, _renderer?.Textures, _pacing.Hertz);
        Startup.ExitWatchdog.Arm(() => ExitCode, Startup.ExitWatchdog.Grace);
    }

    // Called by Xlib on the thread whose call found the connection gone (the game thread: events, presents).
    private void SaveForLostDisplay()
    {
        if (_shutDown) return;
        _shutDown = true;
        if (!_engine.HasQuit) _engine.Quit();
        if (_limits.SavesSettings) _modes.Settings.Save(_dataFolder, _engine.Services.Log.Warning);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _overlay?.Dispose();
            _saveNotice?.Dispose();
            _failure.Screen?.Dispose();
            _renderer?.Dispose();
        }
        base.Dispose(disposing);
    }
}
