using Corvandel.Engine.Core;

namespace Corvandel.Engine.Yaml;

/// <summary>
/// What the clip and film readers share: problems gathered with their file and line so that a file reports all of
/// them at once, and the small lookups over mappings.
/// </summary>
internal abstract class YamlFileReader
{
    protected YamlFileReader(string file) => File = file;

    protected string File { get; }

    protected List<ContentProblem> Problems { get; } = new();

    protected void Problem(YamlValue node, string message) => Problems.Add(new ContentProblem(File, node.Line, 0, "", message));

    protected ContentProblem[] Only(int line, string message) => new[] { new ContentProblem(File, line, 0, "", message) };

    protected static int Line(YamlValue node) => node.Line;

    protected static YamlValue? Get(YamlValue map, string key) => map.Get(key);

    protected void CheckKeys(YamlValue map, string[] allowed)
    {
        foreach (var (key, _) in map.Entries)
        {
            var name = key.Text ?? "";
            if (Array.IndexOf(allowed, name) < 0)
                Problem(key, $"unknown key '{name}' (expected {string.Join(", ", allowed)}).");
        }
    }

    /// <summary>The items of a list under a key; none when the key is absent or empty.</summary>
    protected YamlItems Items(YamlValue map, string key)
    {
        if (Get(map, key) is not { } node) return default;
        if (node.IsSequence) return node.Items;
        if (node.IsScalar && node.Text is null or "" or "~" or "null") return default;
        Problem(node, $"'{key}' must be a list.");
        return default;
    }

    protected static string Describe(YamlValue node) => node.IsScalar ? node.Text ?? "" : node.IsMapping ? "mapping" : "sequence";
}
