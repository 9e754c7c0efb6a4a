using System.Numerics;
using Corvandel.Engine.Ads;

namespace Corvandel.Runtime;

/// <summary>The house advertisement card in the game's own pictures, laid out on the 1920 × 1080 screen.</summary>
public static class HouseAdLook
{
    public static HouseAdLayout Layout { get; } = new()
    {
        FrameSprite = "sprites/ui/ad_frame.svg",
        BarBackSprite = "sprites/ui/progress_back.svg",
        BarFillSprite = "sprites/ui/progress_fill.svg",
        CloseSprite = "sprites/ui/close.svg",
        // px (1780, 110) of the screen.
        CloseButtonPosition = new Vector2(8.2f, 4.3f),
        BarCenter = new Vector2(0f, -3.55f),
        BarSize = new Vector2(8f, 0.24f),
        BadgePosition = new Vector2(-7.4f, 3.75f),
        BadgeSize = 0.34f,
        TitlePosition = new Vector2(4.3f, 1.1f),
        TitleSize = 0.9f,
        LinePosition = new Vector2(4.3f, 0.1f),
        LineSize = 0.4f,
        LineWrapWidth = 6.2f,
        CountdownPosition = new Vector2(0f, -3.05f),
        CountdownSize = 0.38f,
        // Above everything of the house, beside the notifications.
        SortingOrder = HouseSorting.Notices.At(5),
    };
}
