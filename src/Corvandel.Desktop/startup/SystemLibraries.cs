using System.Runtime.InteropServices;

namespace Corvandel.Desktop.Startup;

/// <summary>
/// What the program needs of a Linux system beyond what it brings (its runtime, SDL, OpenAL, Skia): the X client
/// library and OpenGL, which SDL loads only once the window opens. A missing one is said in one line that names the
/// package to install, not with the graphics library's stack trace.
/// </summary>
internal static class SystemLibraries
{
    internal sealed record Need(string Library, string What, string Debian, string Fedora, string Arch);

    internal static readonly Need[] Linux =
    {
        new("libX11.so.6", "the X window library", "libx11-6", "libX11", "libx11"),
        new("libGL.so.1", "OpenGL", "libgl1 libgl1-mesa-dri", "mesa-libGL mesa-dri-drivers", "mesa"),
    };

    /// <summary>The line to print when a needed library is missing; null when all are there (or not on Linux).</summary>
    public static string? Missing() =>
        OperatingSystem.IsLinux() ? Missing(name => NativeLibrary.TryLoad(name, out var handle) && Release(handle)) : null;

    internal static string? Missing(Func<string, bool> canLoad)
    {
        var missing = Linux.Where(n => !canLoad(n.Library)).ToList();
        if (missing.Count == 0) return null;
        string Packages(Func<Need, string> of) => string.Join(' ', missing.Select(of));
        return $"Corvandel cannot start: {string.Join(" and ", missing.Select(n => $"{n.What} ({n.Library})"))} "
            + $"{(missing.Count == 1 ? "is missing; install it" : "are missing; install them")}: "
            + $"Debian or Ubuntu: sudo apt-get install {Packages(n => n.Debian)}; "
            + $"Fedora: sudo dnf install {Packages(n => n.Fedora)}; Arch: sudo pacman -S {Packages(n => n.Arch)}";
    }

    /// <summary>
    /// The line for a window that could not get a graphics device: the libraries load but no driver answers
    /// (no Mesa drivers, or a display without OpenGL). Null for any other error.
    /// </summary>
    public static string? Explain(Exception error)
    {
        if (error is not Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException) return null;
        var line = "Corvandel cannot start: no OpenGL driver answered (" + error.Message.TrimEnd('.', '!') + ")";
        return OperatingSystem.IsLinux()
            ? line + "; install the Mesa drivers: Debian or Ubuntu: sudo apt-get install libgl1-mesa-dri; "
                + "Fedora: sudo dnf install mesa-dri-drivers; Arch: sudo pacman -S mesa"
            : line + "; update the graphics driver";
    }

    private static bool Release(IntPtr handle)
    {
        NativeLibrary.Free(handle);
        return true;
    }
}
