/*
 * Checks the reading of clip files, from YAML text alone and through the asset database. Parsing
 * gathers the problems it finds into one exception, each with its file and line, so that an author
 * can mend them together. The loading tests register the clip importer first, then ask for clips
 * by path, using both the game's own files and a temporary content root with a picture missing.
 */
using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Tests.Animation;

public class ClipFileTests
{
    [Fact]
    public void Every_problem_of_a_clip_file_is_reported_with_file_and_line()
    {
        // Lines are counted from the first line of this text, so inserting one here shifts the
        // numbers expected below.
        const string bad = """
            name: broken
            length: 1
            speed: 2
            tracks:
              - property: colr
                keys:
                  - { time: 0, value: 1 }
              - property: position
                keys:
                  - { time: 0.5, value: [0, 0] }
                  - { time: 0.25, value: [1, 1, 1] }
                  - { time: 2, value: [1] }
              - property: active
                interpolation: linear
                keys:
                  - { time: 0, value: maybe }
            events:
              - { time: 0.5, method: Say, string: a, int: 1 }
              - { time: -1 }
            """;
        var e = Assert.Throws<ClipFileException>(() => AnimationClipReader.Parse(bad, "clips/broken.yaml"));
        Assert.Equal(new[]
        {
            "clips/broken.yaml:3: unknown key 'speed' (expected name, length, loop, tracks, events).",
            "clips/broken.yaml:5: unknown property 'colr' (position, rotation, scale, color, alpha, active or sprite).",
            "clips/broken.yaml:11: key time 0.25 does not come after the previous key's 0.5.",
            "clips/broken.yaml:12: key time 2 is outside the clip (0 to 1).",
            "clips/broken.yaml:11: every key of a track has the same number of values (2).",
            "clips/broken.yaml:12: a position or scale is [x, y] or [x, y, z].",
            "clips/broken.yaml:14: active tracks are always stepped.",
            "clips/broken.yaml:16: 'maybe' is not true or false.",
            "clips/broken.yaml:18: an event passes at most one argument: string, int or float.",
            "clips/broken.yaml:19: event time -1 is outside the clip (0 to 1).",
            "clips/broken.yaml:19: 'method' is missing.",
        }, e.Problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// The cases fail at different stages: wrong indentation stops the YAML itself, a list at the
    /// top is valid YAML of the wrong shape, and the last is a mapping without its name. Only the
    /// first problem is compared, because a file may have others after it.
    /// </summary>
    [Theory]
    [InlineData("name: x\nlength: 1\n  loop: true\ntracks: []\n", "clips/x.yaml:3:")]
    [InlineData("- 1\n- 2\n", "clips/x.yaml:1: a clip file is a mapping")]
    [InlineData("length: 0\n", "clips/x.yaml:1: 'name' is missing.")]
    public void Unreadable_files_name_where_they_fail(string text, string expectedStart)
    {
        var e = Assert.Throws<ClipFileException>(() => AnimationClipReader.Parse(text, "clips/x.yaml"));
        Assert.StartsWith(expectedStart, e.Problems[0].ToString());
    }

    [Fact]
    public void The_game_clips_load_through_the_asset_database()
    {
        var assets = new AssetDatabase(AssetDatabase.FindContentRoot());
        AnimationClipImporter.Register(assets);
        var pulse = assets.Load<AnimationClip>("clips/menu-pulse.yaml");
        var fade = assets.Load<AnimationClip>("clips/fade-in.yaml");
        var note = assets.Load<AnimationClip>("clips/notification-show.yaml");
        // A second load of the same path gives the same object, so a clip is shared by those who
        // load it.
        Assert.Same(pulse, assets.Load<AnimationClip>("clips/menu-pulse.yaml"));
        Assert.Equal(("menu-pulse", true), (pulse.Name, pulse.Loop));
        Assert.Equal(0.5f, fade.Length);
        Assert.Equal("notification-show", note.Name);
        foreach (var clip in new[] { pulse, fade, note })
        {
            Assert.NotEmpty(clip.Tracks);
            // The last key time is enough to bound the track from above, since key times must
            // ascend.
            Assert.All(clip.Tracks, t => Assert.InRange(t.Times[^1], 0f, clip.Length));
        }
    }

    [Fact]
    public void Sprite_keys_load_their_sprites_and_missing_ones_are_problems()
    {
        var root = Directory.CreateTempSubdirectory("corvandel-clips").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "sprites"));
            Directory.CreateDirectory(Path.Combine(root, "clips"));
            // The content does not matter, because the importer registered below makes its sprite
            // from the path alone. Only the presence of the file counts.
            File.WriteAllText(Path.Combine(root, "sprites", "lamp-on.svg"), "<svg/>");
            File.WriteAllText(Path.Combine(root, "clips", "lamp.yaml"), """
                name: lamp
                length: 1
                tracks:
                  - property: sprite
                    keys:
                      - { time: 0, value: sprites/lamp-on.svg }
                      - { time: 0.5, value: sprites/lamp-off.svg }
                """);
            var assets = new AssetDatabase(root);
            assets.RegisterImporter<Sprite>((_, p) => new Sprite(p, new Vector2(10, 10)));
            AnimationClipImporter.Register(assets);

            var e = Assert.Throws<ClipFileException>(() => assets.Load<AnimationClip>("clips/lamp.yaml"));
            Assert.Single(e.Problems);
            Assert.StartsWith("clips/lamp.yaml:7: sprite 'sprites/lamp-off.svg' cannot be loaded: Asset 'sprites/lamp-off.svg' does not exist", e.Problems[0].ToString());

            // The same database is asked again once the picture exists, so a failed load must not
            // be remembered.
            File.WriteAllText(Path.Combine(root, "sprites", "lamp-off.svg"), "<svg/>");
            var clip = assets.Load<AnimationClip>("clips/lamp.yaml");
            var track = Assert.IsType<AnimationTrack<Sprite>>(clip.Tracks[0]);
            // The file names no interpolation; a sprite track is stepped without being told.
            Assert.Equal(Interpolation.Stepped, track.Interpolation);
            // Just before the second key the first picture still holds, and at exactly 0.5 the
            // second takes over.
            Assert.Equal("sprites/lamp-on.svg", track.Sample(0.49f).AssetPath);
            Assert.Equal("sprites/lamp-off.svg", track.Sample(0.5f).AssetPath);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
