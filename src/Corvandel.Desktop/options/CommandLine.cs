/*
 * Turns the program's arguments into one immutable LaunchOptions record, which other code such as
 * RunLimits reads to decide how a run behaves. CommandLine.Parse walks the arguments once from
 * left to right, and each option it knows replaces the record with a copy that has one more
 * property set. Where an option is repeated, the later one generally wins. The first argument it
 * cannot accept ends the walk, and the record comes back with Error filled in.
 */
namespace Corvandel.Desktop.Options;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }
    /// <summary>
    /// Three states: null means neither --fullscreen nor --windowed was given, which a plain false
    /// could not tell from an explicit --windowed. Given both, the last one counts.
    /// </summary>
    public bool? Fullscreen { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// Setting this or Frames also makes RunLimits draw every frame, still or not, and leave the
    /// window's settings unsaved.
    /// </summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>With a screenshot, the frame to save; without, how many frames to run before exiting.</summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Frames has two meanings, so read it through this for a screenshot: --screenshot a.png alone
    /// gives frame 1, with --frames 30 it gives frame 30.
    /// </summary>
    public int ScreenshotFrame => Frames ?? 1;
    public bool NoVsync { get; init; }
    public string? FrameLogFile { get; init; }

    /// <summary>The advertising network never has a video: shows the no-advertisement path.</summary>
    public bool AdsNoFill { get; init; }

    /// <summary>The walkthrough plays itself from the menu at this pace (1 is calm, larger is faster); null: the player plays.</summary>
    public float? AutoplaySpeed { get; init; }

    /// <summary>The autoplay starts a new game even over a saved one (which it otherwise continues).</summary>
    public bool NewGame { get; init; }

    /// <summary>Seeds the game's one random source, so that two runs pick the same (the menu's night among them).</summary>
    public int? Seed { get; init; }

    /// <summary>Visits every view, overlay, the comic and the epilogue and exits (a benchmark; see bench/tour.sh).</summary>
    public bool Tour { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>
    /// Null when the whole line was understood. Otherwise the options before the bad one are still
    /// set, and those after it were not read.
    /// </summary>
    public string? Error { get; init; }
}

public static class CommandLine
{
    /// <summary>
    /// Written by hand apart from Parse, so a changed default, range or option there has to be
    /// changed here too.
    /// </summary>
    public const string Usage =
        "usage: Corvandel [--version] [--data-dir DIR] [--fullscreen | --windowed] [--scene NAME] [--screenshot FILE] [--frames N]\n" +
        "                 [--no-vsync] [--frame-log FILE] [--ads-no-fill]\n" +
        "                 [--autoplay] [--autoplay-speed N] [--new-game] [--seed N] [--tour]\n" +
        "  --version                      print the version and exit\n" +
        "  --screenshot FILE --frames N   save frame N (default 1) as PNG and exit\n" +
        "  --frames N                     run N frames and exit\n" +
        "  --frame-log FILE               write each frame's time and allocated bytes (tab separated) at exit\n" +
        "  --ads-no-fill                  no advertisement ever loads (the hint book's no-video notice)\n" +
        "  --autoplay                     the game plays its own walkthrough from the menu (a demo); it continues a\n" +
        "                                 saved game, from the house at once with --scene game\n" +
        "  --new-game                     with --autoplay: start a new game even over a saved one (which it deletes)\n" +
        "  --autoplay-speed N             the autoplay's pace, 1 calm (the default), larger faster\n" +
        "  --seed N                       seed the game's chance (the menu's night), so two runs look the same\n" +
        "  --tour                         visit every view and overlay twice, the comic and the epilogue, then exit\n" +
        "                                 (with --frame-log: per-frame figures labelled by view)";

    /// <summary>
    /// Bad input is reported through Error, not by an exception. --help and --version do not stop
    /// the walk, so ShowHelp and Error can both be set.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Shares the loop's i and moves it on, so the loop does not read the value again as an
            // option. Null means the line ended. The next argument is taken whatever it looks
            // like: --seed -5 works, and --scene --tour asks for a scene named "--tour".
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            // Names match exactly, case included, and a value is its own argument: --frames=5
            // falls through to the default case.
            switch (arg)
            {
                case "--help" or "-h": o = o with { ShowHelp = true }; break;
                case "--version": o = o with { ShowVersion = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--windowed": o = o with { Fullscreen = false }; break;
                case "--no-vsync": o = o with { NoVsync = true }; break;
                case "--ads-no-fill": o = o with { AdsNoFill = true }; break;
                case "--tour": o = o with { Tour = true }; break;
                case "--new-game": o = o with { NewGame = true }; break;
                // Keeps a pace already given, so --autoplay-speed 3 --autoplay stays at 3 in
                // either order.
                case "--autoplay": o = o with { AutoplaySpeed = o.AutoplaySpeed ?? 1f }; break;
                case "--autoplay-speed":
                    var pace = Value();
                    // The invariant culture makes 1.5 read the same on a system that writes
                    // decimals with a comma. A pace alone turns autoplay on, since a non-null
                    // AutoplaySpeed is what asks for it.
                    if (pace == null || !float.TryParse(pace, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var speed) || speed < 0.1f || speed > 20f)
                        return o with { Error = "--autoplay-speed needs a number from 0.1 to 20" };
                    o = o with { AutoplaySpeed = speed };
                    break;
                case "--data-dir":
                    var dir = Value();
                    // Only a missing argument is refused here; whether the folder exists is not
                    // looked at.
                    if (dir == null) return o with { Error = "--data-dir needs a folder" };
                    o = o with { DataDirectory = dir };
                    break;
                case "--scene":
                    var scene = Value();
                    if (scene == null) return o with { Error = "--scene needs a scene name" };
                    o = o with { Scene = scene };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (file == null) return o with { Error = "--screenshot needs a file name" };
                    o = o with { ScreenshotFile = file };
                    break;
                case "--frame-log":
                    var log = Value();
                    if (log == null) return o with { Error = "--frame-log needs a file name" };
                    o = o with { FrameLogFile = log };
                    break;
                case "--seed":
                    var seedText = Value();
                    if (seedText == null || !int.TryParse(seedText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seed))
                        return o with { Error = "--seed needs a whole number" };
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    var n = Value();
                    // Frames count from 1, so 0 and negative numbers are refused along with text
                    // that is no number.
                    if (n == null || !int.TryParse(n, out var frames) || frames < 1)
                        return o with { Error = "--frames needs a whole number of at least 1" };
                    o = o with { Frames = frames };
                    break;
                default:
                    return o with { Error = $"unknown option '{arg}'" };
            }
        }
        return o;
    }
}
