using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Render;
using Corvandel.Engine.Video;

namespace Corvandel.Engine.Tests.Video;

public class FilmFileTests
{
    /// <summary>
    /// A path that starts with "missing" acts as a picture that cannot be loaded. The exception
    /// text reappears in the expected problem in BrokenFiles, so change both together.
    /// </summary>
    private static Sprite LoadSprite(string path)
        => path.StartsWith("missing", StringComparison.Ordinal)
            ? throw new FileNotFoundException($"Asset '{path}' does not exist.")
            : new Sprite(path, new Vector2(1920, 1080));

    private static AudioClip LoadSound(string path) => AudioClip.Silence(Path.GetFileNameWithoutExtension(path), 2f);

    // 16-bit mono PCM.
    private static byte[] SilentWav(int frames, int rate)
    {
        var data = new byte[frames * 2];
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // A u8 literal writes the bare bytes; a string would get a length prefix from BinaryWriter
        // and spoil the header.
        w.Write("RIFF"u8);
        // This size counts all that follows it: 4 bytes for WAVE, 24 for the fmt chunk, 8 for the
        // data chunk's header, then the samples.
        w.Write(36 + data.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second: one channel of two bytes per sample. The next value, 2, is the size of
        // one frame and must agree with it.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return stream.ToArray();
    }

    private static Film Parse(string yaml) => FilmReader.Parse(yaml, "films/test.yaml", LoadSprite, LoadSound);

    [Fact]
    public void A_film_file_reads_its_shots_texts_and_sound_track()
    {
        var film = Parse("""
            sound: { clip: sounds/theme.wav, volume: 0.5, fadeOut: 1 }
            shots:
              - sprite: sprites/a.svg
                duration: 2
                fadeIn: 0.5
                pan: { from: [0, 0], to: [1, -0.5] }
                zoom: { from: 1, to: 1.2 }
                caption: film.one
              - sprite: sprites/b.svg
                duration: 3
                fadeOut: 1
                title: { term: film.title, position: [0, 1], size: 2, color: "#ff0000" }
                caption: { term: film.line, size: 0.7 }
            """);

        Assert.Equal("test", film.Name);
        Assert.Equal(5f, film.Length);
        // Starts are not in the file: each is the sum of the durations before it, here 0 and 2,
        // and the length is 2 + 3.
        Assert.Equal(new[] { 0f, 2f }, film.Shots.Select(s => s.Start));
        var a = film.Shots[0];
        Assert.Equal("sprites/a.svg", a.Sprite.AssetPath);
        Assert.Equal((0.5f, 0f), (a.FadeIn, a.FadeOut));
        Assert.Equal((new Vector2(1, -0.5f), 1.2f), (a.PanTo, a.ZoomTo));
        // A caption written as a plain string is the term alone, with position, size and colour
        // filled in from the defaults.
        Assert.Equal(new FilmText("film.one", FilmReader.DefaultCaptionPosition, FilmReader.DefaultCaptionSize, Color.White), a.Caption);
        Assert.Null(a.Title);

        var b = film.Shots[1];
        // A shot without pan or zoom stays centred at scale 1.
        Assert.Equal((Vector2.Zero, Vector2.Zero, 1f, 1f), (b.PanFrom, b.PanTo, b.ZoomFrom, b.ZoomTo));
        Assert.Equal(new FilmText("film.title", new Vector2(0, 1), 2f, new Color(1, 0, 0)), b.Title);
        Assert.Equal(new FilmText("film.line", FilmReader.DefaultCaptionPosition, 0.7f, Color.White), b.Caption);

        Assert.Equal("theme", film.SoundTrack!.Clip.Name);
        Assert.Equal((0.5f, 1f), (film.SoundTrack.Volume, film.SoundTrack.FadeOut));
        Assert.True(film.HasText);
    }

    /// <summary>
    /// Each row pairs a text with the start of the expected problem. The line is that of the faulty
    /// key, or of the shot when a key is missing. The last row gives only file and line, since its
    /// fault is in the YAML indentation.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "shots: []", "films/test.yaml:1: a film needs a list of at least one shot under 'shots'." },
        { "name: x", "films/test.yaml:1: a film needs a list of at least one shot under 'shots'." },
        { "- a\n- b", "films/test.yaml:1: a film file is a mapping with shots." },
        { "shots:\n  - { sprite: a.svg, duration: 1, speed: 2 }", "films/test.yaml:2: unknown key 'speed' (expected sprite, duration, fadeIn, fadeOut, pan, zoom, title, caption)." },
        { "shots:\n  - duration: 1", "films/test.yaml:2: 'sprite' is missing: the path of the shot's picture." },
        { "shots:\n  - sprite: a.svg", "films/test.yaml:2: 'duration' is missing: seconds the shot lasts." },
        { "shots:\n  - sprite: a.svg\n    duration: 0", "films/test.yaml:3: duration must be more than 0 seconds." },
        { "shots:\n  - sprite: a.svg\n    duration: soon", "films/test.yaml:3: 'soon' is not a number." },
        { "shots:\n  - sprite: a.svg\n    duration: 1\n    fadeIn: -1", "films/test.yaml:4: fadeIn cannot be negative." },
        { "shots:\n  - sprite: a.svg\n    duration: 1\n    fadeIn: 0.6\n    fadeOut: 0.6", "films/test.yaml:4: fadeIn and fadeOut (1.2 s together) do not fit in the shot's 1 s." },
        { "shots:\n  - sprite: a.svg\n    duration: 1\n    pan: { from: [0, 0] }", "films/test.yaml:4: pan needs both from and to." },
        { "shots:\n  - sprite: a.svg\n    duration: 1\n    pan: { from: [0, 0], to: [1] }", "films/test.yaml:4: a position is [x, y]." },
        { "shots:\n  - sprite: a.svg\n    duration: 1\n    zoom: { from: 1, to: 0 }", "films/test.yaml:4: zoom is a scale above 0." },
        { "shots:\n  - sprite: a.svg\n    duration: 1\n    caption: { size: 1 }", "films/test.yaml:4: 'term' is missing: the localisation term of the text." },
        { "shots:\n  - sprite: a.svg\n    duration: 1\n    title: { term: t, color: red }", "films/test.yaml:4: 'red' is not a colour of the form #rrggbb or #rrggbbaa." },
        { "shots:\n  - sprite: missing.svg\n    duration: 1", "films/test.yaml:2: sprite 'missing.svg' cannot be loaded: Asset 'missing.svg' does not exist." },
        { "sound: { volume: 2 }\nshots:\n  - { sprite: a.svg, duration: 1 }", "films/test.yaml:1: volume runs from 0 to 1." },
        { "sound: sounds/a.wav\nshots:\n  - { sprite: a.svg, duration: 1 }", "films/test.yaml:1: sound is a mapping with clip and optionally volume and fadeOut." },
        { "shots:\n  - sprite: a.svg\n   duration: 1", "films/test.yaml:3:" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_film_file_names_the_file_line_and_fault(string yaml, string problem)
    {
        var e = Assert.Throws<FilmFileException>(() => Parse(yaml));
        // Only the start has to match, and other problems may be reported beside the expected one.
        Assert.Contains(e.Problems, p => p.ToString().StartsWith(problem, StringComparison.Ordinal));
        Assert.Equal("films/test.yaml", e.File);
    }

    [Fact]
    public void Every_problem_is_reported_at_once()
    {
        var e = Assert.Throws<FilmFileException>(() => Parse("""
            shots:
              - sprite: missing.svg
                duration: -2
              - sprite: b.svg
                duration: 1
                fadeOut: x
            """));
        // Two faults are in the first shot (picture and duration) and one is in the second, so the
        // reader must carry on after a fault both within a shot and from shot to shot.
        Assert.Equal(3, e.Problems.Count);
        Assert.Contains("has 3 problems", e.Message);
    }

    [Fact]
    public void The_importer_loads_a_film_and_its_sprites_and_sound_from_the_content_folder()
    {
        var root = Directory.CreateTempSubdirectory("corvandel-films");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "films"));
            File.WriteAllText(Path.Combine(root.FullName, "films", "end.yaml"), "sound: { clip: theme.wav }\nshots:\n  - { sprite: shot.svg, duration: 2 }\n");
            File.WriteAllText(Path.Combine(root.FullName, "films", "bad.yaml"), "shots:\n  - { sprite: nowhere.svg, duration: 2 }\n");
            File.WriteAllText(Path.Combine(root.FullName, "shot.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1920\" height=\"1080\"/>");
            // 1500 frames at 1000 per second last 1.5 s, the clip length checked below.
            File.WriteAllBytes(Path.Combine(root.FullName, "theme.wav"), SilentWav(frames: 1500, rate: 1000));

            var assets = new AssetDatabase(root.FullName);
            // The film's pictures are loaded through the same database, so the sprite importer has
            // to be registered before the first film is loaded.
            assets.RegisterImporter((db, path) => new Sprite(path, SvgSize.Read(db.FullPath(path))));
            FilmImporter.Register(assets);

            var film = assets.Load<Film>("films/end.yaml");
            // A second load of the same path must return the same object, not read the film again.
            Assert.Same(film, assets.Load<Film>("films/end.yaml"));
            // 1920 by 1080 pixels become 19.2 by 10.8 units, so 100 pixels make one unit.
            Assert.Equal(new Vector2(19.2f, 10.8f), film.Shots[0].Sprite.Size);
            Assert.Equal(1.5f, film.SoundTrack!.Clip.Length, 3);

            var e = Assert.Throws<FilmFileException>(() => assets.Load<Film>("films/bad.yaml"));
            // The failure inside the nested sprite load must come out as a problem of the film, at
            // the shot's line.
            Assert.StartsWith("films/bad.yaml:2: sprite 'nowhere.svg' cannot be loaded:", e.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            root.Delete(recursive: true);
        }
    }
}
