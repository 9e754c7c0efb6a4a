/*
 * Runs the real program from a shell script and judges it from outside, by its exit code, its
 * printed output, the files it leaves and the pixels of the screenshot it saves. The picture tests
 * compute the letterbox viewport for the screen size, project world points through it with the
 * camera at the origin, and look at the pixels there for flat colours, button plates or bright
 * text. The exit code is asserted before a result file is opened, so a program that broke down is
 * reported with its own output and not as a missing file. Folders and results stay within one
 * temporary folder per test.
 */
using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;

namespace Corvandel.Desktop.Tests;

[Trait("Category", WindowTestGate.Category)]
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    /// <summary>
    /// xUnit builds a new instance for every test case, so each row of a theory starts with an
    /// empty folder and no remembered window size.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-window-").FullName;

    /// <summary>
    /// Runs after a failed test too, so the screenshot and logs are gone by then; the assertion
    /// messages have to carry what is needed to understand a failure.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A width of 0 means that no window.json is written; the size expected then follows from the
    /// mode.
    /// </summary>
    [WindowTheory]
    [InlineData(0, 0, "--windowed", 5)] // no remembered size: the 1280 × 720 default
    [InlineData(1280, 960, "--windowed", 5)] // remembered size, letterboxed
    [InlineData(1600, 720, "--windowed", 5)] // pillarboxed
    [InlineData(0, 0, "--fullscreen", 5)] // borderless over the whole 1920 × 1080 display
    [InlineData(0, 0, "--windowed", 1)] // the very first frame, after the window was resized from the library's default
    [InlineData(0, 0, "--fullscreen", 1)] // and after it was made fullscreen
    public void The_render_check_scene_shows_at_its_places(int width, int height, string mode, int frame)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Without a file the parameters are overwritten with the size the mode should give, so
        // everything below compares against one pair, whichever way it came about.
        if (width > 0) File.WriteAllText(Path.Combine(data, "window.json"), $"{{\"width\": {width}, \"height\": {height}}}");
        else (width, height) = mode == "--fullscreen" ? (1920, 1080) : (1280, 720);
        var png = Path.Combine(_dir, "out.png");

        var (code, output) = ProgramRunner.RunScript(
            $"$PROGRAM --data-dir '{data}' {mode} --scene render-check --screenshot '{png}' --frames {frame}", Timeout);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var image = SpriteRasterizer.DecodePng(png, "out.png");
        // The viewport below is built from the expected size, not the image's, so a wrong size
        // must fail here before every probe lands on the wrong pixel.
        Assert.Equal((width, height), (image.Width, image.Height));
        // For 1280 × 960 the 16:9 picture is 720 high, which leaves bars of 120 pixels above and
        // below; the letterbox probe then reads row 60.
        var viewport = ScreenViewport.Fit(width, height);

        Check(image, viewport, -8f, -3f, "#1b2230", "sky");
        Check(image, viewport, -8f, -5f, "#141a24", "floor band");
        Check(image, viewport, 6.9f, 3.4f, "#f2c14e", "moon");
        // Draw order is tested in pairs: x = -5.6 lies where both shapes overlap, x = -6.6 where
        // the lower one shows alone. Without the second probe, a lower shape that was never drawn
        // would go unnoticed.
        Check(image, viewport, -5.6f, 2f, "#e8c547", "disc of order 2 over the square of order 1");
        Check(image, viewport, -6.6f, 2f, "#c0392b", "square of order 1");
        Check(image, viewport, -5.6f, -1.5f, "#3b6fd8", "nearer square over the farther one");
        Check(image, viewport, -6.6f, -1.5f, "#3fa34d", "farther square");
        Check(image, viewport, -1.1f, 2.6f, "#8e44ad", "group member of order 0 over an outside sprite of order 5");
        Check(image, viewport, -1.5f, 2f, "#1abc9c", "group member of order 1 over its sibling");
        Check(image, viewport, 0f, 2f, "#e67e22", "outside sprite");
        Check(image, viewport, 8.4f, -4f, "#ecf0f1", "interface layer over a world order of 99");
        Check(image, viewport, 9.4f, -4f, "#c0392b", "world disc beside the interface square");
        Check(image, viewport, 1f, -3f, "#3a4a63", "sliced panel centre");
        Check(image, viewport, 0.6f, -2f, "#d9a441", "sliced panel edge keeps its border");
        Check(image, viewport, 3.76f, 3.24f, "#e6e6e6", "PNG checker, light square");
        Check(image, viewport, 3.92f, 3.24f, "#2878c8", "PNG checker, blue square");

        // Glyph strokes are too thin to probe at one point, so bright pixels are counted over the
        // line's rectangle instead.
        Assert.True(BrightPixels(image, viewport, new Vector2(1.7f, -1.7f), new Vector2(5.3f, -1.3f)) > 100, "Latin text is missing");
        Assert.True(BrightPixels(image, viewport, new Vector2(1.7f, -2.7f), new Vector2(5.3f, -2.3f)) > 100, "Cyrillic text is missing");

        // Bars outside the 16:9 picture are black.
        if (viewport.Y > 0) Check(image, viewport, Vector2.Zero, new Vector2(width / 2, viewport.Y / 2), "#000000", "letterbox bar");
        // At 1600 × 720 the picture is 1280 wide and each bar 160, so the probe reads pixel (80,
        // 360). At 16:9 sizes both offsets are 0 and neither bar is checked.
        if (viewport.X > 0) Check(image, viewport, Vector2.Zero, new Vector2(viewport.X / 2, height / 2), "#000000", "pillarbox bar");
    }

    [WindowFact]
    public void A_remembered_window_larger_than_the_display_is_fitted_and_the_file_rewritten()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, "window.json");
        File.WriteAllText(settings, "{\"width\": 40000, \"height\": 40000}");
        var png = Path.Combine(_dir, "out.png");

        var (code, output) = ProgramRunner.RunScript(
            $"$PROGRAM --data-dir '{data}' --windowed --scene render-check --screenshot '{png}' --frames 5", Timeout);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("does not fit the 1920 × 1080 display", output);
        var image = SpriteRasterizer.DecodePng(png, "out.png");
        Assert.Equal((1920, 1080), (image.Width, image.Height));
        // No fitted size contains these digits, so their absence shows that the file was written
        // anew.
        Assert.DoesNotContain("40000", File.ReadAllText(settings));
    }

    [WindowFact]
    public void A_damaged_start_up_profile_in_the_cache_folder_is_replaced_and_the_game_starts()
    {
        // Must match the XDG_CACHE_HOME set in the script below, or the program would never meet
        // the damaged file.
        var profile = Path.Combine(_dir, "cache", "corvandel", "startup.jitprofile");
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        var damaged = new byte[4096];
        // The fixed seed gives the same damaged bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(damaged);
        File.WriteAllBytes(profile, damaged);

        var (code, output) = ProgramRunner.RunScript(
            $"XDG_CACHE_HOME='{_dir}/cache' $PROGRAM --data-dir '{Path.Combine(_dir, "data")}' --windowed --scene render-check --frames 3", Timeout);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var written = File.ReadAllBytes(profile);
        Assert.True(written.Length > 0 && !written.AsSpan().SequenceEqual(damaged), "the profile was not rewritten");
    }

    [WindowFact]
    public void The_menu_shows_its_night_and_four_labelled_entries_on_the_free_side()
    {
        var png = Path.Combine(_dir, "menu.png");
        var (code, output) = ProgramRunner.RunScript(
            $"$PROGRAM --data-dir '{Path.Combine(_dir, "data")}' --fullscreen --scene menu --screenshot '{png}' --frames 600", Timeout);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var image = SpriteRasterizer.DecodePng(png, "menu.png");
        var viewport = ScreenViewport.Fit(image.Width, image.Height);

        // Late enough for the entries to have slid in. The night is picked at random; the entries move to its free side, one of three authored columns.
        var columns = new[] { -4.6f, 4.6f, -5.6f };
        // Probes 1.9 left of the centre, clear of the label, which is looked for within 1.2 of it.
        var plate = columns.Where(x => IsPlate(image, viewport, new Vector2(x - 1.9f, 1.2f))).ToArray();
        Assert.True(plate.Length == 1, $"expected the entries in one column, found plates at x = {string.Join(", ", plate)}");
        foreach (var y in new[] { 1.2f, -0.3f, -1.8f, -3.3f })
        {
            var centre = new Vector2(plate[0], y);
            Assert.True(IsPlate(image, viewport, centre - new Vector2(1.9f, 0)), $"no button plate at {centre}");
            Assert.True(BrightPixels(image, viewport, centre - new Vector2(1.2f, 0.25f), centre + new Vector2(1.2f, 0.25f)) > 200, $"no label on the entry at {centre}");
        }
        // The night sky, not black: the background is drawn under everything.
        var sky = image.GetPixel(20, 20);
        // Blue above red rules out black and grey; 0.05 is about 13 of 255.
        Assert.True(sky.B > sky.R && sky.B > 0.05f, $"top-left corner should be night sky, got {sky}");
    }

    // The button plate's fill runs from #3a4560 at the top to #2a3246 at the bottom.
    private static bool IsPlate(Raster image, ScreenViewport viewport, Vector2 world)
    {
        var p = Camera.WorldToScreen(Vector2.Zero, world, viewport);
        var c = image.GetPixel((int)p.X, (int)p.Y);
        // The fill's ends are about (0.23, 0.27, 0.38) and (0.16, 0.20, 0.27); the ranges take in
        // both with a small margin, so any height on the plate passes.
        return c.R is > 0.14f and < 0.25f && c.G is > 0.18f and < 0.29f && c.B is > 0.26f and < 0.40f;
    }

    [WindowFact]
    public void Sigterm_closes_the_window_through_the_engine_s_quit()
    {
        var data = Path.Combine(_dir, "data");
        var log = Path.Combine(_dir, "frames.tsv");
        // The program runs in the background, so its output goes to a file that the script can
        // search for the idle line while it runs and print at the end.
        var said = Path.Combine(_dir, "out.txt");
        // The signal once the window has drawn and come to rest (not after a while, which a slow machine may not fill).
        var (code, output) = ProgramRunner.RunScript(
            $"CORVANDEL_IDLE_SIGNAL=1 $PROGRAM --data-dir '{data}' --windowed --scene render-check --frame-log '{log}' >'{said}' 2>&1 & pid=$!; " +
            $"for i in $(seq 1 600); do grep -q '^idle ' '{said}' && break; sleep 0.2; done; kill -TERM $pid; wait $pid; echo \"exit=$?\"; cat '{said}'", Timeout);
        Assert.True(code == 0, output);
        // The script ends with cat, so its own exit code says nothing about the program; this line
        // carries the status from wait. A process that SIGTERM simply killed would show 143 (128 +
        // 15).
        Assert.Contains("exit=0", output);
        Assert.Contains("idle ", output);
        // Both are written only by the quit path.
        Assert.True(File.Exists(Path.Combine(data, "window.json")), output);
        Assert.True(File.ReadAllLines(log).Length > 3, output);
    }

    private static void Check(Raster image, ScreenViewport viewport, float x, float y, string hex, string what)
        => Check(image, viewport, new Vector2(x, y), null, hex, what);

    /// <summary>
    /// A given screen point wins and the world point is ignored; the bars need this, as they lie
    /// outside the picture.
    /// </summary>
    private static void Check(Raster image, ScreenViewport viewport, Vector2 world, Vector2? screen, string hex, string what)
    {
        var p = screen ?? Camera.WorldToScreen(Vector2.Zero, world, viewport);
        var actual = image.GetPixel((int)p.X, (int)p.Y);
        var expected = Color.FromHex(hex);
        // Eight steps of 255 per channel. Sky #1b2230 and floor #141a24 differ by just 7 in red
        // and 8 in green, so blue (48 against 36) tells them apart; a wider tolerance could lose
        // that.
        const float tolerance = 8f / 255f;
        bool close = MathF.Abs(actual.R - expected.R) <= tolerance && MathF.Abs(actual.G - expected.G) <= tolerance
            && MathF.Abs(actual.B - expected.B) <= tolerance;
        Assert.True(close, $"{what}: at pixel ({(int)p.X}, {(int)p.Y}) expected {expected}, got {actual}");
    }

    private static int BrightPixels(Raster image, ScreenViewport viewport, Vector2 min, Vector2 max)
    {
        // World y grows upwards and screen y downwards, so the top left pixel comes from min.X
        // with max.Y. With the corners mixed up the loops would not run and the count would be 0.
        var a = Camera.WorldToScreen(Vector2.Zero, new Vector2(min.X, max.Y), viewport);
        var b = Camera.WorldToScreen(Vector2.Zero, new Vector2(max.X, min.Y), viewport);
        int count = 0;
        for (int y = (int)a.Y; y < (int)b.Y; y++)
            for (int x = (int)a.X; x < (int)b.X; x++)
            {
                var c = image.GetPixel(x, y);
                // All three channels must exceed 204 of 255, which leaves out saturated colours
                // but counts any pale shape inside the rectangle as text.
                if (c.R > 0.8f && c.G > 0.8f && c.B > 0.8f) count++;
            }
        return count;
    }
}
