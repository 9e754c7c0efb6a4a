using Corvandel.Desktop.Backends;
using Corvandel.Desktop.Options;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop;

/// <summary>The MonoGame window: runs the engine's frame loop once per presented frame.</summary>
public sealed class GameWindowHost : Microsoft.Xna.Framework.Game
{
    private readonly LaunchOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly EngineHost _engine;
    private readonly KeyboardBackend _keyboard;
    private int _frames;

    public GameWindowHost(LaunchOptions options)
    {
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.AllowUserResizing = true;
        Window.Title = "Corvandel";
        IsMouseVisible = true;
        _engine = new EngineHost();
        _engine.Services.Set<IAudioBackend>(new MonoGameAudioBackend(_engine.Services.Log));
        _keyboard = new KeyboardBackend(_engine);
        Activated += (_, _) => _engine.Resume();
        Deactivated += (_, _) => _engine.Pause();
        Exiting += (_, _) => _engine.Quit();
    }

    protected override void Update(GameTime gameTime)
    {
        _keyboard.Read(IsActive);
        _engine.RunFrame((float)gameTime.ElapsedGameTime.TotalSeconds);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(14, 18, 30));
        base.Draw(gameTime);
        if (_options.ScreenshotFile != null && ++_frames >= _options.ScreenshotFrame) Exit();
    }
}
