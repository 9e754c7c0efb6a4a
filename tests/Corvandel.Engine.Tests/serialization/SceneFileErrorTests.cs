
/*
 * Loads broken scene YAML and checks that each fault comes back as an error carrying a file, a
 * line, a field path and a helpful message. The theory feeds one fault at a time from the Broken
 * table through ContentFolder.LoadFails, while the fact puts five faults in one text to show that
 * loading carries on past the first. Lines are counted from 1 within the file that holds the
 * fault, so an included file reports its own name and numbering. Most rows append to the Room
 * text, so adding or removing a line there shifts their expected numbers.
 */
namespace Corvandel.Engine.Tests.Serialization;

public class SceneFileErrorTests
{
    // Every case starts with a door at /Room; the broken key is on the line given.
    private const string Room = """
        - name: Room
          components:
            - type: FixtureDoor
        - name: Probe
          components:
            - type: FixtureProbe

        """;

    public static TheoryData<string, string, string, int, string, string> Broken => new()
    {
        { "unknown key", Room + "      m_Nope: 1", "test.yaml", 7, "FixtureProbe.m_Nope", "no field or settable property 'm_Nope'" },
        { "read-only property", Room + "      ReadOnly: 2", "test.yaml", 7, "FixtureProbe.ReadOnly", "no field or settable property" },
        { "field without its prefix", Room + "      Count: 2", "test.yaml", 7, "FixtureProbe.Count", "'Count' is not a key; the field is 'm_Count'" },
        { "read-only property over a field", Room + "      Speed: 2", "test.yaml", 7, "FixtureProbe.Speed", "'Speed' is not a key; the field is 'm_Speed'" },
        { "unknown object key", "- name: A\n  colour: red", "test.yaml", 2, "colour", "An object has only" },
        { "unknown type", "- name: A\n  components:\n    - type: NoSuchThing", "test.yaml", 3, "NoSuchThing", "no component type named 'NoSuchThing'" },
        { "ambiguous type", "- name: A\n  components:\n    - type: FixtureTwin", "test.yaml", 3, "FixtureTwin", "ambiguous" },
        { "wrong value type", Room + "      m_Count: lots", "test.yaml", 7, "FixtureProbe.m_Count", "whole number" },
        { "number out of range", Room + "      m_Count: 99999999999", "test.yaml", 7, "FixtureProbe.m_Count", "whole number" },
        { "list for a number", Room + "      m_Speed: [1, 2]", "test.yaml", 7, "FixtureProbe.m_Speed", "found a list" },
        { "bad element", Room + "      m_Numbers: [1, two]", "test.yaml", 7, "FixtureProbe.m_Numbers[1]", "whole number" },
        { "bad enum", Room + "      m_Mood: Grumpy", "test.yaml", 7, "FixtureProbe.m_Mood", "Calm, Angry" },
        { "bad colour", Room + "      m_Tint: \"#12345\"", "test.yaml", 7, "FixtureProbe.m_Tint", "#rrggbb" },
        { "colour channel out of range", Room + "      m_Tint: [1, 2, 0, 1]", "test.yaml", 7, "FixtureProbe.m_Tint", "from 0 to 1" },
        { "bad nested key", Room + "      m_Nodes:\n        - Name: a\n          m_Wieght: 2", "test.yaml", 9, "FixtureProbe.m_Nodes[0].m_Wieght", "no field" },
        { "layer out of range", "- name: A\n  layer: 40", "test.yaml", 2, "layer", "0 to 31" },
        { "unresolved object path", Room + "      m_Target: /Room/Window", "test.yaml", 7, "FixtureProbe.m_Target", "no object 'Window' under 'Room'" },
        { "path above the roots", Room + "      m_Target: ../../Up", "test.yaml", 7, "FixtureProbe.m_Target", "climbs above" },
        { "unresolved component", Room + "      m_Door: .", "test.yaml", 7, "FixtureProbe.m_Door", "'Probe' has no FixtureDoor component" },
        { "component of the wrong type", Room + "      m_Door: /Room:FixtureProbe", "test.yaml", 7, "FixtureProbe.m_Door", "not a FixtureDoor" },
        { "unknown event method", Room + "      m_OnOpen:\n        - target: /Room\n          method: Slam", "test.yaml", 9, "FixtureProbe.m_OnOpen[0].method", "has a public method Slam()" },
        { "event method with the wrong parameters", Room + "      m_OnOpen:\n        - target: /Room\n          method: Say", "test.yaml", 9, "FixtureProbe.m_OnOpen[0].method", "has a public method Say()" },
        { "event argument of the wrong type", Room + "      m_OnOpen:\n        - target: /Room\n          method: Count\n          argument: many", "test.yaml", 10, "FixtureProbe.m_OnOpen[0].argument", "whole number" },
        { "ambiguous event target", "- name: Room\n  components:\n    - type: FixtureDoor\n    - type: FixtureLatch\n    - type: FixtureProbe\n      m_OnOpen:\n        - target: .\n          method: Knock", "test.yaml", 8, "FixtureProbe.m_OnOpen[0].method", "write 'target: .:TypeName'" },
        { "unresolved event target", Room + "      m_OnOpen:\n        - target: /Hall\n          method: Open", "test.yaml", 8, "FixtureProbe.m_OnOpen[0].target", "no object 'Hall'" },
        { "missing include", "- include: rooms/attic.yaml", "test.yaml", 1, "include", "'rooms/attic.yaml' does not exist" },
        { "include leaving the folder", "- include: ../secret.yaml", "test.yaml", 1, "include", "inside the scenes folder" },
        { "missing asset", Room + "      m_Sprite: sprites/none.svg", "test.yaml", 7, "FixtureProbe.m_Sprite", "'sprites/none.svg' does not exist" },
        { "broken asset", Room + "      m_Sprite: sprites/broken.svg", "test.yaml", 7, "FixtureProbe.m_Sprite", "could not be read" },
        { "saved behaviour without its identifier", "- name: A\n  components:\n    - type: FixtureSaved", "test.yaml", 3, "FixtureSaved.m_Guid", "give it its own m_Guid" },
        { "duplicate guid", Room + "      m_Guid: same\n    - type: FixtureProbe\n      m_Guid: same", "test.yaml", 9, "FixtureProbe.m_Guid", "already used by 'Probe' (test.yaml:7:" },
        { "error in an included file", "- include: rooms/hall.yaml", "scenes/rooms/hall.yaml", 4, "FixtureDoor.m_Nope", "no field" },
        { "missing name", "- active: false", "test.yaml", 1, "name", "needs a name" },
        { "name with a slash", "- name: a/b", "test.yaml", 1, "name", "not a valid object name" },
        { "not YAML", "- name: A\n  transform: { position: [1, 2 }\n- name: B", "test.yaml", 2, "", "Not valid YAML" },
        { "duplicate key", "- name: A\n  name: B", "test.yaml", 2, "", "Not valid YAML" },
        { "empty file", "", "test.yaml", 1, "", "The scene file is empty" },
        { "only comments", "# the hall, to do\n\n", "test.yaml", 1, "", "The scene file is empty" },
        { "empty included file", "- include: rooms/empty.yaml", "scenes/rooms/empty.yaml", 1, "", "The scene file is empty" },
    };

