namespace Corvandel.Engine.Ads;

/// <summary>
/// How the local house-ad network behaves and how its card looks: the desktop turns off the fill from the command line,
/// the game lays out the card.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Seconds from the scene's start until the network reports it is initialised.</summary>
    public float InitializeDelay { get; set; } = 0.5f;

    /// <summary>Seconds to load a rewarded video, at start and again after each showing.</summary>
    public float LoadTime { get; set; } = 1f;

    /// <summary>Seconds a house advertisement must be watched to earn the reward.</summary>
    public float WatchTime { get; set; } = 5f;

    /// <summary>When set, no video ever loads: the no-advertisement path.</summary>
    public bool NoFill { get; set; }

    /// <summary>The card's pictures and places.</summary>
    public HouseAdLayout HouseAd { get; set; } = new();
}
