/*
 * Runs small headless scenes and checks which objects hear of a trigger contact and which layers
 * collide or answer ray casts. Each test builds its objects in the NewScene callback with the
 * fixture's Box and Body, sets a velocity or calls MovePosition, steps the host by the fixed step,
 * then reads positions or recorded names. The callback assigns the captured locals, so they are
 * usable once NewScene has returned.
 */
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using static Corvandel.Engine.Tests.Physics.PhysicsFixture;

namespace Corvandel.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Adds a name per call and drops no repeats, so a contact reported twice gives two entries and
    /// fails the equality checks.
    /// </summary>
    private sealed class TriggerLog : Component, ITriggerEnterListener
    {
        public readonly List<string> Entered = new();
        public void OnTriggerEnter2D(Collider2D other) => Entered.Add(other.SceneObject.Name);
    }

    [Fact]
    public void A_trigger_contact_reaches_both_sides_once_when_it_begins()
    {
        using var host = new HeadlessHost();
        RigidBody2D key = null!;
        TriggerLog keyLog = null!, holeLog = null!;
        host.NewScene(build: s =>
        {
            var hole = Box(s, "Hole", new Vector2(2f, 0f), new Vector2(0.5f, 0.5f));
            hole.IsTrigger = true;
            holeLog = hole.SceneObject.AddComponent<TriggerLog>();
            key = Body(s, "Key", Vector2.Zero, new Vector2(0.3f, 0.3f));
            keyLog = key.SceneObject.AddComponent<TriggerLog>();
        });
        key.Velocity = new Vector2(5f, 0f);
        host.StepFrames(30, Step); // 0.6 s: 3 units, through the hole and out
        Assert.Equal(new[] { "Hole" }, keyLog.Entered);
        Assert.Equal(new[] { "Key" }, holeLog.Entered);
        Assert.True(key.Transform.Position.X > 2.9f, "a trigger does not stop the body");
    }

    [Fact]
    public void A_trigger_on_a_bodys_child_reaches_the_bodys_object_too()
    {
        using var host = new HeadlessHost();
        TriggerLog bodyLog = null!;
        RigidBody2D rb = null!;
        host.NewScene(build: s =>
        {
            // Spider's left edge is at 0.75 and Blade's right edge starts at 0.1. In 20 steps the
            // body travels 3 × 0.4 = 1.2 units, so they meet after 0.65.
            Box(s, "Spider", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f)).IsTrigger = true;
            var key = s.CreateObject("Key");
            rb = key.AddComponent<RigidBody2D>();
            bodyLog = key.AddComponent<TriggerLog>();
            // The collider is on a child without a log; the entry has to arrive at the parent that
            // holds the RigidBody2D.
            Box(s, "Blade", Vector2.Zero, new Vector2(0.2f, 0.2f), key);
        });
        rb.Velocity = new Vector2(3f, 0f);
        host.StepFrames(20, Step);
        Assert.Equal(new[] { "Spider" }, bodyLog.Entered);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through_and_masks_filter_queries()
    {
        using var host = new HeadlessHost();
        RigidBody2D ghost = null!, solid = null!;
        var scene = host.NewScene(build: s =>
        {
            Box(s, "Wall", new Vector2(1f, 0f), new Vector2(0.2f, 3f), layer: 5);
            ghost = Body(s, "Ghost", new Vector2(0f, 1f), new Vector2(0.4f, 0.4f), layer: 6);
            solid = Body(s, "Solid", new Vector2(0f, -1f), new Vector2(0.4f, 0.4f), layer: 7);
        });
        var world = PhysicsWorld.Of(scene);
        world.Layers.IgnoreLayerCollision(5, 6);
        // Asked with the layers swapped, since the ignore rule holds for the pair in either order.
        Assert.True(world.Layers.GetIgnoreLayerCollision(6, 5));
        // Forty moves of 0.05 make 2 units. Ghost covers them all, while Solid stops where its
        // half width meets the wall's near face: 0.9 - 0.2 = 0.7.
        for (int i = 0; i < 40; i++)
        {
            ghost.MovePosition(ghost.Position + new Vector2(0.05f, 0f));
            solid.MovePosition(solid.Position + new Vector2(0.05f, 0f));
            host.Step(Step);
        }
        Assert.Equal(2f, ghost.Transform.Position.X, 2);
        Assert.True(solid.Transform.Position.X < 0.71f, $"x = {solid.Transform.Position.X}");

        Assert.False(world.Raycast(new Vector2(1f, 0f), Vector2.Zero, out _, layerMask: LayerMask.Of(6, 7)));
        Assert.True(world.Raycast(new Vector2(1f, 0f), Vector2.Zero, out _, layerMask: LayerMask.Of(5)));
        // Ghost is now at x = 2, clear of the wall, and a ray cast without a mask skips this
        // layer.
        ghost.SceneObject.Layer = LayerMask.IgnoreRaycast;
        Assert.False(world.Raycast(ghost.Position, Vector2.Zero, out _));
    }
}
