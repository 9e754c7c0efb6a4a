using Corvandel.Desktop.Options;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Windowing;

/// <summary>
/// Windowed or borderless fullscreen, and the windowed size to come back to and to remember for the next start.
/// </summary>
internal sealed class WindowModes : IDisplayMode
{
    private readonly GameWindow _window;
    private WindowSettings _settings;

    public WindowModes(Microsoft.Xna.Framework.Game game, WindowSettings settings, bool fullscreen, bool vsync)
    {
        _window = game.Window;
        _settings = settings;
        IsFullscreen = fullscreen;
        Graphics = new GraphicsDeviceManager(game)
        {
            PreferredBackBufferWidth = settings.Width,
            PreferredBackBufferHeight = settings.Height,
            SynchronizeWithVerticalRetrace = vsync,
        };
    }

    /// <summary>
    /// The remembered window, shrunk to the display when it no longer fits (a smaller monitor since); the fitted size
    /// is written back at once.
    /// </summary>
    public static WindowSettings FitToDisplay(WindowSettings remembered, string dataFolder, Action<string> warning)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var fitted = remembered.FitTo(mode.Width, mode.Height);
        if (fitted == remembered) return remembered;
        warning($"the remembered window of {remembered.Width} × {remembered.Height} does not fit the {mode.Width} × {mode.Height} display; using {fitted.Width} × {fitted.Height}");
        fitted.Save(dataFolder, warning);
        return fitted;
    }

    public GraphicsDeviceManager Graphics { get; }

    public bool IsFullscreen { get; private set; }

    /// <summary>The mode and windowed size to save for the next start.</summary>
    public WindowSettings Settings => _settings;

    /// <summary>The viewport scale of the first frame, known before the graphics device exists.</summary>
    public float ExpectedViewportScale()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return IsFullscreen
            ? ScreenViewport.Fit(mode.Width, mode.Height).Scale
            : ScreenViewport.Fit(_settings.Width, _settings.Height).Scale;
    }

    public void ToggleFullscreen() => Toggle();

    public void Toggle()
    {
        if (!IsFullscreen) RememberWindowedSize();
        IsFullscreen = !IsFullscreen;
        _settings = _settings with { Fullscreen = IsFullscreen };
        Apply();
    }

    // Borderless fullscreen is a borderless window covering the display: no mode switch, and it needs no window
    // manager to honour a fullscreen request (the virtual display of the tests has none).
    public void Apply()
    {
        _window.IsBorderless = IsFullscreen;
        if (IsFullscreen)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Graphics.PreferredBackBufferWidth = mode.Width;
            Graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            Graphics.PreferredBackBufferWidth = _settings.Width;
            Graphics.PreferredBackBufferHeight = _settings.Height;
        }
        Graphics.ApplyChanges();
        if (IsFullscreen) _window.Position = Point.Zero;
        else
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _window.Position = new Point(Math.Max(0, (mode.Width - _settings.Width) / 2), Math.Max(0, (mode.Height - _settings.Height) / 2));
        }
    }

    // The player dragged the window's edge: the back buffer takes the new size (guarded, as applying it resizes again).
    public void FollowWindowSize()
    {
        var bounds = _window.ClientBounds;
        if (IsFullscreen || bounds.Width <= 0 || bounds.Height <= 0) return;
        var pp = Graphics.GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == bounds.Width && pp.BackBufferHeight == bounds.Height) return;
        Graphics.PreferredBackBufferWidth = bounds.Width;
        Graphics.PreferredBackBufferHeight = bounds.Height;
        Graphics.ApplyChanges();
    }

    /// <summary>Keeps the window's size for the next start, unless it is fullscreen or smaller than allowed.</summary>
    public void RememberWindowedSize()
    {
        if (IsFullscreen) return;
        var bounds = _window.ClientBounds;
        if (bounds.Width >= WindowSettings.MinWidth && bounds.Height >= WindowSettings.MinHeight)
            _settings = _settings with { Width = bounds.Width, Height = bounds.Height };
    }
}
