/*
 * Plays a five-second film of three shots on a headless host and checks picture, captions, sound,
 * skipping and stopping. Fixture builds the host, its services and a scene with a VideoPlayer and
 * a spare AudioSource; tests then press inputs, step the host by fixed times and read the player's
 * child renderers and labels. Sound is observed through a recording backend. Time moves just when
 * a test steps the host, so the number of steps decides where in the film an assertion falls.
 */
using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Render;
using Corvandel.Engine.Video;
using Corvandel.Tests.Support;

namespace Corvandel.Engine.Tests.Video;

public class VideoPlayerTests
{
    /// <summary>
    /// A quarter of a second is exact in binary, so sums such as 9 × 0.25 = 2.25 can be compared
    /// without a tolerance.
    /// </summary>
    private const float Dt = 0.25f;

    private const string Terms = "key,en,ru,de\nfilm.a,Out,Наружу,Hinaus\n";

    /// <summary>
    /// Owns the host and disposes it. Player and Music are filled in by the scene callback during
    /// construction, so they are set by the time a test sees the fixture.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly RecordingAudioBackend Audio = new();
        public readonly KeyboardState Keyboard;
        public readonly PointerState Pointer = new();
        public readonly Localizer Localizer = new(TermTable.Parse(Terms, "terms.csv"), new MemoryLog());
        public VideoPlayer Player = null!;
        public AudioSource Music = null!;

        /// <summary>
        /// The services are registered before the scene is made, so that components can find them.
        /// </summary>
        public Fixture(bool playOnActivate = false, bool active = true, bool withSound = true)
        {
            Keyboard = new KeyboardState(Host.Clock);
            Host.Services.Set<IAudioBackend>(Audio);
            Host.Services.Set(Keyboard);
            Host.Services.Set(Pointer);
            Host.Services.Set(Localizer);
            // The clip lasts 20 s and the film 5 s, so sound that ends with the film was stopped
            // by the player and did not run out. Full volume is 0.8, with a one-second fade at the
            // end.
            var sound = withSound ? new FilmSoundTrack(AudioClip.Silence("theme", 20f), 0.8f, FadeOut: 1f) : null;
            Host.NewScene("film", s =>
            {
                Music = s.CreateObject("Music").AddComponent<AudioSource>();
                var obj = s.CreateObject("Film");
                // Set before the player is added and PlayOnActivate is turned on, so an inactive
                // fixture cannot start by itself.
                obj.SetActive(active);
                Player = obj.AddComponent<VideoPlayer>();
                Player.Film = FilmSamplingTests.ThreeShots(sound);
                Player.PlayOnActivate = playOnActivate;
                // The back picture is drawn at this order and the front one at the next, 5.
                Player.SortingOrder = 4;
            });
        }

        /// <summary>
        /// Finds a child of the player's object by name. The tests call it after Play, and a
        /// missing child fails here with a null reference.
        /// </summary>
        public SpriteRenderer Part(string name) => Player.SceneObject.Transform.Find(name)!.SceneObject.GetComponent<SpriteRenderer>()!;
        public TextLabel Label(string name) => Player.SceneObject.Transform.Find(name)!.SceneObject.GetComponent<TextLabel>()!;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Follows one run through its start, a cross-fade, the end and the time after it.
    /// </summary>
    [Fact]
    public void Plays_from_start_to_end_then_stays_stopped_on_its_last_frame()
    {
        using var f = new Fixture();
        f.Player.Play();
        Assert.True(f.Player.IsPlaying);
        var front = f.Part("Front");
        // The first shot fades up from black, so red is 0 at the start. The back picture is needed
        // for cross-fades alone and is off.
        Assert.Equal(("a", 0f, 5), (front.Sprite!.AssetPath, front.Color.R, front.SortingOrder));
        Assert.False(f.Part("Back").Enabled);

        f.Host.StepFrames(9, Dt); // 2.25 s: b cross-fades in over a
        Assert.Equal(2.25f, f.Player.Time);
        // Front holds the incoming shot at half alpha, while Back keeps the outgoing one beneath
        // it.
        Assert.Equal(("b", 0.5f), (front.Sprite!.AssetPath, front.Alpha));
        var back = f.Part("Back");
        Assert.Equal(("a", true, 4), (back.Sprite!.AssetPath, back.Enabled, back.SortingOrder));
        Assert.Equal(new Vector3(2.25f, -1.125f, 0), back.Transform.LocalPosition);

        // 19 steps make 4.75 s, still short of the end; the single step after it reaches 5 s and
        // stops the film.
        f.Host.StepFrames(10, Dt); // 4.75 s
        Assert.True(f.Player.IsPlaying);
        f.Host.Step(Dt);
        Assert.False(f.Player.IsPlaying);
        Assert.Equal(5f, f.Player.Time);

        f.Host.StepFrames(10, Dt);
        Assert.False(f.Player.IsPlaying);
        Assert.Equal(5f, f.Player.Time);
        Assert.Equal(("c", 1f), (front.Sprite!.AssetPath, front.Color.R));
        // Volume calls are left out because fading produces them. What remains shows one start and
        // one stop, even after ten more frames.
        Assert.Equal(new[] { "play theme", "stop theme" }, f.Audio.Calls.Where(c => c.Kind != AudioCallKind.Volume).Select(c => c.ToString()));
    }

