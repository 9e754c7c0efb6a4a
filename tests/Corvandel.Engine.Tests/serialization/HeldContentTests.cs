/*
 * Tests that faults in assets a scene refers to surface as load errors at the reference. Folder
 * writes good and broken clips and a broken sound, and the Door text is a scene whose holder
 * component gets extra keys spliced in for each case. The first two tests load that scene with
 * clips that do not fit or do fit their players. The last calls the clip, film, term, sound,
 * sprite and scene readers and expects the same base exception from each.
 */
using Corvandel.Engine.Animation;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Render;
using Corvandel.Engine.Video;

namespace Corvandel.Engine.Tests.Serialization;

/// <summary>Clips and sounds a scene refers to: their own faults and a clip's fit to the object that plays it are load errors at the reference.</summary>
public class HeldContentTests
{
    // /Door plays clips; /Door/Handle exists, /Door/Knob does not.
    private const string Door = """
        - name: Door
          components:
            - type: AnimationPlayer
            - type: FixtureClipHolder
          children:
            - name: Handle
        - name: Shelf
          components:
            - type: AnimationPlayer
          children:
            - name: Knob

        """;

    /// <summary>
    /// The broken clip fails on its third line, where loop is indented under a plain value. The
    /// other clips parse, and whether they fit depends on the object that plays them: handle needs
    /// a child Handle, knob a child Knob, and ping a component with a public Ping method.
    /// </summary>
    private static ContentFolder Folder()
    {
        var content = new ContentFolder()
            .Write("clips/broken.yaml", "name: broken\nlength: 1\n  loop: true\n")
            .Write("clips/handle.yaml", "name: handle\nlength: 1\ntracks:\n  - path: Handle\n    property: rotation\n    keys:\n      - { time: 0, value: 0 }\n")
            .Write("clips/knob.yaml", "name: knob\nlength: 1\ntracks:\n  - path: Knob\n    property: rotation\n    keys:\n      - { time: 0, value: 0 }\n")
            .Write("clips/ping.yaml", "name: ping\nlength: 1\nevents:\n  - { time: 0.5, method: Ping }\n")
            .Write("sounds/broken.wav", "not a sound");
        // The content folder registers only a sprite importer itself, so clips and sounds need
        // theirs before a scene refers to them.
        AnimationClipImporter.Register(content.Assets);
        AudioClipImporter.Register(content.Assets);
        return content;
    }

