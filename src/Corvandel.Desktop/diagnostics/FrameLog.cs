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
    private readonly int[] _labels;
    private readonly List<string> _labelNames = new() { "" };
    private long _lastStart;
    private long _start;
    private long _allocStart;
    private long _notTheGames;

    public FrameLog(int capacity = 1 << 17)
    {
        _interval = new double[capacity];
        _work = new double[capacity];
        _allocated = new long[capacity];
        _labels = new int[capacity];
    }

    /// <summary>What the frames logged from now on show (an index from <see cref="LabelOf"/>); 0 is unlabelled.</summary>
    public int Label { get; set; }

    public int LabelOf(string name)
    {
        int i = _labelNames.IndexOf(name);
        if (i >= 0) return i;
        _labelNames.Add(name);
        return _labelNames.Count - 1;
    }

    public int Count { get; private set; }

    /// <summary>Milliseconds from process start to the first presented frame; NaN until then.</summary>
    public double FirstFrameMilliseconds { get; private set; } = double.NaN;

    public void BeginFrame()
    {
        _start = Stopwatch.GetTimestamp();
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _notTheGames = 0;
    }

    /// <summary>Bytes the frame begun allocated for the measuring itself (the tour's own bookkeeping): left out of its figure.</summary>
    public void LeaveOut(long bytes) => _notTheGames += bytes;

    public void EndFrame(bool drawn = true)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart - _notTheGames;
        long end = Stopwatch.GetTimestamp();
        if (Count < _interval.Length)
        {
            _interval[Count] = _lastStart == 0 ? 0 : Stopwatch.GetElapsedTime(_lastStart, _start).TotalMilliseconds;
            _work[Count] = Stopwatch.GetElapsedTime(_start, end).TotalMilliseconds;
            _allocated[Count] = allocated;
            _labels[Count] = drawn ? Label : -1 - Label;
            Count++;
        }
        _lastStart = _start;
    }

    /// <summary>The frame begun was not drawn (still, or holding for its pictures): logged as not drawn.</summary>
    public void Skipped() => EndFrame(drawn: false);

    public void FramePresented()
    {
        if (!double.IsNaN(FirstFrameMilliseconds)) return;
        using var self = Process.GetCurrentProcess();
        FirstFrameMilliseconds = (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public void Write(string path, IEnumerable<string>? notes = null)
    {
        using var w = new StreamWriter(path);
        w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# first-frame-ms\t{FirstFrameMilliseconds:0.0}"));
        foreach (var note in notes ?? []) w.WriteLine(note);
        w.WriteLine("frame\tinterval_ms\twork_ms\tallocated_bytes\tlabel\tdrawn");
        for (int i = 0; i < Count; i++)
        {
            int label = _labels[i] >= 0 ? _labels[i] : -1 - _labels[i];
            int drawn = _labels[i] >= 0 ? 1 : 0;
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1}\t{_interval[i]:0.000}\t{_work[i]:0.000}\t{_allocated[i]}\t{_labelNames[label]}\t{drawn}"));
        }
    }
}
