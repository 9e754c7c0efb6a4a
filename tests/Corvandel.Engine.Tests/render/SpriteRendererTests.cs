/*
 * Checks the size and bounds a SpriteRenderer reports, and the pieces NineSlice.Compute cuts a
 * bordered sprite into. The renderer tests put one object in a fresh headless scene, set its
 * properties and read the result back without stepping a frame. The slicing tests need no host:
 * they pass a sprite, a world size and a texture size, and read the pieces from a stack buffer.
 * Expected numbers rest on 100 sprite pixels making one world unit.
 */
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Tests.Render;

public class SpriteRendererTests
{
    /// <summary>
    /// The border reads left 30, bottom 20, right 30, top 40. Bottom and top differ so that a
    /// swapped vertical axis shows up in the expected pieces.
    /// </summary>
    private static readonly Sprite Panel = new("ui/panel.svg", new Vector2(120, 120), border: new SpriteBorder(30, 20, 30, 40));

    [Fact]
    public void Simple_mode_uses_the_sprite_size_and_sliced_mode_the_set_size()
    {
        using var host = new HeadlessHost();
        SpriteRenderer r = null!;
        host.NewScene(build: s => r = s.CreateObject("a").AddComponent<SpriteRenderer>());
        r.Sprite = Panel;
        r.Size = new Vector2(5f, 2f);
        // Simple mode ignores the size just set and reports 120 / 100 = 1.2 units. The set value
        // is still kept, as the switch to sliced mode shows.
        Assert.Equal(new Vector2(1.2f, 1.2f), r.Size);
        r.DrawMode = SpriteDrawMode.Sliced;
        Assert.Equal(new Vector2(5f, 2f), r.Size);
    }

    [Fact]
    public void Bounds_follow_pivot_position_scale_and_rotation()
    {
        using var host = new HeadlessHost();
        SpriteRenderer r = null!;
        host.NewScene(build: s => r = s.CreateObject("a").AddComponent<SpriteRenderer>());
        r.Sprite = new Sprite("a.svg", new Vector2(200, 100), pivot: new Vector2(0f, 0f));
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(4f, 1f);
        r.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        r.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
        // The 4 × 1 size scaled by (0.5, 2) is a 2 × 2 box, and the pivot at (0, 0) puts its
        // bottom left corner on the position (1, 2).
        AssertBounds(new Vector2(1f, 2f), new Vector2(3f, 4f), r.Bounds);

        r.Transform.LocalAngle = 90f; // the 2 × 2 box turns about the pivot at its bottom left corner
        AssertBounds(new Vector2(-1f, 2f), new Vector2(1f, 4f), r.Bounds);
    }

    [Fact]
    public void Nine_slice_keeps_corners_and_stretches_the_rest()
    {
        // The caller owns the buffer. Pieces fill it row by row from the bottom, left to right, so
        // 0 is bottom left, 4 the centre and 8 top right.
        Span<SlicePiece> pieces = stackalloc SlicePiece[9];
        // Texture rasterised at half size: 60 × 60 texels for the 120 × 120 sprite.
        int n = NineSlice.Compute(Panel, new Vector2(6f, 3f), 60, 60, pieces);
        Assert.Equal(9, n);
        // Bottom left corner: 0.3 × 0.2 world units, texels 15 wide and 10 tall at the bottom of the texture.
        AssertPiece(pieces[0], new Vector2(-3f, -1.5f), new Vector2(-2.7f, -1.3f), 0, 50, 15, 10);
        // Centre: the rest of the size, the middle texels.
        AssertPiece(pieces[4], new Vector2(-2.7f, -1.3f), new Vector2(2.7f, 1.1f), 15, 20, 30, 30);
        // Top right corner.
        AssertPiece(pieces[8], new Vector2(2.7f, 1.1f), new Vector2(3f, 1.5f), 45, 0, 15, 20);
    }

    [Fact]
    public void Nine_slice_smaller_than_its_borders_shrinks_them_so_corners_meet()
    {
        Span<SlicePiece> pieces = stackalloc SlicePiece[9];
        // Side borders of 0.3 + 0.3 units do not fit a width of 0.3, so each shrinks to 0.15 and
        // they meet at x = 0.
        int n = NineSlice.Compute(Panel, new Vector2(0.3f, 3f), 120, 120, pieces);
        // No centre column left: three rows of two corners or edges.
        Assert.Equal(6, n);
        Assert.Equal(-0.15f, pieces[0].LocalMin.X, 4);
        Assert.Equal(0f, pieces[0].LocalMax.X, 4);
        Assert.Equal(0.15f, pieces[1].LocalMax.X, 4);
    }

    private static void AssertPiece(SlicePiece p, Vector2 min, Vector2 max, int u, int v, int w, int h)
    {
        Assert.True(Vector2.Distance(min, p.LocalMin) < 1e-4f && Vector2.Distance(max, p.LocalMax) < 1e-4f, $"{p}");
        // Texel rectangles must match exactly, while world corners get a small tolerance. V counts
        // from the top of the texture: a 10 texel bottom row of 60 starts at 50.
        Assert.Equal((u, v, w, h), (p.SourceX, p.SourceY, p.SourceWidth, p.SourceHeight));
    }

    private static void AssertBounds(Vector2 min, Vector2 max, Bounds b)
    {
        Assert.True(Vector2.Distance(min, b.Min) < 1e-4f && Vector2.Distance(max, b.Max) < 1e-4f, $"expected {min}..{max}, got {b}");
    }
}
