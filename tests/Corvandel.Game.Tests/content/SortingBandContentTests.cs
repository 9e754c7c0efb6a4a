/*
 * Reads the scene yaml files as plain text, subfolders included, and fails on a SortingOrder
 * written as a number. Lines with another value are counted, so a renamed key or an empty folder
 * fails instead of passing unnoticed.
 */
using System.Text.RegularExpressions;
using Corvandel.Engine.Assets;

namespace Corvandel.Game.Tests.Content;

public class SortingBandContentTests
{
    [Fact]
    public void Every_sorting_order_in_the_scene_files_names_its_band()
    {
        var scenes = Path.Combine(AssetDatabase.FindContentRoot(), "scenes");
        // Matches "SortingOrder: 12" and "SortingOrder: -3", but not a value that starts with a
        // letter, such as "Props + 3".
        var literal = new Regex(@"SortingOrder:\s*-?\d", RegexOptions.Compiled);
        var named = 0;
        var numbers = new List<string>();
        foreach (var file in Directory.EnumerateFiles(scenes, "*.yaml", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                if (!lines[i].Contains("SortingOrder:", StringComparison.Ordinal)) continue;
                if (literal.IsMatch(lines[i])) numbers.Add($"{Path.GetRelativePath(scenes, file)}:{i + 1}: {lines[i].Trim()}");
                else named++;
            }
        }
        Assert.Empty(numbers);
        Assert.True(named > 0, "no SortingOrder in the scene files: the check looked at nothing");
    }
}
