/*
 * Checks how rigid bodies move and how they stay in line with their transforms: blocked and pushed
 * moves, drag, gravity, forces, reparenting, and leaving and rejoining the world. Each test builds
 * a scene, changes the bodies and steps, mostly through the host; the force test steps the
 * PhysicsWorld directly. Expected values follow from the box sizes and from a step of 0.02 s, so
 * 50 steps make one second. Where contacts are involved, the checks allow a small range.
 */
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Physics;
using static Corvandel.Engine.Tests.Physics.PhysicsFixture;

namespace Corvandel.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_dynamic_body_moved_into_a_wall_stops_at_it()
    {
        using var host = new HeadlessHost();
        RigidBody2D chip = null!;
        host.NewScene(build: s =>
        {
            Box(s, "Wall", new Vector2(2f, 0f), new Vector2(0.2f, 4f));
            chip = Body(s, "Chip", Vector2.Zero, new Vector2(0.7f, 0.7f));
        });
        host.Step(0f);
        // Push 0.1 units a step towards and past the wall: the chip ends touching its near face (x = 1.9 - 0.35).
        for (int i = 0; i < 60; i++)
        {
            // The target is measured from where the chip is now, so a blocked chip is asked for
            // another 0.1 each step and not for a point ever further behind the wall.
            chip.MovePosition(chip.Position + new Vector2(0.1f, 0f));
            host.Step(Step);
        }
        // Exact contact is at 1.55; the range leaves 0.01 for overlap and 0.1 for a gap.
        Assert.InRange(chip.Transform.Position.X, 1.45f, 1.56f);
        Assert.Equal(0f, chip.Transform.Position.Y, 3);
        Assert.True(chip.Velocity.Length() < 1e-3f, "a moved body keeps no speed of its own after the move");
    }

    [Fact]
    public void A_chip_dragged_hard_at_a_thin_wall_stays_on_its_side()
    {
        using var host = new HeadlessHost();
        RigidBody2D chip = null!;
        host.NewScene(build: s =>
        {
            // The wall is 0.05 thick and a step moves 0.25, so a chip that was merely placed at
            // its target could land beyond the wall without ever touching it.
            Box(s, "Wall", new Vector2(1f, 0f), new Vector2(0.05f, 4f));
            chip = Body(s, "Chip", Vector2.Zero, new Vector2(0.6f, 0.6f));
            chip.Drag = 0f;
        });
        host.Step(0f);
        // The chip's own cap: at most a quarter unit per physics step, whatever the pointer did.
        for (int i = 0; i < 100; i++)
        {
            // The alternating y makes the chip slide along the face while it is pressed against
            // it.
            chip.MovePosition(chip.Position + new Vector2(0.25f, (i % 2 == 0 ? 0.05f : -0.05f)));
            host.Step(Step);
            // Checked at each step, so a chip that crossed and came back would still be caught.
            Assert.True(chip.Transform.Position.X < 1f, $"chip crossed the wall at step {i}: x = {chip.Transform.Position.X}");
        }
        // The wall's near face is at 0.975 and the chip's half width is 0.3, so contact is at
        // 0.675.
        Assert.InRange(chip.Transform.Position.X, 0.6f, 0.7f);
    }

    [Fact]
    public void A_kinematic_body_moves_through_walls_and_pushes_dynamic_bodies()
    {
        using var host = new HeadlessHost();
        RigidBody2D pusher = null!, pushed = null!;
        host.NewScene(build: s =>
        {
            Box(s, "Wall", new Vector2(1f, 3f), new Vector2(0.2f, 1f));
            pusher = Body(s, "Pusher", Vector2.Zero, Vector2.One, RigidBodyType2D.Kinematic);
            pushed = Body(s, "Pushed", new Vector2(0f, 1.5f), Vector2.One);
        });
        host.Step(0f);
        // Forty moves of 0.05 bring the pusher to y = 2 with its top at 2.5. The other box starts
        // 0.5 above it, is met on the way, and rides up to about 2.5 + 0.5 = 3.
        for (int i = 0; i < 40; i++)
        {
            pusher.MovePosition(pusher.Position + new Vector2(0f, 0.05f));
            host.Step(Step);
        }
        Assert.Equal(2f, pusher.Transform.Position.Y, 3);
        Assert.True(pushed.Transform.Position.Y > 2.9f, $"the dynamic body was pushed along: y = {pushed.Transform.Position.Y}");

        // Through a wall, nothing stops it.
        for (int i = 0; i < 30; i++)
        {
            pusher.MovePosition(pusher.Position + new Vector2(0.1f, 0f));
            host.Step(Step);
        }
        Assert.Equal(3f, pusher.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(0f, 2f)]            // no drag: 2 units/s for 1 s
    [InlineData(float.MaxValue, 0f)] // the largest float: stops dead
    public void Drag_slows_a_moving_body(float drag, float expectedDistance)
    {
        using var host = new HeadlessHost();
        RigidBody2D body = null!;
        host.NewScene(build: s => body = Body(s, "Body", Vector2.Zero, Vector2.One));
        host.Step(0f);
        body.Drag = drag;
        body.Velocity = new Vector2(2f, 0f);
        for (int i = 0; i < 50; i++) host.Step(Step);
        Assert.Equal(expectedDistance, body.Transform.Position.X, 2);
        // Drag this large must not spoil the arithmetic: the body has to stop at a real number.
        Assert.False(float.IsNaN(body.Transform.Position.X));
    }

    [Fact]
    public void Moderate_drag_slows_but_does_not_stop()
    {
        using var host = new HeadlessHost();
        RigidBody2D body = null!;
        host.NewScene(build: s => body = Body(s, "Body", Vector2.Zero, Vector2.One));
        host.Step(0f);
        body.Drag = 2f;
        body.Velocity = new Vector2(2f, 0f);
        for (int i = 0; i < 50; i++) host.Step(Step);
        // Without drag the body would cover 2 units. Decay at rate 2 for one second gives about
        // 0.86 units and a final speed near 0.27, and the ranges leave room for damping applied in
        // discrete steps.
        Assert.InRange(body.Transform.Position.X, 0.5f, 1.5f);
        Assert.InRange(body.Velocity.X, 0.01f, 1f);
    }

    [Fact]
    public void Gravity_is_zero_unless_set_and_scales_per_body()
    {
        using var host = new HeadlessHost();
        RigidBody2D full = null!, half = null!, none = null!;
        var scene = host.NewScene(build: s =>
        {
            // The bodies stand 3 units apart and are 1 wide, so they don't touch and each fall
            // depends on gravity alone.
            full = Body(s, "Full", new Vector2(0f, 0f), Vector2.One);
            half = Body(s, "Half", new Vector2(3f, 0f), Vector2.One);
            none = Body(s, "None", new Vector2(6f, 0f), Vector2.One);
        });
        for (int i = 0; i < 10; i++) host.Step(Step);
        // Compared without tolerance: with no gravity set, nothing may move the body at all.
        Assert.Equal(0f, full.Transform.Position.Y);

        // One second at -10 gives a speed of -10 for the default scale and -5 for half of it. A
        // scale of 0 leaves the body exactly where it was.
        PhysicsWorld.Of(scene).Gravity = new Vector2(0f, -10f);
        half.GravityScale = 0.5f;
        none.GravityScale = 0f;
        for (int i = 0; i < 50; i++) host.Step(Step);
        Assert.Equal(-10f, full.Velocity.Y, 2);
        Assert.Equal(-5f, half.Velocity.Y, 2);
        Assert.Equal(0f, none.Transform.Position.Y);
    }

    [Fact]
    public void A_transform_moved_by_other_code_carries_its_body_and_static_colliders()
    {
        using var host = new HeadlessHost();
        RigidBody2D body = null!;
        BoxCollider2D wall = null!;
        var scene = host.NewScene(build: s =>
        {
            body = Body(s, "Body", Vector2.Zero, Vector2.One, RigidBodyType2D.Kinematic);
            wall = Box(s, "Wall", new Vector2(5f, 0f), Vector2.One);
        });
        host.Step(Step);
        var parent = scene.CreateObject("Turntable");
        // The body is never moved directly. Its parent turns about the origin, where the body also
        // stands, so its position stays zero while its rotation becomes 90.
        body.Transform.SetParent(parent.Transform);
        parent.Transform.Angle = 90f;
        // The wall has no RigidBody2D; its collider must still follow, so the new place is hit and
        // the old one is empty.
        wall.Transform.Position = new Vector3(-5f, 0f, 0f);
        host.Step(Step);

        Assert.Equal(Vector2.Zero, body.Position);
        Assert.Equal(90f, body.Rotation, 3);
        var world = PhysicsWorld.Of(scene);
        Assert.True(world.Raycast(new Vector2(-5f, 0f), Vector2.Zero, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.False(world.Raycast(new Vector2(5f, 0f), Vector2.Zero, out _));
    }

    [Fact]
    public void A_body_that_leaves_and_returns_keeps_its_colliders()
    {
        using var host = new HeadlessHost();
        RigidBody2D body = null!;
        var scene = host.NewScene(build: s => body = Body(s, "Body", Vector2.Zero, Vector2.One));
        host.Step(Step);
        var world = PhysicsWorld.Of(scene);
        body.Enabled = false; // the collider stays, now static
        Assert.True(world.Raycast(Vector2.Zero, Vector2.Zero, out var hit));
        // With the body disabled the box can still be hit, but the hit carries no body. Enabling
        // it ties the same collider to the body again.
        Assert.Null(hit.RigidBody);
        body.Enabled = true;
        Assert.True(world.Raycast(Vector2.Zero, Vector2.Zero, out hit));
        Assert.Same(body, hit.RigidBody);
        // Deactivating the object, unlike disabling the body, takes the collider out as well, so
        // both counts drop to 0.
        body.SceneObject.SetActive(false);
        Assert.False(world.Raycast(Vector2.Zero, Vector2.Zero, out _));
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(0, world.ColliderCount);
    }

    [Fact]
    public void A_force_changes_a_dynamic_bodys_velocity_by_force_over_mass_for_one_step_and_is_then_cleared()
    {
        using var host = new HeadlessHost();
        RigidBody2D ball = null!, pusher = null!;
        host.NewScene(build: s =>
        {
            ball = Body(s, "Ball", Vector2.Zero, new Vector2(0.5f, 0.5f));
            ball.Mass = 2f;
            pusher = Body(s, "Pusher", new Vector2(3f, 0f), new Vector2(0.5f, 0.5f), RigidBodyType2D.Kinematic);
        });
        host.Step(0f);
        var world = PhysicsWorld.Of(host.Scene);

        // Forces given before a step add up: (10, -4) over a mass of 2 is an acceleration of (5,
        // -2), multiplied by Step for the velocity. The kinematic pusher ignores its force.
        ball.AddForce(new Vector2(10f, 0f));
        ball.AddForce(new Vector2(0f, -4f));
        pusher.AddForce(new Vector2(100f, 0f));
        world.Step(Step);
        Assert.Equal(5f * Step, ball.Velocity.X, 4);
        Assert.Equal(-2f * Step, ball.Velocity.Y, 4);
        Assert.Equal(Vector2.Zero, pusher.Velocity);

        // No force is added before this second step, so the speed must stay; a force left over
        // would double it to 10 × Step.
        world.Step(Step);
        Assert.Equal(5f * Step, ball.Velocity.X, 4);
    }
}
