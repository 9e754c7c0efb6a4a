using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Autoplay;

/// <summary>
/// The padlock's sliding chips as whole cells, and the fewest one-cell moves that bring the key chip to the top row
/// under the exit, breadth first.
/// </summary>
public static class PadlockSolver
{
    public const string Zoom = "Hallway/ZoomPadlock";
    public const int Rows = 5, Columns = 4;

    /// <summary>A chip: its object, its size in cells. The key chip comes first.</summary>
    public sealed record Chip(SceneObject Object, int W, int H);

    public sealed record Board(LockerPuzzle Puzzle, Chip[] Chips, (int X, int Y)[] Cells, int ExitColumn);

    /// <summary>The board as it stands: each chip's bottom-left cell from its position.</summary>
    public static Board Read(Scene scene)
    {
        var puzzle = scene.Find($"{Zoom}/Board")!.GetComponent<LockerPuzzle>()!;
        var corner = puzzle.LeftBottomCornerPosition;
        var cell = puzzle.CellSize;
        var key = scene.Find($"{Zoom}/Chips/Key")!;
        var objects = scene.Find($"{Zoom}/Chips")!.Transform.Children.Select(t => t.SceneObject)
            .OrderBy(o => o == key ? 0 : 1).ToArray();
        var chips = new Chip[objects.Length];
        var cells = new (int, int)[objects.Length];
        for (int i = 0; i < objects.Length; i++)
        {
            var box = objects[i].GetComponent<BoxCollider2D>()!;
            chips[i] = new Chip(objects[i], (int)MathF.Round(box.Size.X / cell.X), (int)MathF.Round(box.Size.Y / cell.Y));
            var p = objects[i].Transform.Position;
            cells[i] = ((int)MathF.Round((p.X - corner.X) / cell.X), (int)MathF.Round((p.Y - corner.Y) / cell.Y));
        }
        // The exit: the column under the gap in the top wall.
        float exit = scene.Find($"{Zoom}/Walls/ExitLeft")!.Transform.Position.X + 0.5f;
        return new Board(puzzle, chips, cells, (int)MathF.Round((exit + cell.X / 2f - corner.X) / cell.X));
    }

    /// <summary>The moves (chip index, dx, dy), one cell each; null when the key chip cannot reach the exit.</summary>
    public static List<(int Chip, int Dx, int Dy)>? Solve(Board board)
    {
        var chips = board.Chips;
        string Key((int x, int y)[] s) => string.Join(";", s.Select(p => $"{p.x},{p.y}"));
        bool Fits((int x, int y)[] s, int moving)
        {
            var (cx, cy) = s[moving];
            var c = chips[moving];
            if (cx < 0 || cy < 0 || cx + c.W > Columns || cy + c.H > Rows) return false;
            for (int j = 0; j < s.Length; j++)
            {
                if (j == moving) continue;
                var o = chips[j];
                if (cx < s[j].x + o.W && s[j].x < cx + c.W && cy < s[j].y + o.H && s[j].y < cy + c.H) return false;
            }
            return true;
        }

        var start = board.Cells;
        var previous = new Dictionary<string, (string? From, (int, int, int) Move)> { [Key(start)] = (null, default) };
        var queue = new Queue<(int x, int y)[]>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            if (s[0].x == board.ExitColumn && s[0].y + chips[0].H == Rows)
            {
                var moves = new List<(int, int, int)>();
                for (var k = Key(s); previous[k].From != null; k = previous[k].From!) moves.Add(previous[k].Move);
                moves.Reverse();
                return moves;
            }
            for (int i = 0; i < s.Length; i++)
            {
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    var n = ((int x, int y)[])s.Clone();
                    n[i] = (s[i].x + dx, s[i].y + dy);
                    if (!Fits(n, i)) continue;
                    var k = Key(n);
                    if (previous.ContainsKey(k)) continue;
                    previous[k] = (Key(s), (i, dx, dy));
                    queue.Enqueue(n);
                }
            }
        }
        return null;
    }
}
