/*
 * Checks how options are parsed, which version the built program prints and how the window's
 * remembered size is stored and fitted. Parsing and settings are called directly; only the version
 * test starts a process. A bad option comes back as text in Error instead of an exception, so the
 * tests read that property.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Corvandel.Desktop.Options;

namespace Corvandel.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read()
    {
        var o = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--fullscreen", "--scene", "menu", "--screenshot", "a.png", "--frames", "5", "--no-vsync", "--frame-log", "f.tsv" });
        Assert.Null(o.Error);
        Assert.Equal(("/tmp/x", true, "menu", "a.png", 5, true, "f.tsv"), (o.DataDirectory, o.Fullscreen, o.Scene, o.ScreenshotFile, o.ScreenshotFrame, o.NoVsync, o.FrameLogFile));
        // Without --frames the picture is taken at frame 1.
        Assert.Equal(1, CommandLine.Parse(new[] { "--screenshot", "a.png" }).ScreenshotFrame);
        Assert.False(CommandLine.Parse(new[] { "--windowed" }).Fullscreen);
        Assert.True(CommandLine.Parse(new[] { "--ads-no-fill" }).AdsNoFill);
        Assert.True(CommandLine.Parse(new[] { "--autoplay", "--new-game" }).NewGame);
        Assert.False(o.AdsNoFill);
        // A value may begin with a dash: "-7" is read as the seed and not as another option. A
        // missing seed stays null, which keeps it apart from a seed of 0.
        Assert.Equal(-7, CommandLine.Parse(new[] { "--seed", "-7" }).Seed);
        Assert.Null(o.Seed);
    }

    [Fact]
    public void The_version_asked_for_is_the_one_number_of_the_build()
    {
        var props = Path.Combine(ProgramRunner.RepositoryRoot, "Directory.Build.props");
        // Single throws unless the file holds exactly one Version element.
        var number = XDocument.Load(props).Descendants("Version").Single().Value;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ProgramRunner.ProgramPath);
        start.ArgumentList.Add("--version");
        using var process = Process.Start(start)!;
        // Output is read to its end before the wait, since a child blocked on a full output pipe
        // would never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal((0, $"Corvandel {number}"), (process.ExitCode, output.TrimEnd()));
    }

    /// <summary>
    /// A null value puts the option last on the line with nothing after it, so "--seed" alone and
    /// "--seed night" must give the same message.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "--frames needs a whole number of at least 1")]
    [InlineData("--frame-log", null, "--frame-log needs a file name")]
    [InlineData("--bogus", null, "unknown option '--bogus'")]
    [InlineData("--seed", "night", "--seed needs a whole number")]
    [InlineData("--seed", null, "--seed needs a whole number")]
    public void Bad_options_say_what_is_wrong(string arg, string? value, string error)
        => Assert.Equal(error, CommandLine.Parse(value == null ? new[] { arg } : new[] { arg, value }).Error);

    [Fact]
    public void An_unreadable_window_file_falls_back_to_the_defaults_with_one_log_line()
    {
        var dir = Directory.CreateTempSubdirectory("corvandel-settings-").FullName;
        try
        {
            // One list takes the messages of the save and both loads, so the single line at the
            // end also shows that the good round trip logged nothing.
            var lines = new List<string>();
            new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }.Save(dir, lines.Add);
            Assert.Equal(new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }, WindowSettings.Load(dir, lines.Add));
            File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), "{ not json");
            Assert.Equal(new WindowSettings(), WindowSettings.Load(dir, lines.Add));
            Assert.Single(lines);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each side is limited by itself and the shape is not kept: 65536 x 720 on a 1920 x 1080
    /// display becomes 1920 x 720.
    /// </summary>
    [Theory]
    [InlineData(40000, 40000, 1920, 1080, 1920, 1080)]
    [InlineData(65536, 720, 1920, 1080, 1920, 720)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(10, 10, 1920, 1080, WindowSettings.MinWidth, WindowSettings.MinHeight)]
    [InlineData(1280, 720, 0, 0, 1280, 720)] // no display size known: only the minimum applies
    public void A_remembered_window_is_fitted_to_the_display(int width, int height, int displayW, int displayH, int fittedW, int fittedH)
    {
        var fitted = new WindowSettings { Width = width, Height = height }.FitTo(displayW, displayH);
        Assert.Equal((fittedW, fittedH), (fitted.Width, fitted.Height));
    }
}
