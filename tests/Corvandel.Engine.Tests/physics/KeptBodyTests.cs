using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Tests.Support;
using static Corvandel.Engine.Tests.Physics.PhysicsFixture;

namespace Corvandel.Engine.Tests.Physics;

/// <summary>A body whose view is hidden is kept switched off with its fixtures, and comes back as it left.</summary>
public class KeptBodyTests
{
    // A chip on a board, its box listed before or after its body, and a wall on its right.
    private static (HeadlessHost Host, SceneObject Board, RigidBody2D Chip) Board(bool bodyFirst)
    {
        var host = new HeadlessHost();
        RigidBody2D chip = null!;
        SceneObject board = null!;
        host.NewScene(build: s =>
        {
            board = s.CreateObject("Board");
            Box(s, "Wall", new Vector2(2f, 0f), new Vector2(0.2f, 4f), board);
            var obj = s.CreateObject("Chip", board);
            if (bodyFirst) chip = obj.AddComponent<RigidBody2D>();
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.7f, 0.7f);
            if (!bodyFirst) chip = obj.AddComponent<RigidBody2D>();
            chip.FreezeRotation = true;
        });
        host.Step(Step);
        return (host, board, chip);
    }

    private static void PushRight(HeadlessHost host, RigidBody2D chip, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            chip.MovePosition(chip.Position + new Vector2(0.1f, 0f));
            host.Step(Step);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_board_hidden_and_shown_again_makes_nothing_and_its_chip_still_stops_at_the_wall(bool bodyFirst)
    {
        var (host, board, chip) = Board(bodyFirst);
        using var owned = host;
        var world = PhysicsWorld.Of(host.Scene);
        void HideAndShow()
        {
            board.SetActive(false);
            host.Step(Step);
            board.SetActive(true);
            host.Step(Step);
        }
        HideAndShow();
        Assert.Equal(0, QuietestRun.Bytes(HideAndShow, runs: 5));

        // Moved while hidden, it comes back where it was put, with its box, and the wall still stops it.
        board.SetActive(false);
        chip.Transform.Position = new Vector3(0.5f, 1f, 0f);
        board.SetActive(true);
        Assert.True(world.Raycast(new Vector2(0.5f, 1f), Vector2.Zero, out var hit));
        Assert.Same(chip, hit.RigidBody);
        Assert.False(world.Raycast(Vector2.Zero, Vector2.Zero, out _));
        PushRight(host, chip, 40);
        Assert.InRange(chip.Transform.Position.X, 1.45f, 1.56f);
        Assert.Equal(1, world.BodyCount);
    }

    [Fact]
    public void A_chips_box_hidden_alone_leaves_the_body_and_one_that_stayed_away_is_not_brought_back_with_it()
    {
        var (host, board, chip) = Board(bodyFirst: true);
        using var owned = host;
        var world = PhysicsWorld.Of(host.Scene);
        var box = chip.GetComponent<BoxCollider2D>()!;

        // The box off, the body stays: nothing there to hit, and the chip passes the wall's place freely.
        box.Enabled = false;
        Assert.False(world.Raycast(Vector2.Zero, Vector2.Zero, out _));
        box.Enabled = true;
        Assert.True(world.Raycast(Vector2.Zero, Vector2.Zero, out var hit));
        Assert.Same(chip, hit.RigidBody);

        // Board hidden, the box switched off while away, board shown: the body is back without the box's shape.
        board.SetActive(false);
        host.Step(Step);
        box.Enabled = false;
        host.Step(Step);
        board.SetActive(true);
        Assert.False(world.Raycast(Vector2.Zero, Vector2.Zero, out _));
        PushRight(host, chip, 40);
        Assert.True(chip.Transform.Position.X > 3f, $"a chip without its box went through the wall only to x = {chip.Transform.Position.X}");

        // And the box back on is in the world again, on the body.
        box.Enabled = true;
        Assert.True(world.Raycast(chip.Position, Vector2.Zero, out hit));
        Assert.Same(chip, hit.RigidBody);
    }

    [Fact]
    public void A_board_destroyed_while_hidden_takes_its_kept_bodies_out_of_the_world()
    {
        var (host, board, chip) = Board(bodyFirst: true);
        using var owned = host;
        var world = PhysicsWorld.Of(host.Scene);
        int before = world.AetherBodyCount;
        board.SetActive(false);
        Assert.Equal(before, world.AetherBodyCount); // kept, switched off
        host.Scene.Destroy(board);
        host.Step(Step);
        Assert.Equal(before - 2, world.AetherBodyCount); // the chip's and the wall's
    }
}
