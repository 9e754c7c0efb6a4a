using Corvandel.Engine.Render;

namespace Corvandel.Engine.Assets;

/// <summary>
/// A picture in memory: rows top to bottom, 4 bytes per pixel (R, G, B, A), straight alpha or premultiplied
/// (<see cref="IsPremultiplied"/>, as rasterised pictures are, ready for the GPU).
/// </summary>
public sealed class RasterImage
{
    public RasterImage(int width, int height, byte[] pixels, float scale, bool premultiplied = false)
    {
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width} × {height} image needs {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Scale = scale;
        IsPremultiplied = premultiplied;
    }

    public bool IsPremultiplied { get; }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>The scale it was rasterised at relative to the sprite's own pixel size; infinite for bitmaps kept as they are and pictures capped at the size ceiling.</summary>
    public float Scale { get; }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} × {Height} image.");
        int i = (y * Width + x) * 4;
        float a = Pixels[i + 3] / 255f;
        if (!IsPremultiplied || a <= 0f || a >= 1f) return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, a);
        // Straight colour back from premultiplied bytes, to the nearest step.
        float Straight(byte c) => MathF.Min(255f, MathF.Round(c * 255f / Pixels[i + 3])) / 255f;
        return new Color(Straight(Pixels[i]), Straight(Pixels[i + 1]), Straight(Pixels[i + 2]), a);
    }
}
