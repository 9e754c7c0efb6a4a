/*
 * Checks that text layout stays bounded for enormous input yet leaves ordinary text untouched.
 * Generated text or many tiny lines go through TextLayout.Of with a 24-size font, and the
 * resulting lines and widths are compared with the limits on characters and lines. The tests share
 * one font face, which Dispose releases after each test.
 */
using Corvandel.Desktop.Text;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;

namespace Corvandel.Desktop.Tests.Text;

public sealed class TextLayoutBoundTests : IDisposable
{
    private readonly FontFace _face = FontFace.Load(new AssetDatabase(AssetDatabase.FindContentRoot()), TextLabel.DefaultFont);

    public void Dispose() => _face.Dispose();

    // Words and, every so often, a line break: what a text pasted many times over looks like.
    private static string Generated(int length) => string.Create(length, 0, static (chars, _) =>
    {
        // The pattern is 72 characters including its line break, so unwrapped lines hold 71
        // characters.
        const string Pattern = "The quick brown fox jumps over the lazy dog, again and again and again.\n";
        for (int i = 0; i < chars.Length; i++) chars[i] = Pattern[i % Pattern.Length];
    });

    public static TheoryData<int, float> Sizes() => new()
    {
        { 2_000_000, 0 },
        { 2_000_000, 600 },
        { 20_000_000, 600 },
        { 200_000_000, 0 },
        { 200_000_000, 600 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_huge_text_is_laid_out_in_a_bounded_number_of_glyphs_and_lines_ending_in_an_ellipsis(int length, float wrapPixels)
    {
        var font = new SizedFont(_face, 24, null);

        var layout = TextLayout.Of(Generated(length), font, wrapPixels);

        // One quad a drawn character at most.
        int glyphs = layout.Lines.Sum(l => l.Length);
        Assert.InRange(glyphs, 1000, TextLabel.MaxCharacters);
        Assert.InRange(layout.Lines.Count, 2, TextLayout.MaxLines);
        Assert.EndsWith("…", layout.Lines[^1]);
        // The ellipsis may be added to a line that already fills the wrap width, so the limit
        // allows its width on top. A wrap of 0 means no wrapping and has no width to check.
        if (wrapPixels > 0) Assert.All(layout.Widths, w => Assert.InRange(w, 1, wrapPixels + font.Measure("…")));
    }

    [Fact]
    public void Many_short_lines_stop_at_the_most_a_label_shows_with_an_ellipsis()
    {
        var font = new SizedFont(_face, 24, null);
        // Here the line limit is reached long before the character limit: the input is only 2000
        // characters.
        var layout = TextLayout.Of(string.Concat(Enumerable.Repeat("a\n", 1000)), font, 0);
        Assert.Equal(TextLayout.MaxLines, layout.Lines.Count);
        Assert.Equal("a…", layout.Lines[^1]);
    }

    [Fact]
    public void A_text_of_ordinary_length_is_laid_out_whole()
    {
        var font = new SizedFont(_face, 24, null);
        var text = Generated(TextLabel.MaxCharacters);
        var layout = TextLayout.Of(text, font, 0);
        // Exactly MaxCharacters still counts as ordinary, so the boundary itself must not be cut.
        Assert.Equal(text.Split('\n'), layout.Lines);
        Assert.DoesNotContain(layout.Lines, l => l.Contains('…'));
    }
}
