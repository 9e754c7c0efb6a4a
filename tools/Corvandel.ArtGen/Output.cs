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
        File.WriteAllText(path, svg.ToString());
        m_Entries.Add(new Entry(relativePath.Replace('\\', '/'), svg.Width, svg.Height, note));
    }

    public sealed record Entry(string Path, double Width, double Height, string Note);
}