    /// <summary>
    /// The key is pressed at 0.5 s. A skip is handled before time moves on, so the time stays 0.5;
    /// otherwise the 2 + 1 + 3 steps reach 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Space, false)]
    public void Escape_or_Enter_skips_the_film(Key key, bool skips)
    {
        using var f = new Fixture();
        f.Player.Play();
        f.Host.StepFrames(2, Dt);
        f.Keyboard.Press(key);
        f.Host.Step(Dt);
        Assert.Equal(!skips, f.Player.IsPlaying);
        f.Host.StepFrames(3, Dt);
        Assert.Equal(skips ? 0.5f : 1.5f, f.Player.Time);
        Assert.Equal(skips, f.Audio.Calls.Any(c => c.Kind == AudioCallKind.Stop));
    }

    /// <summary>
    /// A skip needs a press and a release that both happen during the film. Without the first
    /// condition, lifting the finger that opened the film would end it at once.
    /// </summary>
    [Fact]
    public void A_tap_begun_during_the_film_skips_it_but_the_press_that_started_it_does_not()
    {
        using var f = new Fixture();
        f.Pointer.IsPressed = true; // still held from the tap that led here
        f.Player.Play();
        f.Host.Step(Dt);
        f.Pointer.IsPressed = false;
        f.Host.Step(Dt);
        Assert.True(f.Player.IsPlaying);

        f.Pointer.IsPressed = true;
        // The new press alone does not skip; the release two lines on does.
        f.Host.Step(Dt);
        Assert.True(f.Player.IsPlaying);
        f.Pointer.IsPressed = false;
        f.Host.Step(Dt);
        Assert.False(f.Player.IsPlaying);
    }

    /// <summary>
    /// Four steps reach 1 s, and the time stays there through four more because skipping does not
    /// jump to the end. Play then goes back to 0 straight away, without a frame in between.
    /// </summary>
    [Fact]
    public void Stop_and_skip_stop_it_where_it_is_and_play_starts_over()
    {
        using var f = new Fixture();
        f.Player.Play();
        f.Host.StepFrames(4, Dt);
        f.Player.Skip();
        f.Host.StepFrames(4, Dt);
        Assert.Equal((false, 1f), (f.Player.IsPlaying, f.Player.Time));
        Assert.Equal(0, f.Audio.PlayingCount);

        f.Player.Play();
        Assert.Equal((true, 0f), (f.Player.IsPlaying, f.Player.Time));
        f.Player.Stop();
        Assert.False(f.Player.IsPlaying);
        Assert.Equal(0, f.Audio.PlayingCount);
    }

    /// <summary>
    /// Activation starts the film within the SetActive call itself. Starting again goes from 0 and
    /// does not resume at 1 s.
    /// </summary>
    [Fact]
    public void Play_on_activate_starts_it_each_time_it_becomes_active_and_deactivation_stops_it()
    {
        using var f = new Fixture(playOnActivate: true, active: false);
        f.Host.StepFrames(3, Dt);
        Assert.False(f.Player.IsPlaying);

        f.Player.SceneObject.SetActive(true);
        Assert.True(f.Player.IsPlaying);
        f.Host.StepFrames(4, Dt);
        Assert.Equal(1f, f.Player.Time);

        f.Player.SceneObject.SetActive(false);
        Assert.False(f.Player.IsPlaying);
        Assert.Equal(0, f.Audio.PlayingCount);

        f.Player.SceneObject.SetActive(true);
        Assert.Equal((true, 0f), (f.Player.IsPlaying, f.Player.Time));
        f.Host.Step(Dt);
        // Exactly one sound: the one from the first activation must not still be playing beside
        // the new one.
        Assert.Equal(1, f.Audio.PlayingCount);
    }

