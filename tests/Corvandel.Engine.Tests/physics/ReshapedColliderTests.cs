/*
 * Checks that a collider already in the world follows later changes to its parent's scale and
 * active state, and that repeating such changes allocates no managed memory. The box is a child of
 * a panel, and the tests change the panel alone, so the new shape has to be worked out through the
 * hierarchy. Ray casts then probe the edges.
 */
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Physics;
using Corvandel.Tests.Support;
using static Corvandel.Engine.Tests.Physics.PhysicsFixture;

namespace Corvandel.Engine.Tests.Physics;

/// <summary>Boxes scaled after they are in the world (a popup's buttons growing in) and shown again after being hidden.</summary>
public class ReshapedColliderTests
{
    // A 1 × 1 box at the origin under a panel whose scale is then changed: a ray from the left meets its new left edge.
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 3f)]
    [InlineData(-1.5f, 1f)]
    [InlineData(1f, -2f)]
    public void A_box_scaled_in_the_world_is_hit_where_it_now_is(float scaleX, float scaleY)
    {
        using var host = new HeadlessHost();
        BoxCollider2D box = null!;
        var scene = host.NewScene(build: s =>
        {
            var panel = s.CreateObject("Panel");
            box = Box(s, "Button", Vector2.Zero, Vector2.One, panel);
        });
        var world = PhysicsWorld.Of(scene);
        Assert.True(world.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        box.Transform.Parent!.LocalScale = new Vector3(scaleX, scaleY, 1f);
        // A negative scale mirrors the box without changing its extent, hence the absolute values:
        // -1.5 gives a half width of 0.75 and a hit at distance 4.25.
        float halfWidth = MathF.Abs(scaleX) * 0.5f, halfHeight = MathF.Abs(scaleY) * 0.5f;
        Assert.True(world.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, out hit));
        Assert.Equal(5f - halfWidth, hit.Distance, 3);
        Assert.True(world.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, out hit));
        Assert.Equal(5f - halfHeight, hit.Distance, 3);
        // A point just inside the corner hits and one just beyond the right edge misses, so the
        // shape is neither too small nor too wide.
        Assert.True(world.Raycast(new Vector2(halfWidth - 0.01f, halfHeight - 0.01f), Vector2.Zero, out _));
        Assert.False(world.Raycast(new Vector2(halfWidth + 0.01f, 0f), Vector2.Zero, out _));
    }

    [Fact]
    public void Scaling_a_box_every_frame_and_hiding_and_showing_it_allocate_nothing()
    {
        using var host = new HeadlessHost();
        BoxCollider2D box = null!;
        var scene = host.NewScene(build: s => box = Box(s, "Button", Vector2.Zero, Vector2.One, s.CreateObject("Panel")));
        var world = PhysicsWorld.Of(scene);
        var panel = box.Transform.Parent!;
        void Cycle(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Runs from 0.8 to 1.09 over 30 frames and carries on while the panel is hidden.
                float scale = 0.8f + 0.01f * (i % 30);
                panel.LocalScale = new Vector3(scale, scale, 1f);
                host.Step();
                if (i % 10 == 9) panel.SceneObject.SetActive(!panel.SceneObject.ActiveSelf);
            }
        }
        // Sixty frames flip the panel six times, so it ends shown, as it also does after 120.
        // One-time allocations can happen here, ahead of the measured calls.
        Cycle(60);
        Assert.Equal(0, QuietestRun.Bytes(() => Cycle(120)));

        // Hidden it is not hit; shown again it is, at its present size.
        panel.SceneObject.SetActive(false);
        Assert.False(world.Raycast(Vector2.Zero, Vector2.Zero, out _));
        panel.LocalScale = new Vector3(3f, 3f, 1f);
        panel.SceneObject.SetActive(true);
        // At scale 3 the right edge is at 1.5. The cycle's largest scale put it at 0.545, so a
        // stale shape would miss 1.4.
        Assert.True(world.Raycast(new Vector2(1.4f, 0f), Vector2.Zero, out var hit));
        Assert.Same(box, hit.Collider);
    }
}
