using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Hallway;

/// <summary>The padlock board of the real game scene: solvable by search from its authored start, then solved by pointer.</summary>
public sealed class LockerPuzzleTests : IDisposable
{
    private const string Board = "Hallway/ZoomPadlock/Board";
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-padlock");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData(1.49f, 1)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-2.5f, -2)]
    public void A_chip_snaps_to_the_nearest_cell_and_exact_halves_to_the_even_one(float cells, int expected)
    {
        var corner = new Vector3(-2f, 1f, 0f);
        var size = new Vector2(0.5f, 2f);
        var p = LockerPuzzleChip.SnapPosition(new Vector2(corner.X + cells * size.X, corner.Y + cells * size.Y), corner, size);
        Assert.Equal(corner.X + expected * size.X, p.X, 4);
        Assert.Equal(corner.Y + expected * size.Y, p.Y, 4);
    }

    /// <summary>The board as cells: each chip's bottom-left cell and size, the key chip first.</summary>
    private sealed record Chip(string Name, int W, int H);

    private static (Chip[] chips, (int x, int y)[] start, int exitColumn, int rows, int columns) ReadBoard(Scene scene)
    {
        var puzzle = scene.Find(Board)!.GetComponent<LockerPuzzle>()!;
        var corner = puzzle.LeftBottomCornerPosition;
        var cell = puzzle.CellSize;
        var key = scene.Find("Hallway/ZoomPadlock/Chips/Key")!;
        var objects = scene.Find("Hallway/ZoomPadlock/Chips")!.Transform.Children.Select(t => t.SceneObject)
            .OrderBy(o => o == key ? 0 : 1).ToArray();
        var chips = new Chip[objects.Length];
        var start = new (int, int)[objects.Length];
        for (int i = 0; i < objects.Length; i++)
        {
            var box = objects[i].GetComponent<BoxCollider2D>()!;
            chips[i] = new Chip(objects[i].Name, (int)MathF.Round(box.Size.X / cell.X), (int)MathF.Round(box.Size.Y / cell.Y));
            var p = objects[i].Transform.Position;
            start[i] = ((int)MathF.Round((p.X - corner.X) / cell.X), (int)MathF.Round((p.Y - corner.Y) / cell.Y));
        }
        // The exit: the column under the gap in the top wall.
        var exit = scene.Find("Hallway/ZoomPadlock/Walls/ExitLeft")!.Transform.Position.X + 0.5f;
        return (chips, start, (int)MathF.Round((exit + cell.X / 2f - corner.X) / cell.X), 5, 4);
    }

