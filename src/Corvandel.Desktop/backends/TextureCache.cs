using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// GPU textures of the sprites' rasterised pictures. Pixels are premultiplied on upload so that filtered edges blend
/// without a light or dark halo. A picture re-made at a larger scale replaces its texture.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteRasterCache _pictures;
    private readonly Dictionary<string, (RasterImage Image, Texture2D Texture)> _textures = new();

    public TextureCache(GraphicsDevice device, SpriteRasterCache pictures)
    {
        _device = device;
        _pictures = pictures;
    }

    public Texture2D Get(Sprite sprite)
    {
        var image = _pictures.Get(sprite);
        if (_textures.TryGetValue(sprite.AssetPath, out var entry) && ReferenceEquals(entry.Image, image)) return entry.Texture;
        entry.Texture?.Dispose();
        var texture = Upload(image);
        _textures[sprite.AssetPath] = (image, texture);
        return texture;
    }

    private Texture2D Upload(RasterImage image)
    {
        var src = image.Pixels;
        var premultiplied = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            premultiplied[i] = (byte)((src[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
        var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(premultiplied);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values) entry.Texture.Dispose();
        _textures.Clear();
    }
}
