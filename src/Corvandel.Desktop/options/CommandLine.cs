namespace Corvandel.Desktop.Options;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }
    public bool? Fullscreen { get; init; }
    public string? Scene { get; init; }
    public string? ScreenshotFile { get; init; }
    public int ScreenshotFrame { get; init; } = 1;
    public bool ShowHelp { get; init; }
    public string? Error { get; init; }
}

public static class CommandLine
{
    public const string Usage =
        "usage: Corvandel [--data-dir DIR] [--fullscreen | --windowed] [--scene NAME] [--screenshot FILE --frames N]";

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h": o = o with { ShowHelp = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--windowed": o = o with { Fullscreen = false }; break;
                case "--data-dir":
                    var dir = Value();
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
                case "--frames":
                    var n = Value();
                    if (n == null || !int.TryParse(n, out var frames) || frames < 1)
                        return o with { Error = "--frames needs a whole number of at least 1" };
                    o = o with { ScreenshotFrame = frames };
                    break;
                default:
                    return o with { Error = $"unknown option '{arg}'" };
            }
        }
        return o;
    }
}
