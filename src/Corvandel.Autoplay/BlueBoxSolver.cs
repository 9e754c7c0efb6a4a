using Corvandel.Runtime.Gameplay;
using static Corvandel.Runtime.Gameplay.BlueBoxPuzzle;

namespace Corvandel.Autoplay;

/// <summary>
/// The fewest taps that light the blue box's three lamps from where its tiles stand: every orientation of every tile
/// that turns, tried on a copy of the field that uses the tiles' own turning and power rules.
/// </summary>
public static class BlueBoxSolver
{
    /// <summary>Indices of the tiles to tap, in order (a tile turned k times appears k times); null if none lights all.</summary>
    public static int[]? Solve(BlueBoxPuzzle puzzle)
    {
        var nodes = CopyOf(puzzle);
        var turnable = Enumerable.Range(0, nodes.Length).Where(i => puzzle.Nodes[i].Clickable != null).ToArray();
        var start = puzzle.Nodes.Select(n => n.Rotation).ToArray();
        int best = int.MaxValue;
        int[]? bestTurns = null;
        var turns = new int[turnable.Length];
        long combinations = 1L << (2 * turnable.Length);
        for (long code = 0; code < combinations; code++)
        {
            int cost = 0;
            for (int t = 0; t < turnable.Length; t++) cost += turns[t] = (int)((code >> (2 * t)) & 3);
            if (cost >= best) continue;
            for (int i = 0; i < nodes.Length; i++)
            {
                nodes[i].Reload();
                for (int k = 0; k < start[i]; k++) nodes[i].Rotate(null);
            }
            for (int t = 0; t < turnable.Length; t++)
                for (int k = 0; k < turns[t]; k++) nodes[turnable[t]].Rotate(null);
            if (!AllLit(nodes)) continue;
            best = cost;
            bestTurns = (int[])turns.Clone();
        }
        return bestTurns == null ? null : turnable.SelectMany((tile, t) => Enumerable.Repeat(tile, bestTurns[t])).ToArray();
    }

    /// <summary>Whether the tiles, turned as they stand, light all three lamps.</summary>
    public static bool IsLit(BlueBoxPuzzle puzzle)
    {
        var nodes = CopyOf(puzzle);
        for (int i = 0; i < nodes.Length; i++)
            for (int k = 0; k < puzzle.Nodes[i].Rotation; k++) nodes[i].Rotate(null);
        return AllLit(nodes);
    }

    private static Node[] CopyOf(BlueBoxPuzzle puzzle)
    {
        int width = puzzle.Size.x, height = puzzle.Size.y;
        var copy = puzzle.Nodes.Select(n => new Node(n.Name, n.Type, n.Connections)).ToArray();
        for (int i = 0; i < copy.Length; i++)
        {
            int c = i % width, r = i / width;
            foreach (var (x, y, side) in new[] { (c - 1, r, NodeConnection.Left), (c, r + 1, NodeConnection.Top), (c + 1, r, NodeConnection.Right), (c, r - 1, NodeConnection.Bottom) })
                if (x >= 0 && y >= 0 && x < width && y < height) copy[i].LinkNode(side, copy[x + width * y]);
        }
        return copy;
    }

    // The lamps light from the first six tiles, two per lamp.
    private static bool AllLit(Node[] nodes)
    {
        foreach (var n in nodes) n.TurnOff();
        foreach (var n in nodes) if (n.Type == NodeType.Input) n.Powerup(NodeConnection.None);
        return (nodes[0].HasPower || nodes[1].HasPower) && (nodes[2].HasPower || nodes[3].HasPower) && (nodes[4].HasPower || nodes[5].HasPower);
    }
}
