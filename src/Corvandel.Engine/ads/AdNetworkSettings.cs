namespace Corvandel.Engine.Ads;

/// <summary>How the local house-ad network behaves; the desktop sets it from the command line.</summary>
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
}
