namespace Corvandel.Desktop.Text;

/// <summary>
/// A background thread that rasterises the glyphs and lays out the texts a scene may show before it shows them, so
/// that the game thread only sends finished rows to the GPU. Each new scene's list replaces what is left of the last.
/// </summary>
internal sealed class GlyphWarmer : IDisposable
{
    /// <summary>Rasterise <see cref="Text"/>'s characters in <see cref="Font"/>, or lay it out when <see cref="Layout"/>.</summary>
    internal readonly record struct Job(SizedFont Font, string Text, bool Layout, float WrapPixels);

    private readonly Queue<Job> _jobs = new();
    private readonly Action<Job> _layOut;
    private Thread? _thread;
    private bool _stopping;

    /// <param name="layOut">Lays out a text and keeps the layout where the drawing thread finds it.</param>
    public GlyphWarmer(Action<Job> layOut) => _layOut = layOut;

    public void Replace(IEnumerable<Job> jobs)
    {
        lock (_jobs)
        {
            if (_stopping) return;
            _jobs.Clear();
            foreach (var job in jobs) _jobs.Enqueue(job);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "glyph warm-up" };
                _thread.Start();
            }
            Monitor.Pulse(_jobs);
        }
    }

    private void Run()
    {
        while (true)
        {
            Job job;
            lock (_jobs)
            {
                while (_jobs.Count == 0 && !_stopping) Monitor.Wait(_jobs);
                if (_stopping) return;
                job = _jobs.Dequeue();
            }
            try
            {
                if (job.Layout) _layOut(job);
                else job.Font.Warm(job.Text);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Only ahead of time: the frame that draws this text meets the same fault and reports it.
            }
        }
    }

    public void Dispose()
    {
        Thread? thread;
        lock (_jobs)
        {
            _stopping = true;
            _jobs.Clear();
            Monitor.Pulse(_jobs);
            thread = _thread;
        }
        thread?.Join();
    }
}
