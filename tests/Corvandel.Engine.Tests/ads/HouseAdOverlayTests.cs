/*
 * Runs the built-in advertisement card in a live scene and checks its countdown, its ways of
 * closing, and the input it holds back from the game. The Showing fixture registers the services,
 * plugs in the overlay, builds a scene and steps until a rewarded video is loaded. Tests then
 * present it, advance time and act through a scripted pointer or keyboard. The reward and close
 * counters tell a finished showing from an abandoned one.
 */
using System.Numerics;
using Corvandel.Engine.Ads;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Tests.Ads;

public class HouseAdOverlayTests
{
    /// <summary>
    /// One frame in seconds. Every wait and tap is made of these, so a tap costs 0.2 s of
    /// countdown.
    /// </summary>
    private const float Dt = 0.1f;

    // Real pictures, so that loading them is part of the test; the places are a game's choice.
    private static readonly HouseAdLayout Layout = new()
    {
        FrameSprite = "sprites/ui/ad_frame.svg",
        BarBackSprite = "sprites/ui/progress_back.svg",
        BarFillSprite = "sprites/ui/progress_fill.svg",
        CloseSprite = "sprites/ui/close.svg",
        CloseButtonPosition = new Vector2(8.2f, 4.3f),
        BarCenter = new Vector2(0f, -3.55f),
        BarSize = new Vector2(8f, 0.24f),
        CountdownPosition = new Vector2(0f, -3.05f),
        SortingOrder = 95,
    };

    /// <summary>A running scene with a camera (off the origin, to catch a card placed at world zero), the network and the overlay.</summary>
    private sealed class Showing : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly HouseAdOverlay Overlay;
        public readonly RewardedVideoAd Rewarded;
        public readonly ScriptedPointer Pointer;
        public Camera Camera = null!;
        public int Rewards, Closes;

        public Showing()
        {
            var services = new EngineServices();
            services.Set<ILog>(new MemoryLog());
            var content = AssetDatabase.FindContentRoot();
            var assets = new AssetDatabase(content);
            SpriteImporter.Register(assets);
            services.Set(assets);
            services.Set(new Localizer(TermTable.Load(Path.Combine(content, "localization", "terms.csv")), new MemoryLog()));
            // Short delays keep the setup to a few frames, while the 5 s watch time is what the
            // countdown tests measure.
            services.Set(new AdNetworkSettings { InitializeDelay = 0.2f, LoadTime = 0.2f, WatchTime = 5f, HouseAd = Layout });
            Host = new HeadlessHost(services);
            // Plugged in before the scene is created, so that the card is made as the scene
            // starts.
            Overlay = HouseAdOverlay.Plug(services);
            // A readonly field can't be assigned inside a lambda, even in a constructor, so the
            // component goes through a local.
            RewardedVideoAd rewarded = null!;
            Host.NewScene("ads", s =>
            {
                Camera = s.CreateObject("Camera").AddComponent<Camera>();
                Camera.Transform.Position = new Vector3(3f, -2f, 0f);
                var ads = s.CreateObject("Ads");
                ads.AddComponent<AdsNetworkManager>();
                rewarded = ads.AddComponent<RewardedVideoAd>();
            });
            Rewarded = rewarded;
            Rewarded.Rewarded.AddListener(() => Rewards++);
            Rewarded.Closed.AddListener(() => Closes++);
            Pointer = ScriptedPointer.For(services, () => Camera);
            // Every test begins with a loaded video; the 100 frames only cap the wait.
            Host.StepUntil(() => Rewarded.IsReady, 100, Dt);
        }

        public HouseAdCard Card => Overlay.Card!;
        /// <summary>
        /// Read from the card each time, as the button's world position depends on where the camera
        /// is.
        /// </summary>
        public Vector2 CloseButton => Card.CloseButtonBounds.Center;

        public void Seconds(float s) => Host.StepFrames((int)MathF.Round(s / Dt), Dt);

        /// <summary>
        /// Press and release each get their own frame, so the overlay sees both edges of the tap.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Pointer.PressAt(at);
            Host.Step(Dt);
            Pointer.Release();
            Host.Step(Dt);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Counts_down_five_seconds_with_the_bar_and_the_number_then_offers_to_close()
    {
        using var s = new Showing();
        Assert.NotNull(s.Overlay.Card); // made when the scene started, before any request
        s.Rewarded.Present();
        Assert.True(s.Overlay.IsShowing);
        Assert.Equal(new Vector3(3f, -2f, 0f), s.Card.Transform.Position); // on the camera
        Assert.Equal(("Close in 5 s", 0f), (s.Card.CountdownText, s.Card.Progress));
        // The whole card must be on the interface layer, children included, or scene sprites could
        // cover parts of it.
        Assert.All(s.Card.SceneObject.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal(SortingLayers.Interface, r.SortingLayer));

        s.Seconds(1.5f);
        // The seconds left are rounded up: 3.5 s remain and 4 is shown, while progress is 1.5 / 5
        // = 0.3.
        Assert.Equal("Close in 4 s", s.Card.CountdownText);
        Assert.Equal(0.3f, s.Card.Progress, 3);
        s.Seconds(3.5f);
        // Exactly 5 s have passed, so the number gives way to the plain word and the bar is full.
        Assert.Equal(("Close", 1f, 0), (s.Card.CountdownText, s.Card.Progress, s.Card.SecondsLeft));
        s.Seconds(3f);
        Assert.True(s.Overlay.IsShowing); // waits for the player
        Assert.Equal(0, s.Rewards);
    }

