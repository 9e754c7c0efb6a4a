/*
 * Checks the term table in the content folder, so that a mistake there shows up as a failed test.
 * ContentRoot finds the folder, and s_table loads the file on first use and shares it between the
 * tests. One test goes through every term in every language; the other checks that a few named
 * terms exist with the expected parameters.
 */
using System.Text.RegularExpressions;
using Corvandel.Engine.Localization;

namespace Corvandel.Engine.Tests.Localization;

/// <summary>The game's own term file.</summary>
public partial class TermContentTests
{
    private static readonly Lazy<TermTable> s_table = new(() => TermTable.Load(Path.Combine(ContentRoot(), "localization", "terms.csv")));

    /// <summary>
    /// At least one dot is needed: "hints.caption" matches, while "hints" and "Hints.caption"
    /// don't.
    /// </summary>
    [GeneratedRegex("^[a-z0-9_]+(\\.[a-z0-9_]+)+$")]
    private static partial Regex KeyPattern();

    private static string ContentRoot()
    {
        // Walks up from the test binaries to the folder that holds the solution file, so the depth
        // of the build output folder doesn't matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvandel.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException($"No Corvandel.slnx above {AppContext.BaseDirectory}.");
    }

    [Fact]
    public void Every_language_has_every_term_with_the_parameters_of_the_English_text()
    {
        var table = s_table.Value;
        // Only the first three languages are fixed; others may follow them, and the loop below
        // checks those too.
        Assert.Equal(new[] { "en", "ru", "de" }, table.Languages.Take(3).Select(l => l.Code));
        int en = table.IndexOfLanguage("en");
        // Faults are collected, not asserted one by one, so a single run lists them all.
        var faults = new List<string>();
        foreach (var key in table.Keys)
        {
            if (!KeyPattern().IsMatch(key)) faults.Add($"{key}: not a lower-case dotted key");
            var english = table.GetText(key, en);
            // Sorted on both sides, because a translation may use its parameters in a different
            // order.
            var expected = TextParameters.Names(english).Order().ToList();
            for (int i = 0; i < table.Languages.Count; i++)
            {
                var text = table.GetText(key, i);
                var language = table.Languages[i].Code;
                if (string.IsNullOrWhiteSpace(text)) faults.Add($"{key}: no {language} text");
                else if (text.Trim() != text) faults.Add($"{key}: {language} text has spaces around it");
                var names = TextParameters.Names(text).Order().ToList();
                if (!names.SequenceEqual(expected))
                    faults.Add($"{key}: {language} uses {{{string.Join("}, {", names)}}} but English uses {{{string.Join("}, {", expected)}}}");
            }
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData("hints.caption", "HINT_INDEX")]
    [InlineData("house_ad.countdown", "SECONDS")]
    [InlineData("ads.no_video", null)]
    [InlineData("tip.body", null)]
    [InlineData("note.text", null)]
    public void The_terms_the_game_refers_to_exist(string key, string? parameter)
    {
        var table = s_table.Value;
        Assert.True(table.Contains(key), $"{key} is missing");
        // The names must match exactly, so a null parameter means that the English text has none.
        var names = TextParameters.Names(table.GetText(key, table.IndexOfLanguage("en")));
        Assert.Equal(parameter == null ? Array.Empty<string>() : new[] { parameter }, names);
    }
}
