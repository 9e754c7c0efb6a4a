/*
 * Checks the real projects against three sets of rules: the folder order in each project's layers
 * file, the table of allowed project references, and the table of folders that may name a wrapped
 * library. Folder and library checks compile the project through ImportGraph and read its internal
 * or library references; project checks use the references SourceProject gives. Violations are
 * gathered before the single assertion at the end, so one run shows them all. A new project or
 * wrapped library needs its entry in the tables here.
 */
namespace Corvandel.Architecture.Tests;

/// <summary>
/// The layers as the compiler sees them: inside each project, folders use only folders below them (no circle);
/// projects reference only the projects below them; the libraries we wrap are named only by their adapters.
/// </summary>
public sealed class LayerTests
{
    // Which projects each project may reference: the program on top, the bot a client of the game, the engine alone.
    private static readonly Dictionary<string, string[]> AllowedProjects = new()
    {
        ["Corvandel.Engine"] = [],
        ["Corvandel.Game"] = ["Corvandel.Engine"],
        ["Corvandel.Autoplay"] = ["Corvandel.Game", "Corvandel.Engine"],
        ["Corvandel.Desktop"] = ["Corvandel.Autoplay", "Corvandel.Game", "Corvandel.Engine"],
    };

    // The wrapped libraries by assembly name, and the folders allowed to name them. The program is the MonoGame
    // adapter as a whole and is not listed; the game and the bot may name none of them.
    private static readonly (string Project, string AssemblyPrefix, string[] Folders)[] Adapters =
    [
        ("Corvandel.Engine", "MonoGame", []),
        ("Corvandel.Engine", "Aether.Physics2D", ["physics"]),
        ("Corvandel.Engine", "SkiaSharp", ["assets"]),
        ("Corvandel.Engine", "Svg", ["assets"]),
        ("Corvandel.Engine", "ShimSkiaSharp", ["assets"]),
        ("Corvandel.Engine", "YamlDotNet", ["serialization", "yaml"]),
        ("Corvandel.Game", "MonoGame", []),
        ("Corvandel.Game", "Aether.Physics2D", []),
        ("Corvandel.Game", "SkiaSharp", []),
        ("Corvandel.Game", "Svg", []),
        ("Corvandel.Game", "YamlDotNet", []),
        ("Corvandel.Autoplay", "MonoGame", []),
        ("Corvandel.Autoplay", "Aether.Physics2D", []),
        ("Corvandel.Autoplay", "SkiaSharp", []),
        ("Corvandel.Autoplay", "YamlDotNet", []),
    ];

