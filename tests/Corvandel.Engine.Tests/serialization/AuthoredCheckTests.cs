/*
 * Tests the checks a component makes on its own authored values, both when a scene is loaded from
 * YAML and when it is built in code. FixtureGrid reports each broken rule through
 * AuthoredCheck.That under the key of the value. The loader turns those reports into errors with
 * file and line, while AuthoredCheck.Ensure throws one exception holding them all.
 */
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Engine.Tests.Serialization;

/// <summary>A grid whose cells must be positive and whose rows must name one of its columns.</summary>
public sealed class FixtureGrid : Component, IChecksAuthored
{
    public sealed class Row
    {
        public string m_Column = "";
    }

#pragma warning disable CS0649 // set by the scene loader
    private float m_Cell = 1f;
    private string[] m_Columns = ["a"];
    private Row[] m_Rows = [];
#pragma warning restore CS0649

    /// <summary>For a grid built in code.</summary>
    public void Set(float cell, params string[] columns) => (m_Cell, m_Columns) = (cell, columns);

    /// <summary>
    /// Goes through all its rules without stopping at a failed one, so a single run reports several
    /// problems. The key passed with each rule is what the loader matches to a line, so an array
    /// element needs its index in it. An empty m_Rows passes.
    /// </summary>
    public void CheckAuthored(AuthoredCheck check)
    {
        check.That(m_Cell > 0, nameof(m_Cell), "must be positive");
        // Reads Length without a null test; the loader refuses a null list before this method
        // runs.
        check.That(m_Columns.Length > 0, nameof(m_Columns), "needs a column");
        for (int i = 0; i < m_Rows.Length; i++)
            check.That(Array.IndexOf(m_Columns, m_Rows[i].m_Column) >= 0, $"m_Rows[{i}].m_Column", $"'{m_Rows[i].m_Column}' is no column");
    }
}

public class AuthoredCheckTests
{
    [Fact]
    public void Each_failure_is_a_problem_at_its_key_or_at_the_component_when_the_key_is_not_written_all_reported_together()
    {
        using var content = new ContentFolder();
        var error = content.LoadFails("""
            - name: Grid
              components:
                - type: FixtureGrid
                  m_Cell: 0
                  m_Rows:
                    - { m_Column: a }
                    - { m_Column: z }
            - name: Other
              components:
                - type: FixtureGrid
                  m_Columns: []
                  m_Rows: [{}]
            """, "grid.yaml");

        Assert.Equal(
            new[] { (4, "FixtureGrid.m_Cell"), (7, "FixtureGrid.m_Rows[1].m_Column"), (11, "FixtureGrid.m_Columns"), (12, "FixtureGrid.m_Rows[0].m_Column") },
            error.Errors.Select(e => (e.Line, e.Field)));
        Assert.All(error.Errors, e => Assert.Equal("grid.yaml", e.File));
        Assert.Equal("must be positive (on 'Grid')", error.Errors[0].Message);
        Assert.Contains("grid.yaml:7:", error.Message);
    }

    [Fact]
    public void A_component_whose_value_did_not_read_is_not_checked_again()
    {
        using var content = new ContentFolder();
        // The empty m_Columns would break a rule too, yet one problem is expected: a component
        // with an unreadable value is not checked, so its leftover defaults cause no follow-up
        // errors.
        var error = content.LoadFails("- name: Grid\n  components:\n    - type: FixtureGrid\n      m_Cell: wide\n      m_Columns: []\n");

        var problem = Assert.Single(error.Errors);
        Assert.Equal("FixtureGrid.m_Cell", problem.Field);
        Assert.Contains("Expected a number", problem.Message);
    }

    [Theory]
    [InlineData("      m_Columns: ~\n", 4, "FixtureGrid.m_Columns", "write [] for an empty one")]
    [InlineData("      m_Rows: [~]\n", 4, "FixtureGrid.m_Rows[0]", "write {} for an empty one")]
    public void An_empty_value_where_a_list_or_nested_value_belongs_is_refused_at_its_line_before_any_check(string yaml, int line, string field, string hint)
    {
        using var content = new ContentFolder();
        var error = content.LoadFails("- name: Grid\n  components:\n    - type: FixtureGrid\n" + yaml);

        // A lone problem shows that CheckAuthored did not run on the null, which it would
        // dereference.
        var problem = Assert.Single(error.Errors);
        Assert.Equal((line, field), (problem.Line, problem.Field));
        Assert.Contains(hint, problem.Message);
    }

    [Fact]
    public void A_component_built_in_code_is_refused_with_every_failure()
    {
        using var content = new ContentFolder();
        var grid = new Scene("test", content.Host.Services, content.Host.Clock).CreateObject("Grid").AddComponent<FixtureGrid>();
        // The defaults pass: cell 1, one column and no rows.
        AuthoredCheck.Ensure(grid);

        // Passing no columns makes the params array empty, so two rules fail, and the message
        // joins them in the order they were checked.
        grid.Set(-1f);
        var e = Assert.Throws<InvalidOperationException>(() => AuthoredCheck.Ensure(grid));
        Assert.Equal("FixtureGrid on 'Grid': m_Cell: must be positive; m_Columns: needs a column", e.Message);
    }
}
