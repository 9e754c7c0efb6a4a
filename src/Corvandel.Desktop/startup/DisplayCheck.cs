using System.Runtime.InteropServices;

namespace Corvandel.Desktop.Startup;

/// <summary>
/// Whether there is a display to open a window on, asked before anything starts: without one the window library
/// carries on with an invisible window, spinning, and a later quit would write a window size nobody saw.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>The one line to print when there is no display; null when there is one (or not on Linux).</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable, CanOpenX) : null;

    /// <param name="canOpenX">Whether an X server answers on the display named.</param>
    internal static string? Problem(Func<string, string?> environment, Func<string, bool> canOpenX)
    {
        // A driver chosen by hand (offscreen, kmsdrm …) is the player's own decision.
        if (!string.IsNullOrEmpty(environment("SDL_VIDEODRIVER"))) return null;
        string? x = environment("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(x))
            return wayland ? null : "no display: neither DISPLAY nor WAYLAND_DISPLAY is set; start Corvandel in a desktop session";
        // Where X does not answer, the window library tries Wayland next.
        if (wayland || canOpenX(x)) return null;
        return $"no display: the X display '{x}' (DISPLAY) does not answer; start Corvandel in a desktop session";
    }

    private static bool CanOpenX(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // the missing library is said by its own check
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);
}
