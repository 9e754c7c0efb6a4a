using System.Numerics;

namespace Corvandel.Engine.Ads;

/// <summary>
/// What the house advertisement card shows and where: pictures as content paths, places in world units from the
/// camera's centre, text sizes in world units. The game lays the card out; without pictures the card still counts
/// down and closes, on a bare close box.
/// </summary>
public sealed class HouseAdLayout
{
    public string? FrameSprite { get; init; }
    public string? BarBackSprite { get; init; }

    /// <summary>Drawn sliced; it grows from the bar's left end.</summary>
    public string? BarFillSprite { get; init; }
    public string? CloseSprite { get; init; }

    public Vector2 CloseButtonPosition { get; init; }
    public Vector2 BarCenter { get; init; }
    public Vector2 BarSize { get; init; }

    public Vector2 BadgePosition { get; init; }
    public float BadgeSize { get; init; } = 0.3f;
    public Vector2 TitlePosition { get; init; }
    public float TitleSize { get; init; } = 0.3f;
    public Vector2 LinePosition { get; init; }
    public float LineSize { get; init; } = 0.3f;

    /// <summary>0 keeps the line on one line.</summary>
    public float LineWrapWidth { get; init; }
    public Vector2 CountdownPosition { get; init; }
    public float CountdownSize { get; init; } = 0.3f;

    /// <summary>Order of the frame on the interface layer; the bar, the close button and the texts lie above it.</summary>
    public int SortingOrder { get; init; }
}
