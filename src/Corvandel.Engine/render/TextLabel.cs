using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Render;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>Text drawn in the world at its object's transform, sorted with the sprites.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Lines wrap at this width in world units; 0 never wraps.</summary>
    public float WrapWidth { get; set; }
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
}
