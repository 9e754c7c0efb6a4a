using System.Xml;

namespace Corvandel.Engine.Assets;

/// <summary>
/// A bound on the drawing an SVG may ask for, found from its markup before the SVG library reads it: each element
/// counts once for every time it is drawn, so a copy made by a <c>&lt;use&gt;</c>, or by a <c>url(#…)</c> reference
/// to a pattern, marker, mask or clip path, counts again. A small file of nested references could otherwise ask for
/// a billion shapes and keep a worker busy for ever. The house's largest picture draws about 1,200.
/// </summary>
internal static class SvgWork
{
    public const int MaxDrawn = 100_000;
    public const int MaxDepth = 32;
    public const int MaxReferenceDepth = 16;
    // A filter redraws what it is on at least once more, over its whole area: counted as many shapes.
    private const int FilterCost = 100;

    private sealed class Node
    {
        public long Own = 1;
        public List<int>? Children;
        public List<string>? References;
        // Worked out once: the drawing it stands for, and how deep the references below it go.
        public long Cost = -1;
        public int ReferenceDepth;
        public bool Visiting;
    }

    /// <summary>What makes the file too costly to draw, or null when it is within the bound.</summary>
    public static string? Problem(string fullPath)
    {
        using var file = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, FileOptions.SequentialScan);
        return Problem(file);
    }

    /// <summary>What makes the SVG markup too costly to draw, or null when it is within the bound (or does not read as XML).</summary>
    public static string? Problem(Stream svg)
    {
        var nodes = new List<Node>();
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        var open = new Stack<int>();
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true, IgnoreWhitespace = true };
        try
        {
            using var reader = XmlReader.Create(svg, settings);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.EndElement)
                {
                    open.Pop();
                    continue;
                }
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (nodes.Count >= MaxDrawn) return $"it has more than {MaxDrawn:N0} elements";
                if (reader.Depth >= MaxDepth) return $"its elements are nested more than {MaxDepth} deep";
                var node = new Node();
                int index = nodes.Count;
                nodes.Add(node);
                if (open.TryPeek(out int parent)) (nodes[parent].Children ??= new()).Add(index);
                Attributes(reader, node, index, ids);
                if (!reader.IsEmptyElement) open.Push(index);
            }
        }
        catch (XmlException)
        {
            return null; // not this bound's business: the SVG reader reports it with its line
        }
        if (nodes.Count == 0) return null;
        if (Measure(nodes, ids, 0, 0) is { } problem) return problem;
        if (nodes[0].Cost > MaxDrawn) return $"it would draw more than {MaxDrawn:N0} shapes, each copy a <use> or url(#…) makes counted";
        return null;
    }

    private static void Attributes(XmlReader reader, Node node, int index, Dictionary<string, int> ids)
    {
        if (!reader.MoveToFirstAttribute()) return;
        do
        {
            string name = reader.LocalName, value = reader.Value;
            if (name == "id") ids.TryAdd(value, index);
            else if (name == "href" && value.StartsWith('#')) (node.References ??= new()).Add(value[1..]);
            else
            {
                if (name == "filter" || (name == "style" && value.Contains("filter", StringComparison.Ordinal))) node.Own += FilterCost;
                for (int at = value.IndexOf("url(", StringComparison.Ordinal); at >= 0; at = value.IndexOf("url(", at + 4, StringComparison.Ordinal))
                {
                    int start = at + 4;
                    while (start < value.Length && value[start] is ' ' or '\'' or '"') start++;
                    if (start >= value.Length || value[start] != '#') continue;
                    int end = value.IndexOfAny([')', '\'', '"', ' '], start);
                    (node.References ??= new()).Add(value[(start + 1)..(end < 0 ? value.Length : end)]);
                }
            }
        } while (reader.MoveToNextAttribute());
        reader.MoveToElement();
    }

    // Depth first, each node once: its cost is its own plus its children's plus what it refers to, capped just past
    // the bound so that no sum overflows. Each step down is one element or one reference deeper, both bounded, so
    // the recursion is too.
    private static string? Measure(List<Node> nodes, Dictionary<string, int> ids, int index, int hops)
    {
        var node = nodes[index];
        if (node.Cost >= 0) return hops + node.ReferenceDepth > MaxReferenceDepth ? TooDeep : null;
        if (node.Visiting) return "it refers to itself (a <use> or url(#…) that leads back to where it is)";
        node.Visiting = true;
        long cost = node.Own;
        int depth = 0;
        if (node.Children != null)
            foreach (int child in node.Children)
            {
                if (Measure(nodes, ids, child, hops) is { } problem) return problem;
                cost = Math.Min(cost + nodes[child].Cost, MaxDrawn + 1L);
                depth = Math.Max(depth, nodes[child].ReferenceDepth);
            }
        if (node.References != null)
            foreach (var id in node.References)
            {
                if (!ids.TryGetValue(id, out int target)) continue;
                if (hops + 1 > MaxReferenceDepth) return TooDeep;
                if (Measure(nodes, ids, target, hops + 1) is { } problem) return problem;
                cost = Math.Min(cost + nodes[target].Cost, MaxDrawn + 1L);
                depth = Math.Max(depth, nodes[target].ReferenceDepth + 1);
            }
        node.Visiting = false;
        node.Cost = cost;
        node.ReferenceDepth = depth;
        return null;
    }

    private static readonly string TooDeep = $"its references (<use> and url(#…)) are nested more than {MaxReferenceDepth} deep";
}
