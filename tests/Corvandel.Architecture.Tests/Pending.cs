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

    // (project, folder, assembly) of a library named outside its adapter.
    public static readonly (string Project, string Folder, string Assembly)[] LibraryUses =
    [
        ("Corvandel.Engine", "animation", "YamlDotNet"),
        ("Corvandel.Engine", "assets", "YamlDotNet"),
        ("Corvandel.Engine", "video", "YamlDotNet"),
    ];

    public static bool BotInsideGame => true;

    public static bool Covers(string project, IReadOnlyList<string> circle) =>
        Circles.TryGetValue(project, out var known) && known.Any(k => circle.All(k.Contains));

    public static bool Covers(string project, FolderReference use) =>
        LibraryUses.Any(u => u.Project == project && u.Folder == use.From.Split('/')[0] && use.To.StartsWith(u.Assembly, StringComparison.Ordinal));
}
