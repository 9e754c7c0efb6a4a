/*
 * Tests the blue box from the tile rules up to a whole playthrough in the real scene.
 * BlueBoxSolver gives the shortest list of taps, which is compared with Solution; two later tests
 * replay that list by tapping tiles. Node is tested on its own for turning and for passing power.
 * The playthrough seeds the inventory through the save store, unscrews and powers the box and
 * solves the board, and then a second game on the same directory checks what was kept. After a tap
 * the replays wait 0.6 seconds, since the lamps change only when the turn ends.
 */
using Corvandel.Engine.Persistence;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;
using Corvandel.Autoplay;
using Corvandel.Runtime.Gameplay;
using static Corvandel.Runtime.Gameplay.BlueBoxPuzzle;

namespace Corvandel.Game.Tests.Gameplay.Living;

/// <summary>The blue box and its power routing in the real living room.</summary>
public sealed class BlueBoxTests : IDisposable
{
    private const string Screwdriver = "Inventory/Slot02/Screwdriver";
    private const string Batteries = "Inventory/Slot07/Batteries";
    private const string Box = "LivingRoom/ZoomBlueBox/Box";
    private const string Board = "LivingRoom/ZoomBlueBoxPuzzle";

    // Tiles and quarter turns of the shortest solution the bot's search finds.
    private static readonly int[] Solution = { 1, 2, 5, 6, 9, 9, 10 };

    /// <summary>
    /// Shared by the games of one test, which is how the seeded items and the finished puzzle reach
    /// the next game.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-bluebox");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void The_authored_board_is_solvable_and_takes_at_least_six_taps()
    {
        using var game = new HouseGame(_dir.FullName);
        var puzzle = game.Get<BlueBoxPuzzle>($"{Board}/Puzzle");
        Assert.Equal((4, 3), (puzzle.Size.x, puzzle.Size.y));
        // A board lit from the start would need no taps and make the search pointless.
        Assert.False(BlueBoxSolver.IsLit(puzzle));

        // The fewest taps: every orientation of every tile that turns, tried by the tiles' own rules.
        var taps = BlueBoxSolver.Solve(puzzle)!;
        // The full list is compared as well, in order. Tile 9 appears twice, which is two quarter
        // turns, so seven taps change six tiles.
        Assert.Equal(7, taps.Length);
        Assert.Equal(Solution, taps);
    }

    [Fact]
    public void A_tile_turns_a_quarter_counter_clockwise_and_an_input_is_powered_whatever_its_sides()
    {
        // Turned counter-clockwise, left becomes bottom, top becomes left and right becomes top.
        // Three more turns make four, which brings Rotation back to 0 rather than 4.
        var tile = new Node("tee", NodeType.Transport, NodeConnection.Left | NodeConnection.Top | NodeConnection.Right);
        tile.Rotate(null);
        Assert.Equal(NodeConnection.Left | NodeConnection.Bottom | NodeConnection.Top, tile.RotatedConnections);
        for (int i = 0; i < 3; i++) tile.Rotate(null);
        Assert.Equal((0, tile.Connections), (tile.Rotation, tile.RotatedConnections));

        // input → blank → straight: the blank tile takes nothing; a blank input beside a live tile still lights.
        var input = new Node("in", NodeType.Input, NodeConnection.Right);
        var blank = new Node("blank", NodeType.Transport, NodeConnection.None);
        var bareInput = new Node("bare", NodeType.Input, NodeConnection.None);
        var wire = new Node("wire", NodeType.Transport, NodeConnection.Left | NodeConnection.Right);
        // Links only say which node lies on which side; power also needs matching connections. The
        // blank is linked on the input's right but has no sides of its own, and the wire is linked
        // on top, where the input has none.
        input.LinkNode(NodeConnection.Right, blank);
        blank.LinkNode(NodeConnection.Left, input);
        input.LinkNode(NodeConnection.Top, wire);
        wire.LinkNode(NodeConnection.Right, bareInput);
        input.Powerup(NodeConnection.None);
        Assert.True(input.HasPower);
        Assert.False(blank.HasPower);
        Assert.False(wire.HasPower); // the input has no top side
        // This node has no sides at all and still takes power from the left, where the blank
        // transport tile took none.
        bareInput.Powerup(NodeConnection.Left);
        Assert.True(bareInput.HasPower);
    }

