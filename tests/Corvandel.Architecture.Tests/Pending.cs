namespace Corvandel.Architecture.Tests;

/// <summary>
/// Breaks of the layers that were there when these tests came, being straightened out. Each list may only shrink:
/// a circle or a library use not covered here fails at once. Remove an entry when its break is gone.
/// </summary>
internal static class Pending
{
    // (project, folder, assembly) of a library named outside its adapter.
    public static readonly (string Project, string Folder, string Assembly)[] LibraryUses =
    [
        ("Corvandel.Engine", "animation", "YamlDotNet"),
        ("Corvandel.Engine", "assets", "YamlDotNet"),
        ("Corvandel.Engine", "video", "YamlDotNet"),
    ];

    public static bool Covers(string project, FolderReference use) =>
        LibraryUses.Any(u => u.Project == project && u.Folder == use.From.Split('/')[0] && use.To.StartsWith(u.Assembly, StringComparison.Ordinal));
}
