/*
 * Pins down how [Required] fields are enforced, both for components read from a scene file and for
 * ones built in code. The loading tests append keys to the Room text, whose last entry is a
 * FixtureNeedy, and compare the reported problems. The code path adds the component to a Scene by
 * hand, then calls RequiredFields.Ensure, which throws, and RequiredFields.Missing, which returns
 * the names of the unset fields.
 */
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Engine.Tests.Serialization;

/// <summary>A component that cannot work without its target, door, sprite and name; its count is a plain number.</summary>
public sealed class FixtureNeedy : Component
{
    // Set by the scene loader in these tests, or deliberately never.
#pragma warning disable CS0169, CS0649
    [Required] private SceneObject? m_Target;
    [Required] private FixtureDoor? m_Door;
    [Required] private Sprite? m_Sprite;
    /// <summary>
    /// An empty string counts as unset, whether it is this initial value or written in the file as
    /// "".
    /// </summary>
    [Required] private string m_Name = "";
    /// <summary>
    /// Never reported, although the tests leave it at 0: a plain number has no unset state to tell
    /// apart from a real zero.
    /// </summary>
    [Required] private int m_Count;
    private SceneObject? m_Optional;
#pragma warning restore CS0169, CS0649

    /// <summary>
    /// The setters let a test fill fields without the loader. The sprite has none, so it stays
    /// missing in the test that builds the component in code.
    /// </summary>
    public SceneObject? Target { get => m_Target; set => m_Target = value; }
    public FixtureDoor? Door { get => m_Door; set => m_Door = value; }
    public string Name { get => m_Name; set => m_Name = value; }
    public int Count => m_Count;
    public SceneObject? Optional => m_Optional;
}

public class RequiredFieldTests
{
    private const string Room = """
        - name: Room
          components:
            - type: FixtureDoor
        - name: Needy
          components:
            - type: FixtureProbe
            - type: FixtureNeedy

        """;

    private const string AllSet = Room + """
              m_Target: /Room
              m_Door: /Room
              m_Sprite: sprites/a.svg
              m_Name: needy
        """;

    [Fact]
    public void Each_unset_required_field_is_a_problem_at_its_component_reported_with_the_others()
    {
        using var content = new ContentFolder();
        var error = content.LoadFails(Room + "      m_Door: /Room\n      m_Name: \"\"\n    - type: FixtureProbe\n      m_Nope: 1\n", "needy.yaml");

        // The component's line (the "type:" entry), one problem per field in the order declared, beside the others.
        Assert.Equal(
            new[] { (11, "FixtureProbe.m_Nope"), (7, "FixtureNeedy.m_Target"), (7, "FixtureNeedy.m_Sprite"), (7, "FixtureNeedy.m_Name") },
            error.Errors.Select(e => (e.Line, e.Field)));
        // Index 0 is the unknown key: problems found while reading keys come before those for
        // required fields, even when their line is later.
        var target = error.Errors[1];
        Assert.Equal("needy.yaml", target.File);
        Assert.Contains("FixtureNeedy needs its m_Target", target.Message);
        Assert.Contains("(on 'Needy')", target.Message);
        Assert.Contains("needy.yaml:7:", error.Message);
    }

    [Fact]
    public void A_required_value_that_cannot_be_read_is_reported_once_for_what_is_wrong_with_it()
    {
        using var content = new ContentFolder().Svg("sprites/a.svg", 10, 10);
        // No object is called Hall, so m_Target stays null after the failed lookup. Reporting it
        // as unset too would give two problems for one mistake.
        var error = content.LoadFails(AllSet.Replace("m_Target: /Room", "m_Target: /Hall"));

        var e = Assert.Single(error.Errors);
        Assert.Equal("FixtureNeedy.m_Target", e.Field);
        Assert.Contains("no object 'Hall'", e.Message);

        // The same field left unset on another object of the file is a problem of its own.
        var twice = content.LoadFails(AllSet.Replace("m_Target: /Room", "m_Target: /Hall")
            + "\n- name: Other\n  components:\n    - type: FixtureNeedy\n      m_Door: /Room\n      m_Sprite: sprites/a.svg\n      m_Name: other\n");
        // Long messages are cut down to the part that matters; one that matches neither is passed
        // through whole, so a failure shows it.
        Assert.Equal(new[] { "no object 'Hall'", "needs its m_Target" },
            twice.Errors.Select(x => x.Message.Contains("Hall") ? "no object 'Hall'" : x.Message.Contains("needs its m_Target") ? "needs its m_Target" : x.Message));
    }

    [Fact]
    public void A_file_that_sets_every_required_field_loads()
    {
        using var content = new ContentFolder().Svg("sprites/a.svg", 10, 10);
        var needy = content.Load(AllSet).Find("Needy")!.GetComponent<FixtureNeedy>()!;

        // m_Count is absent from the file as well, and still nothing is missing.
        Assert.Empty(RequiredFields.Missing(needy));
        Assert.Equal("needy", needy.Name);
    }

    [Fact]
    public void A_component_built_in_code_is_refused_naming_every_unset_field()
    {
        using var content = new ContentFolder();
        var scene = new Scene("code", content.Host.Services, content.Host.Clock);
        var needy = scene.CreateObject("Needy").AddComponent<FixtureNeedy>();
        needy.Door = scene.CreateObject("Room").AddComponent<FixtureDoor>();

        var e = Assert.Throws<InvalidOperationException>(() => RequiredFields.Ensure(needy));
        // m_Door was set just above, so it drops out of the list, which keeps declaration order.
        Assert.Equal("FixtureNeedy on 'Needy' needs its m_Target, m_Sprite and m_Name.", e.Message);

        needy.Target = needy.Door.SceneObject;
        needy.Name = "needy";
        Assert.Equal(new[] { "m_Sprite" }, RequiredFields.Missing(needy));
    }
}
