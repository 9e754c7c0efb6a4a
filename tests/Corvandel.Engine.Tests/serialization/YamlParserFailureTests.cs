/*
 * Feeds text that breaks YAML parsing to the scene, clip and film readers and checks that each
 * reports a ContentException with file and line, not an exception of the parser's own. Broken
 * builds the same seven faults for each reader, and Read sends the text to the right one. The last
 * test covers the other side: nesting within YamlNesting.MaxDepth, and brackets or dashes that are
 * mere text, must be accepted.
 */
using Corvandel.Engine.Animation;
using Corvandel.Engine.Core;
using Corvandel.Engine.Render;
using Corvandel.Engine.Video;
using Corvandel.Engine.Yaml;

namespace Corvandel.Engine.Tests.Serialization;

/// <summary>Text the YAML parser itself chokes on, read by each of the three YAML readers.</summary>
public class YamlParserFailureTests
{
    /// <summary>
    /// Broken goes through all values, so a new reader needs a case in Read and an opening that
    /// suits its format.
    /// </summary>
    public enum Reader
    {
        Scene,
        Clip,
        Film,
    }

    // Each text is broken on the line given; the reader's own opening lines come first.
    public static TheoryData<Reader, string, string, int, string> Broken()
    {
        var data = new TheoryData<Reader, string, string, int, string>();
        foreach (var reader in Enum.GetValues<Reader>())
        {
            // A scene file is a list of objects; clip and film files are mappings.
            var scene = reader == Reader.Scene;
            var head = scene ? "- name: A\n  m_Duration: " : "name: a\nlength: ";
            data.Add(reader, "unclosed flow list", head + "[0.6\n" + (scene ? "- name: B\n" : "loop: true\n"), 2, "Not valid YAML");
            data.Add(reader, "bad tag", head + "!!str]\n", 2, "Not valid YAML");
            data.Add(reader, "stray colon line", scene ? "- name: A\n  m_X: 1\n  :\n" : "name: a\ntracks:\n  - path: x\n    :\n", scene ? 3 : 4, "Not valid YAML");
            data.Add(reader, "deep flow nesting", head + new string('[', 50_000), 2, "nest more than 64");
            data.Add(reader, "deep block sequences", head + "\n" + string.Concat(Enumerable.Repeat("- ", 50_000)) + "x", 3, "nest more than 64");
            // The list contains itself through its alias, so following it would never end.
            data.Add(reader, "alias to its own list", head + "&x [1, *x]\n", 2, "an alias");
            // One brace past the limit of 64, and closed properly, so depth is the sole fault.
            data.Add(reader, "nesting past the limit", head + new string('{', 65) + "a: 1" + new string('}', 65), 2, "nest more than 64");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Parser_failures_are_content_problems_with_file_and_line(Reader reader, string problem, string text, int line, string message)
    {
        // Recording accepts any exception type, and the next line then insists on ContentException
        // or a type derived from it. Text that reads without error gives null and fails there too.
        var e = Record.Exception(() => Read(reader, text));
        var content = Assert.IsAssignableFrom<ContentException>(e);
        var first = content.Problems[0];
        // Compared by ending because clips and films are read under a folder name.
        Assert.True(first.File.EndsWith("test.yaml", StringComparison.Ordinal), problem + ": " + first);
        Assert.True(first.Line == line, $"{problem}: expected line {line}, got {first}");
        Assert.Contains(message, first.Message);
    }

    [Fact]
    public void Nesting_within_the_limit_still_reads()
    {
        // Two levels short of the limit, which leaves room for the mapping around it.
        var deep = new string('[', YamlNesting.MaxDepth - 2) + "1" + new string(']', YamlNesting.MaxDepth - 2);
        using var content = new ContentFolder();
        var scene = content.Load($"- name: A\n  components:\n    - type: FixtureProbe\n      m_Label: \"{deep}\"\n");
        Assert.Single(scene.RootObjects);
        // Null means nothing too deep was found. The brackets after b are in quotes and in a
        // comment, so they must not count.
        Assert.Null(YamlNesting.FindTooDeep("a: " + deep + "\nb: '[[[[' # [[[[\n", YamlNesting.MaxDepth));
        // Dashes and brackets inside plain text are not nesting.
        Assert.Null(YamlNesting.FindTooDeep("a: " + string.Concat(Enumerable.Repeat("x - y [z ", 100)) + "\n", YamlNesting.MaxDepth));
        // A block of literal text holds 400 square brackets, far over the limit if they were
        // counted.
        Assert.Null(YamlNesting.FindTooDeep("a: |\n" + string.Concat(Enumerable.Repeat("  [[[[ - - - {{{{\n", 100)) + "b: 1\n", YamlNesting.MaxDepth));
    }

    /// <summary>
    /// Results are thrown away; the caller cares about what is thrown.
    /// </summary>
    private static void Read(Reader reader, string text)
    {
        switch (reader)
        {
            case Reader.Scene:
                using (var content = new ContentFolder()) content.Load(text);
                break;
            case Reader.Clip:
                AnimationClipReader.Parse(text, "clips/test.yaml");
                break;
            case Reader.Film:
                // The film reader gets its sprites from this callback, so no image files are
                // needed.
                FilmReader.Parse(text, "films/test.yaml", p => new Sprite(p, new(1, 1)));
                break;
        }
    }
}
