/*
 * Works the poster, picture frame, window pane, padlock chips, rabbit tiles and terrarium magnet
 * by taps and held directions, and checks poses on screen as well as the puzzle state behind them.
 * Each test starts its own game, seeds a stage through the store where the puzzle needs one, and
 * enters the view it works in. Taps are aimed at world points taken from the objects themselves.
 * Two tests replace the ISteer service with a HeldSteer, whose Direction they set and then step
 * frames under. Where a move takes time, the test steps on before reading the result.
 */
using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Flow;

/// <summary>The house's drag puzzles worked by taps alone, on the real content.</summary>
public sealed class TapWaysTests : IDisposable
{
    /// <summary>
    /// Save key prefixes; ".state" is added to seed a stage before the game starts.
    /// </summary>
    private const string WindowGuid = "ba368260-3116-4a7a-b91d-66ddde4afc0c";
    private const string RabbitGuid = "5c8e3f2a-9d41-4b7e-a0c6-1f2e7d9b4a63";
    private const string TerrariumGuid = "9a7f62b5-f9cb-4b2e-8d84-1ce31fd14a7a";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-tap-ways");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// World centre of the object's collider, worked out at each call so that it follows an object
    /// that has moved or been rescaled; the path must exist and carry a Collider2D.
    /// </summary>
    private static Vector2 Middle(HouseGame game, string path) => game.Scene.Find(path)!.GetComponent<Collider2D>()!.Bounds.Center;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void Step_taps_bring_the_poster_down_and_the_picture_aside_only_on_their_last_tap_and_hold_the_pose_in_between()
    {
        using var game = new HouseGame(_dir.FullName);
        var poster = game.Get<Poster>("Bedroom/BedWall/Poster");
        var normal = game.Scene.Find("Bedroom/BedWall/Poster/Normal")!;
        game.TapAt(Middle(game, "Bedroom/BedWall/Poster/Normal"));
        game.TapAt(Middle(game, "Bedroom/BedWall/Poster/Normal"));
        // Two taps pull it to five eighths and it stays so; a release there would not tear it.
        Assert.False(poster.IsRemoved);
        Assert.Equal(0.625f, normal.Transform.LocalScale.Y, 3);
        // Ten frames with no input show that the pose is held and does not spring back.
        game.Host.StepFrames(10);
        Assert.Equal(0.625f, normal.Transform.LocalScale.Y, 3);
        game.TapAt(Middle(game, "Bedroom/BedWall/Poster/Normal"));
        game.Host.Step();
        Assert.True(poster.IsRemoved);

        game.Enter("Bedroom/BedWall", "Hallway/ZoomFrame");
        var frame = game.Get<Frame>("Hallway/ZoomFrame/Frame");
        // Aimed 3 units right of the middle. The first tap only turns the frame, leaving state 0;
        // the second moves it on to state 1.
        game.TapAt(Middle(game, "Hallway/ZoomFrame/Frame") + new Vector2(3f, 0f));
        Assert.Equal(0, frame.StateMachine!.CurrentStateIndex);
        Assert.Equal(13f, frame.Transform.Angle, 2);
        game.TapAt(Middle(game, "Hallway/ZoomFrame/Frame") + new Vector2(3f, 0f));
        game.Host.Step();
        Assert.Equal(1, frame.StateMachine.CurrentStateIndex);
    }

