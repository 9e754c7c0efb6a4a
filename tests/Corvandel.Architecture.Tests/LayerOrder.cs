namespace Corvandel.Architecture.Tests;

/// <summary>
/// A project's folders in their layer order, top first, as its LAYERS.md lists them: the first word of each line of
/// the file's code block names a folder.
/// </summary>
public sealed record LayerOrder(IReadOnlyList<string> Folders)
{
    public const string FileName = "LAYERS.md";

    public static LayerOrder? Of(SourceProject project)
    {
        var file = Path.Combine(project.Directory, FileName);
        if (!File.Exists(file)) return null;
        var folders = new List<string>();
        bool inBlock = false;
        foreach (var raw in File.ReadLines(file))
        {
            var line = raw.Trim();
            if (line.StartsWith("```", StringComparison.Ordinal))
            {
                if (inBlock) break;
                inBlock = true;
                continue;
            }
            if (inBlock && line.Length > 0) folders.Add(line.Split(' ', 2)[0]);
        }
        return new LayerOrder(folders);
    }

    /// <summary>Where a folder stands, top 0; a folder inside a listed one stands with it.</summary>
    public int? Rank(string folder)
    {
        for (var f = folder; ; f = f[..f.LastIndexOf('/')])
        {
            int i = Folders.ToList().IndexOf(f.Length == 0 ? "(top)" : f);
            if (i >= 0) return i;
            if (!f.Contains('/')) return null;
        }
    }
}
