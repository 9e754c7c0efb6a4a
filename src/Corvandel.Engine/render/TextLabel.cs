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

    /// <summary>
    /// The most characters a label keeps: more than any screen shows at a readable size. A longer text is cut, with
    /// an ellipsis, where it is set, so that what lays it out and draws it each frame does bounded work.
    /// </summary>
    public const int MaxCharacters = 4096;

    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = Bounded(value ?? "");
    }

    /// <summary>A text cut to <see cref="MaxCharacters"/> with an ellipsis, never between the halves of a surrogate pair.</summary>
    public static string Bounded(string text)
    {
        if (text.Length <= MaxCharacters) return text;
        int cut = MaxCharacters - 1;
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return string.Concat(text.AsSpan(0, cut), "…");
    }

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