    [Fact]
    public void Each_tile_shows_lit_exactly_while_power_runs_through_it_from_the_first_look_to_the_solution()
    {
        using var game = new HouseGame(_dir.FullName);
        var puzzle = game.Get<BlueBoxPuzzle>($"{Board}/Puzzle");
        game.Enter("Bedroom/BedWall", Board);
        // Compares both ways, so a dark tile with power fails as well as a lit one without. Inputs
        // are passed over, since only the other nodes are held to this rule.
        void AssertLitAsPowered(string when)
        {
            for (int i = 0; i < puzzle.Nodes.Length; i++)
            {
                var node = puzzle.Nodes[i];
                if (node.Type == NodeType.Input) continue;
                Assert.True(node.HasPower == game.Shown($"{Board}/Tiles/{node.Name}/Lit"), $"{when}: {node.Name} has {(node.HasPower ? "" : "no ")}power but is drawn {(node.HasPower ? "dark" : "lit")}");
            }
        }

        // Before any turn the tile beside the input already carries the current.
        AssertLitAsPowered("at the start");
        Assert.True(game.Shown($"{Board}/Tiles/Tile09/Lit"));
        foreach (var tile in Solution)
        {
            game.Tap($"{Board}/Tiles/Tile{tile:00}");
            game.Wait(0.6f);
            AssertLitAsPowered($"after turning Tile{tile:00}");
        }
        // Solved: the three lamps' end tiles are lit too.
        Assert.Contains(puzzle.Nodes.Take(6), n => game.Shown($"{Board}/Tiles/{n.Name}/Lit"));
        Assert.True(puzzle.Nodes.Count(n => n.Type != NodeType.Input && game.Shown($"{Board}/Tiles/{n.Name}/Lit")) >= 6);
    }

