/*
 * Drives the advertising network through initialisation, loading, presenting and closing on
 * simulated time. A nested fixture puts the manager and both kinds of advertisement on one scene
 * object and counts the rewarded video's events. Tests step the host until a video is loaded,
 * present it, and let the scripted presenter end the showing in place of a player.
 */
using Corvandel.Engine.Ads;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;

namespace Corvandel.Engine.Tests.Ads;

public class HouseAdNetworkTests
{
    private sealed class Network : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly ScriptedAdPresenter Presenter = new();
        public readonly AdsNetworkManager Manager;
        public readonly RewardedVideoAd Rewarded;
        public readonly InterstitialAd Interstitial;
        public int Rewards, Closes;

        public Network(bool noFill = false)
        {
            // The presenter and settings are registered before the scene is made, so the
            // components find them from their first frame.
            var services = new EngineServices();
            services.Set<IAdPresenter>(Presenter);
            services.Set(new AdNetworkSettings { InitializeDelay = 0.5f, LoadTime = 1f, NoFill = noFill });
            Host = new HeadlessHost(services);
            var obj = Host.NewScene().CreateObject("ads");
            Manager = obj.AddComponent<AdsNetworkManager>();
            Rewarded = obj.AddComponent<RewardedVideoAd>();
            Interstitial = obj.AddComponent<InterstitialAd>();
            Rewarded.Rewarded.AddListener(() => Rewards++);
            Rewarded.Closed.AddListener(() => Closes++);
        }

        /// <summary>
        /// Steps of 0.1 s are rounded to a whole count, since a float quotient such as 1.1 / 0.1
        /// can fall just under 11 and truncation would lose a frame.
        /// </summary>
        public void Seconds(float s) => Host.StepFrames((int)Math.Round(s / 0.1f), 0.1f);
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Initialises_after_its_delay_and_loads_a_video_a_second_later()
    {
        using var n = new Network();
        n.Seconds(0.4f);
        Assert.False(n.Manager.IsInitialized);
        n.Seconds(0.2f);
        Assert.True(n.Manager.IsInitialized);
        Assert.False(n.Rewarded.IsReady);
        // Loading starts once initialisation is done at about 0.5 s and takes 1 s, so at 0.6 s
        // nothing is ready and at 1.7 s the video is.
        n.Seconds(1.1f);
        Assert.True(n.Rewarded.IsReady);
    }

    [Fact]
    public void Watching_to_the_end_rewards_closing_early_does_not_and_each_showing_loads_the_next()
    {
        using var n = new Network();
        n.Seconds(2f);
        n.Rewarded.Present();
        Assert.Equal(AdKind.RewardedVideo, n.Presenter.ShowingKind);
        Assert.False(n.Rewarded.IsReady);
        n.Presenter.WatchToEnd();
        Assert.Equal((1, 1), (n.Rewards, n.Closes));

        n.Rewarded.Present(); // nothing loaded yet
        Assert.False(n.Presenter.IsShowing);
        n.Seconds(1.1f);
        n.Rewarded.Present();
        n.Presenter.CloseEarly();
        // Closing early adds to the closes but leaves the rewards at 1.
        Assert.Equal((1, 2), (n.Rewards, n.Closes));
    }

    [Fact]
    public void No_fill_never_loads_and_interstitials_are_refused()
    {
        using var n = new Network(noFill: true);
        n.Seconds(5f);
        Assert.True(n.Manager.IsInitialized);
        Assert.False(n.Rewarded.IsReady);
        n.Interstitial.Present();
        // Presented counts showings that reached the presenter, so 0 proves the refusal came
        // earlier.
        Assert.Equal(0, n.Presenter.Presented);
    }

    [Fact]
    public void Clearing_reward_listeners_leaves_only_the_latest()
    {
        using var n = new Network();
        n.Seconds(2f);
        var calls = new List<string>();
        // This also drops the fixture's own counter, so the test watches its list instead of
        // Rewards.
        n.Rewarded.Rewarded.RemoveAllListeners();
        n.Rewarded.Rewarded.AddListener(() => calls.Add("first"));
        n.Rewarded.Rewarded.RemoveAllListeners();
        n.Rewarded.Rewarded.AddListener(() => calls.Add("second"));
        n.Rewarded.Present();
        n.Presenter.WatchToEnd();
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void A_rewarded_video_asked_for_while_an_interstitial_shows_is_refused_instead_of_throwing()
    {
        using var n = new Network();
        n.Seconds(2f);
        n.Interstitial.Present();
        Assert.True(n.Rewarded.IsReady);

        n.Rewarded.Present();
        Assert.Equal(AdKind.Interstitial, n.Presenter.ShowingKind);
        n.Presenter.WatchToEnd();
        // Ending the interstitial must not raise the events of the video that was refused.
        Assert.Equal((0, 0), (n.Rewards, n.Closes));

        Assert.True(n.Rewarded.IsReady); // still loaded: shown at the next request
        n.Rewarded.Present();
        Assert.Equal(AdKind.RewardedVideo, n.Presenter.ShowingKind);
        n.Presenter.WatchToEnd();
        Assert.Equal((1, 1), (n.Rewards, n.Closes));
    }
}
