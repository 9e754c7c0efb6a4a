using SkiaSharp;
using Svg.Skia;

namespace Corvandel.Engine.Assets;

/// <summary>Turns sprite files into pixels in memory (no GPU): SVG at any scale, PNG as it is.</summary>
public static class SpriteRasterizer
{
    /// <summary>
    /// An SVG drawn at <paramref name="scale"/> times its own size (at least 1 × 1 pixel), straight alpha or, for the
    /// GPU, premultiplied as Skia draws it (no second pass over the pixels).
    /// </summary>
    public static Raster RasterizeSvg(string fullPath, string displayPath, float scale, bool premultiplied = false)
        => RasterizeSvg(fullPath, displayPath, scale, premultiplied, SpriteRegion.Whole);

    /// <summary>
    /// Only the part of the SVG inside <paramref name="region"/>, at <paramref name="scale"/> times its own size: the
    /// picture starts at the region's top left corner and is <see cref="PixelSizeAt(System.Numerics.Vector2, float, SpriteRegion)"/> large.
    /// </summary>
    public static Raster RasterizeSvg(string fullPath, string displayPath, float scale, bool premultiplied, SpriteRegion region)
    {
        using var svg = LoadSvg(fullPath, displayPath);
        var picture = svg.Picture!;
        var rect = picture.CullRect;
        if (rect.Width > SpriteLimits.MaxSide || rect.Height > SpriteLimits.MaxSide)
            throw new SpriteFileException(displayPath, 0, $"Sprite '{displayPath}' is {rect.Width:0.#} × {rect.Height:0.#} px; a sprite may be at most {SpriteLimits.MaxSide} px on a side.");
        var own = new System.Numerics.Vector2(rect.Width, rect.Height);
        float made = scale;
        if (scale > FitScale(own, region)) (scale, made) = (FitScale(own, region), float.PositiveInfinity);
        var (width, height) = PixelSizeAt(own, scale, region);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (!premultiplied)
        {
            using var surface = SKSurface.Create(info)
                ?? throw new InvalidOperationException($"Could not make a {width} × {height} surface for '{displayPath}'.");
            Draw(surface.Canvas, picture, rect, region, width, height);
            return Read(surface.Snapshot(), width, height, made, premultiplied: false);
        }
        // Premultiplied pictures are for the GPU: drawn straight into the buffer that goes there, with no surface
        // of Skia's own beside it.
        var pixels = RasterBuffers.Rent(width * height * 4);
        try
        {
            using (var surface = SKSurface.Create(info, pixels.Pointer, width * 4)
                ?? throw new InvalidOperationException($"Could not make a {width} × {height} surface for '{displayPath}'."))
                Draw(surface.Canvas, picture, rect, region, width, height);
            return new Raster(width, height, pixels, made, premultiplied: true);
        }
        catch
        {
            RasterBuffers.Return(pixels);
            throw;
        }
    }

