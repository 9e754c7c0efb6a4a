using Corvandel.Engine.Core;
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Assets;

/// <summary>
/// Makes a sprite part's raster at a scale: decoded or rasterised, or read back from the disk cache when one was made
/// before. An SVG too costly to draw is reported once a run and left empty; with a disk cache it is not tried again
/// in later runs until the file changes.
/// </summary>
public sealed class RasterMaker(AssetDatabase assets, RasterDiskCache? disk, ILog? log = null)
{
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> _reported = new(StringComparer.Ordinal);

    // What a raster will take while it is made: its pixels at the scale it is made at (a bitmap is decoded at its own
    // size, so this is an estimate for one; the house has a single bitmap).
    public static long BytesAt(Sprite sprite, SpriteRegion region, float scale)
    {
        var (width, height) = SpriteRasterizer.PixelSizeAt(sprite.PixelSize, float.IsFinite(scale) ? scale : 1f, region);
        return (long)width * height * 4;
    }

    public Raster Make(Sprite sprite, SpriteRegion region, float scale)
    {
        var full = assets.FullPath(sprite.AssetPath);
        if (Path.GetExtension(full).Equals(".png", StringComparison.OrdinalIgnoreCase))
            return SpriteRasterizer.DecodePng(full, sprite.AssetPath, premultiplied: true);
        if (disk == null)
        {
            try
            {
                return SpriteRasterizer.RasterizeSvg(full, sprite.AssetPath, scale, premultiplied: true, region);
            }
            catch (PictureTooCostlyException e)
            {
                return Left(sprite.AssetPath, e.Problem, earlier: false);
            }
        }
        var source = File.ReadAllBytes(full);
        if (disk.WasRefused(source, out var refused)) return Left(sprite.AssetPath, refused, earlier: true);
        var (width, height) = SpriteRasterizer.MadeSizeAt(sprite.PixelSize, scale, region);
        string key = RasterDiskCache.Key(source, width, height, region.IsWhole ? "" : region.ToString());
        var raster = disk.TryRead(key, scale);
        if (raster != null) return raster;
        try
        {
            raster = SpriteRasterizer.RasterizeSvg(full, sprite.AssetPath, scale, premultiplied: true, region);
        }
        catch (PictureTooCostlyException e)
        {
            disk.Refuse(source, e.Problem);
            return Left(sprite.AssetPath, e.Problem, earlier: false);
        }
        disk.Write(key, raster);
        return raster;
    }

    // One transparent pixel, good at every scale: the game goes on without the picture.
    private Raster Left(string file, string problem, bool earlier)
    {
        if (_reported.TryAdd(file, true))
            log?.Error($"{file}: {problem}; it is too costly to draw and is left out{(earlier ? " (as found on an earlier run; it is tried again once the file changes)" : "")}");
        var pixel = RasterBuffers.Rent(4);
        pixel.Span.Clear();
        return new Raster(1, 1, pixel, float.PositiveInfinity, premultiplied: true);
    }
}
