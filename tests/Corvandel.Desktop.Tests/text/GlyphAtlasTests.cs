/*
 * Checks glyph placement in a shared atlas and the breaking of text into lines, both with the real
 * default font. The atlas test lets eight threads warm the same four sizes, then walks the glyphs
 * on one thread and compares each with a fresh rasterisation from the same face. The layout test
 * needs no atlas, since it only measures, and holds the result against the widths the font itself
 * reports.
 */
using Corvandel.Desktop.Text;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;

namespace Corvandel.Desktop.Tests.Text;

public sealed class GlyphAtlasTests : IDisposable
{
    private readonly FontFace _face = FontFace.Load(new AssetDatabase(AssetDatabase.FindContentRoot()), TextLabel.DefaultFont);

    public void Dispose() => _face.Dispose();

    /// <summary>
    /// Code points 32 to 126 are the printable ASCII characters; Cyrillic and German letters
    /// follow. No character may appear twice, because the overlap check would take the second visit
    /// to its glyph for a collision.
    /// </summary>
    private static readonly string Characters = new(Enumerable.Range(' ', 95).Select(c => (char)c).Concat("АБВГДЕЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдежзийклмнопрстуфхцчшщъыьэюяÄÖÜäöüß").ToArray());

    [Fact]
    public void Glyphs_placed_from_several_threads_at_once_each_get_their_own_room_and_their_own_pixels()
    {
        var atlas = new GlyphAtlas();
        // Sizes whose glyphs fill more than one page, so that threads also race to open pages.
        var fonts = new[] { 14, 31, 64, 150 }.Select(size => new SizedFont(_face, size, atlas)).ToArray();
        const int Threads = 8;
        // Holds the threads until all eight have arrived, so that they begin warming together
        // instead of one finishing before the next has started.
        using var start = new Barrier(Threads);
        var threads = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            // Half in one order and half in the other: the same glyph is wanted by several at once, and different ones.
            foreach (var font in t % 2 == 0 ? fonts : fonts.Reverse()) font.Warm(t % 2 == 0 ? Characters : new string(Characters.Reverse().ToArray()));
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.True(atlas.PageCount > 1, $"{atlas.PageCount} page(s): the sizes were meant to need more");
        // One flag per pixel for each page, keyed by the page object, so equal coordinates on
        // different pages do not count as an overlap.
        var taken = new Dictionary<object, bool[]>();
        foreach (var font in fonts)
            foreach (char c in Characters)
            {
                var glyph = font.Glyph(c);
                Assert.True(glyph.Placed, $"'{c}' at {font.PixelSize} px was not placed");
                // A glyph without ink, such as the space, has no page to look at.
                if (!glyph.HasInk) continue;
                var page = glyph.Page!;
                if (!taken.TryGetValue(page, out var cells)) taken[page] = cells = new bool[GlyphAtlas.Side * GlyphAtlas.Side];
                var expected = new byte[glyph.Width * glyph.Height];
                _face.Rasterise(glyph.GlyphIndex, font.Scale, expected, glyph.Width, glyph.Height, glyph.Width);
                for (int y = 0; y < glyph.Height; y++)
                    for (int x = 0; x < glyph.Width; x++)
                    {
                        // Pages are stored row by row, so the glyph's own x and y are shifted by U
                        // and V before the index is formed.
                        int at = (glyph.V + y) * GlyphAtlas.Side + glyph.U + x;
                        Assert.False(cells[at], $"'{c}' at {font.PixelSize} px overlaps another glyph");
                        cells[at] = true;
                        // The multiplication repeats the coverage byte in all four channels: 0x80
                        // becomes 0x80808080.
                        Assert.Equal(expected[y * glyph.Width + x] * 0x01010101u, page.Pixels![at]);
                    }
            }
    }

    [Theory]
    [InlineData("Open the drawer under the window to find the key", 200f)]
    [InlineData("Открой ящик под окном, чтобы найти ключ", 150f)]
    [InlineData("Unbreakablewordwiderthanthewrap and more", 60f)]
    [InlineData("First line\nsecond line, which is longer", 0f)]
    public void A_text_is_broken_at_spaces_no_wider_than_the_wrap_unless_one_word_is(string text, float wrap)
    {
        var font = new SizedFont(_face, 24, atlas: null);
        var layout = TextLayout.Of(text, font, wrap);

        // Splitting both sides into words shows that none is lost, doubled or reordered, whichever
        // spaces became line breaks.
        Assert.Equal(text.Replace('\n', ' ').Split(' '), layout.Lines.SelectMany(line => line.Split(' ')));
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            Assert.Equal(font.Measure(layout.Lines[i]), layout.Widths[i]);
            // A line wider than the wrap is accepted only when it holds a single word, as with the
            // long first word at a wrap of 60.
            if (wrap > 0) Assert.True(layout.Widths[i] <= wrap || !layout.Lines[i].Contains(' '), $"'{layout.Lines[i]}' is {layout.Widths[i]} px");
            // Greedy: the next line's first word would not have fitted.
            if (wrap > 0 && i + 1 < layout.Lines.Count)
                Assert.True(font.Measure(layout.Lines[i] + " " + layout.Lines[i + 1].Split(' ')[0]) > wrap);
        }
        // A wrap of zero means no width limit, so only the written newline breaks the text.
        if (wrap == 0) Assert.Equal(2, layout.Lines.Count);
    }
}
