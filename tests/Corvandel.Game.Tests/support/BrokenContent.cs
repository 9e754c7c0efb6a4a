using Corvandel.Engine.Assets;

namespace Corvandel.Game.Tests.Support;

/// <summary>The real content with one line of one file changed, removed afterwards: every other file is a link to the real one.</summary>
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
            File.CreateSymbolicLink(copy, path);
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
