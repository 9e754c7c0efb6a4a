using Microsoft.Xna.Framework;

namespace Corvandel.Desktop.Backends;

/// <summary>The part of a kept frame to draw again: where each item that changed was and is now.</summary>
internal static class DirtyRegion
{
    /// <param name="before">Each item's hash in the frame kept; <paramref name="now"/> this frame's, item for item.</param>
    /// <param name="was">Where each item drew in the frame kept; <paramref name="isNow"/> where it draws now.</param>
    /// <param name="clip">What can be drawn at all (the letterboxed view).</param>
    /// <returns>Empty when nothing changed.</returns>
    public static Rectangle Of(ReadOnlySpan<int> before, ReadOnlySpan<int> now, ReadOnlySpan<Rectangle> was, ReadOnlySpan<Rectangle> isNow, Rectangle clip)
    {
        var region = Rectangle.Empty;
        for (int i = 0; i < now.Length; i++)
        {
            if (before[i] == now[i]) continue;
            region = Union(region, was[i]);
            region = Union(region, isNow[i]);
        }
        return region.IsEmpty ? region : Rectangle.Intersect(region, clip);
    }

    // Rectangle.Union would stretch an empty one from the origin.
    private static Rectangle Union(Rectangle a, Rectangle b)
        => a.Width <= 0 || a.Height <= 0 ? b : b.Width <= 0 || b.Height <= 0 ? a : Rectangle.Union(a, b);
}
