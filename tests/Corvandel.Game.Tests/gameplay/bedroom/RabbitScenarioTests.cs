using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Bedroom;

/// <summary>The rabbit on the bed and the tile picture inside it, on the real game scene, by pointer.</summary>
public sealed class RabbitScenarioTests : IDisposable
{
    private const string Zoom = "Bedroom/ZoomRabbit";
    private const string RabbitPath = Zoom + "/Rabbit";
    private const string PuzzlePath = RabbitPath + "/Opened/Puzzle";
    private const string GearB = "Inventory/Slot01/GearB";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-rabbit");

    public void Dispose() => _dir.Delete(recursive: true);

    private static RabbitPuzzle Puzzle(BedroomGame game) => game.Get<RabbitPuzzle>(PuzzlePath);

    private static Sprite? Shown(Draggable tile) => tile.GetComponent<SpriteRenderer>()!.Sprite;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>From a new game: the blanket off, into the close-up, the blade (from the cellar cabinet) on the rabbit.</summary>
    private static BedroomGame CutOpen(string dir)
    {
        var game = BedroomGame.Start(dir);
        game.Tap("Bedroom/BedWall/Blanket");
        game.Host.Step();
        game.Go("Bedroom/BedWall/ToRabbit", Zoom);
        game.Hand(BedroomGame.Blade);
        game.Use(BedroomGame.Blade, RabbitPath + "/Closed");
        game.Host.StepUntil(() => game.Get<Rabbit>(RabbitPath).IsOpened, 300);
        game.Host.Step();
        return game;
    }

    /// <summary>Drags the tile lying in one cell onto another cell.</summary>
    private static void Swap(BedroomGame game, int from, int to)
    {
        var cells = Puzzle(game).Cells;
        game.Drag(Xy(cells[from].Draggable!.Transform.Position), Xy(cells[to].Position));
    }

    /// <summary>The swaps that put every part in its cell, each bringing one cell's own part there, in cell order.</summary>
    private static List<(int From, int To)> Plan(RabbitPuzzle puzzle)
    {
        var shown = puzzle.Cells.Select(c => Shown(c.Draggable!)).ToArray();
        var plan = new List<(int, int)>();
        for (int i = 0; i < shown.Length; i++)
        {
            if (ReferenceEquals(shown[i], puzzle.Cells[i].RequiredSprite)) continue;
            int j = Array.FindIndex(shown, i + 1, s => ReferenceEquals(s, puzzle.Cells[i].RequiredSprite));
            Assert.True(j > i, $"no tile shows the part of cell {i}");
            plan.Add((j, i));
            (shown[i], shown[j]) = (shown[j], shown[i]);
        }
        return plan;
    }

    [Fact]
    public void The_authored_shuffle_is_a_shuffle_of_the_whole_picture()
    {
        using var game = BedroomGame.Start(_dir.FullName);
        var puzzle = Puzzle(game);
        Assert.Equal(9, puzzle.Cells.Count);
        // Every part once, none of them home: a solution exists and needs a swap for each misplaced part but one per cycle.
        Assert.Equal(
            puzzle.Cells.Select(c => c.RequiredSprite!.AssetPath).Order(),
            puzzle.Cells.Select(c => Shown(c.Draggable!)!.AssetPath).Order());
        Assert.All(puzzle.Cells, c => Assert.NotSame(c.RequiredSprite, Shown(c.Draggable!)));
        Assert.True(Plan(puzzle).Count >= 6);
    }

