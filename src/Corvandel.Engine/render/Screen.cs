namespace Corvandel.Engine.Render;

/// <summary>
/// The window as the engine sees it: its size in pixels and the letterboxed viewport. The host keeps it current
/// (an engine service); headless hosts set whatever size a test needs.
/// </summary>
public sealed class Screen
{
    public Screen(int width = ScreenViewport.LogicalWidth, int height = ScreenViewport.LogicalHeight) => Resize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }
    public ScreenViewport Viewport { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Viewport = ScreenViewport.Fit(Width, Height);
    }
}
