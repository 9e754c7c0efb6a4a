using Corvandel.Engine.Render;

namespace Corvandel.Engine.Assets;

/// <summary>One picture <see cref="RasterScheduler"/> makes: a sprite's whole picture or a region of it.</summary>
public sealed class SpritePart
{
    internal SpritePart(Sprite sprite, SpriteRegion region, string key)
    {
        Sprite = sprite;
        Region = region;
        Key = key;
    }

    public Sprite Sprite { get; }
    public SpriteRegion Region { get; }

    /// <summary>The asset path, with the region after a '#' for a part.</summary>
    public string Key { get; }

    internal RasterScheduler.Entry Entry { get; set; } = null!;

    public override string ToString() => Key;
}