    [Fact]
    public void Without_play_on_activate_it_never_starts_by_itself()
    {
        using var f = new Fixture();
        // 30 steps are 7.5 s, longer than the film, so a late start would show as well.
        f.Host.StepFrames(30, Dt);
        Assert.False(f.Player.IsPlaying);
        Assert.Empty(f.Audio.Calls);
    }

    /// <summary>
    /// The caption's alpha follows the shot's fade: 0 at the start and 0.5 after half a second.
    /// </summary>
    [Fact]
    public void Captions_are_translated_follow_the_language_and_fade_with_their_shot()
    {
        using var f = new Fixture();
        f.Player.Play();
        var caption = f.Label("Caption");
        Assert.Equal(("Out", 0f, true), (caption.Text, caption.Alpha, caption.Enabled));
        Assert.False(f.Label("Title").Enabled);

        f.Host.StepFrames(2, Dt);
        Assert.Equal(0.5f, caption.Alpha);
        // The text changes without a step, so the label reacts to the language directly and not on
        // the next frame.
        f.Localizer.SetLanguage("German");
        Assert.Equal("Hinaus", caption.Text);

        f.Host.StepFrames(6, Dt); // into b, which has no caption
        Assert.False(caption.Enabled);
    }

    /// <summary>
    /// With SoundSource set, the player drives that source's volume and stops it at the end.
    /// </summary>
    [Fact]
    public void The_sound_track_plays_through_an_authored_source_when_one_is_given()
    {
        using var f = new Fixture();
        f.Player.SoundSource = f.Music;
        f.Player.Play();
        Assert.True(f.Music.IsPlaying);
        Assert.Equal(0.8f, f.Music.Volume);
        // The fade is timed from the film's end and not the clip's: at 4.5 s half of the last
        // second is left, so 0.8 × 0.5 = 0.4.
        f.Host.StepFrames(18, Dt); // 4.5 s: halfway through the last second's fade
        Assert.Equal(0.4f, f.Music.Volume, 5);
        f.Host.StepFrames(2, Dt);
        Assert.False(f.Music.IsPlaying);
    }

    [Fact]
    public void Playing_without_a_film_or_while_inactive_is_refused()
    {
        using var f = new Fixture();
        f.Player.Film = null;
        Assert.Contains("has no film", Assert.Throws<InvalidOperationException>(f.Player.Play).Message);
        // The film is put back so that the second refusal can come from the inactive object alone.
        f.Player.Film = FilmSamplingTests.ThreeShots();
        f.Player.SceneObject.SetActive(false);
        Assert.Contains("inactive", Assert.Throws<InvalidOperationException>(f.Player.Play).Message);
    }

    /// <summary>
    /// Measures steps of 0.025 s, ten times finer than elsewhere, so that many frames fall inside
    /// each fade.
    /// </summary>
    [Fact]
    public void A_playing_film_allocates_nothing_per_frame()
    {
        using var f = new Fixture();
        // The first pass enables each part once; steady play is the second.
        f.Player.Play();
        // 210 steps are 5.25 s, past the end, so each part has been enabled once before anything
        // is counted.
        f.Host.StepFrames(210, Dt / 10);
        // Across every shot change, cross-fade and fade, the film played from its start each time.
        Assert.Equal(0, QuietestRun.Bytes(() => f.Host.StepFrames(170, Dt / 10), setUp: () =>
        {
            // Restarting and the first two frames belong to the set-up and are not counted. With
            // the 170 measured steps that makes 172 × 0.025 = 4.3 s, short of the 5 s end.
            f.Player.Play();
            f.Host.StepFrames(2, Dt / 10);
        }));
        // Confirms that the measured frames were of a playing film; a stopped one could allocate
        // nothing and pass for the wrong reason.
        Assert.True(f.Player.IsPlaying);
    }
}
