/*
 * Plays the game's own scene with a scripted pointer to check the hint book together with the
 * house advertisements that unlock its pages. The nested Game sets up services, overlay, scene and
 * pointer in that order, and offers helpers that press, wait and find components. A typical test
 * taps the book's button, waits until the book is open and a video is ready, then taps inside the
 * book and reads the page states. The save folder belongs to the test, so a second Game on it acts
 * as a restart.
 */
using System.Numerics;
using Corvandel.Engine.Ads;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;
using HintBook = Corvandel.Runtime.Gameplay.Hints;

namespace Corvandel.Game.Tests.Hints;

/// <summary>The real game scene with the desktop's house ads, played by pointer input only.</summary>
public sealed class HintBookSceneTests : IDisposable
{
    private const float Dt = 1f / 30f;
    /// <summary>
    /// Positions in the scene, not pixels. They have to follow the layout of the game scene, since
    /// a tap lands on whatever lies at that point.
    /// </summary>
    private static readonly Vector2 HintBookButton = new(7.6f, 4.6f);
    private static readonly Vector2 AdsButton = new(2.9f, 1.0f);
    private static readonly Vector2 ArrowRight = new(7.6f, 0f);

    /// <summary>
    /// Shared by every Game a test creates and deleted only after the test, which lets an unlock
    /// survive from one Game to the next.
    /// </summary>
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
            // The overlay is plugged in before the scene is loaded, so it is in the services when
            // the scene's components start. The pointer comes after the load because it works
            // through the scene's camera.
            Overlay = HouseAdOverlay.Plug(Host.Services);
            Host.Scenes.LoadImmediate("game");
            Pointer = ScriptedPointer.For(Host.Services, () => Camera.Find(Host.Scene)!);
            Host.Step(Dt);
        }

        /// <summary>
        /// Searched anew at each access and including inactive objects, so the book is found even
        /// if its object is switched off.
        /// </summary>
        public HintBook Book => Host.Scene.FindComponent<HintBook>(includeInactive: true)!;
        public RewardedVideoAd Rewarded => Host.Scene.FindComponent<RewardedVideoAd>(includeInactive: true)!;
        /// <summary>
        /// Reads the private page list, so i is the page's place in the book, counted from zero.
        /// </summary>
        public HintFrame Page(int i) => Author.Get<List<HintFrame>>(Book, "m_Frames")[i];

        /// <summary>
        /// Holds the press for two frames and leaves two after the release, so both edges pass
        /// through an update. A tap therefore costs four frames, about 0.13 s, which counts towards
        /// running timers.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Pointer.PressAt(at);
            Host.StepFrames(2, Dt);
            Pointer.Release();
            Host.StepFrames(2, Dt);
        }

        /// <summary>
        /// Rounds up, so the wait is not cut short by a frame.
        /// </summary>
        public void Seconds(float s) => Host.StepFrames((int)MathF.Ceiling(s / Dt), Dt);

        /// <summary>
        /// Allows 600 frames, 20 s of game time, before giving up.
        /// </summary>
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

            // Without a loaded video the tap would bring up the notice instead of the overlay.
            game.Until(() => game.Rewarded.IsReady);
            game.Tap(AdsButton);
            Assert.True(game.Overlay.IsShowing);
            // Kept for the second advertisement as well, whose countdown is read from the same
            // card.
            var card = game.Overlay.Card!;

            game.Tap(ArrowRight); // the game gets no input under the advertisement
            Assert.Equal(0, game.Book.ActiveFrameIndex);
            // By now the countdown has run out and the text is a bare "Close"; closing from here
            // on earns the reward.
            game.Seconds(5f);
            Assert.Equal("Close", card.CountdownText);
            game.Tap(card.CloseButtonBounds.Center);
            Assert.False(game.Overlay.IsShowing);
            Assert.True(game.Page(0).IsUnlocked);
            Assert.True(Author.Get<SceneObject>(game.Page(0), "m_ContentObject")!.ActiveInHierarchy);
            Assert.False(game.Host.Scene.Find("Hints/Book/AdsButton")!.ActiveSelf);

            game.Tap(ArrowRight);
            Assert.Equal(1, game.Book.ActiveFrameIndex);
            game.Until(() => game.Rewarded.IsReady);
            game.Tap(AdsButton);
            // Two seconds and the tap's frames into a five-second countdown leave a little under
            // three, which the card shows as 3. Closing now is too early for a reward.
            game.Seconds(2f);
            Assert.Equal("Close in 3 s", card.CountdownText);
            game.Tap(card.CloseButtonBounds.Center);
            // Leaves time for a reward that arrives late, so the page is checked once things have
            // settled.
            game.Seconds(0.5f);
            Assert.False(game.Overlay.IsShowing);
            Assert.False(game.Page(1).IsUnlocked);
            Assert.True(game.Host.Scene.Find("Hints/Book/AdsButton")!.ActiveSelf);
            // The first game quits and is disposed at the end of this block, before the second one
            // opens the same save folder.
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
        // Changed on the registered settings object after the game is built, but before a video
        // had time to load.
        game.Host.Services.Get<AdNetworkSettings>().NoFill = true;
        game.Tap(HintBookButton);
        game.Until(() => game.Book.IsOpened);
        // Gives the network time to ask for a video, so that the tap doesn't merely come too
        // early.
        game.Seconds(2f);
        game.Tap(AdsButton);
        var text = game.Host.Scene.Find("Hints/Notification/Plate/Text")!.GetComponent<TextLabel>()!;
        Assert.Equal("No videos available right now. Try again later.", text.Text);
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Assert.False(game.Overlay.IsShowing);
        // Long enough for the notice to finish and hide itself without any input.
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
        // Waits for both: the tip may stop counting as opened before its object is switched off.
        game.Until(() => !tip.IsOpened && !tip.SceneObject.ActiveSelf);
        Assert.True(game.Book.IsOpened);
    }

    [Fact]
    public void The_page_caption_shows_on_an_unlocked_page_and_is_hidden_on_a_locked_one()
    {
        using var game = new Game(_folder);
        // One caption object serves all pages, so this reference stays valid when the page turns.
        var caption = game.Host.Scene.Find("Hints/Book/PageCaption")!;
        game.Tap(HintBookButton);
        game.Until(() => game.Book.IsOpened);
        Assert.False(game.Page(0).IsUnlocked);
        Assert.False(caption.ActiveInHierarchy);

        // Unlocks directly, without an advertisement. The caption follows at the next update,
        // hence the single step.
        game.Page(0).Unlock();
        game.Host.Step(Dt);
        Assert.True(caption.ActiveInHierarchy);
        Assert.Equal("Turn the picture in the hall aside: the key hangs behind it.", caption.GetComponent<TextLabel>()!.Text);

        game.Tap(ArrowRight);
        Assert.Equal(1, game.Book.ActiveFrameIndex);
        Assert.False(game.Page(1).IsUnlocked);
        Assert.False(caption.ActiveInHierarchy);
    }

    [Fact]
    public void The_next_arrow_is_hidden_on_the_last_page_and_a_tap_there_turns_nothing()
    {
        using var game = new Game(_folder);
        var arrow = game.Host.Scene.Find("Hints/Book/ArrowRight")!;
        game.Tap(HintBookButton);
        game.Until(() => game.Book.IsOpened);
        // Taken from the scene's own list, so the test holds when pages are added.
        var last = Author.Get<List<HintFrame>>(game.Book, "m_Frames").Count - 1;
        // Each round must advance the index by one or fail, so a stuck arrow can't keep the loop
        // running forever.
        while (game.Book.ActiveFrameIndex < last)
        {
            Assert.True(arrow.ActiveInHierarchy);
            var before = game.Book.ActiveFrameIndex;
            game.Tap(ArrowRight);
            Assert.Equal(before + 1, game.Book.ActiveFrameIndex);
        }

        Assert.False(arrow.ActiveInHierarchy);
        // Taps the empty spot where the arrow was: the page must not turn, and the tap must not
        // close the book either.
        game.Tap(ArrowRight);
        Assert.Equal(last, game.Book.ActiveFrameIndex);
        Assert.True(game.Book.IsOpened);
    }

    [Fact]
    public void The_play_mark_on_a_locked_page_starts_the_video_and_is_gone_once_the_page_is_read()
    {
        using var game = new Game(_folder);
        var mark = game.Host.Scene.Find("Hints/Book/PlayMark")!;
        game.Tap(HintBookButton);
        game.Until(() => game.Book.IsOpened);
        game.Until(() => game.Rewarded.IsReady);
        Assert.True(mark.ActiveInHierarchy);
        Assert.False(game.Overlay.IsShowing);

        // Aims at the mark's own position instead of the button constant, to show that the mark
        // itself doesn't block or swallow the tap.
        game.Tap(new Vector2(mark.Transform.Position.X, mark.Transform.Position.Y));
        Assert.True(game.Overlay.IsShowing);
        game.Seconds(5f);
        game.Tap(game.Overlay.Card!.CloseButtonBounds.Center);
        Assert.False(game.Overlay.IsShowing);
        Assert.True(game.Page(0).IsUnlocked);
        Assert.False(mark.ActiveInHierarchy);
    }
}
