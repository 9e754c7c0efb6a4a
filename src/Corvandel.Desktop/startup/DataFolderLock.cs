using Corvandel.Engine.Persistence;

namespace Corvandel.Desktop.Startup;

/// <summary>
/// One game per data folder: a lock file in it, held shut to others for the life of the process. The lock is the
/// operating system's, so it ends with the process however that ends; a lock file left by a killed game never
/// blocks. Where the lock cannot be taken at all (a read-only folder) the game plays without it.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "corvandel.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>The lock, or the one line to print because another game holds it.</summary>
    public static (DataFolderLock? Lock, string? Refusal) Take(string folder, Action<string> warn)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // Opened only where it is a file or nothing: a pipe under the name would wait for ever.
            if (PlainFile.KindOf(path) is not (PlainFile.Kind.Missing or PlainFile.Kind.Regular))
            {
                warn($"{path} is not a file; playing without the one-game-per-folder lock");
                return (new DataFolderLock(null), null);
            }
            Directory.CreateDirectory(folder);
            return (new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)), null);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            return (null, $"already running: another Corvandel plays with the data folder {folder}; close it first, or start this one with --data-dir naming another folder");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"the data folder {folder} cannot be locked ({e.Message}); playing without the one-game-per-folder lock");
            return (new DataFolderLock(null), null);
        }
    }

    // Windows says a sharing or lock violation; on Unix the runtime's flock says EWOULDBLOCK (11 on Linux, 35 on macOS).
    private static bool IsHeldByAnother(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    public void Dispose() => _file?.Dispose();
}
