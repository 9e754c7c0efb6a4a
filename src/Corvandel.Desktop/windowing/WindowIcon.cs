using System.Runtime.InteropServices;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;

namespace Corvandel.Desktop.Windowing;

/// <summary>
/// Gives the window the game's icon (the title bar, the task bar, Alt+Tab) through the SDL library MonoGame runs
/// on: MonoGame's own icon comes from an embedded resource we do not have. Without SDL or the picture the window
/// keeps the system's default and the log says why.
/// </summary>
internal static class WindowIcon
{
    public const string PicturePath = "icon/corvandel-128.png";

    private static readonly string[] s_LibraryNames =
    {
        "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib", "SDL2",
    };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateRgbSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rMask, uint gMask, uint bMask, uint aMask);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    /// <param name="sdlWindow">MonoGame's window handle, which on the desktop build is SDL's window.</param>
    public static void TrySet(IntPtr sdlWindow, string contentRoot, Action<string> warn)
    {
        var path = Path.Combine(contentRoot, PicturePath);
        if (sdlWindow == IntPtr.Zero || !File.Exists(path))
        {
            warn($"window: no icon ({PicturePath} is missing)");
            return;
        }
        if (!TryLoadSdl(out var create, out var set, out var free))
        {
            warn("window: no icon (SDL's surface calls were not found)");
            return;
        }
        Raster picture;
        try
        {
            picture = SpriteRasterizer.DecodePng(path, PicturePath);
        }
        catch (ContentException e)
        {
            warn($"window: no icon ({e.Message})");
            return;
        }
        var pixels = GCHandle.Alloc(picture.Pixels.ToArray(), GCHandleType.Pinned);
        try
        {
            // Bytes in R, G, B, A order: on a little-endian machine red is the lowest byte of each pixel.
            var surface = create(pixels.AddrOfPinnedObject(), picture.Width, picture.Height, 32, picture.Width * 4,
                0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero)
            {
                warn("window: no icon (SDL could not make a surface of it)");
                return;
            }
            // SDL copies the picture into the window's icon: the surface can go at once.
            set(sdlWindow, surface);
            free(surface);
        }
        finally
        {
            pixels.Free();
        }
    }

    private static bool TryLoadSdl(out CreateRgbSurfaceFrom create, out SetWindowIcon set, out FreeSurface free)
    {
        create = null!;
        set = null!;
        free = null!;
        IntPtr library = IntPtr.Zero;
        foreach (var name in s_LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(WindowIcon).Assembly, null, out library)) break;
        }
        if (library == IntPtr.Zero
            || !NativeLibrary.TryGetExport(library, "SDL_CreateRGBSurfaceFrom", out var createExport)
            || !NativeLibrary.TryGetExport(library, "SDL_SetWindowIcon", out var setExport)
            || !NativeLibrary.TryGetExport(library, "SDL_FreeSurface", out var freeExport))
            return false;
        create = Marshal.GetDelegateForFunctionPointer<CreateRgbSurfaceFrom>(createExport);
        set = Marshal.GetDelegateForFunctionPointer<SetWindowIcon>(setExport);
        free = Marshal.GetDelegateForFunctionPointer<FreeSurface>(freeExport);
        return true;
    }
}
