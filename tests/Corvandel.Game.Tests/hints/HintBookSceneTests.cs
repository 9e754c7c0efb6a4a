using System.Numerics;
using Corvandel.Engine.Ads;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;
using HintBook = Corvandel.Runtime.Gameplay.Hints;

namespace Corvandel.Game.Tests.Hints;

/// <summary>The real game scene with the desktop's house ads, played by pointer input only.</summary>
public sealed class HintBookSceneTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private static readonly Vector2 HintBookButton = new(7.6f, 4.6f);
    private static readonly Vector2 AdsButton = new(2.9f, 1.0f);
    private static readonly Vector2 ArrowRight = new(7.6f, 0f);

    private readonly string _folder = Directory.CreateTempSubdirectory("corvandel-hints-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class Game : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly HouseAdOverlay Overlay;
        public readonly ScriptedPointer Pointer;

        public Game(string folder)
        {
            Host.Services.Set<ILog>(new MemoryLog());
            GameSetup.Configure(Host, AssetDatabase.FindContentRoot(), SaveLocation.Resolve(folder));
            Overlay = HouseAdOverlay.Plug(Host.Services);
            Host.Scenes.LoadImmediate("game");
            Pointer = ScriptedPointer.For(Host.Services, () => Camera.Find(Host.Scene)!);
            Host.Step(Dt);
        }

        public HintBook Book => Host.Scene.FindComponent<HintBook>(includeInactive: true)!;
        public RewardedVideoAd Rewarded => Host.Scene.FindComponent<RewardedVideoAd>(includeInactive: true)!;
        public HintFrame Page(int i) => Book.Frames[i];

        public void Tap(Vector2 at)
        {
            Pointer.PressAt(at);
            Host.StepFrames(2, Dt);
            Pointer.Release();
            Host.StepFrames(2, Dt);
        }

        public void Seconds(float s) => Host.StepFrames((int)MathF.Ceiling(s / Dt), Dt);

        public void Until(Func<bool> condition) => Host.StepUntil(condition, 600, Dt);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_watched_house_ad_unlocks_the_page_a_closed_one_does_not_and_the_unlock_survives_a_restart()
    {
        using (var game = new Game(_folder))
        {
            game.Tap(HintBookButton);
            game.Until(() => game.Book.IsOpened);
            Assert.Equal(0, game.Book.ActiveFrameIndex);
            Assert.False(game.Page(0).IsUnlocked);

            game.Until(() => game.Rewarded.IsReady);
            game.Tap(AdsButton);
            Assert.True(game.Overlay.IsShowing);
            var card = game.Overlay.Card!;

            game.Tap(ArrowRight); // the game gets no input under the advertisement
            Assert.Equal(0, game.Book.ActiveFrameIndex);
            game.Seconds(5f);
            Assert.Equal("Close", card.CountdownText);
            game.Tap(card.CloseButtonBounds.Center);
            Assert.False(game.Overlay.IsShowing);
            Assert.True(game.Page(0).IsUnlocked);
            Assert.True(game.Page(0).ContentObject!.ActiveInHierarchy);
            Assert.False(game.Host.Scene.Find("Hints/Book/AdsButton")!.ActiveSelf);

            game.Tap(ArrowRight);
            Assert.Equal(1, game.Book.ActiveFrameIndex);
            game.Until(() => game.Rewarded.IsReady);
            game.Tap(AdsButton);
            game.Seconds(2f);
            Assert.Equal("Close in 3 s", card.CountdownText);
            game.Tap(card.CloseButtonBounds.Center);
            game.Seconds(0.5f);
            Assert.False(game.Overlay.IsShowing);
            Assert.False(game.Page(1).IsUnlocked);
            Assert.True(game.Host.Scene.Find("Hints/Book/AdsButton")!.ActiveSelf);
            game.Host.Quit();
        }

        using var again = new Game(_folder);
        again.Seconds(0.2f);
        Assert.True(again.Page(0).IsUnlocked);
        Assert.False(again.Page(1).IsUnlocked);
        Assert.True(again.Book.IsClosed);
    }

    [Fact]
    public void Without_a_video_the_notice_says_so_and_the_page_stays_locked()
    {
        using var game = new Game(_folder);
        game.Host.Services.Get<AdNetworkSettings>().NoFill = true;
        game.Tap(HintBookButton);
        game.Until(() => game.Book.IsOpened);
        game.Seconds(2f);
        game.Tap(AdsButton);
        var text = game.Host.Scene.Find("Hints/Notification/Plate/Text")!.GetComponent<TextLabel>()!;
        Assert.Equal("No videos available right now. Try again later.", text.Text);
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Assert.False(game.Overlay.IsShowing);
        game.Seconds(4f);
        Assert.False(text.SceneObject.ActiveInHierarchy);
        Assert.False(game.Page(0).IsUnlocked);
    }

    [Fact]
    public void The_tip_opens_from_the_book_and_closes_with_its_button()
    {
        using var game = new Game(_folder);
        var tip = game.Host.Scene.FindComponent<Tip>(includeInactive: true)!;
        game.Tap(HintBookButton);
        game.Until(() => game.Book.IsOpened);
        game.Tap(new Vector2(2.9f, -2.7f));
        game.Until(() => tip.IsOpened);
        Assert.Equal(Vector3.Zero with { Z = -7 }, tip.Transform.LocalPosition);
        game.Tap(new Vector2(0f, -1.9f));
        game.Until(() => !tip.IsOpened && !tip.SceneObject.ActiveSelf);
        Assert.True(game.Book.IsOpened);
    }
}
