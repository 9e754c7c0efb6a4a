using Corvandel.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Yaml;

/// <summary>
/// What the clip and film readers share: problems gathered with their file and line so that a file reports all of
/// them at once, and the small lookups over YamlDotNet's mappings.
/// </summary>
internal abstract class YamlFileReader
{
    protected YamlFileReader(string file) => File = file;

    protected string File { get; }

    protected List<ContentProblem> Problems { get; } = new();

    protected void Problem(YamlNode node, string message) => Problems.Add(new ContentProblem(File, Line(node), 0, "", message));

    protected ContentProblem[] Only(int line, string message) => new[] { new ContentProblem(File, line, 0, "", message) };

    protected static int Line(YamlNode node) => (int)node.Start.Line;

    protected static YamlNode? Get(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode { Value: { } name } && name == key) return v;
        return null;
    }

    protected void CheckKeys(YamlMappingNode map, string[] allowed)
    {
        foreach (var key in map.Children.Keys)
        {
            var name = (key as YamlScalarNode)?.Value ?? "";
            if (Array.IndexOf(allowed, name) < 0)
                Problem(key, $"unknown key '{name}' (expected {string.Join(", ", allowed)}).");
        }
    }

    /// <summary>The items of a list under a key; none when the key is absent or empty.</summary>
    protected IEnumerable<YamlNode> Items(YamlMappingNode map, string key)
    {
        var node = Get(map, key);
        if (node == null) return Array.Empty<YamlNode>();
        if (node is YamlSequenceNode seq) return seq.Children;
        if (node is YamlScalarNode { Value: null or "" or "~" or "null" }) return Array.Empty<YamlNode>();
        Problem(node, $"'{key}' must be a list.");
        return Array.Empty<YamlNode>();
    }

    protected static string Describe(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : node.NodeType.ToString().ToLowerInvariant();
}
