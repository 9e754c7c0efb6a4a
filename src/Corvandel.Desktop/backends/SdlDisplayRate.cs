using System.Runtime.InteropServices;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// The refresh rate of the display the window is on, from the SDL library MonoGame runs on; 60 Hz where SDL cannot
/// tell (it says 0 for a virtual display) or cannot be found. Asking allocates nothing.
/// </summary>
internal sealed unsafe class SdlDisplayRate
{
    public const int Unknown = 60;

    // SDL_DisplayMode: format, w, h, refresh_rate, driverdata.
    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width, Height, RefreshRate;
        public IntPtr DriverData;
    }

    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _windowDisplay;
    private readonly delegate* unmanaged[Cdecl]<int, DisplayMode*, int> _currentMode;
    private readonly IntPtr _window;

    private SdlDisplayRate(IntPtr library, IntPtr window)
    {
        _window = window;
        if (library != IntPtr.Zero && NativeLibrary.TryGetExport(library, "SDL_GetWindowDisplayIndex", out var display)
            && NativeLibrary.TryGetExport(library, "SDL_GetCurrentDisplayMode", out var mode))
        {
            _windowDisplay = (delegate* unmanaged[Cdecl]<IntPtr, int>)display;
            _currentMode = (delegate* unmanaged[Cdecl]<int, DisplayMode*, int>)mode;
        }
    }

    /// <param name="window">MonoGame's window handle: SDL's window.</param>
    public static SdlDisplayRate For(IntPtr window) => new(SdlMouseEvents.Library(), window);

    /// <summary>Frames a second the display shows.</summary>
    public int Hertz()
    {
        if (_currentMode == null || _window == IntPtr.Zero) return Unknown;
        int index = _windowDisplay(_window);
        if (index < 0) return Unknown;
        DisplayMode mode;
        return _currentMode(index, &mode) == 0 ? Plausible(mode.RefreshRate) : Unknown;
    }

    /// <summary>A rate to pace by: what a display could really show, else <see cref="Unknown"/>.</summary>
    internal static int Plausible(int hertz) => hertz is >= 20 and <= 1000 ? hertz : Unknown;
}
