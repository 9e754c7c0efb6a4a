using System.Diagnostics;
using System.Globalization;

namespace Corvandel.Desktop.Diagnostics;

/// <summary>
/// Per-frame figures kept in arrays sized up front (so logging allocates nothing) and written out at exit:
/// the time since the previous frame, the time spent updating and drawing, and the bytes the game thread allocated.
/// </summary>
public sealed class FrameLog
{
    private readonly double[] _interval;
    private readonly double[] _work;
    private readonly long[] _allocated;
    private long _lastStart;
    private long _start;
    private long _allocStart;

    public FrameLog(int capacity = 1 << 17)
    {
        _interval = new double[capacity];
        _work = new double[capacity];
        _allocated = new long[capacity];
    }

    public int Count { get; private set; }

    /// <summary>Milliseconds from process start to the first presented frame; NaN until then.</summary>
    public double FirstFrameMilliseconds { get; private set; } = double.NaN;

    public void BeginFrame()
    {
        _start = Stopwatch.GetTimestamp();
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        long end = Stopwatch.GetTimestamp();
        if (Count < _interval.Length)
        {
            _interval[Count] = _lastStart == 0 ? 0 : Stopwatch.GetElapsedTime(_lastStart, _start).TotalMilliseconds;
            _work[Count] = Stopwatch.GetElapsedTime(_start, end).TotalMilliseconds;
            _allocated[Count] = allocated;
            Count++;
        }
        _lastStart = _start;
    }

    public void FramePresented()
    {
        if (!double.IsNaN(FirstFrameMilliseconds)) return;
        using var self = Process.GetCurrentProcess();
        FirstFrameMilliseconds = (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public void Write(string path)
    {
        using var w = new StreamWriter(path);
        w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# first-frame-ms\t{FirstFrameMilliseconds:0.0}"));
        w.WriteLine("frame\tinterval_ms\twork_ms\tallocated_bytes");
        for (int i = 0; i < Count; i++)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1}\t{_interval[i]:0.000}\t{_work[i]:0.000}\t{_allocated[i]}"));
    }
}
