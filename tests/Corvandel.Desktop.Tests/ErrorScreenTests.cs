/*
 * Breaks one value in a copy of the content, starts the real program on that copy and checks its
 * exit code and messages, in the first test also the pixels of a screenshot. CopiedContentWith
 * builds the copy in the test's temporary folder, and CORVANDEL_CONTENT points the program at it.
 * Near compares one pixel with a known colour, while Bright counts light pixels in a region, which
 * shows that text was drawn there without reading it.
 */
using Corvandel.Desktop.Failure;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;

namespace Corvandel.Desktop.Tests;

/// <summary>A broken scene at start-up: the window shows the problem and a Quit button, the program leaves with its code, and nothing prints a stack trace.</summary>
[Trait("Category", WindowTestGate.Category)]
public sealed class ErrorScreenTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-error-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_broken_menu_at_start_up_shows_the_error_screen_and_exits_with_the_content_code()
    {
        // A word stands where a number belongs, so the value cannot be read at all.
        var content = CopiedContentWith("scenes/menu.yaml", "m_Duration: 0.6", "m_Duration: soon");
        var png = Path.Combine(_dir, "error.png");

        var (code, output) = ProgramRunner.RunScript(
            $"CORVANDEL_CONTENT='{content}' $PROGRAM --data-dir '{Path.Combine(_dir, "data")}' --fullscreen --screenshot '{png}' --frames 10", Timeout);

        Assert.True(code == ExitCodes.ContentError, $"exit code {code}:\n{output}");
        // The message must give file, line and column, then the type and field.
        Assert.Matches(@"scenes/menu\.yaml:\d+:\d+: SlideIn\.m_Duration: ", output);
        // .NET begins each line of a stack trace with this text.
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Unhandled exception", output);

        var image = SpriteRasterizer.DecodePng(png, "error.png");
        var viewport = ScreenViewport.Fit(image.Width, image.Height);
        Assert.True(Near(image.GetPixel(viewport.X + 20, viewport.Y + image.Height - 20), ErrorScreen.Background), "no error screen background");
        var button = ErrorScreen.QuitButton;
        float s = viewport.Scale;
        // Positions are in the screen's own layout units, so they are scaled to the picture's
        // pixels; 10 units in from the corner is 5 pixels at a scale of 0.5.
        Assert.True(Near(image.GetPixel(viewport.X + (int)((button.X + 10) * s), viewport.Y + (int)((button.Y + 10) * s)), ErrorScreen.ButtonFill), "no Quit button");
        // At a scale of 0.5 the region searched for the title runs from 80 to 450 across and from
        // 60 to 95 down.
        Assert.True(Bright(image, (int)(160 * s), (int)(120 * s), (int)(900 * s), (int)(190 * s)) > 300, "no title");
        Assert.True(Bright(image, (int)(160 * s), (int)(300 * s), (int)(1700 * s), (int)(340 * s)) > 300, "no problem line");
        Assert.True(Bright(image, (int)(button.X * s), (int)(button.Y * s), (int)(button.Right * s), (int)(button.Bottom * s)) > 100, "no label on the button");
    }

    [WindowFact]
    public void A_fixture_value_that_cannot_work_exits_with_the_content_code_naming_its_file_line_and_field()
    {
        // Two zeros are well-formed numbers, so here it is the rule for a positive cell size that
        // must refuse them.
        var content = CopiedContentWith("scenes/game/rooms/hallway.yaml", "m_CellSize: [1.5, 1.5]", "m_CellSize: [0, 0]");

        var (code, output) = ProgramRunner.RunScript(
            $"CORVANDEL_CONTENT='{content}' $PROGRAM --data-dir '{Path.Combine(_dir, "data")}' --scene game --frames 10", Timeout);

        Assert.True(code == ExitCodes.ContentError, $"exit code {code}:\n{output}");
        Assert.Matches(@"scenes/game/rooms/hallway\.yaml:\d+:\d+: LockerPuzzle\.m_CellSize: The padlock needs a positive m_CellSize", output);
        Assert.DoesNotContain("   at ", output);
    }

    /// <summary>
    /// Bytes are brought to the range 0 to 1 first; 0.03 then allows about 7 steps of 255 in each
    /// channel. Alpha is not compared.
    /// </summary>
    private static bool Near(Color pixel, Microsoft.Xna.Framework.Color expected)
        => MathF.Abs(pixel.R - expected.R / 255f) < 0.03f && MathF.Abs(pixel.G - expected.G / 255f) < 0.03f && MathF.Abs(pixel.B - expected.B / 255f) < 0.03f;

    private static int Bright(Raster image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = image.GetPixel(x, y);
                // The three channels must average above 0.6: white sums to 3 and counts, a middle
                // grey sums to 1.5 and does not.
                if (p.R + p.G + p.B > 1.8f) n++;
            }
        return n;
    }

    // A copy of the real content with the one file changed (links out of the content folder are refused).
    private string CopiedContentWith(string file, string line, string broken)
    {
        var root = Path.Combine(_dir, "content");
        var source = AssetDatabase.FindContentRoot();
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var link = Path.Combine(root, Path.GetRelativePath(source, path));
            Directory.CreateDirectory(Path.GetDirectoryName(link)!);
            // The file to change is skipped, but its folder has been made by now, so the write
            // below has a place to go.
            if (Path.GetRelativePath(source, path) != file) File.Copy(path, link);
        }
        var text = File.ReadAllText(Path.Combine(source, file));
        // Replace leaves the text as it is when nothing matches, and the program would then start
        // on unbroken content; this stops the test first.
        Assert.Contains(line, text);
        File.WriteAllText(Path.Combine(root, file), text.Replace(line, broken));
        return root;
    }
}
