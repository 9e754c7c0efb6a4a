using Corvandel.Engine.Render;

namespace Corvandel.Engine.Assets;

/// <summary>One picture <see cref="SpriteRasterCache"/> makes: a sprite's whole picture or a region of it.</summary>
public sealed class SpritePicture
{
    internal SpritePicture(Sprite sprite, PictureRegion region, string key)
    {
        Sprite = sprite;
        Region = region;
        Key = key;
    }

    public Sprite Sprite { get; }
    public PictureRegion Region { get; }

    /// <summary>The asset path, with the region after a '#' for a part.</summary>
    public string Key { get; }

    internal SpriteRasterCache.Entry Entry { get; set; } = null!;

    public override string ToString() => Key;
}
