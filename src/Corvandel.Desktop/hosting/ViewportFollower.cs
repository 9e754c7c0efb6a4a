using Corvandel.Desktop.Backends;
using Corvandel.Desktop.Windowing;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// Follows the back buffer's size: the screen's viewport, the rasters' scale and budgets with it (a larger raster
/// than the one made is asked for at once), and the game paused while the window is minimised or has no focus.
/// </summary>
internal sealed class ViewportFollower(Corvandel.Engine.Render.Screen screen, EngineHost engine, WindowModes modes)
{
    public void Follow(GraphicsDevice device, bool active, RasterScheduler rasters, TextureCache? textures)
    {
        var pp = device.PresentationParameters;
        if (pp.BackBufferWidth == screen.Width && pp.BackBufferHeight == screen.Height) return;
        screen.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
        var viewport = screen.Viewport;
        // Minimised: nothing is shown, and the game waits like when it loses focus.
        if (viewport.IsEmpty) { SetFocus(false); return; }
        SetFocus(active);
        float before = rasters.Scale;
        rasters.SetScale(viewport.Scale);
        if (rasters.Scale > before && engine.Scenes.Current != null) rasters.Prepare(engine.Scenes.Current);
        if (textures != null) textures.Keeper.Budgets = rasters.Budgets;
        modes.RememberWindowedSize();
    }

    public void SetFocus(bool focused)
    {
        if (focused && !screen.Viewport.IsEmpty) engine.Resume();
        else engine.Pause();
    }
}
