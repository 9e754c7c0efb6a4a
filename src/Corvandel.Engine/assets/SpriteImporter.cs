using System.Numerics;
using Corvandel.Engine.Render;
using SkiaSharp;

namespace Corvandel.Engine.Assets;

/// <summary>
/// Reads a sprite's size from its SVG or PNG file and its pivot and borders from the optional sidecar
/// (<see cref="SpriteSidecar"/>). The pixels are made later, at the window's scale, by <see cref="SpriteRasterizer"/>.
/// </summary>
public static class SpriteImporter
{
    public static void Register(AssetDatabase assets) => assets.RegisterImporter(Import);

    public static Sprite Import(AssetDatabase assets, string path)
    {
        var full = assets.FullPath(path);
        var size = ReadPixelSize(full, path);
        if (File.Exists(full + SpriteSidecar.Extension) && !assets.Exists(path + SpriteSidecar.Extension))
            throw new SpriteFileException(path + SpriteSidecar.Extension, 0, "The sprite's sidecar leads out of the content folder through a link.");
        var sidecar = SpriteSidecar.Read(full, path, size);
        return new Sprite(path, size, sidecar.Pivot, sidecar.Border);
    }

    public static Vector2 ReadPixelSize(string fullPath, string displayPath)
    {
        switch (Path.GetExtension(fullPath).ToLowerInvariant())
        {
            case ".svg":
                // The root element's size is enough here; the full parse waits for rasterising.
                using (var stream = File.OpenRead(fullPath)) return SvgSize.Read(stream, displayPath);
            case ".png":
                using (var codec = SKCodec.Create(fullPath))
                {
                    if (codec == null) throw new SpriteFileException(displayPath, 0, $"Sprite '{displayPath}' is not a readable PNG file.");
                    return SvgSize.Checked(new Vector2(codec.Info.Width, codec.Info.Height), displayPath);
                }
            default:
                throw new SpriteFileException(displayPath, 0, $"Sprite '{displayPath}' must be an .svg or .png file.");
        }
    }
}
