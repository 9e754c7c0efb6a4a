using System.Runtime.InteropServices;

namespace Corvandel.Desktop.Startup;

/// <summary>
/// A Windows release is a window program with no console of its own; started with options from a command prompt,
/// it writes to that prompt's console instead (the version, the usage, the log).
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;

    public static void AttachOnWindows(IReadOnlyList<string> args)
    {
        if (!OperatingSystem.IsWindows() || args.Count == 0) return;
        // Fails harmlessly when started from Explorer or with its output already redirected.
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
