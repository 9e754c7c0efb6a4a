using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Ads;

/// <summary>An interstitial advertisement: shown on request once the network is initialised, with no reward.</summary>
public sealed class InterstitialAd : Component
{
    public AdEvent Closed { get; } = new();
    public bool IsShowing { get; private set; }

    public void Present()
    {
        var network = AdsNetworkManager.Find(this);
        if (!network.IsInitialized || network.Settings.NoFill || IsShowing || network.Presenter.IsShowing) return;
        IsShowing = true;
        network.Presenter.Present(AdKind.Interstitial, network.Settings.WatchTime, _ =>
        {
            IsShowing = false;
            Closed.Invoke();
        });
    }
}
