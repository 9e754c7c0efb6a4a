using Corvandel.Engine.Core;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Yaml;

/// <summary>
/// Parses the YAML of a scene, clip or film file into its first document's root, turning every way the text can fail
/// into one problem with the file and line: nesting too deep for the parser's recursion, the parser's own errors and
/// the other exceptions it throws on some broken text, and aliases.
/// </summary>
internal static class YamlText
{
    /// <summary>The root node, or null for a file with no document (empty, or only comments).</summary>
    public static bool TryParse(string text, string file, out YamlNode? root, out ContentProblem? problem)
    {
        root = null;
        problem = null;
        if (YamlNesting.FindTooDeep(text) is { } deep)
        {
            problem = new ContentProblem(file, deep, 0, "", $"Lists and mappings nest more than {YamlNesting.MaxDepth} levels deep.");
            return false;
        }
        var parser = new WatchedParser(new Parser(new StringReader(text)));
        try
        {
            var stream = new YamlStream();
            stream.Load(parser);
            root = stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
            return true;
        }
        catch (YamlException e)
        {
            problem = new ContentProblem(file, (int)e.Start.Line, (int)e.Start.Column, "", "Not valid YAML: " + (e.InnerException?.Message ?? e.Message));
        }
        catch (AliasRefused e)
        {
            problem = new ContentProblem(file, (int)e.At.Line, (int)e.At.Column, "", e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Some broken text (an unclosed list, an odd tag) trips the parser's own state checks instead of a YamlException.
            var at = parser.LastNode;
            problem = new ContentProblem(file, (int)at.Line, (int)at.Column, "", $"Not valid YAML: the parser stopped near here ({e.Message}).");
        }
        return false;
    }

    private sealed class AliasRefused(Mark at) : Exception("Not supported: an alias (*name); write the value out in full.")
    {
        public Mark At { get; } = at;
    }

    /// <summary>Remembers where the last node began, for failures that carry no position; refuses aliases.</summary>
    private sealed class WatchedParser(IParser inner) : IParser
    {
        public Mark LastNode { get; private set; } = new(0, 1, 1);

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            var current = inner.Current!;
            // An alias can point at the node it sits in (a cycle) or fan out exponentially; authored files need neither.
            if (current is AnchorAlias) throw new AliasRefused(current.Start);
            if (current is not (MappingEnd or SequenceEnd or DocumentEnd or StreamEnd)) LastNode = current.Start;
            return true;
        }
    }
}
