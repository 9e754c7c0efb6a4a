using System.Runtime.InteropServices;
using Corvandel.Engine.Assets;
using static StbTrueTypeSharp.StbTrueType;

namespace Corvandel.Desktop.Text;

/// <summary>
/// One font file, read and checked once: its outlines stay in unmanaged memory for the rasteriser, which reads them
/// by pointer. Metrics may be read from any thread; rasterising is one glyph at a time.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly stbtt_fontinfo _info = new();
    private readonly object _rasterGate = new();
    private byte* _data;

    private FontFace(string path, byte[] bytes)
    {
        _data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_data, bytes.Length));
        int offset = stbtt_GetFontOffsetForIndex(_data, 0);
        if (offset < 0 || stbtt_InitFont(_info, _data, offset) == 0)
        {
            Dispose();
            throw new FontFileException(path, "cannot be used as a font (its tables could not be read).");
        }
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
    }

    /// <summary>In font units, as the file gives them.</summary>
    public int Ascent { get; }

    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Reads and checks the font; <see cref="FontFileException"/> names the file when it cannot be used.</summary>
    public static FontFace Load(AssetDatabase assets, string path)
    {
        if (!assets.Exists(path)) throw new FontFileException(path, $"does not exist under {assets.ContentRoot}.");
        var face = new FontFace(path, FontFile.Read(assets.FullPath(path), path));
        try
        {
            // The rasteriser reads the outline tables only when a glyph is made: make two here, so that a font it
            // cannot use fails now, named, rather than at the first label.
            var probe = new SizedFont(face, 16, atlas: null);
            if (probe.Measure("Ag") <= 0) throw new FontFileException(path, "cannot be used as a font (its letters have no width).");
            Span<byte> scratch = stackalloc byte[64 * 64];
            foreach (char c in "Ag")
            {
                var g = probe.Glyph(c);
                if (g.Width * g.Height > scratch.Length) throw new FontFileException(path, "cannot be used as a font (its letters are out of all proportion).");
                face.Rasterise(g.GlyphIndex, probe.Scale, scratch, g.Width, g.Height, g.Width);
            }
            return face;
        }
        catch (Exception e) when (e is not (OutOfMemoryException or FontFileException))
        {
            face.Dispose();
            throw new FontFileException(path, $"cannot be used as a font ({e.Message}).", e);
        }
        catch
        {
            face.Dispose();
            throw;
        }
    }

    /// <summary>Font units to pixels for a font whose ascent to descent spans <paramref name="pixelSize"/> pixels.</summary>
    public float ScaleFor(int pixelSize) => stbtt_ScaleForPixelHeight(_info, pixelSize);

    public int GlyphIndexOf(char c) => stbtt_FindGlyphIndex(_info, c);

    /// <summary>The glyph's advance in font units.</summary>
    public int AdvanceOf(int glyphIndex)
    {
        int advance, bearing;
        stbtt_GetGlyphHMetrics(_info, glyphIndex, &advance, &bearing);
        return advance;
    }

    /// <summary>The kerning between two glyphs in font units (0 for most pairs).</summary>
    public int KerningOf(int leftGlyph, int rightGlyph) => stbtt_GetGlyphKernAdvance(_info, leftGlyph, rightGlyph);

    /// <summary>The glyph's ink box at a scale, in pixels from the pen position on the baseline (y down).</summary>
    public (int X0, int Y0, int X1, int Y1) BoxOf(int glyphIndex, float scale)
    {
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(_info, glyphIndex, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Writes the glyph's coverage (0-255 a pixel) into <paramref name="target"/>, rows <paramref name="stride"/> apart.</summary>
    public void Rasterise(int glyphIndex, float scale, Span<byte> target, int width, int height, int stride)
    {
        if (width <= 0 || height <= 0) return;
        if ((long)(height - 1) * stride + width > target.Length) throw new ArgumentException("The target is smaller than the glyph.", nameof(target));
        fixed (byte* output = target)
        {
            lock (_rasterGate) stbtt_MakeGlyphBitmapSubpixel(_info, output, width, height, stride, scale, scale, 0f, 0f, glyphIndex);
        }
    }

    public void Dispose()
    {
        if (_data == null) return;
        NativeMemory.Free(_data);
        _data = null;
    }
}
