using Corvandel.Engine.Assets;

namespace Corvandel.Game.Tests.Support;

/// <summary>
/// A copy of the real content with one line of one file changed, removed afterwards. A copy, not links: the asset
/// database refuses links that lead out of the content folder.
/// </summary>
internal sealed class BrokenContent : IDisposable
{
    public BrokenContent(string file, string line, string broken)
    {
        Root = Directory.CreateTempSubdirectory("corvandel-content-").FullName;
        var source = AssetDatabase.FindContentRoot();
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(Root, Path.GetRelativePath(source, path));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(path, copy);
        }
        var target = Path.Combine(Root, file);
        var text = File.ReadAllText(target);
        File.Delete(target);
        if (!text.Contains(line)) throw new InvalidOperationException($"'{line}' is not in {file} any more; pick another line to break.");
        File.WriteAllText(target, text.Replace(line, broken));
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