    [Fact]
    public void Closing_after_the_countdown_rewards_closing_before_does_not()
    {
        using var s = new Showing();
        s.Rewarded.Present();
        s.Seconds(5f);
        s.Tap(s.CloseButton);
        Assert.False(s.Overlay.IsShowing);
        Assert.False(s.Card.SceneObject.ActiveSelf);
        // The close button alone decides nothing about the reward; the elapsed countdown does.
        Assert.Equal((1, 1), (s.Rewards, s.Closes));

        s.Host.StepUntil(() => s.Rewarded.IsReady, 100, Dt);
        s.Rewarded.Present();
        Assert.Equal("Close in 5 s", s.Card.CountdownText); // a fresh countdown
        s.Seconds(4.5f);
        // The tap ends at 4.7 s, still inside the countdown, so only the close count rises.
        s.Tap(s.CloseButton);
        Assert.False(s.Overlay.IsShowing);
        Assert.Equal((1, 2), (s.Rewards, s.Closes));
    }

    [Fact]
    public void Back_closes_the_card_at_any_time_and_Confirm_only_once_it_has_been_watched()
    {
        using var s = new Showing();
        // The keyboard shares the host's clock, so that a key press belongs to the frame in which
        // the overlay looks for it.
        var keys = new KeyboardState(s.Host.Clock);
        s.Host.Services.Set(keys);
        s.Rewarded.Present();
        s.Seconds(1f);
        keys.Press(Key.Enter);
        s.Seconds(0.5f);
        Assert.True(s.Overlay.IsShowing); // Confirm before the end does not throw the reward away
        keys.Press(Key.Escape);
        s.Host.Step(Dt);
        Assert.False(s.Overlay.IsShowing);
        // Escape at about 1.5 s closes without a reward.
        Assert.Equal((0, 1), (s.Rewards, s.Closes));

        s.Host.StepUntil(() => s.Rewarded.IsReady, 100, Dt);
        s.Rewarded.Present();
        s.Seconds(5f);
        keys.Press(Key.Enter);
        s.Host.Step(Dt);
        // The same Enter that was ignored earlier now closes and rewards, because the 5 s have run
        // out.
        Assert.Equal((1, 2), (s.Rewards, s.Closes));
    }

    [Fact]
    public void Only_a_whole_tap_on_the_close_button_closes_it()
    {
        using var s = new Showing();
        // This press began before the card existed, so its release over the button must not count
        // as a tap.
        s.Pointer.PressAt(s.CloseButton); // held when the advertisement appears
        s.Host.Step(Dt);
        s.Rewarded.Present();
        s.Host.Step(Dt);
        s.Pointer.Release();
        s.Host.Step(Dt);
        Assert.True(s.Overlay.IsShowing);

        s.Tap(s.Camera.Center); // elsewhere on the card
        s.Pointer.PressAt(s.Camera.Center); // pressed elsewhere, released on the button
        s.Host.Step(Dt);
        s.Pointer.ReleaseAt(s.CloseButton);
        s.Host.Step(Dt);
        s.Pointer.PressAt(s.CloseButton); // pressed on the button, released elsewhere
        s.Host.Step(Dt);
        s.Pointer.ReleaseAt(s.Camera.Center);
        s.Host.Step(Dt);
        Assert.True(s.Overlay.IsShowing);
    }

    [Fact]
    public void The_game_gets_no_input_while_it_shows_and_gets_it_back_afterwards_even_if_the_scene_goes()
    {
        using var s = new Showing();
        var layer = InterfaceLayer.Of(s.Host.Services);
        Assert.False(layer.IsOverElement(new Vector2(10, 10)));
        s.Rewarded.Present();
        // Two points near opposite corners stand for the whole screen: the card blocks the pointer
        // everywhere, not just over its own pictures.
        Assert.True(layer.IsOverElement(new Vector2(10, 10)));
        Assert.True(layer.IsOverElement(new Vector2(1900, 1070)));
        // Closed right after opening, this showing gives the first close and no reward.
        s.Tap(s.CloseButton);
        Assert.False(layer.IsOverElement(new Vector2(10, 10)));

        s.Host.StepUntil(() => s.Rewarded.IsReady, 100, Dt);
        s.Rewarded.Present();
        s.Seconds(5f);
        // The countdown is already over here, so it is the missing player's close, not the time,
        // that withholds the reward.
        s.Host.NewScene("next"); // the scene is replaced while the card shows
        Assert.False(s.Overlay.IsShowing);
        Assert.False(layer.IsOverElement(new Vector2(10, 10)));
        Assert.Equal((0, 2), (s.Rewards, s.Closes)); // never closed by the player: no reward
        // A scene without advertising gets no card; asking for one there still makes it.
        Assert.NotEqual("next", s.Overlay.Card?.Scene.Name);
    }
}
