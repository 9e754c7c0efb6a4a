/*
 * Checks what ray casts, overlap queries and collider bounds report for scenes laid out by hand.
 * The queries go through the PhysicsWorld of the scene, apart from Overlap, which is called on a
 * collider, and the bounds, which are read from the colliders themselves. No test here steps the
 * host, so each answer has to come from the transforms as they stand when the query is made.
 */
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Physics;
using static Corvandel.Engine.Tests.Physics.PhysicsFixture;

namespace Corvandel.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_point_ray_cast_reports_the_collider_and_its_object_or_its_bodys_object()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene(build: s =>
        {
            var parent = Box(s, "Parent", new Vector2(0f, 0f), new Vector2(4f, 4f));
            // At z = -0.5 the child is in front of its parent at z = 0, which decides the point
            // (1, 0) that lies inside both boxes.
            Box(s, "Child", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), parent.SceneObject).Transform.Position = new Vector3(1f, 0f, -0.5f);
            var body = s.CreateObject("Body");
            body.Transform.Position = new Vector3(5f, 0f, 0f);
            body.AddComponent<RigidBody2D>().BodyType = RigidBodyType2D.Kinematic;
            var part = Box(s, "Part", new Vector2(6f, 0f), new Vector2(1f, 1f), body);
        });
        var world = PhysicsWorld.Of(scene);

        // A zero direction turns the ray cast into a test of the single point at its origin.
        Assert.True(world.Raycast(new Vector2(1f, 0f), Vector2.Zero, out var hit));
        Assert.Equal("Parent/Child", hit.SceneObject.Path); // the child is nearer the viewer
        Assert.True(world.Raycast(new Vector2(-1f, 0f), Vector2.Zero, out hit));
        Assert.Equal("Parent", hit.SceneObject.Path);
        Assert.True(world.Raycast(new Vector2(6f, 0f), Vector2.Zero, out hit));
        // The collider hit is the child's, but the hit's SceneObject is the object of the body
        // that owns it. Without a body, as with Parent/Child above, it is the collider's own
        // object.
        Assert.Equal("Body/Part", hit.Collider.SceneObject.Path);
        Assert.Equal("Body", hit.SceneObject.Path);
        Assert.False(world.Raycast(new Vector2(9f, 9f), Vector2.Zero, out _));
    }

    [Fact]
    public void A_ray_with_a_direction_reports_the_nearest_collider_along_it()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene(build: s =>
        {
            // Far is created before Near, so returning the first collider made would fail the
            // test.
            Box(s, "Far", new Vector2(6f, 0f), Vector2.One);
            Box(s, "Near", new Vector2(3f, 0f), Vector2.One);
        });
        var world = PhysicsWorld.Of(scene);
        Assert.True(world.Raycast(Vector2.Zero, Vector2.UnitX, out var hit));
        Assert.Equal("Near", hit.SceneObject.Name);
        // Near's left edge is at 3 - 0.5 = 2.5, which is why the same ray limited to a distance of
        // 2 finds nothing.
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.False(world.Raycast(Vector2.Zero, Vector2.UnitX, out _, distance: 2f));
    }

    [Fact]
    public void Overlap_queries_fill_the_callers_list_and_honour_the_filter()
    {
        using var host = new HeadlessHost();
        BoxCollider2D probe = null!;
        var scene = host.NewScene(build: s =>
        {
            Box(s, "A", new Vector2(0f, 0f), Vector2.One);
            Box(s, "B", new Vector2(0.5f, 0f), Vector2.One, layer: 3);
            Box(s, "Trigger", new Vector2(0f, 0.5f), Vector2.One).IsTrigger = true;
            Box(s, "Away", new Vector2(5f, 5f), Vector2.One);
            probe = Box(s, "Probe", new Vector2(-0.6f, -0.3f), new Vector2(0.5f, 0.5f));
        });
        var world = PhysicsWorld.Of(scene);
        var results = new List<Collider2D> { probe }; // stale content is cleared

        // The point (0.2, 0.2) is inside A, B and Trigger. Excluding triggers leaves A and B, and
        // the mask for layer 3 leaves B. Each call returns the count and replaces the list's
        // content.
        Assert.Equal(3, world.OverlapPoint(new Vector2(0.2f, 0.2f), ContactFilter2D.NoFilter, results));
        Assert.Equal(new[] { "A", "B", "Trigger" }, results.Select(c => c.SceneObject.Name).Order());
        Assert.Equal(2, world.OverlapPoint(new Vector2(0.2f, 0.2f), new ContactFilter2D { ExcludeTriggers = true }, results));
        Assert.Equal(1, world.OverlapPoint(new Vector2(0.2f, 0.2f), ContactFilter2D.WithLayerMask(LayerMask.Of(3)), results));
        Assert.Equal("B", results[0].SceneObject.Name);

        // Away's lower edge is at y = 4.5. A circle of radius 1 centred at 3.6 reaches 4.6 and
        // overlaps; centred at 3.3 it reaches 4.3 and falls short.
        Assert.Equal(1, world.OverlapCircle(new Vector2(5f, 3.6f), 1f, ContactFilter2D.NoFilter, results));
        Assert.Equal("Away", results[0].SceneObject.Name);
        Assert.Equal(0, world.OverlapCircle(new Vector2(5f, 3.3f), 1f, ContactFilter2D.NoFilter, results));
        // This overload returns a collider, or null when none matches: Away is right there, but on
        // layer 0.
        Assert.Null(world.OverlapCircle(new Vector2(5f, 5f), 1f, LayerMask.Of(3)));

        // The probe spans x -0.85 to -0.35 and y -0.55 to -0.05, so it meets A but neither B nor
        // Trigger, which start at 0. It does not report itself.
        Assert.Equal(1, probe.Overlap(ContactFilter2D.NoFilter, results));
        Assert.Equal("A", results[0].SceneObject.Name);
        // A transform moved since the last step is seen by the next query.
        probe.Transform.Position = new Vector3(5f, 5.6f, 0f);
        // The probe's lower edge is now at 5.35, below Away's upper edge at 5.5.
        Assert.Equal(1, probe.Overlap(ContactFilter2D.NoFilter, results));
        Assert.Equal("Away", results[0].SceneObject.Name);
    }

    /// <summary>
    /// In the last two rows the circle reaches left to 0.65: short of the upright box's edge at
    /// 0.5, but inside the corner of the turned one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, 0.9f, 0.5f, 0)]  // the corner is 0.566 away: the bounding boxes meet, the shapes do not
    [InlineData(0f, 0.9f, 0.9f, 0.6f, 1)]
    [InlineData(0f, 0.75f, 0f, 0.1f, 0)]
    [InlineData(45f, 0.75f, 0f, 0.1f, 1)]  // turned, a corner reaches 0.707 along x
    public void Circle_overlap_is_exact_at_corners(float boxAngle, float x, float y, float radius, int expected)
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene(build: s => Box(s, "Box", Vector2.Zero, Vector2.One).Transform.Angle = boxAngle);
        var results = new List<Collider2D>();
        Assert.Equal(expected, PhysicsWorld.Of(scene).OverlapCircle(new Vector2(x, y), radius, ContactFilter2D.NoFilter, results));
    }

    [Fact]
    public void Bounds_follow_the_transform_exactly()
    {
        using var host = new HeadlessHost();
        BoxCollider2D box = null!;
        CircleCollider2D circle = null!;
        host.NewScene(build: s =>
        {
            box = Box(s, "Box", new Vector2(1f, 2f), new Vector2(0.7f, 0.5f));
            box.Offset = new Vector2(0.1f, 0f);
            circle = s.CreateObject("Circle").AddComponent<CircleCollider2D>();
            circle.Radius = 0.25f;
            circle.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        });
        Assert.Equal(0.7f, box.Bounds.Size.X, 5);
        Assert.Equal(0.5f, box.Bounds.Size.Y, 5);
        Assert.Equal(1.1f, box.Bounds.Center.X, 5);
        // A quarter turn swaps width and height in the axis-aligned bounds, with no step needed in
        // between.
        box.Transform.Angle = 90f;
        Assert.Equal(0.5f, box.Bounds.Size.X, 4);
        Assert.Equal(0.7f, box.Bounds.Size.Y, 4);
        // A circle stays a circle under uneven scale and takes the larger factor: 0.25 × 2 = 0.5
        // radius, so 1 across on both axes.
        Assert.Equal(1f, circle.Bounds.Size.X, 5);
        Assert.Equal(1f, circle.Bounds.Size.Y, 5);
    }
}
