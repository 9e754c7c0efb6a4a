namespace Corvandel.Engine.Assets;

/// <summary>
/// Turns a relative path into a file inside a folder, or refuses it. The check is made on the real path, every link
/// along it followed, so that a link inside the folder cannot lead the game to read a file outside it.
/// </summary>
internal static class ContentPath
{
    // Linux gives up after 40 links on one path; a longer chain is a loop.
    private const int MaxLinks = 40;

    /// <param name="root">A full path; <paramref name="realRoot"/> is the same with its links followed (<see cref="RealPath"/>).</param>
    public static string? Inside(string root, string realRoot, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath)) return null;
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!IsUnder(root, full)) return null;
        var real = RealPath(full);
        return real != null && IsUnder(realRoot, real) ? full : null;
    }

    /// <summary>The path with every link along it followed, as opening it would; null for a loop of links.</summary>
    public static string? RealPath(string fullPath)
    {
        int links = 0;
        return Follow(fullPath, ref links);
    }

    private static string? Follow(string fullPath, ref int links)
    {
        var current = Path.GetPathRoot(fullPath)!;
        foreach (var part in fullPath[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            var info = new FileInfo(next);
            if (info.LinkTarget != null)
            {
                if (++links > MaxLinks) return null;
                FileSystemInfo? target;
                try
                {
                    target = info.ResolveLinkTarget(returnFinalTarget: true);
                }
                catch (IOException)
                {
                    return null;
                }
                if (target == null) return null;
                // The target's own folders may be links too.
                var resolved = Follow(Path.GetFullPath(target.FullName), ref links);
                if (resolved == null) return null;
                next = resolved;
            }
            current = next;
        }
        return current;
    }

    private static bool IsUnder(string root, string path)
        => path.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
