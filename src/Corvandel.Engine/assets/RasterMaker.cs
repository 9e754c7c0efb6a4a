using Corvandel.Engine.Render;

namespace Corvandel.Engine.Assets;

/// <summary>Makes a sprite part's raster at a scale: decoded or rasterised, or read back from the disk cache when one was made before.</summary>
public sealed class RasterMaker(AssetDatabase assets, RasterDiskCache? disk)
{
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
        if (disk == null) return SpriteRasterizer.RasterizeSvg(full, sprite.AssetPath, scale, premultiplied: true, region);
        var (width, height) = SpriteRasterizer.MadeSizeAt(sprite.PixelSize, scale, region);
        string key = RasterDiskCache.Key(File.ReadAllBytes(full), width, height, region.IsWhole ? "" : region.ToString());
        var raster = disk.TryRead(key, scale);
        if (raster != null) return raster;
        raster = SpriteRasterizer.RasterizeSvg(full, sprite.AssetPath, scale, premultiplied: true, region);
        disk.Write(key, raster);
        return raster;
    }
}
