/*
 * Runs a private Xvfb server and a client connection to it, so a test can send pointer input and
 * read the screen back. The constructor starts the process and returns only once a connection has
 * opened, so every later call can count on a live display. Input goes through the separate xte
 * program, while captures use the Xlib connection kept for the object's lifetime. Disposal ends
 * both.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Corvandel.Desktop.Tests;

/// <summary>An Xvfb display of our own, for tests that drive the real window with real button events and read its pixels back.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const int Width = 1920, Height = 1080;
    private readonly Process _server;
    private IntPtr _x;

    public string Name { get; }

    public VirtualDisplay()
    {
        // The search starts at a random number from 200 to 699 and steps past each one whose X
        // lock file exists, so 250 becomes 251 if .X250-lock is there.
        int n = 200 + Random.Shared.Next(500);
        while (File.Exists($"/tmp/.X{n}-lock")) n++;
        Name = $":{n}";
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Name, "-screen", "0", $"{Width}x{Height}x24", "-br", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        // A black root (not the default weave), so that a screen without the program's window reads as empty.
        _server = Process.Start(start)!;
        // Both redirected streams must be drained, or the server could block on a full pipe.
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var wait = Stopwatch.StartNew();
        // XOpenDisplay gives a null pointer until the server accepts connections, hence the
        // retries.
        while ((_x = XOpenDisplay(Name)) == IntPtr.Zero)
        {
            if (wait.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException($"Xvfb {Name} did not start.");
            Thread.Sleep(100);
        }
    }

    public static bool Available => File.Exists("/usr/bin/Xvfb") && File.Exists("/usr/bin/xte");

    /// <summary>Sends pointer commands through the X server, as a mouse would.</summary>
    public void Xte(params string[] commands)
    {
        var start = new ProcessStartInfo("xte");
        start.ArgumentList.Add("-x");
        start.ArgumentList.Add(Name);
        foreach (var c in commands) start.ArgumentList.Add(c);
        using var p = Process.Start(start)!;
        p.WaitForExit();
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
        // The connection closes while the server still runs, because Xlib by default ends the
        // whole process on a broken connection.
        if (_x != IntPtr.Zero) XCloseDisplay(_x);
        try { _server.Kill(); } catch (InvalidOperationException) { }
        _server.WaitForExit(5000);
        _server.Dispose();
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] private static extern int XDestroyImage(IntPtr image);
}
