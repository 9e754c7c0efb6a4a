using Xunit.Abstractions;

namespace Corvandel.Desktop.Tests;

/// <summary>Runs the test classes that take minutes before the others, which then run beside them.</summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    private static readonly string[] Longest = [nameof(WindowWalkthroughTests), nameof(AutoplayTests)];

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        => testCollections.OrderBy(c => Array.FindIndex(Longest, name => c.DisplayName.EndsWith("." + name, StringComparison.Ordinal)) is var i and >= 0 ? i : Longest.Length);
}
