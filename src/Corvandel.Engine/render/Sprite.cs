using System.Numerics;

namespace Corvandel.Engine.Render;

/// <summary>
/// An image to draw: which asset, its size in pixels at the 1920 × 1080 logical screen, its pivot and its
/// nine-slice borders. The texture itself belongs to the renderer back end, looked up by <see cref="AssetPath"/>.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string assetPath, Vector2 pixelSize, Vector2? pivot = null, SpriteBorder border = default, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        if (pixelSize.X <= 0 || pixelSize.Y <= 0)
            throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, $"Sprite '{assetPath}' must have a positive size.");
        AssetPath = assetPath;
        PixelSize = pixelSize;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Path under content/, e.g. "sprites/ui/button.svg".</summary>
    public string AssetPath { get; }
    public Vector2 PixelSize { get; }

    /// <summary>Normalised pivot: (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }
    public SpriteBorder Border { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => PixelSize / PixelsPerUnit;

    public override string ToString() => AssetPath;
}

/// <summary>Nine-slice borders in sprite pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
