namespace Corvandel.Desktop.Options;

/// <summary>
/// Where the program keeps its files: --data-dir, else CORVANDEL_DATA_DIR, else $XDG_DATA_HOME/corvandel,
/// else ~/.local/share/corvandel.
/// </summary>
public static class DataFolder
{
    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrEmpty(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        var env = Environment.GetEnvironmentVariable("CORVANDEL_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "corvandel");
    }
}
