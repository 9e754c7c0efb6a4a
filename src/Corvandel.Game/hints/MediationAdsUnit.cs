using Corvandel.Engine.Ads;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// The advertising unit the game uses: drives the advertising network's manager, rewarded-video and interstitial
/// components. Ready once the network is initialised and while a rewarded video is loaded.
/// </summary>
public sealed class MediationAdsUnit : Component, IAdsUnit
{
    [Required] private AdsNetworkManager? m_AdManagerComponent;
    [Required] private RewardedVideoAd? m_RewardedAdComponent;
    [Required] private InterstitialAd? m_InterstitialAdComponent;
    private bool m_Ready;

    public bool Ready => m_Ready && m_RewardedAdComponent!.IsReady;

    protected override void OnCreate()
    {
        RequiredFields.Ensure(this);
        m_AdManagerComponent!.Initialized.AddListener(OnInitialized);
        // The network may have been told ready before this unit was created; its event does not come twice.
        if (m_AdManagerComponent.IsInitialized) m_Ready = true;
    }

    protected override void OnDestroyed() => m_AdManagerComponent?.Initialized.RemoveListener(OnInitialized);

    private void OnInitialized() => m_Ready = true;

    /// <summary>Only the latest request's reward can arrive: each request clears the listeners of the one before.</summary>
    public void ShowRewardedVideo(Action onComplete, Action? onClosed)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var rewarded = m_RewardedAdComponent!;
        rewarded.Rewarded.RemoveAllListeners();
        rewarded.Rewarded.AddListener(onComplete);
        rewarded.Present();
    }

    public void ShowInterstitial(Action? onComplete) => m_InterstitialAdComponent!.Present();

    public void ShowBanner() { }

    public void HideBanner() { }
}