    private static void Draw(SKCanvas canvas, SKPicture picture, SKRect rect, SpriteRegion region, int width, int height)
    {
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / (rect.Width * (region.X1 - region.X0)), height / (rect.Height * (region.Y1 - region.Y0)));
        canvas.Translate(-rect.Left - region.X0 * rect.Width, -rect.Top - region.Y0 * rect.Height);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }

    // A large sprite (or part) on a large window would pass the ceiling: it is drawn a little softer instead, and
    // the picture is as large as it will ever be, so it serves every scale.
    private static float FitScale(System.Numerics.Vector2 ownSize, SpriteRegion region)
        => MathF.Min(SpriteLimits.MaxSide / (ownSize.X * (region.X1 - region.X0)), SpriteLimits.MaxSide / (ownSize.Y * (region.Y1 - region.Y0)));

    /// <summary>The pixel size <see cref="RasterizeSvg(string, string, float, bool, SpriteRegion)"/> makes of a region of an SVG of this own size at this scale, within the size ceiling.</summary>
    public static (int Width, int Height) MadeSizeAt(System.Numerics.Vector2 ownSize, float scale, SpriteRegion region)
        => PixelSizeAt(ownSize, MathF.Min(scale, FitScale(ownSize, region)), region);

    /// <summary>The pixel size of a region of a picture of this own size at this scale.</summary>
    public static (int Width, int Height) PixelSizeAt(System.Numerics.Vector2 ownSize, float scale, SpriteRegion region)
        => PixelSizeAt(new System.Numerics.Vector2(ownSize.X * (region.X1 - region.X0), ownSize.Y * (region.Y1 - region.Y0)), scale);

    /// <summary>The pixel size <see cref="RasterizeSvg"/> makes for an SVG of this own size at this scale.</summary>
    public static (int Width, int Height) PixelSizeAt(System.Numerics.Vector2 ownSize, float scale)
        => (Side(ownSize.X * scale), Side(ownSize.Y * scale));

    // A side that is a power of two is made a pixel longer (shorter at the ceiling): a software driver compiles its
    // drawing of such a texture apart from the rest (~40 ms, on the frame that first shows it), and the picture is
    // stretched to fill its pixels anyway.
    private static int Side(float pixels)
    {
        int side = Math.Max(1, (int)MathF.Ceiling(pixels - 0.001f));
        if (side < 2 || (side & (side - 1)) != 0) return side;
        return side < SpriteLimits.MaxSide ? side + 1 : side - 1;
    }

    /// <summary>A PNG at its own size: a bitmap gains nothing from being resampled before the GPU does.</summary>
    public static Raster DecodePng(string fullPath, string displayPath, bool premultiplied = false)
    {
        using var image = SKImage.FromEncodedData(fullPath)
            ?? throw new SpriteFileException(displayPath, 0, $"Sprite '{displayPath}' is not a readable PNG file.");
        if (image.Width > SpriteLimits.MaxSide || image.Height > SpriteLimits.MaxSide)
            throw new SpriteFileException(displayPath, 0, $"Sprite '{displayPath}' is {image.Width} × {image.Height} px; a sprite may be at most {SpriteLimits.MaxSide} px on a side.");
        return Read(image, image.Width, image.Height, float.PositiveInfinity, premultiplied);
    }

    /// <summary>
    /// Draws a tiny picture once, so that the SVG and Skia code is compiled before the first scene needs it.
    /// Safe to run on a worker thread while the window opens.
    /// </summary>
    public static void WarmUp()
    {
        using var svg = new SKSvg();
        svg.FromSvg("<svg xmlns='http://www.w3.org/2000/svg' width='4' height='4'><rect width='4' height='4' fill='#123' stroke='#000'/></svg>");
        using var surface = SKSurface.Create(new SKImageInfo(4, 4, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        surface.Canvas.DrawPicture(svg.Picture);
    }

    internal static SKSvg LoadSvg(string fullPath, string displayPath)
    {
        if (!HasOwnSize(fullPath))
            throw new SpriteFileException(displayPath, 0, $"Sprite '{displayPath}' has no size: give the SVG a width and height or a viewBox.");
        // Before the library reads it: it would expand every <use> copy while drawing, however many there are.
        if (SvgWork.Problem(fullPath) is { } problem) throw new PictureTooCostlyException(displayPath, problem);
        var svg = new SKSvg();
        try
        {
            svg.Load(fullPath);
        }
        catch (Exception e) when (e is not IOException)
        {
            svg.Dispose();
            throw new SpriteFileException(displayPath, 0, $"Sprite '{displayPath}' is not a readable SVG file: {e.Message}", e);
        }
        if (svg.Picture == null || svg.Picture.CullRect.Width <= 0 || svg.Picture.CullRect.Height <= 0)
        {
            svg.Dispose();
            throw new SpriteFileException(displayPath, 0, $"Sprite '{displayPath}' has no size: give the SVG a width and height or a viewBox.");
        }
        return svg;
    }

    // Without width and height or a viewBox an SVG has no size of its own, and the library would make one up.
    private static bool HasOwnSize(string fullPath)
    {
        try
        {
            using var reader = System.Xml.XmlReader.Create(fullPath, new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore });
            if (reader.MoveToContent() != System.Xml.XmlNodeType.Element) return false;
            return reader.GetAttribute("viewBox") != null || (reader.GetAttribute("width") != null && reader.GetAttribute("height") != null);
        }
        catch (System.Xml.XmlException)
        {
            return false;
        }
    }

    private static Raster Read(SKImage image, int width, int height, float scale, bool premultiplied)
    {
        using (image)
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, premultiplied ? SKAlphaType.Premul : SKAlphaType.Unpremul);
            if (premultiplied)
            {
                // Premultiplied pictures are for the GPU: their buffers come back to the pool after upload.
                var buffer = RasterBuffers.Rent(width * height * 4);
                if (!image.ReadPixels(info, buffer.Pointer, width * 4, 0, 0))
                {
                    RasterBuffers.Return(buffer);
                    throw new InvalidOperationException("Could not read back rasterised pixels.");
                }
                return new Raster(width, height, buffer, scale, premultiplied: true);
            }
            var pixels = new byte[width * height * 4];
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    if (!image.ReadPixels(info, (IntPtr)p, width * 4, 0, 0))
                        throw new InvalidOperationException("Could not read back rasterised pixels.");
                }
            }
            return new Raster(width, height, pixels, scale);
        }
    }
}
