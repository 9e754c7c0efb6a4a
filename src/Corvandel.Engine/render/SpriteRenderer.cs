using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Render;

public enum SpriteDrawMode
{
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>Draws a sprite at its object's transform. Shown while enabled on an active object.</summary>
public sealed class SpriteRenderer : Component
{
    private Vector2 _size;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public SpriteDrawMode DrawMode { get; set; }
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Drawn size in world units: the sprite's own size in simple mode, the set size in sliced mode.</summary>
    public Vector2 Size
    {
        get => DrawMode == SpriteDrawMode.Sliced ? _size : Sprite?.Size ?? Vector2.Zero;
        set => _size = value;
    }

    /// <summary>World-space box around the drawn sprite (zero-sized at the object's position when there is no sprite).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Sprite == null)
            {
                var p = Transform.Position;
                return new Bounds(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            var size = Size;
            var min = -Sprite.Pivot * size;
            return Bounds.Transformed(min, min + size, Transform.LocalToWorld);
        }
    }
}
