namespace Corvandel.Engine.Render;

/// <summary>
/// The 16:9 area of a window the picture fills, in window pixels (origin top left, y down); the rest is black bars.
/// A minimised 0 × 0 window has an empty viewport.
/// </summary>
public readonly record struct ScreenViewport(int X, int Y, int Width, int Height)
{
    public const int LogicalWidth = 1920;
    public const int LogicalHeight = 1080;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Window pixels per logical pixel of the 1920 × 1080 screen; 0 when empty.</summary>
    public float Scale => IsEmpty ? 0f : (float)Height / LogicalHeight;

    /// <summary>Letterboxes (bars above and below) or pillarboxes (bars left and right) to 16:9.</summary>
    public static ScreenViewport Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return default;
        // Integer multiply first so that an exact 16:9 window fills exactly.
        long wide = (long)windowWidth * LogicalHeight;
        long tall = (long)windowHeight * LogicalWidth;
        if (wide > tall)
        {
            int w = (int)Math.Round((double)windowHeight * LogicalWidth / LogicalHeight);
            return new ScreenViewport((windowWidth - w) / 2, 0, w, windowHeight);
        }
        int h = (int)Math.Round((double)windowWidth * LogicalHeight / LogicalWidth);
        return new ScreenViewport(0, (windowHeight - h) / 2, windowWidth, h);
    }
}
