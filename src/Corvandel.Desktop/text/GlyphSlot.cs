namespace Corvandel.Desktop.Text;

/// <summary>
/// One character of a font at one size: its metrics, known at once, and its place in the glyph atlas, filled in once
/// it is rasterised (by the warm-up worker or, for a character nobody warmed, by the first frame that draws it).
/// </summary>
public sealed class GlyphSlot
{
    public GlyphSlot(int glyphIndex, int advance, int x0, int y0, int width, int height)
    {
        GlyphIndex = glyphIndex;
        Advance = advance;
        X0 = x0;
        Y0 = y0;
        Width = width;
        Height = height;
    }

    public int GlyphIndex { get; }

    /// <summary>Pixels the pen moves on after this glyph, before kerning.</summary>
    public int Advance { get; }

    /// <summary>The ink box from the pen position on the baseline, in pixels.</summary>
    public int X0 { get; }

    public int Y0 { get; }

    public int Width { get; }

    public int Height { get; }

    public bool HasInk => Width > 0 && Height > 0;

    // Set once, under the atlas's lock; read by the drawing thread after Placed.
    internal GlyphAtlas.Page? Page;
    internal int U, V;
    internal long Stamp;

    /// <summary>True once its pixels are in an atlas page (not yet necessarily on the GPU).</summary>
    internal volatile bool Placed;
}
