using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Render;

public enum DrawItemKind
{
    Sprite,
    Text,
}

/// <summary>One thing to draw, copied from its component when the draw list was built.</summary>
public readonly struct DrawItem
{
    internal DrawItem(SpriteRenderer renderer, int unitLayer)
    {
        Kind = DrawItemKind.Sprite;
        Source = renderer;
        Sprite = renderer.Sprite;
        Label = null;
        LocalToWorld = renderer.Transform.LocalToWorld;
        Color = renderer.Color;
        DrawMode = renderer.DrawMode;
        Size = renderer.Size;
        FlipX = renderer.FlipX;
        FlipY = renderer.FlipY;
        Bounds = renderer.Bounds;
        UnitLayer = unitLayer;
    }

    internal DrawItem(TextLabel label, int unitLayer)
    {
        Kind = DrawItemKind.Text;
        Source = label;
        Sprite = null;
        Label = label;
        LocalToWorld = label.Transform.LocalToWorld;
        Color = label.Color;
        DrawMode = SpriteDrawMode.Simple;
        Size = Vector2.Zero;
        FlipX = FlipY = false;
        var p = LocalToWorld.Translation;
        Bounds = new Bounds(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
        UnitLayer = unitLayer;
    }

    public DrawItemKind Kind { get; }
    public Component Source { get; }

    /// <summary>Set for sprite items.</summary>
    public Sprite? Sprite { get; }

    /// <summary>Set for text items; the back end reads text, font, size, alignment and wrapping from it.</summary>
    public TextLabel? Label { get; }

    public Matrix4x4 LocalToWorld { get; }
    public Color Color { get; }
    public SpriteDrawMode DrawMode { get; }

    /// <summary>Drawn size in world units before the transform's scale (sprites).</summary>
    public Vector2 Size { get; }
    public bool FlipX { get; }
    public bool FlipY { get; }

    /// <summary>World box of a sprite; a point at the anchor for text (the engine does not measure text).</summary>
    public Bounds Bounds { get; }

    /// <summary>The layer that placed this item: its own, or its outermost sorting group's.</summary>
    public int UnitLayer { get; }

    public bool IsInterface => UnitLayer == SortingLayers.Interface;
}
