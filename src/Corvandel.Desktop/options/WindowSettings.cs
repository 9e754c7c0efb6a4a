using System.Text.Json;
using System.Text.Json.Serialization;
using Corvandel.Engine.Persistence;

namespace Corvandel.Desktop.Options;

/// <summary>The window's size and mode as the player left it, in "window.json" in the data folder.</summary>
public sealed record WindowSettings
{
    public const string FileName = "window.json";
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    public WindowSettings Clamped() => this with { Width = Math.Max(MinWidth, Width), Height = Math.Max(MinHeight, Height) };

    /// <summary>
    /// Within the display and no smaller than the minimum: a remembered window larger than the screen (a doctored
    /// file, or a display that shrank) would ask the GL driver for a surface it cannot make.
    /// </summary>
    public WindowSettings FitTo(int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0) return Clamped();
        int maxWidth = Math.Max(MinWidth, displayWidth), maxHeight = Math.Max(MinHeight, displayHeight);
        return this with { Width = Math.Clamp(Width, MinWidth, maxWidth), Height = Math.Clamp(Height, MinHeight, maxHeight) };
    }

    /// <summary>Far more than the few numbers it holds.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Defaults when there is no file; an unreadable file (or a pipe, a device or a folder under its name) is a
    /// platform fault: one log line, then defaults.
    /// </summary>
    public static WindowSettings Load(string dataFolder, Action<string> log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!PlainFile.TryRead(path, MaxFileBytes, out var bytes, out var problem))
        {
            if (problem != null) log($"window settings in {path} could not be read ({problem}); using the defaults");
            return new WindowSettings();
        }
        try
        {
            return (JsonSerializer.Deserialize(bytes, WindowSettingsJson.Default.WindowSettings) ?? new WindowSettings()).Clamped();
        }
        catch (JsonException e)
        {
            log($"window settings in {path} could not be read ({e.Message}); using the defaults");
            return new WindowSettings();
        }
    }

    /// <param name="write">Writes the text to the temporary file; a test's seam for a full disk.</param>
    public void Save(string dataFolder, Action<string> log, Action<string, string>? write = null)
    {
        var path = Path.Combine(dataFolder, FileName);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataFolder);
            (write ?? File.WriteAllText)(temp, JsonSerializer.Serialize(this, WindowSettingsJson.Default.WindowSettings));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk makes the file and then fails to fill it: no empty leftover beside the real one.
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            log($"window settings could not be written to {path} ({e.Message})");
        }
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
