using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Text;

/// <summary>
/// A font at one pixel size: measures and draws lines of text. Pen positions are whole pixels: each advance is
/// rounded and kerning is cut towards zero, so a text measured is the text drawn. Any thread may measure or warm its
/// glyphs; drawing is the game thread's.
/// </summary>
public sealed class SizedFont
{
    private readonly FontFace _face;
    private readonly GlyphAtlas? _atlas;
    private readonly ConcurrentDictionary<char, GlyphSlot> _glyphs = new();
    private static readonly Func<char, SizedFont, GlyphSlot> s_makeSlot = static (c, font) => font.MakeSlot(c);

    public SizedFont(FontFace face, int pixelSize, GlyphAtlas? atlas)
    {
        _face = face;
        _atlas = atlas;
        PixelSize = pixelSize;
        Scale = face.ScaleFor(pixelSize);
        Ascent = (int)MathF.Round(face.Ascent * Scale);
        LineHeight = (int)MathF.Round((face.Ascent - face.Descent + face.LineGap) * Scale);
    }

    public int PixelSize { get; }

    public float Scale { get; }

    /// <summary>Pixels from a line's top to its baseline.</summary>
    public int Ascent { get; }

    public int LineHeight { get; }

    public GlyphSlot Glyph(char c) => _glyphs.GetOrAdd(c, s_makeSlot, this);

    private GlyphSlot MakeSlot(char c)
    {
        int index = _face.GlyphIndexOf(c);
        var (x0, y0, x1, y1) = _face.BoxOf(index, Scale);
        return new GlyphSlot(index, (int)MathF.Round(_face.AdvanceOf(index) * Scale), x0, y0, x1 - x0, y1 - y0);
    }

    private int Kerning(GlyphSlot? left, GlyphSlot right)
        => left == null ? 0 : (int)(_face.KerningOf(left.GlyphIndex, right.GlyphIndex) * Scale);

    /// <summary>The width of one line, in pixels.</summary>
    public int Measure(ReadOnlySpan<char> line)
    {
        int pen = 0;
        GlyphSlot? previous = null;
        foreach (char c in line)
        {
            var glyph = Glyph(c);
            pen += Kerning(previous, glyph) + glyph.Advance;
            previous = glyph;
        }
        return pen;
    }

    /// <summary>The widest line and the height of all lines of a text broken at '\n'.</summary>
    public Vector2 Size(string text)
    {
        int widest = 0, lines = 1, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = Math.Max(widest, Measure(text.AsSpan(start, i - start)));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return new Vector2(widest, lines * LineHeight);
    }

    /// <summary>Rasterises the characters' glyphs into the atlas, where they are not yet; any thread.</summary>
    public void Warm(ReadOnlySpan<char> characters)
    {
        if (_atlas == null) return;
        foreach (char c in characters)
        {
            if (c == '\n') continue;
            var glyph = Glyph(c);
            if (!glyph.Placed) _atlas.Place(_face, Scale, glyph);
        }
    }

    /// <summary>Draws a text with its top left at <paramref name="position"/>; '\n' starts a new line.</summary>
    public void Draw(SpriteBatch batch, ReadOnlySpan<char> text, Vector2 position, Color color)
    {
        if (_atlas == null) throw new InvalidOperationException("A font made without an atlas can measure but not draw.");
        float x = position.X, y = position.Y + Ascent;
        int pen = 0;
        GlyphSlot? previous = null;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                pen = 0;
                previous = null;
                y += LineHeight;
                continue;
            }
            var glyph = Glyph(c);
            pen += Kerning(previous, glyph);
            if (!glyph.Placed) _atlas.Place(_face, Scale, glyph);
            if (glyph.Page != null)
            {
                var texture = _atlas.TextureFor(batch.GraphicsDevice, glyph);
                batch.Draw(texture, new Vector2(x + pen + glyph.X0, y + glyph.Y0), new Rectangle(glyph.U, glyph.V, glyph.Width, glyph.Height), color);
            }
            pen += glyph.Advance;
            previous = glyph;
        }
    }
}
