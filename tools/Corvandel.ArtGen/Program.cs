/*
 * Regenerates all the game's art in one run and returns 0, or 2 after printing the usage text for
 * bad arguments. The draw groups share one Output, which collects an entry for each saved sprite,
 * so the readme, the count and the previews must come after them. Previews are made only when a
 * folder is given.
 */
using Corvandel.ArtGen;

// Writes every sprite of the game under content/sprites; --preview DIR also rasterises them.
string? previewDir = null;
string? only = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--preview" when i + 1 < args.Length:
            // ++i consumes the option's value, so the loop does not read it as an option. A
            // relative folder is resolved against the current directory, unlike the output root.
            previewDir = Path.GetFullPath(args[++i]);
            break;
        case "--only" when i + 1 < args.Length:
            only = args[++i];
            break;
        default:
            Console.Error.WriteLine("usage: Corvandel.ArtGen [--preview DIR [--only PATH_PREFIX]]");
            return 2;
    }
}

var root = FindRepoRoot();
var output = new Output(Path.Combine(root, "content", "sprites"));
var groups = new (string Name, Action<Output> Draw)[]
{
    ("menu", MenuArt.Draw),
    ("ui", UiArt.Draw),
    ("hud", HudArt.Draw),
    ("cellar", CellarArt.Draw),
    ("items", ItemArt.Draw),
    ("comic", ComicArt.Draw),
    ("book", BookArt.Draw),
    ("rooms", RoomsArt.Draw),
    ("bedroom", BedroomFixtures.Draw),
    ("hallway", HallwayFixtures.Draw),
    ("living", LivingFixtures.Draw),
    ("bathroom", BathroomFixtures.Draw),
    ("hints", HintArt.Draw),
    ("zoom", ZoomArt.Draw),
    ("sets-and-safes", SetsAndSafesZoomArt.Draw),
    ("terrarium", TerrariumArt.Draw),
    ("cellar-fixtures", CellarFixturesArt.Draw),
    ("bedroom puzzles", BedroomPuzzleArt.Draw),
};

foreach (var (_, draw) in groups)
{
    draw(output);
}

Readme.Write(output);
IconArt.Write(Path.Combine(root, "content", "icon"));

Console.WriteLine($"wrote {output.Entries.Count} sprites to {output.Root}");
if (previewDir != null)
{
    // --only narrows this preview step; all sprites are still written, and the composites receive
    // the full output.
    Preview.Run(only == null ? output : Filter(output, only), previewDir);
    Composites.Write(output, previewDir);
    RoomComposites.Write(output, previewDir);
    PuzzleComposites.Write(output, previewDir);
    Console.WriteLine($"previews in {previewDir}");
}

return 0;

static Output Filter(Output all, string prefix)
{
    var filtered = new Output(all.Root);
    // The match is case-sensitive and uses forward slashes, as stored in the entries:
    // "fixtures/living/tv" keeps just the TV sprites.
    filtered.AddRange(all.Entries.Where(e => e.Path.StartsWith(prefix, StringComparison.Ordinal)));
    return filtered;
}

static string FindRepoRoot()
{
    // The search climbs from the tool's own folder, so the tool can be started from any directory.
    // It stops at the first folder holding the solution file and throws when it runs out of
    // parents.
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Corvandel.slnx")))
    {
        dir = dir.Parent;
    }

    return dir?.FullName ?? throw new InvalidOperationException("Corvandel.slnx not found above the tool");
}
