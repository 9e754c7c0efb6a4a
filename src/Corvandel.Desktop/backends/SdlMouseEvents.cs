using System.Runtime.InteropServices;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// The mouse as SDL's own events, seen through an event watch on the SDL library that MonoGame runs on. Polling the
/// mouse once a frame loses a click whose press and release fall between two frames (a quick tap on a touchpad);
/// the events keep every press and release, in order.
/// </summary>
/// <remarks>
/// The watch is called inside MonoGame's event pump, on the main thread; the queue is still locked so that a
/// platform that pumps elsewhere cannot tear it. Nothing here allocates once the watch is added.
/// </remarks>
internal sealed class SdlMouseEvents
{
    public enum Kind : byte { Motion, Down, Up }

    public readonly record struct MouseEvent(Kind Kind, int X, int Y);

    private const uint SDL_MOUSEMOTION = 0x400;
    private const uint SDL_MOUSEBUTTONDOWN = 0x401;
    private const uint SDL_MOUSEBUTTONUP = 0x402;
    private const byte SDL_BUTTON_LEFT = 1;
    // Mouse events that SDL makes up from touches; touches are read on their own.
    private const uint SDL_TOUCH_MOUSEID = uint.MaxValue;

    private static readonly string[] s_LibraryNames =
    {
        "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib", "SDL2",
    };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    internal delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    private readonly MouseEvent[] _queue = new MouseEvent[512];
    private readonly object _lock = new();
    private int _head, _count;
    // Held for the life of the program: SDL keeps only the function pointer.
    private readonly EventFilter _filter;

    private SdlMouseEvents()
    {
        _filter = OnEvent;
    }

    /// <summary>Null when the SDL library or its event watch cannot be found; the caller polls instead.</summary>
    public static SdlMouseEvents? TryStart(Action<string> log)
    {
        var events = new SdlMouseEvents();
        if (TryWatch(events._filter)) return events;
        log("input: SDL's event watch is not available; the mouse is polled once a frame");
        return null;
    }

    /// <summary>Adds a watch on SDL's events; false when the library or its event watch cannot be found.</summary>
    internal static bool TryWatch(EventFilter filter)
    {
        IntPtr library = Library();
        if (library == IntPtr.Zero || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var export)) return false;
        var add = Marshal.GetDelegateForFunctionPointer<AddEventWatch>(export);
        add(Marshal.GetFunctionPointerForDelegate(filter), IntPtr.Zero);
        return true;
    }

    /// <summary>The SDL library MonoGame loaded; zero when it cannot be found.</summary>
    internal static IntPtr Library()
    {
        foreach (var name in s_LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlMouseEvents).Assembly, null, out var library)) return library;
        }
        return IntPtr.Zero;
    }

    public bool TryPeek(out MouseEvent e)
    {
        lock (_lock)
        {
            e = _count > 0 ? _queue[_head] : default;
            return _count > 0;
        }
    }

    public void Dequeue()
    {
        lock (_lock)
        {
            if (_count == 0) return;
            _head = (_head + 1) % _queue.Length;
            _count--;
        }
    }

    /// <summary>Queues one event; also how tests feed the queue.</summary>
    public void Push(MouseEvent e)
    {
        lock (_lock)
        {
            if (_count == _queue.Length)
            {
                // Nobody has read for a long while (a hung frame): the oldest moves matter least.
                _head = (_head + 1) % _queue.Length;
                _count--;
            }
            _queue[(_head + _count) % _queue.Length] = e;
            _count++;
        }
    }

    internal static SdlMouseEvents ForTests() => new();

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which, then button at 16 and x, y at 20 and 24;
        // SDL_MouseMotionEvent: the same head, then the button mask at 16 and x, y at 20 and 24.
        uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type is not (SDL_MOUSEMOTION or SDL_MOUSEBUTTONDOWN or SDL_MOUSEBUTTONUP)) return 1;
        if ((uint)Marshal.ReadInt32(sdlEvent, 12) == SDL_TOUCH_MOUSEID) return 1;
        int x = Marshal.ReadInt32(sdlEvent, 20), y = Marshal.ReadInt32(sdlEvent, 24);
        if (type == SDL_MOUSEMOTION) Push(new MouseEvent(Kind.Motion, x, y));
        else if (Marshal.ReadByte(sdlEvent, 16) == SDL_BUTTON_LEFT)
            Push(new MouseEvent(type == SDL_MOUSEBUTTONDOWN ? Kind.Down : Kind.Up, x, y));
        return 1;
    }
}
