using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Assets;

/// <summary>What a scene's renderers draw of their sprites: how much enlarged, and which region of each the view shows.</summary>
public static class SceneParts
{
    // The world rectangle the camera shows, with a margin for small moves and overshooting eases.
    public static (Vector2 Min, Vector2 Max) ViewRect(Scene scene)
    {
        var camera = scene.FindComponents<Camera>().FirstOrDefault();
        var center = camera?.Center ?? Vector2.Zero;
        var half = new Vector2(Camera.ViewWidth, Camera.ViewHeight) * 0.5f * 1.1f;
        return (center - half, center + half);
    }

    /// <summary>The part of a renderer's sprite inside the view rectangle, from its transform now; the whole when it cannot tell.</summary>
    public static SpriteRegion VisibleRegion(SpriteRenderer renderer, (Vector2 Min, Vector2 Max) view)
    {
        var sprite = renderer.Sprite;
        if (sprite == null || !Matrix4x4.Invert(renderer.Transform.LocalToWorld, out var toLocal)) return SpriteRegion.Whole;
        var size = renderer.Size;
        if (size.X <= 0 || size.Y <= 0) return SpriteRegion.Whole;
        var min = -sprite.Pivot * size;
        float u0 = 1, v0 = 1, u1 = 0, v1 = 0;
        foreach (var corner in new[] { view.Min, view.Max, new Vector2(view.Min.X, view.Max.Y), new Vector2(view.Max.X, view.Min.Y) })
        {
            var local = Vector2.Transform(corner, toLocal);
            float u = (local.X - min.X) / size.X, v = 1f - (local.Y - min.Y) / size.Y;
            u0 = MathF.Min(u0, u); u1 = MathF.Max(u1, u);
            v0 = MathF.Min(v0, v); v1 = MathF.Max(v1, v);
        }
        u0 = Math.Clamp(u0, 0, 1); u1 = Math.Clamp(u1, 0, 1);
        v0 = Math.Clamp(v0, 0, 1); v1 = Math.Clamp(v1, 0, 1);
        if (!(u1 > u0) || !(v1 > v0)) return SpriteRegion.Whole;
        // Rounded outwards, so that nearby renderers share an entry and the disk cache a file.
        const float step = 1f / 256f;
        return new SpriteRegion(MathF.Floor(u0 / step) * step, MathF.Floor(v0 / step) * step, MathF.Min(1, MathF.Ceiling(u1 / step) * step), MathF.Min(1, MathF.Ceiling(v1 / step) * step));
    }

    /// <summary>How much larger than its own pixel size a renderer draws its sprite (at least 1): its world scale and, sliced, its stretch.</summary>
    public static float DrawnScale(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        if (sprite == null) return 1f;
        var m = renderer.Transform.LocalToWorld;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        // A sliced sprite stretches its centre, not its corners: the corners set the sharpness it needs.
        if (renderer.DrawMode == SpriteDrawMode.Simple)
        {
            var own = sprite.Size;
            var drawn = renderer.Size;
            if (own.X > 0 && own.Y > 0) { sx *= drawn.X / own.X; sy *= drawn.Y / own.Y; }
        }
        float s = MathF.Max(sx, sy);
        return float.IsFinite(s) ? MathF.Max(1f, s) : 1f;
    }
}
