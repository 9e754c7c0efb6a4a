/*
 * Checks how a renderer treats its default font file, good or damaged. The broken cases cut or
 * replace the bytes of the real font, write them under a temporary content root at the path the
 * renderer looks up, and expect construction itself to fail with an error naming that file. The
 * good case loads the real content and measures mixed Cyrillic and Latin text.
 */
using Corvandel.Desktop.Text;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;

namespace Corvandel.Desktop.Tests.Text;

public sealed class FontLoadTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("corvandel-fonts-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Slices are copied from the front of the real font, so each case ends at a different depth of
    /// the format.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFonts()
    {
        var real = File.ReadAllBytes(Path.Combine(AssetDatabase.FindContentRoot(), TextLabel.DefaultFont));
        return new()
        {
            { "empty", [] },
            { "text", "not a font\n"u8.ToArray() },
            { "header only", real[..12] },
            { "table directory cut short", real[..100] },
            { "tables cut off", real[..(real.Length / 2)] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void A_broken_default_font_fails_when_the_renderer_is_made_naming_the_file(string what, byte[] bytes)
    {
        var path = Path.Combine(_root, TextLabel.DefaultFont);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);

        // Disposing inside the lambda releases a renderer that is made after all; the recorded
        // exception is then null and the type check fails.
        var e = Record.Exception(() => new TextRenderer(new AssetDatabase(_root)).Dispose());
        var error = Assert.IsType<FontFileException>(e);
        Assert.True(error.File == TextLabel.DefaultFont, what + ": " + error.Message);
        Assert.Contains(TextLabel.DefaultFont, error.Message);
    }

    [Fact]
    public void The_real_font_loads_and_measures()
    {
        using var text = new TextRenderer(new AssetDatabase(AssetDatabase.FindContentRoot()));
        Assert.True(text.Font(TextLabel.DefaultFont, 24).Measure("Жж Ag") > 0);
    }
}
