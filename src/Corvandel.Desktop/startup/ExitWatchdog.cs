using System.Runtime.InteropServices;

namespace Corvandel.Desktop.Startup;

/// <summary>
/// Mesa under some X servers can hang in XCloseDisplay while SDL shuts down, waiting on its own threads. By then the
/// game has saved and its window is gone, yet the process never ends (a player's task list, a script's wait). Armed
/// once the game has quit: if the teardown is not over after the grace, the process ends with the code it would have
/// returned.
/// </summary>
internal static class ExitWatchdog
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(10);

    /// <summary>Starts the wait; <paramref name="exit"/> is what ends the process (by default at once, skipping teardown).</summary>
    public static Thread Arm(Func<int> exitCode, TimeSpan grace, Action<int>? exit = null)
    {
        exit ??= EndNow;
        var thread = new Thread(() =>
        {
            Thread.Sleep(grace);
            int code = exitCode();
            Console.Error.WriteLine($"The window system did not let go within {grace.TotalSeconds:0} s of quitting; ending the process (the game was saved).");
            exit(code);
        })
        { IsBackground = true, Name = "exit watchdog" };
        thread.Start();
        return thread;
    }

    private static void EndNow(int code)
    {
        Console.Out.Flush();
        Console.Error.Flush();
        // Environment.Exit would run the same native teardown that hangs.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) _exit(code);
        Environment.Exit(code);
    }

#pragma warning disable SYSLIB1054 // a plain int: nothing to marshal
    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void _exit(int status);
#pragma warning restore SYSLIB1054
}