    [Fact]
    public void Screwdriver_then_batteries_power_the_box_its_puzzle_opens_it_and_the_valve_waits_inside_after_a_restart()
    {
        // This game is started only to read the items' guids from the scene and write count 1 and
        // state 2 under them. It is disposed before the next game loads, which then starts with
        // both items in the inventory.
        using (var seed = new HouseGame(_dir.FullName))
        {
            var store = seed.Host.Services.Get<SaveStore>();
            foreach (var item in new[] { Screwdriver, Batteries })
            {
                var guid = seed.Get<Item>(item).Guid;
                store.SetInt(guid + ".count", 1);
                store.SetInt(guid + ".state", 2);
            }
        }

        using (var game = new HouseGame(_dir.FullName))
        {
            var box = game.Get<BlueBox>(Box);
            var puzzle = game.Get<BlueBoxPuzzle>($"{Board}/Puzzle");
            game.Go("Bedroom/BedWall/ToHallway", "Hallway/Hall");
            game.Go("Hallway/Hall/ToLivingRoom", "LivingRoom/TvWall");
            game.Go("LivingRoom/TvWall/ArrowRight", "LivingRoom/ShelfWall");
            game.Go("LivingRoom/ShelfWall/ToZoomBlueBox", "LivingRoom/ZoomBlueBox");

            // Shut, the box does not lead into its puzzle, and the batteries are refused.
            game.Tap(Box);
            game.Wait(0.5f);
            Assert.True(game.Shown("LivingRoom/ZoomBlueBox"));
            // Refused means the item is not used up: its count stays 1. The batteries work only
            // after the screwdriver.
            game.Drop(Batteries, Box);
            game.Wait(1f);
            Assert.Equal(1, game.Get<Item>(Batteries).Count);
            Assert.False(box.IsUnscrewed);

            game.Drop(Screwdriver, Box);
            game.Host.StepUntil(() => box.IsUnscrewed, 120);
            // The screwdriver is kept after use, unlike the batteries, whose count drops to 0.
            // Dropping it a second time must leave the box unscrewed.
            Assert.Equal(1, game.Get<Item>(Screwdriver).Count);
            Assert.True(game.Scene.Find("LivingRoom/ShelfWall/BlueBox/Unscrewed")!.ActiveSelf);
            game.Drop(Screwdriver, Box);
            game.Wait(1f);
            Assert.True(box.IsUnscrewed);

            game.Drop(Batteries, Box);
            game.Host.StepUntil(() => box.IsPowered, 120);
            Assert.Equal(0, game.Get<Item>(Batteries).Count);
            Assert.True(game.Shown($"{Box}/GroupClosed/Powered"));
            game.Tap("Inventory/Toggle");
            game.Wait(0.5f);

            game.Go(Box, Board);
            var lamps = new[] { "Alpha", "Beta", "Gamma" };
            // Stops one tap short, so the lamps can be recorded while at least one is still dark.
            foreach (var tile in Solution.Take(Solution.Length - 1))
            {
                game.Tap($"{Board}/Tiles/Tile{tile:00}");
                game.Wait(0.6f);
            }
            var before = lamps.Select(l => game.Shown($"{Board}/Lamps/{l}/On")).ToArray();
            Assert.Contains(false, before);

            game.Tap($"{Board}/Tiles/Tile{Solution[^1]:00}");
            // Power is cleared at the tap; the lamps wait for the turn to end.
            Assert.All(puzzle.Nodes, n => Assert.False(n.HasPower));
            Assert.Equal(before, lamps.Select(l => game.Shown($"{Board}/Lamps/{l}/On")).ToArray());
            game.Wait(0.6f);
            Assert.All(lamps, l => Assert.True(game.Shown($"{Board}/Lamps/{l}/On")));
            // The lamps are lit but Resolved is still false; it is true by the time the box is
            // open and the view has led back.
            Assert.False(puzzle.Resolved);

            // While the board waits to lead back, its tiles no longer turn.
            int turns = puzzle.Nodes[0].Rotation;
            game.Tap($"{Board}/Tiles/Tile00");
            Assert.Equal(turns, puzzle.Nodes[0].Rotation);

            game.Host.StepUntil(() => box.IsOpened, 300);
            Assert.True(puzzle.Resolved);
            Assert.True(game.Shown("LivingRoom/ZoomBlueBox"));
            Assert.True(game.Shown($"{Box}/GroupOpened"));
            Assert.False(game.Scene.Find($"{Box}/GroupClosed")!.ActiveSelf);
            Assert.True(game.Scene.Find("LivingRoom/ShelfWall/BlueBox/Opened")!.ActiveSelf);
            Assert.False(game.Scene.Find("LivingRoom/ShelfWall/BlueBox/Unscrewed")!.ActiveSelf);

            game.Host.Pause();
        }

        using var again = new HouseGame(_dir.FullName);
        again.Host.Step();
        Assert.True(again.Get<BlueBox>(Box).IsOpened);
        Assert.True(again.Get<BlueBoxPuzzle>($"{Board}/Puzzle").Resolved);
        Assert.True(again.Scene.Find($"{Box}/GroupOpened")!.ActiveSelf);
        Assert.False(again.Scene.Find($"{Box}/GroupClosed")!.ActiveSelf);
        Assert.True(again.Scene.Find("LivingRoom/ShelfWall/BlueBox/Opened")!.ActiveSelf);
        // An open box no longer leads to the board, so its NavigationControl is off after the
        // restart.
        Assert.False(again.Get<NavigationControl>(Box).Enabled);
        // The game goes on where it was saved; the valve waits in the box's close-up.
        again.GoTo("LivingRoom/ZoomBlueBox");
        again.Tap($"{Box}/GroupOpened/Valve");
        again.Wait(1.5f);
        Assert.True(again.Get<Item>("Inventory/Slot07/Valve").IsAvailable);
        // The valve has an object in two views; taking it in the close-up must also clear it from
        // the shelf wall.
        Assert.False(again.Scene.Find("LivingRoom/ShelfWall/BlueBox/Opened/Valve")!.ActiveSelf);
    }
}
