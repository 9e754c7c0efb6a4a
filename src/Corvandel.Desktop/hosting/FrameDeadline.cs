namespace Corvandel.Desktop.Hosting;

/// <summary>
/// When the next frame may start, in stopwatch ticks: one display period after the last, so the game never draws
/// faster than the display shows whatever the driver's vsync does. A frame a little late keeps the rhythm (the next
/// comes sooner); one later than a whole period starts a new rhythm instead of hurrying to catch up. A frame that
/// arrives within a little of its time is not held back: where the driver's vsync does wait, its blanks set the pace
/// and the display's rate as reported (a whole number of hertz) must not make a frame miss one.
/// </summary>
internal struct FrameDeadline
{
    private long _last;

    /// <summary>Ticks to wait from <paramref name="now"/> before the frame starts (0: start now).</summary>
    public long Next(long now, long period)
    {
        long wait = _last + period - now;
        if (_last == 0 || period <= 0 || wait <= -period)
        {
            _last = now;
            return 0;
        }
        if (wait > period / 8)
        {
            // Never more than one period: the clock was put back, or the period shortened.
            wait = Math.Min(wait, period);
            _last = now + wait;
            return wait;
        }
        // Early by a little: the rhythm is the driver's. Late: the rhythm is kept.
        _last = wait > 0 ? now : _last + period;
        return 0;
    }
}
