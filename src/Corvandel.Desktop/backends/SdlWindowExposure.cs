using System.Runtime.InteropServices;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// Notes when the window system asks for the window's contents again (SDL's exposed and shown window events: it was
/// uncovered, or it lost what was on it), so a still frame is presented again only then instead of on a timer.
/// </summary>
internal sealed class SdlWindowExposure
{
    private const uint SDL_WINDOWEVENT = 0x200;
    private const byte SDL_WINDOWEVENT_SHOWN = 1;
    private const byte SDL_WINDOWEVENT_EXPOSED = 3;
    private const byte SDL_WINDOWEVENT_RESTORED = 9;

    private int _exposed;
    // Held for the life of the program: SDL keeps only the function pointer.
    private readonly SdlMouseEvents.EventFilter _filter;

    private SdlWindowExposure()
    {
        _filter = OnEvent;
    }

    /// <summary>Null when SDL's event watch cannot be found; the caller then presents a still frame now and then.</summary>
    public static SdlWindowExposure? TryStart()
    {
        var exposure = new SdlWindowExposure();
        return SdlMouseEvents.TryWatch(exposure._filter) ? exposure : null;
    }

    internal static SdlWindowExposure ForTests() => new();

    /// <summary>Whether the window was exposed since the last call.</summary>
    public bool TakeExposed() => Interlocked.Exchange(ref _exposed, 0) != 0;

    // SDL_WindowEvent: type, timestamp, windowID, then the event's kind as one byte at 12.
    internal int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent, 0) != SDL_WINDOWEVENT) return 1;
        if (Marshal.ReadByte(sdlEvent, 12) is SDL_WINDOWEVENT_SHOWN or SDL_WINDOWEVENT_EXPOSED or SDL_WINDOWEVENT_RESTORED)
            Volatile.Write(ref _exposed, 1);
        return 1;
    }
}
