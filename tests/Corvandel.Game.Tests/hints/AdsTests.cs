/*
 * Follows advertisement requests from AdsManager to its unit and back, as a reward, a refusal or a
 * message on the banner. Most tests build a BookScene, whose scripted presenter lets the test
 * decide how a video ends. The network needs simulated time before a video is ready, so a test
 * that wants one shown calls UntilReady first, and a test of the refusal leaves that out. The
 * dummy unit is driven directly, without the manager.
 */
using Corvandel.Engine.Ads;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Hints;

public class AdsTests
{
    [Theory]
    [InlineData("English", "No videos available right now. Try again later.")]
    [InlineData("Russian", "Сейчас нет доступных видео. Попробуй позже.")]
    public void A_request_before_the_network_is_initialised_shows_the_translated_message_and_unlocks_nothing(string language, string message)
    {
        using var b = new BookScene();
        b.Localizer.SetLanguage(language);
        b.Open();
        // Opening the book takes far less than the 1 s InitializeDelay set by BookScene, so the
        // unit can't be ready yet.
        Assert.False(b.Ads.AdsUnit!.Ready);

        b.AdsButton.OnClick();
        Assert.Equal(message, b.Banner.Text);
        // The click sets the text, but the label starts inactive and is switched on by the show
        // clip, which needs a step.
        b.Host.Step(BookScene.Dt);
        Assert.True(b.Banner.SceneObject.ActiveSelf);
        Assert.Equal(0, b.Presenter.Presented);

        // Both callbacks throw, so a refused request that called either would fail the test. The
        // refusal hands back the same text the banner shows.
        Assert.False(b.Ads.TryShowRewardedVideo(() => throw new Exception("no reward"), () => throw new Exception("no close"), out var error));
        Assert.Equal(message, error);
        b.Seconds(0.5f);
        Assert.All(b.Frames, f => Assert.False(f.IsUnlocked));
        Assert.False(b.Store.HasKey("hints.hint.0.unlocked"));
    }

    [Fact]
    public void A_video_closed_early_calls_nothing_and_only_the_latest_request_is_rewarded()
    {
        using var b = new BookScene();
        b.UntilReady();
        var calls = new List<string>();
        Assert.True(b.Ads.TryShowRewardedVideo(() => calls.Add("first"), () => calls.Add("first closed"), out var error));
        // On success the error is an empty string, not null.
        Assert.Equal("", error);
        b.Presenter.CloseEarly();
        Assert.Empty(calls);

        // The first video is used up, so another has to load. The final list shows that the first
        // request's callbacks are not called later either.
        b.UntilReady();
        Assert.True(b.Ads.TryShowRewardedVideo(() => calls.Add("second"), null, out _));
        b.Presenter.WatchToEnd();
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void Interstitials_and_banners_go_through_only_while_the_unit_is_ready()
    {
        using var b = new BookScene();
        // Not ready yet: the request is dropped without an exception and the presenter sees
        // nothing. The throwing callback also shows, further down, that watching an interstitial
        // to its end rewards nothing.
        b.Ads.ShowInterstitial(() => throw new Exception("never called"));
        Assert.Equal(0, b.Presenter.Presented);
        b.UntilReady();
        b.Ads.ShowBanner();
        b.Ads.ShowInterstitial(() => throw new Exception("never called"));
        Assert.Equal(AdKind.Interstitial, b.Presenter.ShowingKind);
        b.Presenter.WatchToEnd();
    }

    [Fact]
    public void The_manager_takes_only_a_mediation_unit_on_its_own_object()
    {
        // Any non-null delegate makes Build leave out the mediation components, so this empty one
        // yields an Ads object with the manager alone.
        using var b = new BookScene(adsObject: _ => { });
        Assert.Null(b.Ads.AdsUnit);
        Assert.False(b.Ads.TryShowRewardedVideo(() => { }, null, out var error));
        Assert.Equal("No videos available right now. Try again later.", error);
    }

    [Fact]
    public void The_dummy_unit_logs_each_call_and_rewards_a_rewarded_request_at_once()
    {
        using var b = new BookScene();
        var unit = new DummyAdsUnit();
        var calls = new List<string>();
        // The list below must match exactly, so lines logged while the scene was built are removed
        // first.
        b.Log.Clear();

        Assert.True(unit.Ready);
        unit.ShowBanner();
        unit.HideBanner();
        unit.ShowRewardedVideo(() => calls.Add("reward"), () => calls.Add("closed"));
        unit.ShowInterstitial(() => calls.Add("interstitial"));

        Assert.Equal(new[]
        {
            "[Dummy ads unit] Show Banner",
            "[Dummy ads unit] Hide Banner",
            "[Dummy ads unit] Show Rewarded Video",
            "[Dummy ads unit] Show Interstitial",
        }, b.Log.Lines);
        // Neither the close callback nor the interstitial's callback is run by the dummy.
        Assert.Equal(new[] { "reward" }, calls);
    }

    [Fact]
    public void A_manager_without_its_notice_fails_on_the_no_video_path_naming_what_is_missing()
    {
        using var b = new BookScene();
        // Cleared after loading, so the missing reference is met by the request itself. Without
        // UntilReady that request takes the path that needs the notice.
        Author.Set(b.Ads, "m_Notifications", null);
        var e = Assert.Throws<InvalidOperationException>(() => b.Ads.TryShowRewardedVideo(() => { }, null, out _));
        Assert.Contains("m_Notifications", e.Message);
    }
}
