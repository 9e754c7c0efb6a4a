using Corvandel.Engine.Assets;

namespace Corvandel.Game.Tests.Gameplay.Bathroom;

/// <summary>
/// A copy of the game's content with the water chain wired in: the grille and valve placed in the cellar and the
/// bathroom with its washer and hole, from the files beside this one. Until those are in the real content, this is
/// how the whole chain is played on the real scene.
/// </summary>
internal sealed class WaterContent : IDisposable
{
    private const string CellarGrille =
        "        - name: Grille\n" +
        "          transform: { scale: 2.5 }\n" +
        "          components:\n" +
        "            - type: SpriteRenderer\n" +
        "              Sprite: sprites/fixtures/latice_closed.svg\n" +
        "              SortingOrder: 10\n";

    private const string CellarRoomLatice =
        "            - name: Latice\n" +
        "              transform: { position: [2.1, -1.3] }\n" +
        "              components:\n" +
        "                - type: SpriteRenderer\n" +
        "                  Sprite: sprites/fixtures/latice_closed.svg\n" +
        "                  SortingOrder: 10\n";

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("corvandel-water-content");

    public WaterContent()
    {
        var content = AssetDatabase.FindContentRoot();
        var here = Path.Combine(Path.GetDirectoryName(content)!, "tests", "Corvandel.Game.Tests", "gameplay", "bathroom");

        foreach (var dir in Directory.GetDirectories(content))
        {
            var name = Path.GetFileName(dir);
            var target = Path.Combine(Root, name);
            if (name is "scenes" or "clips") Copy(dir, target);
            else Directory.CreateSymbolicLink(target, dir);
        }
        foreach (var clip in Directory.GetFiles(here, "latice-*.yaml"))
            File.Copy(clip, Path.Combine(Root, "clips", Path.GetFileName(clip)));

        var rooms = Path.Combine(Root, "scenes", "game", "rooms");
        File.Copy(Path.Combine(here, "bathroom-with-water.yaml"), Path.Combine(rooms, "bathroom.yaml"), overwrite: true);

        var cellarFile = Path.Combine(rooms, "cellar.yaml");
        var cellar = File.ReadAllText(cellarFile);
        cellar = Replace(cellar, CellarGrille, Body(Path.Combine(here, "cellar-latice.yaml")));
        cellar = Replace(cellar, CellarRoomLatice, Body(Path.Combine(here, "cellar-room-latice.yaml")));
        File.WriteAllText(cellarFile, cellar);
    }

    public string Root => _root.FullName;

    public void Dispose() => _root.Delete(recursive: true);

    // The snippet without its leading comment lines.
    private static string Body(string file)
        => string.Concat(File.ReadAllLines(file).SkipWhile(l => l.StartsWith('#')).Select(l => l + "\n"));

    private static string Replace(string text, string old, string with)
    {
        if (!text.Contains(old, StringComparison.Ordinal))
            throw new InvalidOperationException($"cellar.yaml no longer holds the block to replace:\n{old}");
        return text.Replace(old, with, StringComparison.Ordinal);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