    public static TheoryData<string, string, int, string, string[]> Faults => new()
    {
        { "broken clip", "      m_Clip: clips/broken.yaml", 5, "FixtureClipHolder.m_Clip", ["Asset 'clips/broken.yaml' could not be read", "clips/broken.yaml:3:"] },
        { "broken sound", "      m_Sound: sounds/broken.wav", 5, "FixtureClipHolder.m_Sound", ["Asset 'sounds/broken.wav' could not be read", "is not a WAV file"] },
        { "track path not under the player", "      m_Clip: clips/knob.yaml", 5, "FixtureClipHolder.m_Clip", ["Clip 'clips/knob.yaml' does not fit 'Door'", "clips/knob.yaml:4: path 'Knob' is not found under 'Door'"] },
        { "second of a list", "      m_Clips: [clips/handle.yaml, clips/knob.yaml]", 5, "FixtureClipHolder.m_Clips[1]", ["clips/knob.yaml:4: path 'Knob' is not found under 'Door'"] },
        { "event method not on the player", "      m_Player: /Shelf\n      m_ElsewhereClip: clips/ping.yaml", 6, "FixtureClipHolder.m_ElsewhereClip", ["clips/ping.yaml:4: no component of 'Shelf' has a public method 'Ping()'"] },
        { "clip played elsewhere checked there", "      m_Player: /Shelf\n      m_ElsewhereClip: clips/handle.yaml", 6, "FixtureClipHolder.m_ElsewhereClip", ["clips/handle.yaml:4: path 'Handle' is not found under 'Shelf'"] },
        { "player object without an animation player", "      m_Player: /Door/Handle\n      m_ElsewhereClip: clips/handle.yaml", 6, "FixtureClipHolder.m_ElsewhereClip", ["played on 'Door/Handle', which has no AnimationPlayer"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_held_asset_that_does_not_load_or_fit_names_the_scene_file_and_line(string fault, string keys, int line, string field, string[] message)
    {
        using var content = Folder();
        // The keys must go directly below the type line with its indentation, or they would belong
        // to another component or break the YAML.
        var error = content.LoadFails(Door.Replace("    - type: FixtureClipHolder\n", "    - type: FixtureClipHolder\n" + keys + "\n"));

        // Passes the label as the failure text, so a failing row says which fault it was. Only the
        // first error is examined after this.
        Assert.True(error.Errors.Count >= 1, fault);
        var e = error.Errors[0];
        Assert.Equal(("test.yaml", line, field), (e.File, e.Line, e.Field));
        foreach (var part in message) Assert.Contains(part, e.Message);
    }

    [Fact]
    public void Clips_that_fit_their_players_load()
    {
        using var content = Folder();
        // Each clip meets the right player here: handle finds /Door/Handle, ping finds the Ping
        // method of the holder on Door, and knob is checked against Shelf, which has a child Knob.
        var scene = content.Load(Door.Replace("    - type: FixtureClipHolder\n",
            "    - type: FixtureClipHolder\n      m_Clips: [clips/handle.yaml, clips/ping.yaml]\n      m_Player: /Shelf\n      m_ElsewhereClip: clips/knob.yaml\n"));
        var holder = scene.Find("Door")!.GetComponent<FixtureClipHolder>()!;
        // Reads the names from the loaded clips, so the references must have become real assets in
        // the order written.
        Assert.Equal(new[] { "handle", "ping", "knob" }, holder.m_Clips!.Append(holder.m_ElsewhereClip!).Select(c => c.Name));
    }

    // The one type an error screen handles: every reader's failure is a ContentException whose problems carry file and line.
    public static TheoryData<string, string, int> Readers => new()
    {
        { "clip", "clips/broken.yaml", 3 },
        { "film", "films/broken.yaml", 1 },
        { "terms", "localization/terms.csv", 2 },
        { "sound", "sounds/broken.wav", 0 },
        { "sprite", "sprites/broken.svg", 0 },
        { "scene", "test.yaml", 2 },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Every_content_failure_is_one_exception_type_with_its_problems(string kind, string file, int line)
    {
        using var content = Folder().Write("sprites/broken.svg", "<html/>");
        content.Assets.RegisterImporter(SpriteImporter.Import);
        // Only picks a delegate; nothing is loaded until the assertion calls it, so the exception
        // is raised where it is expected.
        Action load = kind switch
        {
            "clip" => () => content.Assets.Load<AnimationClip>(file),
            "film" => () => FilmReader.Parse("- 1", file, p => throw new InvalidOperationException()),
            "terms" => () => TermTable.Parse("key,en\n,x\n", file),
            "sound" => () => content.Assets.Load<AudioClip>(file),
            "sprite" => () => content.Assets.Load<Sprite>(file),
            _ => () => content.Load("- name: A\n  colour: red"),
        };
        // Accepts subclasses too, since the readers may throw their own kinds, such as the scene
        // loader's SceneFileException. An InvalidOperationException from the film callback would
        // not count, so the film must be refused before that callback is used.
        var e = Assert.ThrowsAny<ContentException>(load);
        var problem = Assert.Single(e.Problems);
        // Compares only the end of the path, so a reader may report a longer path than the
        // relative one in the row.
        Assert.EndsWith(file, problem.File);
        Assert.Equal(line, problem.Line);
        Assert.False(string.IsNullOrEmpty(problem.Message));
    }
}
