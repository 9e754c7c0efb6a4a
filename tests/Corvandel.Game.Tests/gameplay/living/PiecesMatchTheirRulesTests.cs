/*
 * Compares what was placed by hand in the scene with what the code computes, so that the two
 * cannot drift apart unnoticed. For the TV, the positions of rocks and carrot are turned back into
 * cells and set against the game's own movement rule. For the blue box, the tile pictures are read
 * as SVG text and their strokes turned into sides. Nothing is played; both tests only load the
 * scene and read it.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime.Gameplay;
using static Corvandel.Runtime.Gameplay.BlueBoxPuzzle;

namespace Corvandel.Game.Tests.Gameplay.Living;

/// <summary>
/// Pieces placed by hand in the living room against the rules the code holds: the TV's rocks against its obstacle
/// cells, the blue box's tile pictures against their authored sides.
/// </summary>
public sealed partial class PiecesMatchTheirRulesTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-living-pieces");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void A_rock_stands_on_every_obstacle_cell_of_the_TV_game_and_on_no_other_and_the_carrot_on_its_cell()
    {
        using var game = new HouseGame(_dir.FullName);
        var tv = game.Get<TV>("LivingRoom/ZoomTV/Set");
        var field = game.Scene.Find("LivingRoom/ZoomTV/Game/Field")!.Transform;

        var rocks = new List<(int X, int Y)>();
        for (int i = 0; i < field.ChildCount; i++)
        {
            var child = field.GetChild(i);
            // The field has other children as well, such as the carrot, so rocks are picked out by
            // the start of their name.
            if (!child.SceneObject.Name.StartsWith("Rock", StringComparison.Ordinal)) continue;
            // A rock off the grid fails at once with its name and position, which the list
            // comparison below could not tell.
            rocks.Add(CellAt(tv, child.LocalPosition) ?? throw new Xunit.Sdk.XunitException($"{child.SceneObject.Name} stands between cells, at {child.LocalPosition}."));
        }

        var obstacles = new List<(int X, int Y)>();
        for (int y = 0; y < TV.FIELD_HEIGHT; y++)
            for (int x = 0; x < TV.FIELD_WIDTH; x++)
                if (!tv.CanMove((x, y))) obstacles.Add((x, y));

        // Both lists are sorted since scene order means nothing here. Duplicates count, so two
        // rocks on one cell fail too.
        Assert.Equal(obstacles.Order(), rocks.Order());
        Assert.Equal(tv.CarrotPosition, CellAt(tv, field.Find("Carrot")!.LocalPosition));
    }

    /// <summary>
    /// Inverts CellPosition by trying each cell. A match must lie within a thousandth of a unit in
    /// all three axes, depth included; otherwise the result is null.
    /// </summary>
    private static (int X, int Y)? CellAt(TV tv, Vector3 local)
    {
        for (int y = 0; y < TV.FIELD_HEIGHT; y++)
            for (int x = 0; x < TV.FIELD_WIDTH; x++)
                if (Vector3.Distance(tv.CellPosition((x, y)), local) < 1e-3f) return (x, y);
        return null;
    }

    [Fact]
    public void Every_blue_box_tile_shows_a_picture_of_the_sides_it_connects()
    {
        using var game = new HouseGame(_dir.FullName);
        var puzzle = game.Get<BlueBoxPuzzle>("LivingRoom/ZoomBlueBoxPuzzle/Puzzle");
        var root = game.Host.Services.Get<AssetDatabase>().ContentRoot;
        Assert.Equal(12, puzzle.Nodes.Length);
        Assert.All(puzzle.Nodes, node =>
        {
            var picture = game.Get<SpriteRenderer>($"LivingRoom/ZoomBlueBoxPuzzle/Tiles/{node.Name}").Sprite!.AssetPath;
            var drawn = DrawnSides(File.ReadAllText(Path.Combine(root, picture)));
            // Compares the authored sides, not the turned ones, because the picture file shows the
            // tile before any turn.
            Assert.True(node.Connections == drawn, $"{node.Name} connects {node.Connections} but its picture {picture} draws {drawn}.");
        });
    }

    // A tile picture draws each connector as a stroke from the centre of its 200 px square to the middle of a side.
    private static NodeConnection DrawnSides(string svg)
    {
        var sides = NodeConnection.None;
        foreach (Match m in Connector().Matches(svg))
            sides |= (m.Groups[1].Value, m.Groups[2].Value) switch
            {
                ("H", "0") => NodeConnection.Left,
                ("H", "200") => NodeConnection.Right,
                ("V", "0") => NodeConnection.Top,
                ("V", "200") => NodeConnection.Bottom,
                _ => throw new Xunit.Sdk.XunitException($"A connector ends off the tile's sides: {m.Value}"),
            };
        return sides;
    }

    /// <summary>
    /// Matches only strokes from the centre with absolute H or V commands; a connector drawn in
    /// another form would go unseen and show up as a missing side.
    /// </summary>
    [GeneratedRegex(@"M100 100 ([HV])(\d+)")]
    private static partial Regex Connector();
}
