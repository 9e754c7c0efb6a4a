using System.Collections;
using Corvandel.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Yaml;

/// <summary>
/// A node of a parsed YAML file, for readers outside this folder: its kind, its text or its children, and where it
/// starts. A view over the parser's own node, so that a file is not copied into a second tree.
/// </summary>
internal readonly struct YamlValue
{
    private readonly YamlNode _node;

    internal YamlValue(YamlNode node) => _node = node;

    /// <summary>The root of the file's first document, or null for a file with none; false with the problem otherwise.</summary>
    public static bool TryParse(string text, string file, out YamlValue? root, out ContentProblem? problem)
    {
        root = null;
        if (!YamlText.TryParse(text, file, out var node, out problem)) return false;
        if (node != null) root = new YamlValue(node);
        return true;
    }

    // Aliases are refused when parsing, so every node is one of the three.
    public bool IsScalar => _node is YamlScalarNode;

    public bool IsSequence => _node is YamlSequenceNode;

    public bool IsMapping => _node is YamlMappingNode;

    /// <summary>A scalar's text; null for a list or a mapping.</summary>
    public string? Text => (_node as YamlScalarNode)?.Value;

    public int Line => (int)_node.Start.Line;

    /// <summary>A list's items; none for a scalar or a mapping.</summary>
    public YamlItems Items => new(_node is YamlSequenceNode seq ? seq.Children : null);

    /// <summary>A mapping's keys and values in file order; none for a scalar or a list.</summary>
    public IEnumerable<(YamlValue Key, YamlValue Value)> Entries
    {
        get
        {
            if (_node is not YamlMappingNode map) yield break;
            foreach (var (key, value) in map.Children) yield return (new YamlValue(key), new YamlValue(value));
        }
    }

    /// <summary>The value under a scalar key of a mapping; null when absent or not a mapping.</summary>
    public YamlValue? Get(string key)
    {
        if (_node is not YamlMappingNode map) return null;
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode { Value: { } name } && name == key) return new YamlValue(v);
        return null;
    }
}

/// <summary>The items of a YAML list, enumerated without copying them.</summary>
internal readonly struct YamlItems : IReadOnlyList<YamlValue>
{
    private readonly IList<YamlNode>? _nodes;

    internal YamlItems(IList<YamlNode>? nodes) => _nodes = nodes;

    public int Count => _nodes?.Count ?? 0;

    public YamlValue this[int index] => _nodes is { } nodes ? new YamlValue(nodes[index]) : throw new ArgumentOutOfRangeException(nameof(index));

    public Enumerator GetEnumerator() => new(_nodes);

    IEnumerator<YamlValue> IEnumerable<YamlValue>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<YamlValue>
    {
        private readonly IList<YamlNode>? _nodes;
        private int _index;

        internal Enumerator(IList<YamlNode>? nodes)
        {
            _nodes = nodes;
            _index = -1;
        }

        public readonly YamlValue Current => new YamlValue(_nodes![_index]);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => _nodes != null && ++_index < _nodes.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
