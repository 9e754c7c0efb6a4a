using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Assets;

/// <summary>
/// The pixels of each sprite at the window's scale, made once and kept. A smaller window reuses the larger pictures;
/// a window grown past them has them made again (<see cref="SetScale"/> then <see cref="Prepare"/> at that moment),
/// so nothing is rasterised in steady play.
/// </summary>
public sealed class SpriteRasterCache
{
    /// <summary>Scales are rounded up to this step so that dragging a window edge does not rasterise at every pixel.</summary>
    public const float ScaleStep = 0.05f;
    public const float MaxScale = 4f;

    private readonly AssetDatabase _assets;
    private readonly Dictionary<string, RasterImage> _images = new();
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly Dictionary<string, (float Scale, Task<RasterImage> Picture)> _pending = new();

    public SpriteRasterCache(AssetDatabase assets, float scale = 1f)
    {
        _assets = assets;
        SetScale(scale);
        // A picture starts being made the moment its sprite is read, while the rest of the scene file still loads.
        assets.Imported += asset =>
        {
            if (asset is Sprite sprite) Schedule(sprite);
        };
    }

    /// <summary>The scale pictures are wanted at: window pixels per logical pixel, rounded up to <see cref="ScaleStep"/>.</summary>
    public float Scale { get; private set; }

    /// <summary>How many pictures have been made so far (diagnostics and tests).</summary>
    public int RasterizeCount { get; private set; }

    public void SetScale(float viewportScale) => Scale = Quantize(viewportScale);

    public static float Quantize(float scale)
    {
        if (!(scale > 0)) return ScaleStep;
        return Math.Clamp(MathF.Ceiling(scale / ScaleStep - 0.001f) * ScaleStep, ScaleStep, MaxScale);
    }

    /// <summary>
    /// The sprite's picture at least as large as the wanted scale. One still being made by <see cref="Prepare"/> is
    /// waited for; one never asked for is made now.
    /// </summary>
    public RasterImage Get(Sprite sprite)
    {
        if (TryGetCurrent(sprite, out var image)) return image;
        if (_pending.Remove(sprite.AssetPath, out var job) && job.Scale >= Scale - 0.0001f) image = job.Picture.GetAwaiter().GetResult();
        else
        {
            image = Make(sprite, Scale);
            RasterizeCount++;
        }
        _images[sprite.AssetPath] = image;
        return image;
    }

    private bool TryGetCurrent(Sprite sprite, out RasterImage image)
        => _images.TryGetValue(sprite.AssetPath, out image!) && image.Scale >= Scale - 0.0001f;

    private RasterImage Make(Sprite sprite, float scale)
    {
        var full = _assets.FullPath(sprite.AssetPath);
        return Path.GetExtension(full).Equals(".png", StringComparison.OrdinalIgnoreCase)
            ? SpriteRasterizer.DecodePng(full, sprite.AssetPath)
            : SpriteRasterizer.RasterizeSvg(full, sprite.AssetPath, scale);
    }

    /// <summary>
    /// Starts making the pictures of every sprite the scene has loaded (its renderers, inactive ones too, and every
    /// sprite its components and clips hold), side by side on worker threads, so that play never waits to rasterise.
    /// Returns at once; the first draw waits only for the pictures it shows.
    /// </summary>
    public void Prepare(Scene scene)
    {
        var wanted = new Dictionary<string, Sprite>();
        _renderers.Clear();
        scene.FindComponents(_renderers, includeInactive: true);
        foreach (var r in _renderers)
            if (r.Sprite != null) wanted.TryAdd(r.Sprite.AssetPath, r.Sprite);
        _renderers.Clear();
        foreach (var sprite in _assets.Loaded<Sprite>()) wanted.TryAdd(sprite.AssetPath, sprite);

        foreach (var sprite in wanted.Values) Schedule(sprite);
    }

    private void Schedule(Sprite sprite)
    {
        float scale = Scale;
        if (TryGetCurrent(sprite, out _)) return;
        if (_pending.TryGetValue(sprite.AssetPath, out var running) && running.Scale >= scale - 0.0001f) return;
        _pending[sprite.AssetPath] = (scale, Task.Run(() => Make(sprite, scale)));
        RasterizeCount++;
    }
}
