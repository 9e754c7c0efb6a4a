namespace Corvandel.ArtGen;

// Writes sprites under the sprites root and remembers what was written for the README.
public sealed class Output
{
    readonly string m_Root;
    readonly List<Entry> m_Entries = [];

    public Output(string root)
    {
        m_Root = root;
    }

    public IReadOnlyList<Entry> Entries => m_Entries;

    public string Root => m_Root;

    public void AddRange(IEnumerable<Entry> entries) => m_Entries.AddRange(entries);

    public void Save(string relativePath, Svg svg, string note = "")
    {
        var path = Path.Combine(m_Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, svg.ToString(IdPrefix(relativePath)));
        m_Entries.Add(new Entry(relativePath.Replace('\\', '/'), svg.Width, svg.Height, note));
    }

    // "rooms/bedroom/wall.svg" → "rooms-bedroom-wall": ids that stay put while other pictures change.
    static string IdPrefix(string relativePath)
    {
        var stem = Path.ChangeExtension(relativePath.Replace('\\', '/'), null);
        return string.Concat(stem.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-'));
    }

    public sealed record Entry(string Path, double Width, double Height, string Note);
}
