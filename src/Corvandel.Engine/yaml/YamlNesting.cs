namespace Corvandel.Engine.Yaml;

/// <summary>
/// A cheap pass over YAML text that counts how deep its lists and mappings nest, before the parser sees it: the
/// parser recurses once per level, and a few thousand levels overflow the stack and kill the process.
/// Counts indentation levels, "- " and "? " entries and flow brackets; skips quoted text, comments and block scalars.
/// It may count a level more than the parser would, never fewer.
/// </summary>
internal static class YamlNesting
{
    /// <summary>Far deeper than any authored file; a scene tree of rooms, views and objects stays under 20.</summary>
    public const int MaxDepth = 64;

    /// <summary>The first line that nests past <paramref name="maxDepth"/> levels, or null.</summary>
    public static int? FindTooDeep(string text, int maxDepth = MaxDepth)
    {
        var indents = new List<int>();
        int flow = 0, blockDepth = 0, lineNumber = 0;
        char quote = '\0';
        int blockScalarParent = -1;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r');
            int indent = 0;
            while (indent < line.Length && line[indent] == ' ') indent++;
            bool blank = indent == line.Length || line[indent] == '#';
            if (blockScalarParent >= 0)
            {
                if (blank || indent > blockScalarParent) continue;
                blockScalarParent = -1;
            }

            int start = 0;
            if (quote == '\0' && flow == 0)
            {
                if (blank) continue;
                while (indents.Count > 0 && indents[^1] > indent) indents.RemoveAt(indents.Count - 1);
                if (indents.Count == 0 || indents[^1] < indent) indents.Add(indent);
                blockDepth = indents.Count;
                if (blockDepth > maxDepth) return lineNumber;
                start = indent;
            }

            // Whether the next character begins a node: only there do brackets and quotes open anything.
            bool nodeStart = true;
            for (int i = start; i < line.Length; i++)
            {
                char c = line[i];
                if (quote == '\'')
                {
                    if (c == '\'')
                    {
                        if (i + 1 < line.Length && line[i + 1] == '\'') i++;
                        else { quote = '\0'; nodeStart = false; }
                    }
                    continue;
                }
                if (quote == '"')
                {
                    if (c == '\\') i++;
                    else if (c == '"') { quote = '\0'; nodeStart = false; }
                    continue;
                }
                if (c is ' ' or '\t') continue;
                if (c == '#' && (i == 0 || line[i - 1] is ' ' or '\t')) break;
                bool spaceAfter = i + 1 >= line.Length || line[i + 1] is ' ' or '\t';

                if (flow > 0)
                {
                    switch (c)
                    {
                        case '[' or '{':
                            if (++flow + blockDepth > maxDepth) return lineNumber;
                            nodeStart = true;
                            continue;
                        case ']' or '}':
                            flow--;
                            nodeStart = false;
                            continue;
                        case ',' or ':' or '?':
                            nodeStart = true;
                            continue;
                        case '\'' or '"' when nodeStart:
                            quote = c;
                            continue;
                    }
                }
                else
                {
                    if (c is '-' or '?' && spaceAfter && nodeStart)
                    {
                        if (++blockDepth > maxDepth) return lineNumber;
                        nodeStart = true;
                        continue;
                    }
                    if (c == ':' && spaceAfter)
                    {
                        nodeStart = true;
                        continue;
                    }
                    if (nodeStart)
                    {
                        if (c is '[' or '{')
                        {
                            flow = 1;
                            if (flow + blockDepth > maxDepth) return lineNumber;
                            continue;
                        }
                        if (c is '\'' or '"')
                        {
                            quote = c;
                            continue;
                        }
                        if (c is '|' or '>')
                        {
                            blockScalarParent = indent;
                            break;
                        }
                    }
                }
                // A tag or an anchor comes before its node; the node still starts after it.
                if (nodeStart && c is '!' or '&')
                {
                    while (i + 1 < line.Length && line[i + 1] is not (' ' or '\t')) i++;
                    continue;
                }
                nodeStart = false;
            }
        }
        return null;
    }
}
