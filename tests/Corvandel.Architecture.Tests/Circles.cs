/*
 * Turns a flat list of references into a directed graph and searches it depth first for sets of
 * nodes that can all reach one another. Find returns those sets; Describe takes them with the same
 * references and quotes one place for each step. Nothing is kept between calls, and names are
 * sorted by ordinal comparison so that messages do not depend on culture.
 */
namespace Corvandel.Architecture.Tests;

/// <summary>The groups of folders that reach each other through their references (strongly connected, two or more).</summary>
public static class Circles
{
    public static IReadOnlyList<IReadOnlyList<string>> Find(IEnumerable<FolderReference> references)
    {
        var next = references.GroupBy(r => r.From).ToDictionary(g => g.Key, g => g.Select(r => r.To).Distinct().Order(StringComparer.Ordinal).ToList());
        // Targets are added because a folder that is only referred to has no key in next; Visit
        // then walks an empty list for it.
        var nodes = next.Keys.Concat(next.Values.SelectMany(v => v)).Distinct().Order(StringComparer.Ordinal).ToList();

        // Tarjan's algorithm; the graphs are a few dozen folders, so recursion depth is no concern.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var found = new List<IReadOnlyList<string>>();
        int counter = 0;

        void Visit(string node)
        {
            index[node] = low[node] = counter++;
            stack.Push(node);
            onStack.Add(node);
            foreach (var to in next.GetValueOrDefault(node) ?? [])
            {
                if (!index.ContainsKey(to))
                {
                    Visit(to);
                    low[node] = Math.Min(low[node], low[to]);
                }
                else if (onStack.Contains(to))
                {
                    // A node still on the stack closes a circle, so its index counts; one already
                    // popped belongs to a finished group and must not.
                    low[node] = Math.Min(low[node], index[to]);
                }
            }
            // Equality means nothing reached from here leads further back, so this node and all
            // above it on the stack form one group. With low -> top -> mid -> low the indexes are
            // 0, 1 and 2: mid lowers to 0, top takes that over, and all three pop at low.
            if (low[node] != index[node]) return;
            var group = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                group.Add(member);
            } while (member != node);
            // A group of one is dropped, even when the node refers to itself.
            if (group.Count > 1) found.Add(group.Order(StringComparer.Ordinal).ToList());
        }

        foreach (var node in nodes)
            if (!index.ContainsKey(node)) Visit(node);
        return found;
    }

    /// <summary>Each circle with one place for every step inside it, for a failure message that shows where to cut.</summary>
    public static string Describe(IEnumerable<IReadOnlyList<string>> circles, IReadOnlyList<FolderReference> references)
    {
        var lines = new List<string>();
        foreach (var circle in circles)
        {
            lines.Add("circle: " + string.Join(", ", circle.Select(f => f.Length == 0 ? "(top)" : f)));
            var members = circle.ToHashSet();
            foreach (var step in references.Where(r => members.Contains(r.From) && members.Contains(r.To))
                         .GroupBy(r => (r.From, r.To)).OrderBy(g => g.Key.From, StringComparer.Ordinal).ThenBy(g => g.Key.To, StringComparer.Ordinal))
                lines.Add($"  {step.First()} ({step.Count()} uses)");
        }
        return string.Join("\n", lines);
    }
}
