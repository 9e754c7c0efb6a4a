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
        OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable, CanOpenX, WindowLibraryFindsDisplay) : null;

    /// <param name="canOpenX">Whether an X server answers on the display named.</param>
    /// <param name="waylandAnswers">Whether the window library finds the Wayland compositor named.</param>
    internal static string? Problem(Func<string, string?> environment, Func<string, bool> canOpenX, Func<bool> waylandAnswers)
    {
        // A driver chosen by hand (offscreen, kmsdrm …) is the player's own decision.
        if (!string.IsNullOrEmpty(environment("SDL_VIDEODRIVER"))) return null;
        string? x = environment("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        if (!string.IsNullOrEmpty(x) && canOpenX(x)) return null;
        // Where X does not answer, the window library tries Wayland next.
        if (wayland)
        {
            return waylandAnswers() ? null
                : $"no display: the Wayland display '{environment("WAYLAND_DISPLAY")}' (WAYLAND_DISPLAY) does not answer{(string.IsNullOrEmpty(x) ? "" : $", nor the X display '{x}'")}; start Corvandel in a desktop session";
        }
        return string.IsNullOrEmpty(x)
            ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set; start Corvandel in a desktop session"
            : $"no display: the X display '{x}' (DISPLAY) does not answer; start Corvandel in a desktop session";
    }

    // Where only Wayland is named the window library is asked itself, and let go again: when no compositor answers it
    // falls back to a driver that shows nothing.
    private static unsafe bool WindowLibraryFindsDisplay()
    {
        if (!NativeLibrary.TryLoad("libSDL2-2.0.so.0", typeof(DisplayCheck).Assembly, null, out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_InitSubSystem", out var init)
            || !NativeLibrary.TryGetExport(sdl, "SDL_QuitSubSystem", out var quit)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetCurrentVideoDriver", out var current)) return true;
        const uint Video = 0x20;
        if (((delegate* unmanaged<uint, int>)init)(Video) != 0) return false;
        var driver = Marshal.PtrToStringUTF8(((delegate* unmanaged<IntPtr>)current)());
        ((delegate* unmanaged<uint, void>)quit)(Video);
        return driver is not ("offscreen" or "dummy" or "evdev");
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

