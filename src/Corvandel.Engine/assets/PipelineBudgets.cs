namespace Corvandel.Engine.Assets;

/// <summary>
/// Every limit of the way from sprite to texture, worked out from the window's scale in <see cref="ForScale"/> and
/// handed to the scheduler, the texture keeper and the desktop's uploads alike. A window resized gets a new record;
/// nothing else changes these.
/// </summary>
public sealed record PipelineBudgets
{
    /// <summary>Window pixels per logical pixel these budgets were worked out for.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Texture memory kept before the least recently drawn textures are let go.</summary>
    public long TextureBytes { get; init; } = long.MaxValue;

    /// <summary>Textures drawn or wanted within this many drawn frames are never let go.</summary>
    public int KeepFrames { get; init; } = 120;

    /// <summary>Small textures let go wait this long (in bytes, beside <see cref="TextureBytes"/>) for a raster of their size.</summary>
    public long IdleTextureBytes { get; init; }

    /// <summary>A texture this small or smaller may wait as an idle one; a larger one is only ever a spare within the budget.</summary>
    public long SmallTextureBytes { get; init; } = 256 << 10;

    public int MaxIdleTextures { get; init; } = 64;

    /// <summary>A texture this large or larger costs a frame a noticeable time to make: idle uploads make one an update at most.</summary>
    public long LargeTextureBytes { get; init; } = 1 << 20;

    /// <summary>
    /// Rasters made ahead of need wait for the GPU within this many bytes, counting those being made; past it, and
    /// while the textures have no room for more, only those asked for first in line are made.
    /// </summary>
    public long AheadBytes { get; init; } = 32L << 20;

    /// <summary>Bytes of rasters being made or waiting for the GPU, all workers together (a larger raster is made alone).</summary>
    public long MakingBytes { get; init; } = 96L << 20;

    /// <summary>Milliseconds a drawn frame may spend uploading the rasters it shows.</summary>
    public double ShownUploadMilliseconds { get; init; } = 8.0;

    /// <summary>Milliseconds an update may spend uploading rasters made ahead, once the first frame is up.</summary>
    public double IdleUploadMilliseconds { get; init; } = 4.0;

    /// <summary>Neighbouring views are looked at every this many updates.</summary>
    public int NeighbourLookEvery { get; init; } = 15;

    // About two full-screen views' worth of rasters and their neighbours at 1080p.
    private const long TextureBytesAt1080p = 128L << 20;
    // At 4K (twelve full-screen rasters) a view and its neighbours still fit, and the whole process, its rasters in
    // the making and the driver's own buffers, stays within a gigabyte.
    private const long MaxTextureBytes = 384L << 20;

    /// <summary>The budgets at a window scale (window pixels per logical pixel, 1 at 1080p).</summary>
    public static PipelineBudgets ForScale(float scale)
    {
        if (!(scale > 0)) scale = 1f;
        long textures = Math.Min(MaxTextureBytes, (long)(TextureBytesAt1080p * Math.Max(0.25f, scale * scale)));
        return new PipelineBudgets { Scale = scale, TextureBytes = textures, IdleTextureBytes = textures >> 5 };
    }

    /// <summary>No texture budget: tools and tests that keep every texture.</summary>
    public static readonly PipelineBudgets Unbounded = new();

    /// <summary>Textures may hold rasters made ahead while under seven eighths of their budget.</summary>
    public bool TexturesHaveRoomAhead(long textureBytes) => textureBytes < TextureBytes - (TextureBytes >> 3);
}