    [Fact]
    public void The_pane_ignores_taps_while_chained_and_three_taps_slide_it_open_once_the_chain_is_gone()
    {
        using (var chained = new HouseGame(_dir.FullName))
        {
            chained.Enter("Bedroom/BedWall", "Bedroom/WindowWall");
            var pane = chained.Scene.Find("Bedroom/WindowWall/Window/Pane")!;
            // Three taps are enough to open the unchained pane below, so here the chain must
            // account for the pane staying put.
            for (int i = 0; i < 3; i++) chained.TapAt(Xy(pane.Transform.Position) + new Vector2(0f, 1.5f));
            Assert.Equal(0f, pane.Transform.LocalPosition.X);
            Assert.Equal(0, chained.Get<Window>("Bedroom/WindowWall/Window").StateMachine!.CurrentStateIndex);
        }

        // State 1 starts the window with its chain gone. The subfolder keeps whatever the first
        // game left in _dir out of this one.
        using var game = new HouseGame(Path.Combine(_dir.FullName, "unchained"), before: s => s.SetInt(WindowGuid + ".state", 1));
        game.Enter("Bedroom/BedWall", "Bedroom/WindowWall");
        var window = game.Get<Window>("Bedroom/WindowWall/Window");
        // Taken once before the pane moves, so all three taps hit the same world point.
        var at = Xy(game.Scene.Find("Bedroom/WindowWall/Window/Pane")!.Transform.Position) + new Vector2(0f, 1.5f);
        game.TapAt(at);
        game.TapAt(at);
        Assert.Equal(1, window.StateMachine!.CurrentStateIndex);
        game.TapAt(at);
        game.Host.StepUntil(() => window.IsOpened, 900);
    }

    [Fact]
    public void A_padlock_chip_tapped_then_the_next_cell_slides_there_and_snaps_and_a_drag_after_a_pick_is_a_plain_drag()
    {
        using var game = new HouseGame(_dir.FullName);
        game.Enter("Bedroom/BedWall", "Hallway/ZoomPadlock");
        var puzzle = game.Get<LockerPuzzle>("Hallway/ZoomPadlock/Board");
        var chip = game.Scene.Find("Hallway/ZoomPadlock/Chips/A")!;
        var place = chip.GetComponent<TapPlace>()!;
        var cell = puzzle.CellSize;

        // The picking tap is also a release on the chip, which snaps the board as any release does.
        game.TapAt(Middle(game, "Hallway/ZoomPadlock/Chips/A"));
        Assert.True(place.IsPicked);
        // Read after the picking tap, since that tap also snaps the board and could shift where
        // the cell step starts.
        var from = Xy(chip.Transform.Position);
        game.TapAt(Middle(game, "Hallway/ZoomPadlock/Chips/A") + new Vector2(cell.X, 0f));
        game.Host.StepUntil(() => !place.IsBusy, 120);
        Assert.False(place.IsPicked);
        Assert.Equal(from.X + cell.X, chip.Transform.Position.X, 3);
        Assert.Equal(from.Y, chip.Transform.Position.Y, 3);

        // Picked, then dragged by hand: the drag is what counts, and nothing stays picked.
        game.TapAt(Middle(game, "Hallway/ZoomPadlock/Chips/A"));
        Assert.True(place.IsPicked);
        var grip = Middle(game, "Hallway/ZoomPadlock/Chips/A");
        // The chip stands one cell right of from, so a drag of one cell to the left must bring it
        // back to from.X.
        game.Drag(grip, grip - new Vector2(cell.X, 0f), holdFrames: 20);
        Assert.False(place.IsPicked);
        Assert.Equal(from.X, chip.Transform.Position.X, 3);
    }

    [Fact]
    public void A_picked_padlock_chip_goes_one_cell_per_direction_newly_held_and_not_more_while_it_is_held_on()
    {
        using var game = new HouseGame(_dir.FullName);
        var steer = new HeldSteer();
        game.Host.Services.Set<ISteer>(steer);
        game.Enter("Bedroom/BedWall", "Hallway/ZoomPadlock");
        var cell = game.Get<LockerPuzzle>("Hallway/ZoomPadlock/Board").CellSize;
        var chip = game.Scene.Find("Hallway/ZoomPadlock/Chips/A")!;
        var place = chip.GetComponent<TapPlace>()!;
        game.TapAt(Middle(game, "Hallway/ZoomPadlock/Chips/A"));
        var from = Xy(chip.Transform.Position);

        // The direction leans slightly upward, yet the chip must follow the stronger axis only:
        // one cell right, Y unchanged. The 120 frames would show a second step if holding on
        // repeated it.
        steer.Direction = new Vector2(1f, 0.2f);
        game.Host.StepFrames(120);
        Assert.Equal(from.X + cell.X, chip.Transform.Position.X, 3);
        Assert.Equal(from.Y, chip.Transform.Position.Y, 3);
        Assert.False(place.IsPicked);

        // Picked again, the same direction still held: nothing until it is let go and pushed anew.
        game.TapAt(Middle(game, "Hallway/ZoomPadlock/Chips/A"));
        game.Host.StepFrames(60);
        Assert.Equal(from.X + cell.X, chip.Transform.Position.X, 3);
        // One frame at zero ends the old push, so the left push after it counts as newly held and
        // takes the chip back to from.X.
        steer.Direction = Vector2.Zero;
        game.Host.Step();
        steer.Direction = new Vector2(-1f, 0f);
        game.Host.StepFrames(120);
        Assert.Equal(from.X, chip.Transform.Position.X, 3);
    }

