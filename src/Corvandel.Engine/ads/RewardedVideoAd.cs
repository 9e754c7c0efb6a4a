using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Ads;

/// <summary>
/// A rewarded video: loads once the network is initialised, can be presented when ready, raises
/// <see cref="Rewarded"/> when watched to the end, and loads the next one after each showing.
/// </summary>
public sealed class RewardedVideoAd : Component, IFrameUpdate
{
    private AdsNetworkManager? _network;
    private float _loadRemaining = -1f;

    public AdEvent Rewarded { get; } = new();
    public AdEvent Closed { get; } = new();
    public bool IsReady { get; private set; }
    public bool IsShowing { get; private set; }

    protected override void OnCreate() => _network = AdsNetworkManager.Find(this);

    public void OnFrameUpdate(float deltaTime)
    {
        var network = _network!;
        if (!network.IsInitialized || IsReady || IsShowing || network.Settings.NoFill) return;
        if (_loadRemaining < 0) _loadRemaining = network.Settings.LoadTime;
        _loadRemaining -= deltaTime;
        if (_loadRemaining <= 0) IsReady = true;
    }

    /// <summary>Shows the loaded video. Asking when none is ready does nothing.</summary>
    public void Present()
    {
        var network = _network ?? AdsNetworkManager.Find(this);
        if (!IsReady || IsShowing)
        {
            network.Log("house ads: no rewarded video is ready");
            return;
        }
        // One advertisement at a time: an interstitial on screen keeps the loaded video for later.
        if (network.Presenter.IsShowing)
        {
            network.Log("house ads: another advertisement is showing");
            return;
        }
        IsReady = false;
        IsShowing = true;
        network.Presenter.Present(AdKind.RewardedVideo, network.Settings.WatchTime, OnPresentationClosed);
    }

    private void OnPresentationClosed(bool watchedToEnd)
    {
        IsShowing = false;
        _loadRemaining = -1f;
        if (watchedToEnd) Rewarded.Invoke();
        Closed.Invoke();
    }
}
