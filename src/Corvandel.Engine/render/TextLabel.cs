using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Render;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text drawn in the world. The engine only carries it in the draw list; the render back end lays it out
/// (glyphs, line breaks). The object's position is the anchor: the left end, the middle or the right end of each
/// line by <see cref="Alignment"/>, and the vertical middle of the block of lines.
/// </summary>
public sealed class TextLabel : Component
{
    public const string DefaultFont = "fonts/DejaVuSans.ttf";

    public string Text { get; set; } = "";

    /// <summary>Font path under content/.</summary>
    public string Font { get; set; } = DefaultFont;

    /// <summary>Height of a line of text in world units (0.36 is 36 px on the 1920 × 1080 screen).</summary>
    public float FontSize { get; set; } = 0.36f;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Lines break at spaces to stay within this width in world units; 0 or less means no wrapping.</summary>
    public float WrapWidth { get; set; }

    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
}
