using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Corvandel.Desktop.Tests;

/// <summary>
/// An Xvfb display of our own, for tests that drive the real window with real button events and read its pixels back.
/// The server picks its own free display number (<c>-displayfd</c>), so several can start side by side.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const int Width = 1920, Height = 1080;
    private readonly Process _server;
    private readonly int _number = -1;
    private IntPtr _x;

    public string Name { get; }

    public VirtualDisplay()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        // A black root (not the default weave), so that a screen without the program's window reads as empty.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-br", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromMinutes(1)) || !int.TryParse(number.Result, out var n))
        {
            Stop();
            throw new TimeoutException("Xvfb did not say which display it took.");
        }
        _number = n;
        Name = $":{n}";
        var wait = Stopwatch.StartNew();
        while ((_x = XOpenDisplay(Name)) == IntPtr.Zero)
        {
            if (wait.Elapsed > TimeSpan.FromMinutes(1)) { Stop(); throw new TimeoutException($"Xvfb {Name} did not let us in."); }
            Thread.Sleep(50);
        }
    }

    /// <summary>The window tests need the server and, for the pointer scripted in shell, xte.</summary>
    public static bool Available => OnPath("Xvfb") && OnPath("xte");

    private static bool OnPath(string name)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));

    /// <summary>Moves the pointer through the X server, as a mouse would; returned once the server has it.</summary>
    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(_x, -1, x, y, 0);
        XSync(_x, false);
    }

    public void Button(bool down)
    {
        XTestFakeButtonEvent(_x, 1, down, 0);
        XSync(_x, false);
    }

    /// <summary>The whole screen as RGB bytes, row by row.</summary>
    public byte[] Capture()
    {
        var image = XGetImage(_x, XDefaultRootWindow(_x), 0, 0, Width, Height, ulong.MaxValue, 2);
        if (image == IntPtr.Zero) throw new InvalidOperationException("XGetImage failed.");
        try
        {
            // In Xlib's 64-bit XImage layout, the data pointer is at byte 16 and bytes_per_line at
            // byte 44.
            var data = Marshal.ReadIntPtr(image, 16);
            int bytesPerLine = Marshal.ReadInt32(image, 44);
            var row = new byte[bytesPerLine];
            var rgb = new byte[Width * Height * 3];
            for (int y = 0; y < Height; y++)
            {
                Marshal.Copy(data + y * bytesPerLine, row, 0, bytesPerLine);
                for (int x = 0; x < Width; x++)
                {
                    // Source pixels are four bytes in blue, green, red order. Pixel (2, 1) reads
                    // row bytes 8 to 10 and fills rgb from index 5766.
                    rgb[(y * Width + x) * 3] = row[x * 4 + 2];
                    rgb[(y * Width + x) * 3 + 1] = row[x * 4 + 1];
                    rgb[(y * Width + x) * 3 + 2] = row[x * 4];
                }
            }
            return rgb;
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    public void Dispose()
    {
        if (_x != IntPtr.Zero) XCloseDisplay(_x);
        _x = IntPtr.Zero;
        Stop();
    }

    // SIGTERM lets the server remove its lock file and socket; SIGKILL (only if it will not go) leaves them behind,
    // so those of our own display are removed then.
    private void Stop()
    {
        if (!_server.HasExited) kill(_server.Id, SigTerm);
        if (!_server.WaitForExit(10_000))
        {
            try { _server.Kill(); } catch (InvalidOperationException) { }
            _server.WaitForExit(10_000);
        }
        if (_number >= 0)
        {
            var lockFile = $"/tmp/.X{_number}-lock";
            if (File.Exists(lockFile) && File.ReadAllText(lockFile).Trim() == _server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                File.Delete(lockFile);
                File.Delete($"/tmp/.X11-unix/X{_number}");
            }
        }
        _server.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)] private static extern int kill(int pid, int signal);
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] private static extern int XDestroyImage(IntPtr image);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}
