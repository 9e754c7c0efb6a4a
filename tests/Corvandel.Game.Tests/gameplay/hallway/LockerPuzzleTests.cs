/*
 * Plays the padlock board of the full game scene. One test checks the snapping arithmetic alone,
 * one asks PadlockSolver whether the authored board can be solved, and the longest turns the
 * solver's moves into pointer drags, checking the grid after every release. It then pulls the key
 * chip out, waits for the lock to go, takes the tape, and starts a second game to see what was
 * kept. Both games share one temporary data directory, and the first is disposed before the second
 * opens it.
 */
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
using Corvandel.Autoplay;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Hallway;

/// <summary>The padlock board of the real game scene: solvable by search from its authored start, then solved by pointer.</summary>
public sealed class LockerPuzzleTests : IDisposable
{
    private const string Board = "Hallway/ZoomPadlock/Board";
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each one gets its own empty
    /// save directory and Dispose removes it afterwards.
    /// </summary>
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
        // Corner and cell sizes are exact in binary, so a half stays a half: 2.5 cells in x is -2
        // + 1.25 = -0.75, and (-0.75 + 2) / 0.5 is 2.5 again, which goes to 2. Different sizes for
        // x and y would expose mixed-up axes.
        var corner = new Vector3(-2f, 1f, 0f);
        var size = new Vector2(0.5f, 2f);
        var p = LockerPuzzleChip.SnapPosition(new Vector2(corner.X + cells * size.X, corner.Y + cells * size.Y), corner, size);
        Assert.Equal(corner.X + expected * size.X, p.X, 4);
        Assert.Equal(corner.Y + expected * size.Y, p.Y, 4);
    }

    private sealed class Game(string dataDir) : HouseGame(dataDir)
    {
        public LockerPuzzle Puzzle => Scene.Find(Board)!.GetComponent<LockerPuzzle>()!;

        /// <summary>
        /// Moves in twelve steps with a frame each, so the chip is dragged along rather than sent
        /// to the end in one jump. With release false the pointer is still down on return, and the
        /// caller has to release it.
        /// </summary>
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
        var board = PadlockSolver.Read(game.Scene);
        Assert.Equal(1, board.ExitColumn);
        Assert.Equal((1, 0), board.Cells[0]); // the key chip starts at the bottom, below the exit
        var solution = PadlockSolver.Solve(board);
        Assert.NotNull(solution);
        Assert.True(solution!.Count >= 10, $"solved in only {solution.Count} moves");
    }

    [Fact]
    public void Played_by_pointer_the_key_chip_out_of_the_exit_removes_the_padlock_and_the_tape_can_be_taken_after_a_save_too()
    {
        using (var game = new Game(_dir.FullName))
        {
            // Skips the walk through the house: the loop turns the bedroom wall off and the
            // locker's close-up on.
            foreach (var v in new[] { "Bedroom/BedWall", "Hallway/ZoomLocker" }) game.Scene.Find(v)!.SetActive(v == "Hallway/ZoomLocker");
            game.Host.Step();

            // The shut padlock only rattles, and leads to its board.
            game.Tap("Hallway/ZoomLocker/Locker/LockedLock");
            // Waits for navigation to unlock as well, so that the drags start after the view
            // change is over. The wait gives up after 120 frames, which is why the result is
            // asserted afterwards.
            game.Host.StepUntil(() => game.Active("Hallway/ZoomPadlock") && !NavigationControl.IsLocked, 120);
            Assert.True(game.Active("Hallway/ZoomPadlock"));
            Assert.Equal(0, game.Puzzle.StateMachine!.CurrentStateIndex);

            var board = PadlockSolver.Read(game.Scene);
            var chips = board.Chips;
            var solution = PadlockSolver.Solve(board)!;
            var cell = game.Puzzle.CellSize;
            // A copy, because the positions are updated after each move while board keeps the
            // authored start. It shares its index with chips.
            var at = ((int x, int y)[])board.Cells.Clone();
            var corner = game.Puzzle.LeftBottomCornerPosition;
            foreach (var (chip, dx, dy) in solution)
            {
                var from = new Vector2(corner.X + at[chip].x * cell.X, corner.Y + at[chip].y * cell.Y);
                game.Drag(from, new Vector2(dx * cell.X, dy * cell.Y));
                at[chip] = (at[chip].x + dx, at[chip].y + dy);
                // Every release puts every chip back on the grid, where the search expects it.
                for (int i = 0; i < chips.Length; i++)
                {
                    var p = game.Scene.Find($"Hallway/ZoomPadlock/Chips/{chips[i].Object.Name}")!.Transform.Position;
                    Assert.Equal(corner.X + at[i].x * cell.X, p.X, 2);
                    Assert.Equal(corner.Y + at[i].y * cell.Y, p.Y, 2);
                }
            }
            // The solver's moves end with the key chip still on the board and the lock shut;
            // leaving the board is the separate pull below.
            Assert.Equal(0, game.Puzzle.StateMachine.CurrentStateIndex);

            // Up through the gap, still held: the lock opens mid-drag and the view goes back to the locker.
            var key = game.At("Hallway/ZoomPadlock/Chips/Key");
            game.Drag(key, new Vector2(0f, 1.2f), release: false);
            game.Host.StepUntil(() => game.Active("Hallway/ZoomLocker") && !NavigationControl.IsLocked, 120);
            Assert.True(game.Active("Hallway/ZoomLocker/Locker/UnlockedLock"));
            // Released only after the view has changed, which shows that the lock does not wait
            // for the pointer to come up.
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
        // The door was shut before the first game ended, so Opened is inactive; the tape inside
        // must still be found as collected.
        Assert.False(again.Active("Hallway/ZoomLocker/Locker/Opened"));
        Assert.True(again.Scene.Find("Hallway/ZoomLocker/Locker/Opened/Tape")!.GetComponent<Collectable>()!.Collected);
    }
}