    /// <summary>
    /// Runs once per row of Broken. The problem argument takes no part in loading; it labels the
    /// row in test output and in the count assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_problem_names_file_line_and_field(string problem, string yaml, string file, int line, string field, string message)
    {
        // These files exist for every row, though few rows refer to them. broken.svg is present
        // but has an html root, so it fails on reading and not on being missing. The fault in
        // hall.yaml is on its fourth line, which is the line the included-file row expects.
        using var content = new ContentFolder()
            .Write("sprites/broken.svg", "<html/>")
            .Write("scenes/rooms/empty.yaml", "\n")
            .Write("scenes/rooms/hall.yaml", "- name: Hall\n  components:\n    - type: FixtureDoor\n      m_Nope: 1\n");
        // No file name is passed, so the rows rely on the helper's default, test.yaml.
        var error = content.LoadFails(yaml);

        // Checked before indexing, and with the whole message in the failure text, so that one
        // fault causing follow-on errors shows what the extras were.
        Assert.True(error.Errors.Count == 1, problem + ": " + error.Message);
        var e = error.Errors[0];
        // Comparing a tuple shows file, line and field together when any of them is wrong.
        Assert.Equal((file, line, field), (e.File, e.Line, e.Field));
        Assert.Contains(message, e.Message);
        // The exception's own text must carry the position too, since a log may show nothing but
        // that.
        Assert.Contains($"{file}:{line}:", error.Message);
    }

    /// <summary>
    /// Guards against a loader that stops at the first fault. The five faults are of different
    /// kinds: an unknown type, a bad value, an unresolved path, an unknown key and a layer out of
    /// range.
    /// </summary>
    [Fact]
    public void Every_problem_is_reported_in_one_exception()
    {
        using var content = new ContentFolder();
        var error = content.LoadFails("""
            - name: A
              components:
                - type: Nothing
                - type: FixtureProbe
                  m_Count: x
                  m_Target: /B/C
                  m_Nope: 1
            - name: B
              layer: -1
            """, "many.yaml");

        // Sorted by line before comparing, so the order in which the loader finds faults is left
        // open; references, for one, may be resolved after plain values.
        Assert.Equal(
            new[] { (3, "Nothing"), (5, "FixtureProbe.m_Count"), (6, "FixtureProbe.m_Target"), (7, "FixtureProbe.m_Nope"), (9, "layer") },
            error.Errors.Select(e => (e.Line, e.Field)).OrderBy(x => x.Line));
        // The heading names the scene, which is 'test' here, and not the file, which is many.yaml.
        Assert.StartsWith("Scene 'test' has 5 errors:", error.Message);
        Assert.All(error.Errors, e => Assert.Equal("many.yaml", e.File));
    }
}
