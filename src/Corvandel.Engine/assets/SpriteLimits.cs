namespace Corvandel.Engine.Assets;

public static class SpriteLimits
{
    /// <summary>
    /// The most pixels a sprite may have per side, as authored and as rasterised: more than four screen widths,
    /// and a 256 MB picture at most. A file declaring more is a mistake (or an attack), not art.
    /// </summary>
    public const int MaxSide = 8192;
}