    /// <summary>Breadth-first over whole-cell moves of one chip; the shortest list of (chip, dx, dy) that brings the key chip to the top under the exit.</summary>
    private static List<(int chip, int dx, int dy)>? Solve(Chip[] chips, (int x, int y)[] start, int exitColumn, int rows, int columns)
    {
        string Key((int x, int y)[] s) => string.Join(";", s.Select(p => $"{p.x},{p.y}"));
        bool Fits((int x, int y)[] s, int moving)
        {
            var (cx, cy) = s[moving];
            var c = chips[moving];
            if (cx < 0 || cy < 0 || cx + c.W > columns || cy + c.H > rows) return false;
            for (int j = 0; j < s.Length; j++)
            {
                if (j == moving) continue;
                var o = chips[j];
                if (cx < s[j].x + o.W && s[j].x < cx + c.W && cy < s[j].y + o.H && s[j].y < cy + c.H) return false;
            }
            return true;
        }

        var previous = new Dictionary<string, (string? from, (int, int, int) move)> { [Key(start)] = (null, default) };
        var states = new Dictionary<string, (int x, int y)[]> { [Key(start)] = start };
        var queue = new Queue<(int x, int y)[]>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            if (s[0].x == exitColumn && s[0].y + chips[0].H == rows)
            {
                var moves = new List<(int, int, int)>();
                for (var k = Key(s); previous[k].from != null; k = previous[k].from!) moves.Add(previous[k].move);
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
                    states[k] = n;
                    queue.Enqueue(n);
                }
            }
        }
        return null;
    }

    private sealed class Game(string dataDir) : HouseGame(dataDir)
    {
        public LockerPuzzle Puzzle => Scene.Find(Board)!.GetComponent<LockerPuzzle>()!;

        public void Drag(Vector2 from, Vector2 by, bool release = true)
        {
            Pointer.PressAt(from);
            Host.StepFrames(2);
            for (int i = 1; i <= 12; i++)
            {
                Pointer.MoveTo(from + by * (i / 12f));
                Host.Step();
            }
            Host.StepFrames(3);
            if (!release) return;
            Pointer.Release();
            Host.StepFrames(2);
        }
    }

    [Fact]
    public void The_authored_board_is_solvable_and_not_trivially()
    {
        using var game = new Game(_dir.FullName);
        var (chips, start, exit, rows, columns) = ReadBoard(game.Scene);
        Assert.Equal(1, exit);
        Assert.Equal((1, 0), start[0]); // the key chip starts at the bottom, below the exit
        var solution = Solve(chips, start, exit, rows, columns);
        Assert.NotNull(solution);
        Assert.True(solution!.Count >= 10, $"solved in only {solution.Count} moves");
    }

    [Fact]
    public void Played_by_pointer_the_key_chip_out_of_the_exit_removes_the_padlock_and_the_tape_can_be_taken_after_a_save_too()
    {
        using (var game = new Game(_dir.FullName))
        {
            foreach (var v in new[] { "Bedroom/BedWall", "Hallway/ZoomLocker" }) game.Scene.Find(v)!.SetActive(v == "Hallway/ZoomLocker");
            game.Host.Step();

            // The shut padlock only rattles, and leads to its board.
            game.Tap("Hallway/ZoomLocker/Locker/LockedLock");
            game.Host.StepUntil(() => game.Active("Hallway/ZoomPadlock") && !NavigationControl.IsLocked, 120);
            Assert.True(game.Active("Hallway/ZoomPadlock"));
            Assert.Equal(0, game.Puzzle.StateMachine!.CurrentStateIndex);

            var (chips, start, exit, rows, columns) = ReadBoard(game.Scene);
            var solution = Solve(chips, start, exit, rows, columns)!;
            var cell = game.Puzzle.CellSize;
            var at = ((int x, int y)[])start.Clone();
            var corner = game.Puzzle.LeftBottomCornerPosition;
            foreach (var (chip, dx, dy) in solution)
            {
                var from = new Vector2(corner.X + at[chip].x * cell.X, corner.Y + at[chip].y * cell.Y);
                game.Drag(from, new Vector2(dx * cell.X, dy * cell.Y));
                at[chip] = (at[chip].x + dx, at[chip].y + dy);
                // Every release puts every chip back on the grid, where the search expects it.
                for (int i = 0; i < chips.Length; i++)
                {
                    var p = game.Scene.Find($"Hallway/ZoomPadlock/Chips/{chips[i].Name}")!.Transform.Position;
                    Assert.Equal(corner.X + at[i].x * cell.X, p.X, 2);
                    Assert.Equal(corner.Y + at[i].y * cell.Y, p.Y, 2);
                }
            }
            Assert.Equal(0, game.Puzzle.StateMachine.CurrentStateIndex);

            // Up through the gap, still held: the lock opens mid-drag and the view goes back to the locker.
            var key = game.At("Hallway/ZoomPadlock/Chips/Key");
            game.Drag(key, new Vector2(0f, 1.2f), release: false);
            game.Host.StepUntil(() => game.Active("Hallway/ZoomLocker") && !NavigationControl.IsLocked, 120);
            Assert.True(game.Active("Hallway/ZoomLocker/Locker/UnlockedLock"));
            game.Pointer.Release();
            game.Host.StepUntil(() => game.Puzzle.IsRemoved, 300);
            Assert.False(game.Active("Hallway/ZoomLocker/Locker/UnlockedLock"));
            Assert.False(game.Active("Hallway/Hall/Locker/LockedLock"));
            Assert.True(game.Active("Hallway/ZoomLocker/Locker/LockRemoved"));

            // The handle opens the door; the tape is inside.
            game.Tap("Hallway/ZoomLocker/Locker/LockRemoved/Handle");
            game.Host.StepFrames(3);
            Assert.True(game.Active("Hallway/ZoomLocker/Locker/Opened"));
            Assert.True(game.Active("Hallway/Hall/Locker/Opened"));
            game.Tap("Hallway/ZoomLocker/Locker/Opened/Tape");
            game.Host.StepFrames(90);
            Assert.Equal(1, game.Scene.Find("Inventory/Slot09/Tape")!.GetComponent<Item>()!.Count);

            // And shut again.
            game.Tap("Hallway/ZoomLocker/Locker/Opened/Handle");
            game.Host.StepFrames(3);
            Assert.False(game.Active("Hallway/ZoomLocker/Locker/Opened"));
            game.Host.Pause();
        }

        using var again = new Game(_dir.FullName);
        Assert.True(again.Puzzle.IsRemoved);
        Assert.False(again.Active("Hallway/Hall/Locker/LockedLock"));
        Assert.False(again.Active("Hallway/Hall/Locker/UnlockedLock"));
        Assert.True(again.Active("Hallway/ZoomLocker/Locker/LockRemoved"));
        Assert.False(again.Active("Hallway/ZoomLocker/Locker/Opened"));
        Assert.True(again.Scene.Find("Hallway/ZoomLocker/Locker/Opened/Tape")!.GetComponent<Collectable>()!.Collected);
    }
}
