/*
 * Checks that TextParameters replaces {NAME} in a template with values from an ITextParameters and
 * leaves all other text alone. Format is run with and without values, while Names and Uses only
 * inspect the template.
 */
using Corvandel.Engine.Localization;

namespace Corvandel.Engine.Tests.Localization;

public class TextParametersTests
{
    private sealed class Values : Dictionary<string, string>, ITextParameters
    {
        /// <summary>
        /// A failed lookup leaves null in value although the interface declares it non-null, so
        /// callers must go by the returned bool.
        /// </summary>
        public bool TryGetParameter(string name, out string value) => TryGetValue(name, out value!);
    }

    private static readonly Values s_values = new() { ["HINT_INDEX"] = "3", ["SECONDS"] = "5" };

    [Theory]
    [InlineData("Hint {HINT_INDEX}", "Hint 3")]
    [InlineData("{HINT_INDEX}/{SECONDS}/{HINT_INDEX}", "3/5/3")]
    [InlineData("{{HINT_INDEX}}", "{3}")]
    [InlineData("Hint {UNKNOWN}", "Hint {UNKNOWN}")]
    [InlineData("{ HINT_INDEX } {} {HINT-INDEX} {", "{ HINT_INDEX } {} {HINT-INDEX} {")]
    [InlineData("{HINT_INDEX", "{HINT_INDEX")]
    [InlineData("No parameters", "No parameters")]
    public void Named_parameters_are_filled_in_and_anything_else_stays(string template, string expected)
    {
        Assert.Equal(expected, TextParameters.Format(template, s_values));
        // With no values at all, even well-formed parameters stay as they were written.
        Assert.Equal(template, TextParameters.Format(template, null));
    }

    [Fact]
    public void Names_lists_each_parameter_once()
    {
        // The order is that of first appearance, not alphabetical, and the unclosed brace yields
        // no name.
        Assert.Equal(new[] { "B", "A_1" }, TextParameters.Names("{B} x {A_1} {B} {not closed"));
        Assert.True(TextParameters.Uses("Hint {HINT_INDEX}", "HINT_INDEX"));
        Assert.False(TextParameters.Uses("HINT_INDEX {HINT_INDEX2}", "HINT_INDEX"));
    }
}
