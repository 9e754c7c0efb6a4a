namespace Corvandel.Engine.Persistence;

public enum SavePlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// The folder the game keeps its files in: the save file and, beside it, anything else that belongs to the player
/// (preferences). Chosen by <c>--data-dir</c>, else <see cref="DataDirVariable"/>, else the platform's user data
/// folder.
/// </summary>
public sealed class SaveLocation
{
    public const string DataDirVariable = "CORVANDEL_DATA_DIR";
    public const string AppFolderName = "Corvandel";
    public const string SaveFileName = "save.json";

    private readonly char _separator;

    private SaveLocation(string folder, char separator)
    {
        Folder = folder;
        _separator = separator;
    }

    public string Folder { get; }

    public string SaveFilePath => FileBeside(SaveFileName);

    /// <summary>A file of the given name in the same folder as the save.</summary>
    public string FileBeside(string fileName) => Join(Folder, fileName, _separator);

    /// <summary>For this process: its real environment and operating system.</summary>
    public static SaveLocation Resolve(string? dataDirOption) =>
        Resolve(dataDirOption, Environment.GetEnvironmentVariable, CurrentPlatform);

    /// <param name="environment">Looks up an environment variable; null or empty counts as unset.</param>
    public static SaveLocation Resolve(string? dataDirOption, Func<string, string?> environment, SavePlatform platform)
    {
        // A folder the player named is taken relative to the current folder, as a shell would.
        string? named = NonEmpty(dataDirOption) ?? NonEmpty(environment(DataDirVariable));
        if (named != null) return new SaveLocation(Path.GetFullPath(named), Path.DirectorySeparatorChar);

        char sep = platform == SavePlatform.Windows ? '\\' : '/';
        return new SaveLocation(Join(UserDataRoot(environment, platform), AppFolderName, sep), sep);
    }

    public static SavePlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? SavePlatform.Windows
        : OperatingSystem.IsMacOS() ? SavePlatform.MacOS
        : SavePlatform.Linux;

    private static string UserDataRoot(Func<string, string?> environment, SavePlatform platform)
    {
        switch (platform)
        {
            case SavePlatform.Windows:
                return NonEmpty(environment("APPDATA"))
                    ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData))
                    ?? Home(environment);
            case SavePlatform.MacOS:
                return Join(Home(environment), "Library/Application Support", '/');
            default:
                // A relative XDG_DATA_HOME is invalid and is to be ignored.
                string? xdg = NonEmpty(environment("XDG_DATA_HOME"));
                if (xdg != null && xdg.StartsWith('/')) return xdg;
                return Join(Home(environment), ".local/share", '/');
        }
    }

    private static string Home(Func<string, string?> environment) =>
        NonEmpty(environment("HOME"))
        ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
        ?? Environment.CurrentDirectory;

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    private static string Join(string folder, string name, char separator) =>
        folder.Length > 0 && folder[^1] == separator ? folder + name : folder + separator + name;
}
