using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Corvandel.Architecture.Tests;

/// <summary>
/// Which folder of a project uses which, read from the compiler's semantic model: every name in the code is bound,
/// and a name that binds to a type or member declared in another folder of the project, or in a library, is a
/// reference. Method calls, attributes and fully qualified names count as well as using lines.
/// </summary>
public sealed class ImportGraph
{
    // What the SDK adds for ImplicitUsings in a plain library or program.
    private const string ImplicitUsings =
        "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; " +
        "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    // Members a source generator writes (P/Invoke stubs, JSON contexts): without the generator they are missing.
    private static readonly HashSet<string> GeneratorGaps = ["CS8795", "CS0534", "CS7036", "CS0115", "CS0117", "CS1061"];

    public IReadOnlyList<FolderReference> Internal { get; }
    public IReadOnlyList<FolderReference> Libraries { get; }
    public IReadOnlyList<string> Folders { get; }

    private ImportGraph(IReadOnlyList<string> folders, List<FolderReference> inside, List<FolderReference> libraries)
    {
        Folders = folders;
        Internal = inside;
        Libraries = libraries;
    }

    public static ImportGraph Build(SourceProject project) =>
        Build(project.Name, project.Files.Select(f => (f, File.ReadAllText(f))), project.FolderOf, project.IsProgram);

    /// <summary>From sources in memory: each is (path, text); <paramref name="folderOf"/> names a path's folder.</summary>
    public static ImportGraph Build(string assemblyName, IEnumerable<(string Path, string Text)> sources, Func<string, string> folderOf, bool program = false)
    {
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.Text, parse, s.Path)).ToList();
        var usings = CSharpSyntaxTree.ParseText(ImplicitUsings, parse, "");
        var compilation = CSharpCompilation.Create(assemblyName, trees.Append(usings), References(assemblyName),
            new CSharpCompilationOptions(program ? OutputKind.ConsoleApplication : OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true,
                nullableContextOptions: NullableContextOptions.Enable));

        var errors = compilation.GetDiagnostics()
            .Where(d => d.Severity == DiagnosticSeverity.Error && !GeneratorGaps.Contains(d.Id))
            .Take(10).ToList();
        if (errors.Count > 0)
            throw new InvalidOperationException(
                $"{assemblyName} does not compile on its own here, so its references cannot be read:\n" + string.Join("\n", errors));

        var inside = new List<FolderReference>();
        var libraries = new List<FolderReference>();
        foreach (var tree in trees)
        {
            var model = compilation.GetSemanticModel(tree);
            var from = folderOf(tree.FilePath);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol ?? model.GetSymbolInfo(name).CandidateSymbols.FirstOrDefault();
                if (symbol == null || symbol is INamespaceSymbol) continue;
                int line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                var declared = Declaration(symbol);
                if (declared.Locations.Any(l => l.IsInSource))
                {
                    foreach (var location in declared.Locations.Where(l => l.IsInSource))
                    {
                        var to = folderOf(location.SourceTree!.FilePath);
                        if (to != from) inside.Add(new FolderReference(from, to, tree.FilePath, line, declared.ToDisplayString()));
                    }
                }
                else if (declared.ContainingAssembly is { } assembly)
                {
                    libraries.Add(new FolderReference(from, assembly.Name, tree.FilePath, line, declared.ToDisplayString()));
                }
            }
        }
        var folders = trees.Select(t => folderOf(t.FilePath)).Distinct().Order(StringComparer.Ordinal).ToList();
        return new ImportGraph(folders, inside, libraries);
    }

    // A member counts where it is declared (a partial type may sit in two folders); a type where all its parts are.
    private static ISymbol Declaration(ISymbol symbol)
    {
        symbol = symbol.OriginalDefinition;
        if (symbol is IMethodSymbol { ReducedFrom: { } extension }) symbol = extension.OriginalDefinition;
        if (symbol is ITypeSymbol or IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol) return symbol;
        return symbol.ContainingType?.OriginalDefinition ?? symbol;
    }

    private static IEnumerable<MetadataReference> References(string analysed)
    {
        var framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var beside = Directory.GetFiles(AppContext.BaseDirectory, "*.dll");
        return framework.Concat(beside)
            .Where(p => Path.GetFileNameWithoutExtension(p) != analysed)
            .GroupBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase)
            .Select(g => g.First())
            .Where(IsManagedAssembly)
            .Select(p => MetadataReference.CreateFromFile(p));
    }

    private static bool IsManagedAssembly(string path)
    {
        try
        {
            System.Reflection.AssemblyName.GetAssemblyName(path);
            return true;
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }
}
