namespace Corvandel.Runtime;

/// <summary>One way of showing advertisements, held by the <see cref="AdsManager"/>.</summary>
public interface IAdsUnit
{
    /// <summary>Whether an advertisement can be shown now.</summary>
    bool Ready { get; }

    void ShowBanner();

    void HideBanner();

    /// <param name="onComplete">The reward: called when the player has earned it.</param>
    void ShowRewardedVideo(Action onComplete, Action? onClosed);

    void ShowInterstitial(Action? onComplete);
}