    /// <summary>
    /// Cases carry only the project's name, and each test looks the project up again with Named.
    /// </summary>
    public static TheoryData<string> Projects() => new(SourceProject.All().Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Projects))]
    public void No_two_folders_of_a_project_use_each_other(string project)
    {
        var graph = ImportGraph.Build(SourceProject.Named(project));
        // Needs no layers file, so it also covers folders nested in one listed folder, which share
        // a rank and pass the order test.
        var circles = Circles.Find(graph.Internal);
        Assert.True(circles.Count == 0, $"{project}: folders that use each other:\n{Circles.Describe(circles, graph.Internal)}");
    }

    // Every project with more than one folder writes its order down.
    public static TheoryData<string> LayeredProjects() => new(SourceProject.All()
        .Where(p => p.Files.Select(p.FolderOf).Distinct().Count() > 1).Select(p => p.Name));

    /// <summary>
    /// Stricter than the circle test: a single reference to a higher folder fails here even when
    /// nothing refers back.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayeredProjects))]
    public void Folders_use_only_folders_below_them_in_their_layers_file(string project)
    {
        var source = SourceProject.Named(project);
        var order = LayerOrder.Of(source);
        // Of returns null when the file does not exist; the ranks below need it.
        Assert.True(order != null, $"{project} has folders but no {LayerOrder.FileName} giving their order.");
        var graph = ImportGraph.Build(source);
        // An unlisted folder has no rank and would drop out of the comparison below unnoticed, so
        // it is reported by itself.
        var unlisted = graph.Folders.Where(f => order.Rank(f) == null).Select(f => $"folder {(f.Length == 0 ? "(top)" : f)} is not in {LayerOrder.FileName}");
        // Rank 0 is the top, so a smaller target rank points upwards: from rank 2 to rank 0 is
        // wrong, from 0 to 2 is fine. Equal ranks pass.
        var upwards = graph.Internal
            .Where(r => order.Rank(r.From) is { } from && order.Rank(r.To) is { } to && to < from)
            .GroupBy(r => (r.From, r.To))
            .Select(g => $"{g.First()} ({g.Count()} uses): {g.Key.To} is above {g.Key.From}");
        var wrong = unlisted.Concat(upwards).ToList();
        Assert.True(wrong.Count == 0, $"{project}:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Projects_reference_only_the_projects_below_them()
    {
        var projects = SourceProject.All();
        var wrong = new List<string>();
        foreach (var p in projects)
        {
            // A project missing from the table is itself a failure, so a new one cannot go
            // unchecked; its references still count in the circle search below.
            if (!AllowedProjects.TryGetValue(p.Name, out var allowed))
            {
                wrong.Add($"{p.Name} is not in the table of layers: add it with the projects it may reference.");
                continue;
            }
            // The table is read literally, not followed through: Corvandel.Autoplay must list
            // Corvandel.Engine although Corvandel.Game already references it.
            wrong.AddRange(p.References.Where(r => !allowed.Contains(r)).Select(r => $"{p.Name} references {r}."));
        }
        var edges = projects.SelectMany(p => p.References.Select(r => new FolderReference(p.Name, r, p.Name + ".csproj", 0, r)));
        wrong.AddRange(Circles.Find(edges).Select(c => "projects that reference each other: " + string.Join(", ", c)));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_game_has_no_walkthrough_bot_inside_it()
    {
        var game = SourceProject.Named("Corvandel.Game");
        // Either sign is enough: the namespace text anywhere in the file, which also matches
        // namespaces nested under it, or a folder part spelled exactly "autoplay" at any depth.
        var inside = game.Files.Where(f => File.ReadAllText(f).Contains("namespace Corvandel.Runtime.Autoplay", StringComparison.Ordinal)
                                            || game.FolderOf(f).Split('/').Contains("autoplay")).ToList();
        Assert.True(inside.Count == 0, "the bot plays the game from outside it, in its own project; these files are in the game:\n"
                                       + string.Join("\n", inside.Select(f => Path.GetRelativePath(game.Directory, f))));
    }

    /// <summary>
    /// A project has one row per library, so names are made distinct; those SourceProject does not
    /// find are left out and give no case.
    /// </summary>
    public static TheoryData<string> AdaptedProjects() => new(Adapters.Select(a => a.Project).Distinct()
        .Where(p => SourceProject.All().Any(s => s.Name == p)));

    [Theory]
    [MemberData(nameof(AdaptedProjects))]
    public void Wrapped_libraries_are_named_only_by_their_adapters(string project)
    {
        var graph = ImportGraph.Build(SourceProject.Named(project));
        var wrong = new List<FolderReference>();
        foreach (var use in graph.Libraries)
        {
            // An empty folder list lets no folder use the library, so every match is reported.
            foreach (var (_, prefix, folders) in Adapters.Where(a => a.Project == project))
            {
                // Matching by prefix lets one row cover a library split over several assemblies,
                // such as MonoGame.Framework under "MonoGame".
                if (!use.To.StartsWith(prefix, StringComparison.Ordinal)) continue;
                // Only the first folder part counts, so a use in "physics/joints" is judged as
                // "physics". Code at the project's top has an empty name, which no row lists.
                var top = use.From.Split('/')[0];
                if (!folders.Contains(top)) wrong.Add(use);
            }
        }
        // Uses are grouped by folder and assembly, so many uses of one library give one line with
        // an example and a count.
        var described = wrong.GroupBy(w => (w.From, w.To))
            .Select(g => $"{(g.Key.From.Length == 0 ? "(top)" : g.Key.From)} uses {g.Key.To}: {g.First()} ({g.Count()} uses)");
        Assert.True(wrong.Count == 0, $"{project}: library types outside their adapter folders:\n" + string.Join("\n", described));
    }
}
