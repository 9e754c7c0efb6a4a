/*
 * Reads the frame back from the GPU, makes it opaque and encodes it through a temporary texture.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Backends;

/// <summary>Saves what the back buffer holds as a PNG file.</summary>
public static class Screenshot
{
    public static void Save(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        var pixels = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
        device.GetBackBufferData(pixels);
        // Blending can leave alpha below 255, which would show as see-through patches in the PNG.
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        using var texture = new Texture2D(device, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        // Made full first, so a bare file name yields the current folder; a root path yields null.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        // Overwrites a file already there.
        using var file = File.Create(path);
        texture.SaveAsPng(file, pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
