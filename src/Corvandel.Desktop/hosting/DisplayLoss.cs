using System.Runtime.InteropServices;
using Corvandel.Desktop.Failure;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// The X server went away while the game ran (it was killed, the session ended): Xlib calls its fatal IO handler,
/// whose default prints "XIO: fatal IO error" and exits with 1, before any save. Ours saves as a window close does
/// (the save needs no display), says so in one line and ends the process with its own code: the handler must not
/// return, and a normal exit would run the window library's teardown against the dead connection.
/// </summary>
internal static unsafe class DisplayLoss
{
    private static Action? s_save;

    /// <summary>Installed once the window exists, so that it replaces what the window library may have set.</summary>
    public static void Install(Action save)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set)) return;
        s_save = save;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)set)(&OnLost);
    }

    [UnmanagedCallersOnly]
    private static int OnLost(IntPtr display)
    {
        string saved = "the game was saved";
        try
        {
            s_save?.Invoke();
        }
        catch (Exception e)
        {
            saved = $"the game could not be saved ({e.GetType().Name}: {e.Message})";
        }
        Console.Error.WriteLine($"display lost: the X server went away; {saved}");
        Console.Out.Flush();
        Console.Error.Flush();
        _exit(ExitCodes.DisplayLost);
        return 0;
    }

#pragma warning disable SYSLIB1054 // a plain int: nothing to marshal
    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void _exit(int status);
#pragma warning restore SYSLIB1054
}
