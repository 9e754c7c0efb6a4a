namespace Corvandel.Architecture.Tests;

/// <summary>
/// Breaks of the layers that were there when these tests came, being straightened out. Each list may only shrink:
/// a circle or a library use not covered here fails at once. Remove an entry when its break is gone.
/// </summary>
internal static class Pending
{
    public static readonly Dictionary<string, string[][]> Circles = new()
    {
        ["Corvandel.Game"] = [["gameplay/fixtures", "gameplay/puzzles", "hints", "items", "runtime", "shell"]],
    };

    public static bool BotInsideGame => true;

    public static bool Covers(string project, IReadOnlyList<string> circle) =>
        Circles.TryGetValue(project, out var known) && known.Any(k => circle.All(k.Contains));
}
