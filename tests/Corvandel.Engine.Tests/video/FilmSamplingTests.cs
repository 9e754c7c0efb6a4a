/*
 * Checks how a Film turns a time in seconds into what is drawn: Sample fills a frame with a front
 * shot, an optional back shot beneath it and the alpha of the text. The sampling tests build the
 * same five-second film with ThreeShots and compare the frame with numbers worked out by hand from
 * its durations and fades. The last test checks the volume curve of a sound track without a film.
 * The player tests use ThreeShots as well, so a change to its timings shifts the numbers expected
 * there too.
 */
using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Render;
using Corvandel.Engine.Video;

namespace Corvandel.Engine.Tests.Video;

public class FilmSamplingTests
{
    private static Sprite S(string name) => new(name, new Vector2(1920, 1080));

    // 0–2: a, fades in from black over 1 s, pans and zooms. 2–4: b, cross-fades in over a for 0.5 s, fades out
    // over its last 1 s. 4–5: c, after a fade-out: fades in from black over 0.5 s.
    internal static Film ThreeShots(FilmSoundTrack? sound = null) => new("three", new[]
    {
        new FilmShot(S("a"), 2f, fadeIn: 1f, panFrom: new Vector2(0, 0), panTo: new Vector2(2, -1), zoomFrom: 1f, zoomTo: 1.2f,
            caption: new FilmText("film.a", Vector2.Zero, 0.5f, Color.White)),
        new FilmShot(S("b"), 2f, fadeIn: 0.5f, fadeOut: 1f),
        new FilmShot(S("c"), 1f, fadeIn: 0.5f),
    }, sound);

    /// <summary>
    /// A shot owns its start but not its end: 1.999 is still shot 0 and 2 is shot 1. Times before 0
    /// clamp to the first shot, and times from 5 on to the last.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(0f, 0)]
    [InlineData(1.999f, 0)]
    [InlineData(2f, 1)]
    [InlineData(3.9f, 1)]
    [InlineData(4f, 2)]
    [InlineData(5f, 2)]
    [InlineData(9f, 2)]
    public void Each_time_belongs_to_one_shot(float time, int shot)
    {
        var film = ThreeShots();
        Assert.Equal(5f, film.Length);
        Assert.Equal(shot, film.ShotIndexAt(time));
        film.Sample(time, out var frame);
        Assert.Equal(shot, frame.Front.Shot);
    }

    [Fact]
    public void Pan_and_zoom_move_in_a_straight_line_through_the_shot()
    {
        var film = ThreeShots();
        film.Sample(0f, out var start);
        film.Sample(1.5f, out var mid);
        // Just short of 2, because at 2 the front is already b. The end values are therefore
        // compared to four decimals.
        film.Sample(1.999999f, out var end);
        Assert.Equal((Vector2.Zero, 1f), (start.Front.Offset, start.Front.Scale));
        // 1.5 s of 2 s is three quarters of the way: 0.75 × (2, -1) for the pan and 1 + 0.75 × 0.2
        // = 1.15 for the zoom.
        Assert.Equal(new Vector2(1.5f, -0.75f), mid.Front.Offset);
        Assert.Equal(1.15f, mid.Front.Scale, 5);
        Assert.Equal(2f, end.Front.Offset.X, 4);
        Assert.Equal(1.2f, end.Front.Scale, 4);
    }

    [Fact]
    public void The_first_shot_fades_in_from_black_and_its_text_with_it()
    {
        var film = ThreeShots();
        film.Sample(0f, out var f0);
        film.Sample(0.25f, out var f1);
        film.Sample(1.5f, out var f2);
        // A fade from black lowers the brightness and leaves alpha at 1; the text has no
        // brightness here and fades by its alpha.
        Assert.Equal((0f, 1f, 0f), (f0.Front.Brightness, f0.Front.Alpha, f0.TextAlpha));
        Assert.Equal((0.25f, 1f, 0.25f), (f1.Front.Brightness, f1.Front.Alpha, f1.TextAlpha));
        Assert.Equal((1f, 1f), (f2.Front.Brightness, f2.TextAlpha));
        // A shot index of -1 means that nothing is drawn beneath.
        Assert.Equal(-1, f0.Back.Shot);
    }

    [Fact]
    public void A_shot_fades_in_over_the_previous_one_which_keeps_moving_beneath()
    {
        var film = ThreeShots();
        film.Sample(2.25f, out var f);
        // A cross-fade works the other way round: 0.25 s into b's 0.5 s gives alpha 0.5 at full
        // brightness, so a shows through.
        Assert.Equal((1, 0.5f, 1f), (f.Front.Shot, f.Front.Alpha, f.Front.Brightness));
        Assert.Equal((0, 1f, 1f), (f.Back.Shot, f.Back.Alpha, f.Back.Brightness));
        // a moves at (1, -0.5) and 0.1 per second; a quarter second past its end.
        Assert.Equal(new Vector2(2.25f, -1.125f), f.Back.Offset);
        Assert.Equal(1.225f, f.Back.Scale, 5);

        film.Sample(2.5f, out var done);
        Assert.Equal((1f, -1), (done.Front.Alpha, done.Back.Shot));
    }

    [Fact]
    public void A_fade_out_goes_to_black_and_the_next_shot_fades_in_from_black()
    {
        var film = ThreeShots();
        film.Sample(3.5f, out var fading);
        // b ends at 4 s and fades over its last second, so 3.5 s is halfway.
        Assert.Equal((0.5f, 1f, 0.5f), (fading.Front.Brightness, fading.Front.Alpha, fading.TextAlpha));

        film.Sample(4.25f, out var next);
        // b has faded out, so c gets no back shot although it has a fade-in like b's.
        Assert.Equal((2, -1), (next.Front.Shot, next.Back.Shot));
        Assert.Equal((0.5f, 1f), (next.Front.Brightness, next.Front.Alpha));
    }

    [Fact]
    public void The_sound_track_fades_out_over_the_last_seconds_of_the_film()
    {
        var track = new FilmSoundTrack(AudioClip.Silence("theme", 10f), Volume: 0.8f, FadeOut: 2f);
        Assert.Equal(0.8f, track.VolumeAt(0f, 5f));
        Assert.Equal(0.8f, track.VolumeAt(3f, 5f));
        // With a length of 5 and a fade of 2 the volume starts to fall at 3 s; at 4 s half is
        // left, 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, track.VolumeAt(4f, 5f), 5);
        Assert.Equal(0f, track.VolumeAt(5f, 5f));
    }
}
