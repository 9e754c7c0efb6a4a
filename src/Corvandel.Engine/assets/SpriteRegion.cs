using System.Globalization;

namespace Corvandel.Engine.Assets;

/// <summary>
/// A part of a sprite's picture, as fractions of its width and height from its top left corner: a close-up that
/// shows a large picture enlarged has only the part on screen rasterised, at the size it is drawn.
/// </summary>
public readonly record struct SpriteRegion(float X0, float Y0, float X1, float Y1)
{
    public static readonly SpriteRegion Whole = new(0, 0, 1, 1);

    public bool IsWhole => X0 <= 0 && Y0 <= 0 && X1 >= 1 && Y1 >= 1;

    public float Area => (X1 - X0) * (Y1 - Y0);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X0:0.####},{Y0:0.####},{X1:0.####},{Y1:0.####}");
}
