/*
 * Finds the projects under src/ and describes each by reading its .csproj as plain XML, without
 * running a build. The root comes first: it is found once by climbing from the test binaries to
 * the solution file, and the search for projects starts there. Named goes through All, which reads
 * the disk again on every call, so two projects of one name throw just as an unknown name does,
 * with a different message.
 */
using System.Xml.Linq;

namespace Corvandel.Architecture.Tests;

/// <summary>One project under src/: its name, its C# files (bin and obj left out) and the projects it references.</summary>
public sealed record SourceProject(string Name, string Directory, IReadOnlyList<string> Files, IReadOnlyList<string> References, bool IsProgram)
{
    public static string RepositoryRoot { get; } = FindRoot();

    public static IReadOnlyList<SourceProject> All() =>
        System.IO.Directory.GetFiles(Path.Combine(RepositoryRoot, "src"), "*.csproj", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(Load)
            .ToList();

    public static SourceProject Named(string name) =>
        All().SingleOrDefault(p => p.Name == name) ?? throw new InvalidOperationException($"No project {name} under src/.");

    public static SourceProject Load(string csproj)
    {
        var dir = Path.GetDirectoryName(csproj)!;
        var files = System.IO.Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(dir, f)))
            .Order(StringComparer.Ordinal)
            .ToList();
        var project = XDocument.Load(csproj);
        // Backslashes are turned first because Path splits on them only on Windows:
        // "..\A\B.csproj" gives "B" on either system.
        var references = project.Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/')))
            .ToList();
        bool program = project.Descendants("OutputType").Any(o => o.Value.Trim() is "Exe" or "WinExe");
        return new SourceProject(Path.GetFileNameWithoutExtension(csproj), dir, files, references, program);
    }

    /// <summary>The folder of a file inside the project, with '/' between parts; "" for the project's top folder.</summary>
    public string FolderOf(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetRelativePath(Directory, file)) ?? "";
        return folder.Replace('\\', '/');
    }

    private static bool IsBuildOutput(string relative)
    {
        // Only the first part counts: "obj/Debug/x.cs" is left out, while "items/bin/x.cs" stays
        // in.
        var first = relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    private static string FindRoot()
    {
        // Ends at the drive's root, whose Parent is null.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvandel.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No Corvandel.slnx above {AppContext.BaseDirectory}.");
    }
}
