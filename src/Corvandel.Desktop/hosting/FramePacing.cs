namespace Corvandel.Desktop.Hosting;

/// <summary>
/// How long an update waits before it runs: a still view ticks about sixty times a second instead of spinning (it
/// only looks for change and input), one holding for a raster waits a little for the workers making it.
/// </summary>
internal sealed class FramePacing
{
    private const double StillTick = 16.0;
    private const double HoldTick = 2.0;
    private long _tickStart;

    public void Wait(bool still, bool holding)
    {
        double tick = still ? StillTick : holding ? HoldTick : 0;
        if (tick > 0)
        {
            double wait = tick - System.Diagnostics.Stopwatch.GetElapsedTime(_tickStart).TotalMilliseconds;
            if (wait >= 1) Thread.Sleep((int)wait);
        }
        _tickStart = System.Diagnostics.Stopwatch.GetTimestamp();
    }
}
