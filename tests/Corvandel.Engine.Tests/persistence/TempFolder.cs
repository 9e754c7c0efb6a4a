namespace Corvandel.Engine.Tests.Persistence;

/// <summary>A fresh folder per test, removed afterwards even if a test made it read-only.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("corvandel-save-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] FileNames() =>
        Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Clear()
    {
        foreach (var entry in Directory.GetFileSystemEntries(Path))
        {
            // The reparse point check keeps the recursive delete to real directories; a link is
            // removed as an entry of its own.
            if (Directory.Exists(entry) && !System.IO.File.GetAttributes(entry).HasFlag(FileAttributes.ReparsePoint))
                Directory.Delete(entry, recursive: true);
            else
                System.IO.File.Delete(entry);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!OperatingSystem.IsWindows())
            {
                // Links are not followed: a test may leave one to a folder outside, which is not ours to open up.
                var walk = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = false };
                foreach (var dir in Directory.EnumerateDirectories(Path, "*", walk).Append(Path))
                    System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
