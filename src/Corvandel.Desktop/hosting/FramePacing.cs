using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// How long an update waits before it runs: no frame starts sooner than one display period after the last
/// (<see cref="FrameDeadline"/>), so a driver whose swap does not wait for the vertical blank (a virtual display, vsync
/// off, a remote desktop) does not draw hundreds of frames a second. A still view ticks at the same rate (it only
/// looks for change and input); one holding for a raster waits only a little for the workers making it.
/// </summary>
internal sealed partial class FramePacing
{
    private static readonly long HoldTick = Stopwatch.Frequency / 500;
    private static readonly long AskRateEvery = Stopwatch.Frequency;

    private readonly Func<int>? _hertz;
    private FrameDeadline _deadline;
    private long _period = Stopwatch.Frequency / Backends.SdlDisplayRate.Unknown;
    private long _askedAt;
    private long _tickStart;

    // CORVANDEL_FRAME_CAP=off: as fast as the machine draws (a test that must churn the texture budget).
    private readonly bool _uncapped = Environment.GetEnvironmentVariable("CORVANDEL_FRAME_CAP") == "off";

    /// <param name="hertz">The display's rate, asked now and then (the window may move to another display); none is 60 Hz.</param>
    public FramePacing(Func<int>? hertz = null) => _hertz = hertz;

    /// <summary>The display's rate this paces by.</summary>
    public int Hertz => (int)Math.Round((double)Stopwatch.Frequency / _period);

    public void Wait(bool holding)
    {
        long now = Stopwatch.GetTimestamp();
        if (_hertz != null && (now - _askedAt > AskRateEvery || _askedAt == 0))
        {
            _askedAt = now;
            _period = Stopwatch.Frequency / Backends.SdlDisplayRate.Plausible(_hertz());
        }
        long wait = holding ? Math.Max(0, _tickStart + HoldTick - now) : _uncapped ? 0 : _deadline.Next(now, _period);
        if (wait > 0) SleepFor(wait);
        _tickStart = Stopwatch.GetTimestamp();
    }

    // The kernel's sleep to the microsecond where there is one; elsewhere whole milliseconds, then yielding the rest.
    private static void SleepFor(long ticks)
    {
        long due = Stopwatch.GetTimestamp() + ticks;
        if (!OperatingSystem.IsWindows())
        {
            long ns = (long)(ticks * (1e9 / Stopwatch.Frequency));
            var request = new Timespec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
            try
            {
                // Interrupted by a signal: the rest is slept below.
                _ = nanosleep(ref request, out _);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        long left;
        while ((left = due - Stopwatch.GetTimestamp()) > 0)
        {
            double ms = left * 1000.0 / Stopwatch.Frequency;
            if (ms >= 2) Thread.Sleep((int)ms - 1);
            else Thread.Yield();
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int nanosleep(ref Timespec request, out Timespec remaining);
}
