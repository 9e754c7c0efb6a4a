using Corvandel.Runtime.Gameplay;

namespace Corvandel.Autoplay;

/// <summary>
/// The fewest pours that bring every node of the electric box to its required charge, breadth first over the charges
/// reachable from where the nodes stand, by the box's own rule: a pour moves as much as fits.
/// </summary>
public static class ElectricBoxSolver
{
    /// <summary>The charges after pouring from <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static int[] Pour(int[] charges, int[] caps, int from, int to)
    {
        var next = (int[])charges.Clone();
        int amount = Math.Min(caps[to] - next[to], next[from]);
        next[from] -= amount;
        next[to] += amount;
        return next;
    }

    /// <summary>Indices into the box's flows, in order; null when no list of pours solves it.</summary>
    public static List<int>? Solve(ElectricBox box, bool fromInitial = false)
    {
        var names = box.Nodes.Select(n => n.Name).ToList();
        int[] caps = box.Nodes.Select(n => n.MaxCapacity).ToArray();
        int[] start = box.Nodes.Select(n => fromInitial ? n.InitialCapacity : n.Capacity).ToArray();
        int[] goal = box.Nodes.Select(n => n.RequiredCapacity).ToArray();
        var flows = box.Flows.Select(f => (From: names.IndexOf(f.SourceNodeName), To: names.IndexOf(f.DestinationNodeName))).ToArray();
        var came = new Dictionary<string, (string Prev, int Flow)> { [Key(start)] = ("", -1) };
        var queue = new Queue<int[]>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            if (s.SequenceEqual(goal))
            {
                var path = new List<int>();
                for (var k = Key(s); came[k].Flow >= 0; k = came[k].Prev) path.Insert(0, came[k].Flow);
                return path;
            }
            for (int f = 0; f < flows.Length; f++)
            {
                var t = Pour(s, caps, flows[f].From, flows[f].To);
                if (came.TryAdd(Key(t), (Key(s), f))) queue.Enqueue(t);
            }
        }
        return null;
    }

    private static string Key(int[] s) => string.Join(",", s);
}
