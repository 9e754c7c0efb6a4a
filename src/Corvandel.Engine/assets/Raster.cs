using Corvandel.Engine.Render;

namespace Corvandel.Engine.Assets;

/// <summary>
/// A picture in memory: rows top to bottom, 4 bytes per pixel (R, G, B, A), straight alpha or premultiplied
/// (<see cref="IsPremultiplied"/>, as rasterised pictures are, ready for the GPU). Its bytes are an array or a
/// <see cref="RasterBuffer"/> handed back by <see cref="Free"/> once the picture is on the GPU.
/// </summary>
public sealed class Raster
{
    private readonly byte[]? _array;
    private RasterBuffer? _buffer;

    public Raster(int width, int height, byte[] pixels, float scale, bool premultiplied = false)
        : this(width, height, pixels.Length, scale, premultiplied)
    {
        _array = pixels;
    }

    public Raster(int width, int height, RasterBuffer pixels, float scale, bool premultiplied = false)
        : this(width, height, pixels.Length, scale, premultiplied)
    {
        _buffer = pixels;
    }

    private Raster(int width, int height, int length, float scale, bool premultiplied)
    {
        if (length != width * height * 4)
            throw new ArgumentException($"A {width} × {height} image needs {width * height * 4} bytes, not {length}.", "pixels");
        Width = width;
        Height = height;
        Scale = scale;
        IsPremultiplied = premultiplied;
    }

    public bool IsPremultiplied { get; }

    public int Width { get; }
    public int Height { get; }

    public long ByteCount => (long)Width * Height * 4;

    /// <summary>The pixel bytes; throws once <see cref="Free"/> has handed them back.</summary>
    public ReadOnlySpan<byte> Pixels => _array ?? (_buffer ?? throw new ObjectDisposedException(nameof(Raster))).Span;

    /// <summary>The scale it was rasterised at relative to the sprite's own pixel size; infinite for bitmaps kept as they are and pictures capped at the size ceiling.</summary>
    public float Scale { get; }

    /// <summary>Hands native pixels back for reuse; nothing may read the picture afterwards.</summary>
    public void Free()
    {
        var buffer = Interlocked.Exchange(ref _buffer, null);
        if (buffer != null) RasterBuffers.Return(buffer);
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} × {Height} image.");
        var pixels = Pixels;
        int i = (y * Width + x) * 4;
        byte alpha = pixels[i + 3];
        float a = alpha / 255f;
        if (!IsPremultiplied || a <= 0f || a >= 1f) return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, a);
        // Straight colour back from premultiplied bytes, to the nearest step.
        float Straight(byte c) => MathF.Min(255f, MathF.Round(c * 255f / alpha)) / 255f;
        return new Color(Straight(pixels[i]), Straight(pixels[i + 1]), Straight(pixels[i + 2]), a);
    }
}
