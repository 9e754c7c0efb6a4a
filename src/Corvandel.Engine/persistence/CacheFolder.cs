namespace Corvandel.Engine.Persistence;

/// <summary>
/// The user's cache folder for the game: what can be made again (pictures, the runtime's start-up profile), kept
/// between runs. XDG_CACHE_HOME when it is set to an absolute path, else the platform's usual place.
/// </summary>
public static class CacheFolder
{
    public static string Default()
    {
        string? root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            else if (OperatingSystem.IsMacOS()) root = Path.Combine(home, "Library", "Caches");
            else root = Path.Combine(home, ".cache");
        }
        return Path.Combine(root, "corvandel");
    }
}