    [Fact]
    public void The_blade_cuts_the_rabbit_open_and_a_picture_half_swapped_starts_afresh_after_a_save()
    {
        using (var game = BedroomGame.Start(_dir.FullName))
        {
            var rabbit = game.Get<Rabbit>(RabbitPath);
            game.Tap("Bedroom/BedWall/Blanket");
            game.Host.Step();
            game.Go("Bedroom/BedWall/ToRabbit", Zoom);

            // An item the rabbit does not take leaves it closed and goes back to its slot.
            game.Hand("Inventory/Slot00/Note");
            game.Use("Inventory/Slot00/Note", RabbitPath + "/Closed");
            game.Host.StepFrames(5);
            Assert.False(rabbit.IsOpened);
            Assert.Equal(1, game.Get<Item>("Inventory/Slot00/Note").Count);

            game.Hand(BedroomGame.Blade);
            game.Use(BedroomGame.Blade, RabbitPath + "/Closed");
            Assert.False(rabbit.IsOpened); // the cut plays first
            game.Host.StepUntil(() => rabbit.IsOpened, 300);
            Assert.Equal(1, game.Played("cut"));
            Assert.Equal(0, game.Get<Item>(BedroomGame.Blade).Count);
            Assert.False(game.Active(RabbitPath + "/Closed"));
            Assert.True(game.Active(RabbitPath + "/Opened"));
            Assert.True(game.Active("Bedroom/BedWall/Rabbit/Opened"));
            game.Host.Step();
            Assert.True(game.Scene.FindComponent<HintFrame19>(includeInactive: true)!.IsSolved);

            var puzzle = Puzzle(game);
            var cells = puzzle.Cells;
            var tile = cells[0].Draggable!;
            // Dropped where it covers no cell, and dropped a little off its own cell: back in its cell, no sound.
            game.Drag(Xy(cells[0].Position), new Vector2(-7.5f, 3.5f));
            Assert.Equal(cells[0].Position, tile.Transform.Position);
            game.Drag(Xy(cells[0].Position), Xy(cells[0].Position) + new Vector2(0.6f, -0.5f));
            Assert.Equal(cells[0].Position, tile.Transform.Position);
            Assert.Same(tile, cells[0].Draggable);
            Assert.Equal(0, game.Played("click"));

            // Onto another cell: the two swap, with the chip sound; the picture is not whole yet.
            var other = cells[4].Draggable!;
            Swap(game, 0, 4);
            Assert.Same(tile, cells[4].Draggable);
            Assert.Same(other, cells[0].Draggable);
            Assert.Equal(cells[4].Position, tile.Transform.Position);
            Assert.Equal(cells[0].Position, other.Transform.Position);
            Assert.Equal(1, game.Played("click"));
            game.Host.Step();
            Assert.False(puzzle.IsSolved);
            game.Host.Pause();
        }

        // Only the state is kept: the tiles lie as authored again, each in its own cell, and still answer.
        using var again = BedroomGame.Start(_dir.FullName);
        Assert.True(again.Get<Rabbit>(RabbitPath).IsOpened);
        Assert.True(again.Active("Bedroom/BedWall/Rabbit/Opened"));
        var restored = Puzzle(again);
        Assert.False(restored.IsSolved);
        var draggables = Author.Get<Draggable[]>(restored, "m_Draggables");
        for (int i = 0; i < draggables.Length; i++)
        {
            Assert.Same(draggables[i], restored.Cells[i].Draggable);
            Assert.Equal(restored.Cells[i].Position, draggables[i].Transform.Position);
        }
        Assert.EndsWith("rabbit_tile_4.svg", Shown(restored.Cells[0].Draggable!)!.AssetPath);
        again.Go("Bedroom/BedWall/ToRabbit", Zoom);
        Swap(again, 0, 4);
        Assert.Same(draggables[0], restored.Cells[4].Draggable);
    }

    [Fact]
    public void Solved_by_pointer_the_tiles_freeze_and_two_seconds_later_gear_b_is_there_even_over_a_save_in_between()
    {
        using (var game = CutOpen(_dir.FullName))
        {
            var puzzle = Puzzle(game);
            int opens = game.Played("open"); // the blanket's
            var plan = Plan(puzzle);
            foreach (var (from, to) in plan.Take(plan.Count - 1)) Swap(game, from, to);
            Assert.Equal(plan.Count - 1, game.Played("click"));
            Assert.False(puzzle.IsSolved);

            var (lastFrom, lastTo) = plan[^1];
            Swap(game, lastFrom, lastTo);
            Assert.Equal(plan.Count, game.Played("click"));
            game.Host.Step();
            // Whole: frozen while the puzzle waits to open.
            var frozen = puzzle.Cells[0].Draggable!;
            var at = frozen.Transform.Position;
            game.Drag(Xy(at), Xy(puzzle.Cells[1].Position));
            Assert.Equal(at, frozen.Transform.Position);
            Assert.All(puzzle.Cells, c => Assert.False(c.Draggable!.Enabled));
            game.Wait(1f);
            Assert.False(puzzle.IsSolved);
            Assert.True(game.Active(PuzzlePath + "/Tiles"));
            Assert.Equal(opens, game.Played("open"));
            game.Host.Pause();
        }

        // Saved during the pause: the puzzle was on its way to Solved, and starts there.
        using (var again = BedroomGame.Start(_dir.FullName))
        {
            var puzzle = Puzzle(again);
            Assert.True(puzzle.IsSolved);
            Assert.False(again.Active(PuzzlePath + "/Tiles"));
            Assert.True(again.Active(PuzzlePath + "/Opened"));
            Assert.False(again.Active("Bedroom/BedWall/Rabbit/Opened/Plate"));
            Assert.True(again.Active("Bedroom/BedWall/Rabbit/Opened/Gear"));
            again.Host.Step();
            Assert.True(again.Scene.FindComponent<HintFrame27>(includeInactive: true)!.IsSolved);

            again.Go("Bedroom/BedWall/ToRabbit", Zoom);
            again.Tap(PuzzlePath + "/Opened/GearB");
            again.Wait(1.5f);
            Assert.True(again.Get<Item>(GearB).IsAvailable);
            Assert.False(again.Active("Bedroom/BedWall/Rabbit/Opened/Gear"));
        }
    }

    [Fact]
    public void The_picture_completed_live_opens_with_its_sound_two_seconds_after_the_last_swap()
    {
        using var game = CutOpen(_dir.FullName);
        var puzzle = Puzzle(game);
        int opens = game.Played("open");
        foreach (var (from, to) in Plan(puzzle)) Swap(game, from, to);
        game.Host.Step();
        game.Wait(1.8f);
        Assert.False(puzzle.IsSolved);
        game.Host.StepUntil(() => puzzle.IsSolved, 30);
        Assert.True(puzzle.IsSolved);
        Assert.Equal(opens + 1, game.Played("open"));
        Assert.False(game.Active(PuzzlePath + "/Tiles"));
        Assert.True(game.Active(PuzzlePath + "/Opened/GearB"));
    }
}