    [Fact]
    public void Two_rabbit_tiles_tapped_one_after_the_other_swap_cells_with_the_chip_sound()
    {
        using var game = new HouseGame(_dir.FullName, before: s => s.SetInt(RabbitGuid + ".state", 1));
        game.Enter("Bedroom/BedWall", "Bedroom/ZoomRabbit");
        var puzzle = game.Get<RabbitPuzzle>("Bedroom/ZoomRabbit/Rabbit/Opened/Puzzle");
        // Kept before the swap, because afterwards the cells hold each other's tile and these
        // references tell which went where.
        var first = puzzle.Cells[0].Draggable!;
        var second = puzzle.Cells[4].Draggable!;

        game.TapAt(Xy(puzzle.Cells[0].Position));
        // The pick shows as a tint, which must be gone after the swap.
        Assert.NotEqual(Color.White, first.GetComponent<SpriteRenderer>()!.Color);
        game.TapAt(Xy(puzzle.Cells[4].Position));
        game.Host.StepUntil(() => !first.GetComponent<TapPlace>()!.IsBusy, 120);

        Assert.Same(first, puzzle.Cells[4].Draggable);
        Assert.Same(second, puzzle.Cells[0].Draggable);
        Assert.Equal(puzzle.Cells[4].Position, first.Transform.Position);
        Assert.Equal(Color.White, first.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(1, game.Played("click"));
    }

    [Fact]
    public void A_held_direction_steers_the_magnet_at_its_speed_within_its_limits_and_letting_go_releases_it()
    {
        using var game = new HouseGame(_dir.FullName, before: s => s.SetInt(TerrariumGuid + ".state", 1));
        var steer = new HeldSteer();
        game.Host.Services.Set<ISteer>(steer);
        game.Enter("Bedroom/BedWall", "LivingRoom/ZoomTerrarium");
        var magnet = game.Scene.Find("LivingRoom/ZoomTerrarium/Tank/Magnet")!;
        var steered = magnet.GetComponent<SteeredDraggable>()!;
        var start = magnet.Transform.Position;

        steer.Direction = new Vector2(0f, 1f);
        game.Host.StepFrames(30);
        Assert.True(steered.IsSteering);
        Assert.Equal(start.X, magnet.Transform.Position.X, 3);
        // 30 frames at 60 a second is half a second, so the magnet should have risen by half its
        // Speed.
        Assert.Equal(start.Y + 30 * steered.Speed / 60f, magnet.Transform.Position.Y, 2);

        // Held against the top for long: it stops at its limit and comes back at once when turned round.
        game.Host.StepFrames(300);
        Assert.Equal(3.3f, magnet.Transform.Position.Y, 3);
        steer.Direction = new Vector2(0f, -1f);
        game.Host.StepFrames(10);
        // Ten frames down must cover more than nine frames' travel. If the 300 frames of pushing
        // had built up distance beyond the limit, the magnet would still be stuck at 3.3.
        Assert.True(magnet.Transform.Position.Y < 3.3f - 9 * steered.Speed / 60f);

        steer.Direction = Vector2.Zero;
        game.Host.Step();
        Assert.False(steered.IsSteering);
        Assert.False(magnet.GetComponent<Draggable>()!.IsDrag);
        var resting = magnet.Transform.Position;
        game.Host.StepFrames(10);
        Assert.Equal(resting, magnet.Transform.Position);
    }
}
